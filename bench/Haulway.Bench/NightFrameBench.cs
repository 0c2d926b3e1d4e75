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
    private const int Rounds = 4;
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

        // The same night view with the lamps and beams switched on and off on alternate frames, timing only drawing
        // and presenting (not the switching), so a machine whose load drifts weighs on both halves alike.
        var switches = new List<Game.world.LightSwitch>();
        foreach (var root in harness.Scene.Roots)
            root.GetComponentsInChildren(switches);
        var on = new List<double>();
        var off = new List<double>();
        for (var i = 0; i < Warmup + (Frames * 4); i++)
        {
            var lit = (i & 1) == 0;
            foreach (var s in switches)
                s.Set(lit);
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            host.Frame(null, ref status);
            var spent = (System.Diagnostics.Stopwatch.GetTimestamp() - start - host.LogicTicks) * 1e6 / System.Diagnostics.Stopwatch.Frequency;
            if (i >= Warmup)
                (lit ? on : off).Add(spent);
        }

        on.Sort();
        off.Sort();
        var m0 = off[off.Count / 2];
        var m1 = on[on.Count / 2];
        Console.WriteLine($"alternate frames, drawing and presenting only: lights off median {m0:F0} us, on {m1:F0} us, on/off {m1 / m0:F3}");
    }
}
