namespace Haulway.Platform.Hosting;

/// <summary>Bytes a piece of work allocates on the calling thread, for tests that hold a path to allocating nothing.</summary>
public static class AllocationMeter
{
    /// <summary>
    /// The fewest bytes <paramref name="work"/> allocated over up to <paramref name="windows"/> runs, stopping at the
    /// first that allocated none. Code that allocates does so in every run; the runtime's own one-off work (a method
    /// compiled again under load) lands in one run at most, so the quietest run is what the code costs.
    /// </summary>
    public static long Quietest(Action work, int windows = 3)
    {
        var quietest = long.MaxValue;
        for (var window = 0; window < windows && quietest > 0; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return quietest;
    }
}
