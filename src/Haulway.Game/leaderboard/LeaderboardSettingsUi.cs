/*
 * Keeps the page's widgets and the stored leaderboard choice in step. Awake wires edits to the
 * choice, OnEnable copies the choice back into the widgets, and both paths end in ShowStatus. Code
 * that fills a widget uses the WithoutNotify setters, so that showing a stored value does not run
 * the edit handlers again.
 */
using Haulway.Platform.Diagnostics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.leaderboard;

/// <summary>The leaderboard page: shows and stores the player's choice, and says plainly what will happen with it.</summary>
public class LeaderboardSettingsUi : Behaviour
{
    public const string NoServer = "This build has no leaderboard server, so nothing is sent.";
    public const string UploadsOff = "Uploads are off: nothing is sent.";
    public const string NoName = "Type a player name to enter your runs.";

    public Toggle? upload;
    public TextField? playerName;
    public Text? status;

    private Leaderboard Board => Leaderboard.Of(Engine);

    protected override void Awake()
    {
        upload?.OnValueChanged.AddListener(on =>
        {
            Board.Choice.SetUpload(on);
            ShowStatus();
        });
        playerName?.OnEndEdit.AddListener(typed =>
        {
            // SetName returns the cleaned name, which can differ from the typed text: "Ann  Lee "
            // comes back as "Ann Lee".
            playerName.SetValueWithoutNotify(Board.Choice.SetName(typed));
            ShowStatus();
        });
    }

    protected override void OnEnable()
    {
        upload?.SetIsOnWithoutNotify(Board.Choice.Upload);
        playerName?.SetValueWithoutNotify(Board.Choice.Name);
        ShowStatus();
    }

    private void ShowStatus()
    {
        if (status is null)
            return;
        var choice = Board.Choice;
        // The first obstacle wins: with no server, the switch and the name are not looked at.
        status.Value = Board.Host is not { } host ? NoServer
            : !choice.Upload ? UploadsOff
            : choice.Name.Length == 0 ? NoName
            : "Your new bests go to " + OutsideText.Escape(host, 80) + " as \"" + choice.Name + "\".";
    }
}
