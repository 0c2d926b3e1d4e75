using Haulway.Desktop;
using Haulway.Game.scenes;
using Haulway.Platform.Graphics;
using Haulway.Platform.Hosting;

namespace Haulway.Bench;

/// <summary>
/// The delivery town's frame in a real window at noon and at 22:00, when the street lamps and the headlights light
/// the view: the same scene loaded at each time in turn, several rounds, so a busy machine slows both alike. Needs a
/// display: run under xvfb-run.
/// </summary>
internal sealed class NightFrameBench : IBench
{
    private const int Rounds = 6;
    private const int Warmup = 150;
    private const int Frames = 300;

    public string Name => "night";

    public string Description => "delivery town frame at noon vs at night with lamps and headlights (needs xvfb-run)";

    public void Run()
    {
        if (DisplayProbe.Problem() is { } problem)
        {
            Console.WriteLine($"skipped: {problem}");
            return;
        }

        using var harness = new SceneHarness();
        GameSetup.Register(harness.Engine);
        harness.Load(SceneNames.DeliveryCity);
        using var host = new DesktopHost(harness.Engine, 1280, 720, fullscreen: false);
        var status = 0;
        var noon = new List<double>();
        var night = new List<double>();
        for (var round = 0; round < Rounds; round++)
        {
            foreach (var (clock, into) in new[] { ("12:00", noon), ("22:00", night) })
            {
                harness.Engine.Device.SetClock(clock);
                harness.Load(SceneNames.DeliveryCity);
                var figures = FrameSampler.Measure(() => host.Frame(null, ref status), Warmup, Frames);
                into.Add(figures.MedianMicroseconds);
                var lit = 0;
                foreach (var light in harness.Engine.Registry.All<Light>())
                    lit += light.Type == LightType.Directional ? 0 : 1;
                Console.WriteLine($"round {round + 1} {clock}  {figures}  {host.DrawCalls} draw calls, {lit} lamps and headlights on");
            }
        }

        noon.Sort();
        night.Sort();
        var a = noon[noon.Count / 2];
        var b = night[night.Count / 2];
        Console.WriteLine($"median of round medians: noon {a:F0} us, night {b:F0} us, night/noon {b / a:F3}");
    }
}
