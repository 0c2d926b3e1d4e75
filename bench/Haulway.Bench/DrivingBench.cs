namespace Haulway.Bench;

/// <summary>
/// Driving as a player sees it, headless: the camera's sight of the truck and the road over the autopilot's
/// drive through the levels. "HAULWAY_BENCH_LEVELS" plays fewer levels for a quick look.
/// </summary>
internal sealed class DrivingBench : IBench
{
    public string Name => "driving";

    public string Description => "driving as a player sees it: the camera's sight of the truck over all delivery levels";

    public void Run()
    {
        var levels = int.TryParse(Environment.GetEnvironmentVariable("HAULWAY_BENCH_LEVELS"), out var n) && n > 0 ? n : 16;
        CameraSightFigures.Run(levels);
    }
}
