using System.Diagnostics;
using Haulway.Game;
using Haulway.Game.driving;
using Haulway.Game.replays;
using Haulway.Platform.Diagnostics;
using Haulway.Platform.Hosting;
using Haulway.Platform.Replays;

namespace Haulway.Bench;

/// <summary>
/// Playing back a recorded delivery as recorded (a snapshot every 60 frames) and the same run with a snapshot at
/// every frame, as a hostile file may hold: the player's look-up of the frame's snapshot must not grow with the list.
/// Writes the second file to $HAULWAY_BENCH_OUT when set, for playing it with another build (whose own recording
/// $HAULWAY_BENCH_IN names, since a build with other physics diverges from this one's).
/// </summary>
internal sealed class ReplayLookupBench : IBench
{
    private const int Frames = 60_000;

    public string Name => "replay";

    public string Description => $"replay of {Frames} frames with a snapshot every 60 frames vs one at every frame";

    public void Run()
    {
        var recorded = Environment.GetEnvironmentVariable("HAULWAY_BENCH_IN") is { Length: > 0 } given ? ReplayFormat.ReadFile(given) : Record();
        var dense = new ReplayFile
        {
            Header = recorded.Header,
            Frames = recorded.Frames,
            Snapshots = Enumerable.Range(0, recorded.Header.Frames)
                .Select(f => new ReplaySnapshot(f, new double[recorded.Header.Probe.Count])).ToArray(),
        };
        var denseBytes = ReplayFormat.Write(dense);
        if (Environment.GetEnvironmentVariable("HAULWAY_BENCH_OUT") is { Length: > 0 } path)
        {
            File.WriteAllBytes(path, denseBytes);
            if (recorded.Header.Frames != Frames)
                return;
        }

        // Warm-up: a first playback of each, then the measured ones.
        Play(recorded);
        Play(ReplayFormat.Read(denseBytes));
        var (sparseSeconds, sparseMatched) = Play(recorded);
        var (denseSeconds, denseMatched) = Play(ReplayFormat.Read(denseBytes));
        Console.WriteLine($"recorded: {recorded.Header.Frames} frames, {recorded.Snapshots.Count} snapshots: {sparseSeconds:F2} s ({recorded.Header.Frames / sparseSeconds:F0} frames/s), matched {sparseMatched}");
        Console.WriteLine($"dense:    {dense.Header.Frames} frames, {dense.Snapshots.Count} snapshots: {denseSeconds:F2} s ({dense.Header.Frames / denseSeconds:F0} frames/s), matched {denseMatched}");
    }

    private static ReplayFile Record()
    {
        using var h = new SceneHarness();
        h.Engine.Progress.SetInt("Tut", 1);
        GameSetup.Register(h.Engine);
        h.Engine.BuildSettings.Set(DeliveryAutopilot.AutoplaySetting, "1");
        h.Engine.BuildSettings.Set(DeliveryAutopilot.LevelsSetting, "16");
        h.Load(SceneNames.DeliveryCity);
        h.Step(Frames);
        h.Engine.Shutdown();
        return h.Engine.Replay.LastRun!;
    }

    private static (double Seconds, bool Matched) Play(ReplayFile file)
    {
        using var log = new Log();
        using var run = new ReplayRun(file, log);
        var clock = Stopwatch.StartNew();
        var outcome = run.RunToEnd();
        return (clock.Elapsed.TotalSeconds, outcome.Matched);
    }
}
