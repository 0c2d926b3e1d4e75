using Haulway.Game.driving;
using Haulway.Game.hud;
using Haulway.Game.progress;
using Haulway.Game.replays;
using Haulway.Game.Tests.scenes;
using Haulway.Game.world;
using Haulway.Platform.Diagnostics;
using Haulway.Platform.Replays;

namespace Haulway.Game.Tests.replays;

/// <summary>A delivery driven headless by the autopilot is recorded and replayed on a fresh engine to the same end.</summary>
public sealed class ReplayEndToEndTests : IDisposable
{
    private readonly WholeGame game = new(autoplay: true);

    public void Dispose() => game.Dispose();

    [Fact]
    public async Task An_autoplay_delivery_is_reported_kept_and_replays_to_the_same_end_state_and_hash()
    {
        var h = game.Harness;
        DeliveryAutopilot.Switch(h.Engine, true);
        h.Load(SceneNames.DeliveryCity);
        Assert.True(h.Engine.Replay.Recording);
        Assert.True(h.StepUntil(() => h.Log.Contains("Level completed, Level No: 0"), 54000), "level 0 was not delivered");
        h.Step(30);
        // The report card: the first delivery of level 0 is a new best, kept as the level's best replay.
        var report = job_complete_ui.obj!.report!.Last!;
        Assert.Equal(0, report.Level);
        Assert.True(report.Stars >= 1 && report.NewBest && report.Metres > 300 && report.Seconds > 20, report.ToString());
        Assert.Equal(report.Fines, h.Engine.Progress.GetInt("fine_rs"));
        Assert.Equal(1, RecordsStore.Of(h.Engine).Records.Level(0)!.Deliveries);
        // The delivery is on disk at once, in the run's file and as the level's best, as the records are: a kill
        // from here on loses none of it.
        Assert.True(h.Engine.Replay.Store.Wait(TimeSpan.FromSeconds(20)));
        var best = ReplayFormat.ReadFile(h.Engine.Replay.Store.BestPath(RunReport.BestReplayName(0)));
        var checkpoint = ReplayFormat.ReadFile(h.Engine.Replay.CurrentPath!);
        Assert.Equal(best.Header.Frames, checkpoint.Header.Frames);
        Assert.InRange(best.Header.Frames, h.Engine.Replay.RecordedFrames - 31, h.Engine.Replay.RecordedFrames - 29);
        Assert.InRange(best.Header.Start["fromFrame"], 0, 5);

        // "Watch replay" writes the run so far and starts a window on it.
        IReadOnlyList<string>? started = null;
        h.Engine.Device.Launcher = (_, arguments) =>
        {
            started = arguments;
            return true;
        };
        job_complete_ui.obj.report.WatchReplay();
        h.Step();
        Assert.True(h.Engine.Replay.Store.Wait(TimeSpan.FromSeconds(20)));
        Assert.Equal(["replay", h.Engine.Replay.Store.WatchPath, "--windowed"], started!.TakeLast(3));
        var watched = ReplayFormat.ReadFile(h.Engine.Replay.Store.WatchPath);
        // The recording goes on past the copy.
        h.Step(10);
        h.Engine.Shutdown();
        Assert.True(File.Exists(h.Engine.Replay.Store.BestPath(RunReport.BestReplayName(0))));
        // Its path is the ghost of later runs of level 0.
        var ghost = await GhostFiles.Load(h.Engine, 0);
        Assert.InRange(ghost!.Duration, report.Seconds - 1, report.Seconds + 1);
        var recorded = h.Engine.Replay.LastRun!;
        Assert.Contains(h.Log.Lines, l => l.Contains($"replay of this run: {h.Engine.Replay.LastPath}", StringComparison.Ordinal));
        Assert.Equal(0, recorded.Header.Start["level"]);
        Assert.Equal(h.Engine.Progress.GetInt("Money"), recorded.Header.End.Money);

        var file = ReplayFormat.ReadFile(h.Engine.Replay.LastPath!);
        using var log = new Log();
        using var run = new ReplayRun(file, log);
        var outcome = run.RunToEnd();
        Assert.Equal(recorded.Header.End.Hash, run.Engine.Replay.EndState().Hash);

        Assert.True(outcome.Matched, $"diverged at frame {outcome.DivergedAt}: {outcome.Difference}");
        run.Dispose();
        using (var bestRun = new ReplayRun(best, log))
        {
            var bestOutcome = bestRun.RunToEnd();
            Assert.True(bestOutcome.Matched, $"the best diverged at frame {bestOutcome.DivergedAt}: {bestOutcome.Difference}");
        }

        using var partial = new ReplayRun(watched, log);
        var part = partial.RunToEnd();
        Assert.True(part.Matched, $"{part} of {watched.Header.Frames}");
        Assert.True(watched.Header.Frames < file.Header.Frames);
    }
}
