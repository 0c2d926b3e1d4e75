using System.Diagnostics;
using Haulway.Desktop;
using Haulway.Game;
using Haulway.Game.boot;
using Haulway.Platform.Configuration;
using Haulway.Platform.Hosting;

namespace Haulway.Bench;

/// <summary>
/// A level started the way a player starts it, in a real window at the default preset: from the menu through the
/// loading screen into the first level, timing each whole window frame. Twice in one process: the first start is
/// cold (code compiled as it first runs, unless ahead of time), the second warm.
/// </summary>
internal static class LevelStartRun
{
    private const int MenuFrames = 120;
    private const int LevelFrames = 600;

    public static void Measure()
    {
        using var harness = new SceneHarness();
        GameSetup.Register(harness.Engine);
        var engine = harness.Engine;
        DesktopSettings.Of(engine).Options.Quality = QualityPreset.Default.Name;
        engine.BuildSettings.Set(DesktopHost.DynamicResolutionSetting, "0");
        engine.Device.SetClock("12:00");
        using var host = new DesktopHost(engine, 1280, 720, fullscreen: false);
        var status = 0;
        foreach (var run in new[] { "cold", "warm" })
        {
            harness.Load(SceneNames.Main);
            for (var i = 0; i < MenuFrames; i++)
            {
                host.Frame(null, ref status);
            }

            SceneLoader.LoadScene(SceneNames.DeliveryCity);
            double loadingWorst = 0;
            var loading = 0;
            while (engine.Scenes.Active.Name != SceneNames.DeliveryCity && loading < 5000)
            {
                loadingWorst = Math.Max(loadingWorst, Timed(host, ref status));
                loading++;
            }

            var first = Timed(host, ref status);
            var ms = 1000.0 / Stopwatch.Frequency;
            var (logic, draws, present) = (host.LogicTicks * ms, host.SubmitTicks * ms, host.PresentTicks * ms);
            double worst = 0, sum = 0;
            for (var i = 0; i < LevelFrames; i++)
            {
                var t = Timed(host, ref status);
                worst = Math.Max(worst, t);
                sum += t;
            }

            Console.WriteLine($"level start: first frame {first:F0} ms, worst of the next {LevelFrames} {worst:F0} ms");
            Console.WriteLine($"    {run}: {loading} loading-screen frames before it, the longest {loadingWorst:F0} ms; first frame's logic {logic:F0} ms, issuing draws {draws:F0} ms, present {present:F0} ms; the {LevelFrames} frames' mean {sum / LevelFrames:F1} ms; 1280x720, preset {host.Quality.Name}");
        }
    }

    private static double Timed(DesktopHost host, ref int status)
    {
        var start = Stopwatch.GetTimestamp();
        host.Frame(null, ref status);
        return (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
    }
}
