using System.Diagnostics;

namespace Haulway.Bench;

/// <summary>Times frames and counts managed bytes allocated per frame on the calling thread.</summary>
internal static class FrameSampler
{
    /// <summary>Figures of one measured run.</summary>
    public readonly record struct Figures(double MedianMicroseconds, double P95Microseconds, double BytesPerFrame)
    {
        public override string ToString() =>
            $"median {MedianMicroseconds,9:F2} us  p95 {P95Microseconds,9:F2} us  alloc {BytesPerFrame,8:F1} B/frame";
    }

    /// <summary>Runs <paramref name="warmup"/> frames, then measures <paramref name="frames"/> frames of <paramref name="frame"/>.</summary>
    public static Figures Measure(Action frame, int warmup, int frames)
    {
        for (var i = 0; i < warmup; i++)
        {
            frame();
        }

        var samples = new double[frames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var tick = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            frame();
            var now = Stopwatch.GetTimestamp();
            samples[i] = (now - tick) * 1e6 / Stopwatch.Frequency;
            tick = now;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(samples);
        return new Figures(samples[frames / 2], samples[(int)(frames * 0.95)], allocated / (double)frames);
    }
}
