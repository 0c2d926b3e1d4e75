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
        Harness.Engine.Device.AppVersion = "1.0.7";
        Harness.Engine.Device.AppIdentifier = "com.haulway.test";
        Harness.Engine.Device.Launcher = (_, arguments) =>
        {
            Opened.AddRange(arguments);
            return true;
        };
    }

    public void Set(string key, string value) => Harness.Engine.BuildSettings.Set(key, value);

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
