/*
 * Draws one level's leaderboard by polling the shared Leaderboard. Show and OnEnable ask it to
 * refresh the level, and LateUpdate compares the level and the board's change counter with what
 * was last drawn. When either differs, Redraw writes all the texts from the board's present state,
 * with StatusLine choosing the bottom line.
 */
using System.Globalization;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.leaderboard;

/// <summary>
/// Shows a level's board from <see cref="Leaderboard"/>: asks for it when the level changes or the view is shown,
/// and redraws only when the level or what the leaderboard knows changed (steady frames allocate nothing). With
/// <see cref="showUpload"/> the status line follows this run's upload of the level.
/// </summary>
public class LevelBoardView : Behaviour
{
    public const string Off = "The leaderboard is off in this build.";
    public const string Loading = "Asking the leaderboard…";
    public const string Empty = "No verified runs yet: be the first.";

    public Text? title;
    public Text? subtitle;
    public Text[] names = [];
    public Text[] times = [];
    public Text? standing;
    public Text? status;
    public bool showUpload;

    /// <summary>
    /// The level wanted is kept apart from the level and change count last drawn; -1 in the latter
    /// two marks that nothing current is on screen.
    /// </summary>
    private int level = -1;
    private int shownLevel = -1;
    private int shownChanges = -1;

    /// <summary>The level shown (0-based), or -1 for none.</summary>
    public int Level => level;

    /// <summary>Shows <paramref name="newLevel"/>'s board, asking for it if need be.</summary>
    public void Show(int newLevel)
    {
        level = newLevel;
        // A hidden view only remembers the level; OnEnable asks for it when the view is shown.
        if (IsActiveAndEnabled && level >= 0)
            Leaderboard.Of(Engine).Refresh(level);
    }

    protected override void OnEnable()
    {
        if (level >= 0)
            Leaderboard.Of(Engine).Refresh(level);
        // Forgetting the drawn count makes the next LateUpdate redraw, even if the board did not
        // change while the view was hidden.
        shownChanges = -1;
    }

    protected override void LateUpdate()
    {
        var board = Leaderboard.Of(Engine);
        // Whatever Redraw reads has to show up in one of these two values, or the old text stays
        // until the view is enabled again.
        if (level == shownLevel && board.Changes == shownChanges)
            return;
        shownLevel = level;
        shownChanges = board.Changes;
        Redraw(board);
    }

    private void Redraw(Leaderboard board)
    {
        if (level < 0)
            return;
        var shown = Leaderboard.ServerLevel(level).ToString(CultureInfo.InvariantCulture);
        Set(title, "Level " + shown + " · World top 10");
        var state = board.Status(level);
        var known = board.Board(level);
        var entries = known?.Entries ?? [];
        Set(subtitle, state == BoardStatus.Off ? "" : entries.Count == 0 ? "" : "Fastest verified deliveries");
        // Rows beyond the entries are blanked, so a shorter board leaves nothing behind from the
        // level shown before.
        for (var i = 0; i < names.Length; i++)
        {
            var row = i < entries.Count ? entries[i] : null;
            Set(names[i], row is null ? "" : row.Rank.ToString(CultureInfo.InvariantCulture) + ".  " + row.Name);
            Set(times[i], row is null ? "" : Duration(row.TimeSeconds));
        }

        var choice = board.Choice;
        Set(standing, state == BoardStatus.Off ? ""
            : known?.Player is { } me ? "You: #" + me.Rank.ToString(CultureInfo.InvariantCulture) + "  " + Duration(me.TimeSeconds)
            : choice.Uploads ? "You are not on this board yet" : "");
        Set(status, StatusLine(board, state, known));
    }

    private string StatusLine(Leaderboard board, BoardStatus state, LevelBoard? known)
    {
        if (state == BoardStatus.Off)
            return Off;
        // This run's upload comes before the general state of the board; a missing upload and one
        // at step None both fall through.
        if (showUpload && board.Upload(level) is { Step: not UploadStep.None } upload)
        {
            return upload.Step switch
            {
                UploadStep.Sending => "Sending your run to the leaderboard…",
                UploadStep.Checking => "The server is driving your run again…",
                UploadStep.Published => upload.Verdict?.Rank is { } rank ? "Verified: your run is #" + rank.ToString(CultureInfo.InvariantCulture) + " in the world." : "Verified: your run is on the board.",
                UploadStep.Refused => "Not counted: " + upload.Reason,
                _ => "Not sent: " + upload.Reason,
            };
        }

        if (!board.Choice.Uploads)
            return "Turn on uploads in Settings > Leaderboard to enter your runs.";
        // A board already known stays on show without a message while a refresh runs or after one
        // fails; only an empty one gets a line.
        return state switch
        {
            BoardStatus.Failed when known is null => "The leaderboard cannot be reached now.",
            BoardStatus.Loading or BoardStatus.Unknown when known is null => Loading,
            _ when known is { Entries.Count: 0 } => Empty,
            _ => "",
        };
    }

    /// <summary>Minutes, seconds and tenths ("1:28.3"): the board's times are close together.</summary>
    public static string Duration(float seconds)
    {
        // Rounding to whole tenths before splitting carries into the minutes: 59.96 becomes 600
        // tenths and reads "1:00.0", not "0:60.0". Likewise 88.3 gives 883 tenths, one minute and
        // 283 left, so "1:28.3".
        var tenths = (int)MathF.Round(seconds * 10, MidpointRounding.AwayFromZero);
        var rest = tenths % 600;
        return (tenths / 600).ToString(CultureInfo.InvariantCulture) + ":" + (rest / 10).ToString("D2", CultureInfo.InvariantCulture) + "." + (rest % 10).ToString(CultureInfo.InvariantCulture);
    }

    private static void Set(Text? text, string value)
    {
        if (text is not null && text.Value != value)
            text.Value = value;
    }
}
