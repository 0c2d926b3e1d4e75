using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using Haulway.Game.driving;
using Haulway.Game.services;
using Haulway.Game.world;
using Haulway.Platform;
using Haulway.Platform.Graphics;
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
public sealed class Leaderboard : EngineSystem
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

    /// <summary>
    /// A delivery of <paramref name="level"/> in <paramref name="seconds"/> set the player's best: when the player
    /// opted in and this run may upload, the run so far is copied at the end of this frame and sent with the time
    /// it claims. <paramref name="firstOfRun"/> false (a later level of the same drive) is not sent: the server
    /// counts a run for the level it started on.
    /// </summary>
    public void BestDelivered(int level, float seconds, bool firstOfRun = true)
    {
        if (engine.Replay.Playing || !engine.Replay.Recording)
            return;
        if (!Choice.Upload)
            return;
        if (!firstOfRun)
        {
            engine.Log.Info($"leaderboard: level {ServerLevel(level)}'s new best is not uploaded: the drive started on another level (start the level from the level selection to enter it)");
            return;
        }

        if (Choice.Name.Length == 0)
        {
            engine.Log.Info($"leaderboard: level {ServerLevel(level)}'s new best is not uploaded: no player name in the settings");
            return;
        }

        if (!MayUploadHere())
        {
            engine.Log.Info($"leaderboard: level {ServerLevel(level)}'s new best is not uploaded from a run without a window or driven by the autopilot ({HeadlessSetting}=1 allows it)");
            return;
        }

        if (Host is not { } host)
            return;
        var name = Choice.Name;
        var path = Path.Combine(engine.Replay.Store.Folder, "upload-level-" + ServerLevel(level).ToString("D2", CultureInfo.InvariantCulture) + Platform.Replays.ReplayFormat.Extension);
        var answers = AnswerLimits;
        var timing = new Timing(
            Math.Clamp(engine.BuildSettings.GetNumber(PollSetting, 2), 0.01, 60),
            Math.Clamp(engine.BuildSettings.GetNumber(VerdictSetting, 180), 1, 3600),
            answers,
            answers with { Timeout = answers.Timeout * 3, MaxBytes = 16 * 1024 });
        SetUpload(level, new UploadState(UploadStep.Sending));
        Interlocked.Increment(ref running);
        Interlocked.Increment(ref sending);
        var claim = seconds.ToString("F2", CultureInfo.InvariantCulture);
        engine.Replay.CopySoFar(path, written => _ = Task.Run(() => Send(host, name, claim, level, written, timing)));
    }

    /// <summary>
    /// The world best's ghost of <paramref name="level"/>, read off the frame: null when the build has no server,
    /// the level has none yet, or the answer is not a usable track (logged). Asked once a run per level.
    /// </summary>
    public Task<GhostTrack?> WorldGhost(int level)
    {
        if (ghosts.TryGetValue(level, out var known))
            return known;
        if (Host is not { } host)
            return Task.FromResult<GhostTrack?>(null);
        var request = WebService.Of(engine).GetBytes(host + "/api/ghost/" + ServerLevel(level).ToString(CultureInfo.InvariantCulture),
            AnswerLimits with { MaxBytes = GhostBytes });
        var log = engine.Log;
        var task = request.Task.ContinueWith(_ => GhostOf(request, level, log), TaskScheduler.Default);
        ghosts[level] = task;
        return task;
    }

    /// <summary>Applies what the background work learnt; runs on the main thread each frame (nothing to do: nothing allocated).</summary>
    public override void Frame()
    {
        while (arrived.TryDequeue(out var apply))
            apply();
    }

    /// <summary>
    /// The game is closing: a run still being sent gets up to <paramref name="timeout"/> to arrive (its verdict is
    /// not waited for). Called from the driving scene's quit, before the web service stops its requests.
    /// </summary>
    public void FinishSending(TimeSpan timeout)
    {
        if (Volatile.Read(ref sending) == 0)
            return;
        var waited = System.Diagnostics.Stopwatch.StartNew();
        engine.Replay.Store.Wait(timeout);
        while (Volatile.Read(ref sending) > 0 && waited.Elapsed < timeout)
            Thread.Sleep(10);
    }

    public override void Shutdown()
    {
        stopping.Cancel();
        if (choice is not null && !choice.Wait(TimeSpan.FromSeconds(2)))
            engine.Log.Error("the leaderboard choice was still being written at quit");
    }

    private bool MayUploadHere()
    {
        var allowed = engine.BuildSettings.Get(HeadlessSetting) == "1";
        var driven = engine.BuildSettings.Get(DeliveryAutopilot.AutoplaySetting) == "1";
        return allowed || (Display.Of(engine).HasWindow && !driven);
    }

    private void Arrive(Action apply)
    {
        arrived.Enqueue(apply);
        Interlocked.Decrement(ref running);
    }

    private void SetUpload(int level, UploadState state)
    {
        uploads[level] = state;
        Changes++;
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

    // On the thread pool, from the copy's write to the verdict; every outcome is one log line and one state.
    private async Task Send(string host, string name, string claim, int level, string path, Timing timing)
    {
        var shown = ServerLevel(level);
        var log = engine.Log;
        UploadState outcome;
        var delivered = 0;
        // Once the server has had its say on the post (or it failed), a quit need not wait for this run.
        void Posted()
        {
            if (Interlocked.Exchange(ref delivered, 1) == 0)
                Interlocked.Decrement(ref sending);
        }

        try
        {
            outcome = await UploadRun(host, name, claim, level, path, timing, Posted).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            outcome = Volatile.Read(ref delivered) == 1
                ? new UploadState(UploadStep.Checking, "the game closed before its verdict")
                : new UploadState(UploadStep.Failed, "the game closed first");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            outcome = new UploadState(UploadStep.Failed, "the run could not be read: " + e.Message);
        }
        finally
        {
            Posted();
        }

        switch (outcome.Step)
        {
            case UploadStep.Published:
                var v = outcome.Verdict!;
                log.Info($"leaderboard: level {shown}'s run is published{(v.Rank is { } r ? $" at rank {r}" : "")}{(v.TimeSeconds is { } t ? $" ({t.ToString("F1", CultureInfo.InvariantCulture)} s)" : "")}");
                break;
            case UploadStep.Refused:
                log.Info($"leaderboard: level {shown}'s run was refused: {outcome.Reason}");
                break;
            case UploadStep.Checking:
                log.Info($"leaderboard: level {shown}'s run is sent; {outcome.Reason ?? $"still being checked after {timing.VerdictSeconds:0} s"}, and the level selection shows it once published");
                break;
            default:
                log.Error($"leaderboard: level {shown}'s run was not uploaded: {outcome.Reason}");
                break;
        }

        Arrive(() =>
        {
            SetUpload(level, outcome);
            // A board already shown is asked for again, so the new time appears where the player looks.
            if (outcome.Step == UploadStep.Published && boards.TryGetValue(level, out var entry) && entry.Status != BoardStatus.Loading)
            {
                entry.Status = BoardStatus.Unknown;
                Refresh(level);
            }
        });
    }

    private async Task<UploadState> UploadRun(string host, string name, string claim, int level, string path, Timing timing, Action posted)
    {
        var info = new FileInfo(path);
        if (info.Length > MaxUploadBytes)
            return new UploadState(UploadStep.Failed, $"the run is {info.Length} bytes, more than the {MaxUploadBytes} sent");
        var bytes = await File.ReadAllBytesAsync(path, stopping.Token).ConfigureAwait(false);
        // The same bytes twice (two bests in one frame) are one run for the server; send them once.
        if (!sent.TryAdd(Convert.ToHexStringLower(SHA256.HashData(bytes)), 0))
            return new UploadState(UploadStep.Failed, "the same run was already sent");
        var web = WebService.Of(engine);
        var post = web.Post(host + "/api/replays?name=" + Uri.EscapeDataString(name) + "&time=" + claim, bytes, "application/octet-stream", timing.Upload);
        await post.Task.WaitAsync(stopping.Token).ConfigureAwait(false);
        posted();
        if (!post.Succeeded)
        {
            var reason = LeaderboardAnswers.RefusalReason(post.Text) is { } said ? $"{post.Error}: {said}" : post.Error;
            // A 4xx is the server's word on this run; anything else is a server that cannot be used now.
            return new UploadState(post.StatusCode is >= 400 and < 500 ? UploadStep.Refused : UploadStep.Failed, reason);
        }

        if (LeaderboardAnswers.Verdict(post.Text, out var problem) is not { } verdict)
            return new UploadState(UploadStep.Failed, "the server's answer cannot be used: " + problem);
        engine.Log.Info($"leaderboard: level {ServerLevel(level)}'s new best is uploaded ({verdict.Id[..12]}, {verdict.Status})");
        Arrive(() => SetUpload(level, new UploadState(UploadStep.Checking, Verdict: verdict)));
        Interlocked.Increment(ref running);
        var deadline = DateTime.UtcNow.AddSeconds(timing.VerdictSeconds);
        var failures = 0;
        while (!verdict.Final && DateTime.UtcNow < deadline)
        {
            await Task.Delay(TimeSpan.FromSeconds(timing.PollSeconds), stopping.Token).ConfigureAwait(false);
            var ask = web.Get(host + "/api/replays/" + verdict.Id, null, timing.Answers);
            await ask.Task.WaitAsync(stopping.Token).ConfigureAwait(false);
            var next = ask.Succeeded ? LeaderboardAnswers.Verdict(ask.Text, out problem) : null;
            if (next is null || next.Id != verdict.Id)
            {
                problem = !ask.Succeeded ? ask.Error : next is null ? problem : "the answer is about another run";
                if (++failures == ReadingsBeforeGivingUp)
                    return new UploadState(UploadStep.Failed, "its verdict cannot be read: " + problem);
                continue;
            }

            verdict = next;
        }

        return verdict.Status switch
        {
            ReplayVerdict.Published => new UploadState(UploadStep.Published, Verdict: verdict),
            ReplayVerdict.Refused => new UploadState(UploadStep.Refused, verdict.Reason ?? "no reason given", verdict),
            _ => new UploadState(UploadStep.Checking, Verdict: verdict),
        };
    }

    private static GhostTrack? GhostOf(WebRequest request, int level, Platform.Diagnostics.Log log)
    {
        var shown = ServerLevel(level);
        if (request.StatusCode == 404)
        {
            log.Info($"leaderboard: level {shown} has no world best ghost yet");
            return null;
        }

        if (!request.Succeeded)
        {
            log.Error($"leaderboard: the world best ghost of level {shown} cannot be had: {request.Error}");
            return null;
        }

        try
        {
            var track = GhostTrack.FromBytes(request.Bytes);
            // A path far outside the town is no delivery; the ghost would only vanish from view.
            if (!track.Within(WorldBounds))
                throw new FormatException("its path leaves the town");
            log.Info($"leaderboard: level {shown}'s world best ghost, {track.Duration.ToString("F1", CultureInfo.InvariantCulture)} s");
            return track;
        }
        catch (FormatException e)
        {
            log.Error($"leaderboard: the world best ghost of level {shown} is not a usable track: {e.Message}");
            return null;
        }
    }

    // The town is 720 m across; anything the road could reach lies well inside this.
    private static readonly Vector3 WorldBounds = new(2000, 500, 2000);

    private sealed class Entry
    {
        public BoardStatus Status = BoardStatus.Unknown;
        public LevelBoard? Board;
        public string? Problem;
        public double At = double.NegativeInfinity;
    }

    private readonly record struct Timing(double PollSeconds, double VerdictSeconds, WebLimits Answers, WebLimits Upload);
}
