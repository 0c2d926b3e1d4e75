using System.Globalization;
using System.Security.Cryptography;
using Haulway.Game.driving;
using Haulway.Platform.Graphics;
using Haulway.Platform.Storage;
using Haulway.Platform.Web;

namespace Haulway.Game.leaderboard;

// A level's new best: the copy of the run, its post and the poll for its verdict, on the thread pool.
public sealed partial class Leaderboard
{
    /// <summary>
    /// A delivery of <paramref name="level"/> in <paramref name="seconds"/> set the player's best: when the player
    /// opted in and this run may upload, the run so far is copied at the end of this frame and sent, naming the level
    /// and the time it claims (a drive that went on with "Next level" delivers several; the server puts each on its
    /// board and checks the one named).
    /// </summary>
    public void BestDelivered(int level, float seconds)
    {
        if (engine.Replay.Playing || !engine.Replay.Recording)
            return;
        if (!Choice.Upload)
            return;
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

    private bool MayUploadHere()
    {
        var allowed = engine.BuildSettings.Get(HeadlessSetting) == "1";
        var driven = engine.BuildSettings.Get(DeliveryAutopilot.AutoplaySetting) == "1";
        return allowed || (Display.Of(engine).HasWindow && !driven);
    }

    private void SetUpload(int level, UploadState state)
    {
        uploads[level] = state;
        Changes++;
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
        catch (DataFileException e)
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
        // Read by the data folder's rules: a plain file only, measured before it is read.
        if (DataFile.Read(path, MaxUploadBytes) is not { } bytes)
            return new UploadState(UploadStep.Failed, "the copy of the run is missing");
        // The same bytes twice (two bests in one frame) are one run for the server; send them once.
        if (!sent.TryAdd(Convert.ToHexStringLower(SHA256.HashData(bytes)), 0))
            return new UploadState(UploadStep.Failed, "the same run was already sent");
        var web = WebService.Of(engine);
        var post = web.Post(host + "/api/replays?name=" + Uri.EscapeDataString(name) + "&level=" + Shown(level) + "&time=" + claim, bytes, "application/octet-stream", timing.Upload);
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
            var ask = web.Get(host + "/api/replays/" + verdict.Id + "?level=" + Shown(level), null, timing.Answers);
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

    private readonly record struct Timing(double PollSeconds, double VerdictSeconds, WebLimits Answers, WebLimits Upload);

    private static string Shown(int level) => ServerLevel(level).ToString(CultureInfo.InvariantCulture);
}
