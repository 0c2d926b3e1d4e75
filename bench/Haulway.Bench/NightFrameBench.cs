using System.Diagnostics;
using Haulway.Desktop;
using Haulway.Game;
using Haulway.Game.world;
using Haulway.Platform.Graphics;
using Haulway.Platform.Hosting;

namespace Haulway.Bench;

/// <summary>
/// The delivery town's frame in a real window at noon and at 22:00, when the street lamps and the headlights light
/// the view, per quality preset: first the scene loaded at each time in turn for a few rounds, then one night scene
/// with the lights switched on and off on alternate frames, so a machine whose load drifts weighs on both alike.
/// Needs a display: run under xvfb-run. HAULWAY_BENCH_PRESETS (comma-separated) picks the presets.
/// </summary>
internal sealed class NightFrameBench : IBench
{
    private const int Rounds = 3;
    private const int Warmup = 150;
    private const int Frames = 300;

    public string Name => "night";

    public string Description => "delivery town frame at noon vs at night with lamps and headlights, per preset (needs xvfb-run)";

    public void Run()
    {
        if (DisplayProbe.Problem() is { } problem)
        {
            Console.WriteLine($"skipped: {problem}");
            return;
        }

        foreach (var preset in BenchPresets.Chosen())
            Measure(preset);
    }

    private static void Measure(QualityPreset preset)
    {
        using var harness = new SceneHarness();
        GameSetup.Register(harness.Engine);
        harness.Engine.Desktop.Options.Quality = preset.Name;
        // The render scale held at the preset's, so noon and night draw the same pixels.
        harness.Engine.BuildSettings.Set(DesktopHost.DynamicResolutionSetting, "0");
        harness.Load(SceneNames.DeliveryCity);
        // Each preset in a window of its own: smooth edges are chosen when the window is made.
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
                Console.WriteLine($"{preset.Name,-7} round {round + 1} {clock}  {figures}  {host.DrawCalls} draw calls, {host.Vertices / 1000}k vertices, {lit} lamps and beams on");
            }
        }

        noon.Sort();
        night.Sort();
        var a = noon[noon.Count / 2];
        var b = night[night.Count / 2];
        Console.WriteLine($"{preset.Name,-7} median of round medians: noon {a:F0} us, night {b:F0} us, night/noon {b / a:F3}");

        // The night scene is loaded last: its lights on and off on alternate frames, timing drawing and presenting
        // only (not the switching).
        var switches = new List<LightSwitch>();
        foreach (var root in harness.Scene.Roots)
            root.GetComponentsInChildren(switches);
        var on = new List<double>();
        var off = new List<double>();
        for (var i = 0; i < Warmup + (Frames * 4); i++)
        {
            var lights = (i & 1) == 0;
            foreach (var s in switches)
                s.Set(lights);
            var start = Stopwatch.GetTimestamp();
            host.Frame(null, ref status);
            var spent = (Stopwatch.GetTimestamp() - start - host.LogicTicks) * 1e6 / Stopwatch.Frequency;
            if (i >= Warmup)
                (lights ? on : off).Add(spent);
        }

        on.Sort();
        off.Sort();
        var m0 = off[off.Count / 2];
        var m1 = on[on.Count / 2];
        Console.WriteLine($"{preset.Name,-7} alternate frames, drawing and presenting only: lights off {m0:F0} us, on {m1:F0} us, on/off {m1 / m0:F3}");
    }
}
