using System.Diagnostics;
using Haulway.Game.progress;
using Haulway.Platform.Hosting;

namespace Haulway.Bench;

/// <summary>
/// What a finished job leg costs the frame: the key store's write, waited for so that slot 0 is never ahead of it,
/// then slot 0 itself (both replace a file atomically and flush it and its folder to disk). Milliseconds on the
/// disk of the data folder (a temporary folder here).
/// </summary>
internal sealed class AutoSaveBench : IBench
{
    private const int Runs = 60;

    public string Name => "autosave";

    public string Description => "a finished job leg's writes: the key store waited for, then slot 0";

    public void Run()
    {
        using var h = new SceneHarness();
        var store = h.Engine.Progress;
        SaveLoad.Load();
        var storeTimes = new List<double>();
        var slotTimes = new List<double>();
        for (var i = 0; i < Runs + 5; i++)
        {
            store.SetInt(ProgressKeys.JOB, i);
            store.SetInt(ProgressKeys.Money, 1000 + i);
            var clock = Stopwatch.StartNew();
            store.WriteNow(TimeSpan.FromSeconds(2));
            var stored = clock.Elapsed.TotalMilliseconds;
            SaveLoad.Save(new global::Game(i, 2, 1, 2, 3, 0.5f, i & 1), 0);
            var slot = clock.Elapsed.TotalMilliseconds - stored;
            if (i >= 5)
            {
                storeTimes.Add(stored);
                slotTimes.Add(slot);
            }
        }

        Console.WriteLine($"key store write waited for  {Describe(storeTimes)}");
        Console.WriteLine($"slot 0 written              {Describe(slotTimes)}");
    }

    private static string Describe(List<double> times)
    {
        times.Sort();
        return $"median {times[times.Count / 2]:F2} ms, p95 {times[(int)(times.Count * 0.95)]:F2} ms, max {times[^1]:F2} ms";
    }
}
