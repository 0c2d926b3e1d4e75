using Haulway.Desktop;

namespace Haulway.Bench;

/// <summary>The quality presets a windowed bench measures: HAULWAY_BENCH_PRESETS (comma-separated names), else default and full.</summary>
internal static class BenchPresets
{
    public static QualityPreset[] Chosen() =>
        [.. (Environment.GetEnvironmentVariable("HAULWAY_BENCH_PRESETS")?.Split(',') ?? ["default", "full"]).Select(QualityPreset.Named)];
}
