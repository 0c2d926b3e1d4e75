using System.Collections.Concurrent;
using System.Globalization;
using Haulway.Game.services;
using Haulway.Game.world;
using Haulway.Platform;
using Haulway.Platform.Web;

namespace Haulway.Game.leaderboard;

/// <summary>
/// The game's side of the leaderboard server (build setting "leaderboard.host"; empty: off, said once). A level's
/// new best, when the player opted in, is copied from the recording at the drop and uploaded off the frame, and its
/// verdict polled; boards (top 10 and the player's rank) and the world best's ghost are fetched on request. All
/// network work runs on the thread pool through <see cref="WebService"/>; what it learns is handed back and applied
/// in <see cref="Frame"/> on the main thread, so behaviours read plain state. A server that is missing, slow or
/// hostile costs a log line and leaves the game as it was.
/// </summary>
public sealed partial class Leaderboard : EngineSystem
{
    public const string HostSetting = "leaderboard.host";

    /// <summary>Build setting: "1" lets a run without a window, or driven by the autopilot, upload too (tools and checks).</summary>
    public const string HeadlessSetting = "leaderboard.uploadHeadless";

    /// <summary>Build setting: seconds between two asks for an upload's verdict (default 2).</summary>
    public const string PollSetting = "leaderboard.pollSeconds";

    /// <summary>Build setting: how long a verdict is waited for, seconds (default 180).</summary>
    public const string VerdictSetting = "leaderboard.verdictSeconds";

    /// <summary>The largest run sent (a window's three-minute delivery is about 160 KiB).</summary>
    public const int MaxUploadBytes = 8 * 1024 * 1024;

    /// <summary>A board read less than this long ago (wall seconds) is not asked for again.</summary>
    public const double FreshSeconds = 60;

    /// <summary>After a failed ask, the same board waits this long (wall seconds).</summary>
    public const double RetrySeconds = 20;

    private const string Service = "leaderboard";
    private const int ReadingsBeforeGivingUp = 5;

    private const int AnswerBytes = 32 * 1024;
    private const int GhostBytes = 12 + (GhostTrack.MaxSamples * 16);

    private readonly Engine engine;
    private readonly ConcurrentQueue<Action> arrived = new();
    private readonly ConcurrentDictionary<string, byte> sent = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Entry> boards = [];
    private readonly Dictionary<int, UploadState> uploads = [];
    private readonly Dictionary<int, Task<GhostTrack?>> ghosts = [];
    private readonly CancellationTokenSource stopping = new();
    private LeaderboardChoice? choice;
    private int running;
    private int sending;

    internal Leaderboard(Engine engine) => this.engine = engine;

    /// <summary>The engine's leaderboard.</summary>
    public static Leaderboard Of(Engine engine) => GameSystems.Of(engine).Leaderboard;

    /// <summary>The player's choice (read from its file on first use).</summary>
    public LeaderboardChoice Choice => choice ??= new LeaderboardChoice(engine);

    /// <summary>Moves on whenever a board or an upload changes, so a view redraws only then.</summary>
    public int Changes { get; private set; }

    /// <summary>Uploads and fetches still under way (any thread).</summary>
    public int Running => Volatile.Read(ref running);

    /// <summary>The level's number on the server: the one players see (the first level is 1).</summary>
    public static int ServerLevel(int level) => level + 1;

    /// <summary>
    /// The server's base address, or null when the build names none (logged once). A run being played back (a
    /// replay, or the server's own check of one) reaches no server, whatever its recorded settings say.
    /// </summary>
    public string? Host => engine.Replay.Playing ? null : ServiceHosts.Of(engine).Host(HostSetting, Service);

    /// <summary>What is known of <paramref name="level"/>'s board.</summary>
    public BoardStatus Status(int level) =>
        !HasHost ? BoardStatus.Off : boards.TryGetValue(level, out var e) ? e.Status : BoardStatus.Unknown;

    /// <summary>The last board read for <paramref name="level"/>, or null.</summary>
    public LevelBoard? Board(int level) => boards.TryGetValue(level, out var e) ? e.Board : null;

    /// <summary>Why the last ask for <paramref name="level"/>'s board failed, or null.</summary>
    public string? Problem(int level) => boards.TryGetValue(level, out var e) ? e.Problem : null;

    /// <summary>The upload of <paramref name="level"/>'s best made in this run, if any.</summary>
    public UploadState Upload(int level) => uploads.TryGetValue(level, out var u) ? u : new UploadState(UploadStep.None);

    private bool HasHost => Host is not null;

    // The web service's time-out ("web.timeoutSeconds"), with caps for these small answers; read on the main thread.
    private WebLimits AnswerLimits => WebService.Of(engine).TextLimits with { MaxBytes = AnswerBytes };

    /// <summary>Asks for <paramref name="level"/>'s board unless one is under way, fresh, or failed a moment ago.</summary>
    public void Refresh(int level)
    {
        if (Host is not { } host)
            return;
        if (!boards.TryGetValue(level, out var entry))
            boards[level] = entry = new Entry();
        var now = engine.Clock.WallTime;
        if (entry.Status == BoardStatus.Loading
            || (entry.Status == BoardStatus.Ready && now - entry.At < FreshSeconds)
            || (entry.Status == BoardStatus.Failed && now - entry.At < RetrySeconds))
        {
            return;
        }

        entry.Status = BoardStatus.Loading;
        Changes++;
        var url = host + "/api/leaderboard/" + ServerLevel(level).ToString(CultureInfo.InvariantCulture) + "?top=" + LeaderboardAnswers.TopCount.ToString(CultureInfo.InvariantCulture);
        // The name goes out only when the player chose to be on the board.
        if (Choice.Uploads)
            url += "&name=" + Uri.EscapeDataString(Choice.Name);
        var request = WebService.Of(engine).Get(url, null, AnswerLimits);
        Interlocked.Increment(ref running);
        request.Task.ContinueWith(_ => Arrive(() => BoardArrived(level, request)), TaskScheduler.Default);
    }

    /// <summary>Applies what the background work learnt; runs on the main thread each frame (nothing to do: nothing allocated).</summary>
    public override void Frame()
    {
        while (arrived.TryDequeue(out var apply))
            apply();
    }

    public override void Shutdown()
    {
        stopping.Cancel();
        if (choice is not null && !choice.Wait(TimeSpan.FromSeconds(2)))
            engine.Log.Error("the leaderboard choice was still being written at quit");
    }

    private void Arrive(Action apply)
    {
        arrived.Enqueue(apply);
        Interlocked.Decrement(ref running);
    }

    private void BoardArrived(int level, WebRequest request)
    {
        var entry = boards[level];
        entry.At = engine.Clock.WallTime;
        Changes++;
        string? problem;
        if (!request.Succeeded)
        {
            problem = request.Error ?? "no answer";
        }
        else if (LeaderboardAnswers.Board(request.Text, ServerLevel(level), out problem) is { } board)
        {
            entry.Status = BoardStatus.Ready;
            entry.Board = board;
            entry.Problem = null;
            return;
        }

        // Said once per failing streak, not at every ask.
        if (entry.Status != BoardStatus.Failed || entry.Problem != problem)
            engine.Log.Error($"leaderboard: the board of level {ServerLevel(level)} cannot be read: {problem}");
        entry.Status = BoardStatus.Failed;
        entry.Problem = problem;
    }

    private sealed class Entry
    {
        public BoardStatus Status = BoardStatus.Unknown;
        public LevelBoard? Board;
        public string? Problem;
        public double At = double.NegativeInfinity;
    }
}
