using System.Diagnostics;
using Haulway.Game;
using Haulway.Game.delivery;
using Haulway.Game.driving;
using Haulway.Platform.Hosting;

namespace Haulway.Bench;

/// <summary>
/// Every delivery level in one run, from a fresh data folder, played by the autopilot with traffic: wall time,
/// frames, the managed heap after a full collection on the completion panel of the first and of the last level,
/// the allocation rate, and the process's peak working set.
/// </summary>
internal sealed class SoakBench : IBench
{
    private const int MaxFrames = 600_000;

    public string Name => "soak";

    public string Description => "all delivery levels in one run: wall time, managed heap after the first and the last level, peak memory";

    public void Run()
    {
        using var h = new SceneHarness();
        GameSetup.Register(h.Engine);
        DeliveryAutopilot.Switch(h.Engine, true);
        var completed = 0;
        var stuck = 0;
        h.Log.Written += (_, message) =>
        {
            if (message.StartsWith("Level completed", StringComparison.Ordinal))
                completed++;
            else if (message.StartsWith("autopilot: stuck", StringComparison.Ordinal))
                stuck++;
        };
        var clock = Stopwatch.StartNew();
        h.Load(SceneNames.DeliveryCity);
        h.Step();
        var total = NewLevelManager.instance!.levels.Length;
        long firstHeap = 0;
        long lastHeap = 0;
        long allocatedAfterFirst = 0;
        long framesAfterFirst = 0;
        var seen = 0;
        while (completed < total && h.Engine.FrameCount < MaxFrames)
        {
            h.Step();
            if (completed == seen)
                continue;
            seen = completed;
            // Measured on the completion panel, after a full collection, so only what stays alive counts.
            var heap = GC.GetTotalMemory(forceFullCollection: true);
            if (seen == 1)
            {
                firstHeap = heap;
                allocatedAfterFirst = GC.GetTotalAllocatedBytes(precise: true);
                framesAfterFirst = h.Engine.FrameCount;
            }

            lastHeap = heap;
        }

        clock.Stop();
        var perFrame = (GC.GetTotalAllocatedBytes(precise: true) - allocatedAfterFirst) / (double)Math.Max(1, h.Engine.FrameCount - framesAfterFirst);
        using var self = Process.GetCurrentProcess();
        Console.WriteLine($"levels delivered     {completed} of {total} in {h.Engine.FrameCount} frames, {clock.Elapsed.TotalSeconds:F1} s wall; {stuck} \"stuck\" spells");
        Console.WriteLine($"managed heap         after level 1: {firstHeap / 1048576.0:F1} MiB; after level {completed}: {lastHeap / 1048576.0:F1} MiB ({(lastHeap - firstHeap) * 100.0 / Math.Max(1, firstHeap):+0.0;-0.0}%)");
        Console.WriteLine($"allocation           {perFrame:F0} B/frame from level 2 on; gen-2 collections {GC.CollectionCount(2)}");
        Console.WriteLine($"peak working set     {self.PeakWorkingSet64 / 1048576.0:F0} MiB (this process)");
        Console.WriteLine($"log lines kept       {h.Log.Lines.Count} (the harness keeps every line in memory)");
    }
}
