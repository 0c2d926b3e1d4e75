using Haulway.Platform.Hosting;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.Tests.services;

/// <summary>A headless engine for the service behaviours: statics cleared, addresses opened recorded, frames pumped against real servers.</summary>
internal sealed class ServiceFixture : IDisposable
{
    public readonly SceneHarness Harness = new();
    public readonly List<string> Opened = [];

    public ServiceFixture()
    {
        // The frames pumped here carry the time that passes, so the services' wall-clock pacing follows the frames;
        // a test of pacing under fast frames sets its own wall clock (UseManualWall).
        Harness.Engine.Clock.UseWallClock(() => Harness.Engine.Clock.RealTime);
        Harness.Engine.Device.AppVersion = "1.0.7";
        Harness.Engine.Device.AppIdentifier = "com.haulway.test";
        Harness.Engine.Device.Launcher = (_, arguments) =>
        {
            Opened.AddRange(arguments);
            return true;
        };
    }

    public void Set(string key, string value) => Harness.Engine.BuildSettings.Set(key, value);

    /// <summary>Wall seconds as the services see them once <see cref="UseManualWall"/> was called.</summary>
    public double Wall { get; set; }

    /// <summary>From now on the wall clock stands still unless the test moves <see cref="Wall"/>.</summary>
    public void UseManualWall() => Harness.Engine.Clock.UseWallClock(() => Wall);

    /// <summary>Runs <paramref name="frames"/> frames of the slowest length (0.25 s each), letting the server answer between them.</summary>
    public void PumpFastFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Harness.Step(1, 0.25);
            if (i % 20 == 0)
            {
                Thread.Sleep(1);
            }
        }
    }

    /// <summary>Runs frames of 1/60 s, letting real time pass between them, until <paramref name="condition"/> holds.</summary>
    public bool Pump(Func<bool> condition, double wallSeconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(wallSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }

            Harness.Step();
            Thread.Sleep(1);
        }

        return true;
    }

    /// <summary>Loads a scene with one canvas and lets <paramref name="build"/> fill it.</summary>
    public Scene LoadWithCanvas(Action<SceneObject> build, string name = "main") =>
        Harness.Load(scene => build(UiBuilder.Canvas(scene, "Canvas")), name);

    public void Dispose()
    {
        Harness.Dispose();
    }
}
