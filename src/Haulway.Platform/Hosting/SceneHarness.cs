using Haulway.Platform.Diagnostics;
using Haulway.Platform.Input;
using Haulway.Platform.Scenes;
using Haulway.Platform.Storage;
using Haulway.Platform.Timing;

namespace Haulway.Platform.Hosting;

/// <summary>
/// A headless engine for tests and tools: a private data folder, an in-memory log, scenes built from code, frames
/// stepped with a chosen delta, and the time scale, device clock and input under the caller's control.
/// </summary>
public sealed class SceneHarness : IDisposable
{
    private readonly bool ownsFolder;

    /// <summary>Makes a harness on a fresh temporary data folder (removed on dispose) or on <paramref name="dataRoot"/>.</summary>
    public SceneHarness(string? dataRoot = null)
    {
        ownsFolder = dataRoot is null;
        dataRoot ??= Path.Combine(Path.GetTempPath(), "haulway-test-" + Guid.NewGuid().ToString("N"));
        Log = new Log();
        Engine = new Engine(new DataFolder(dataRoot), Log);
        // A harness drives its engine on the test's flow from the start, as a host does from its first frame.
        Engine.Current = Engine;
    }

    /// <summary>The engine under test.</summary>
    public Engine Engine { get; }

    /// <summary>The in-memory log.</summary>
    public Log Log { get; }

    /// <summary>The input the next frames see.</summary>
    public InputState Input => Engine.Input;

    /// <summary>The global time scale.</summary>
    public float TimeScale
    {
        get => Engine.Clock.TimeScale;
        set => Engine.Clock.TimeScale = value;
    }

    /// <summary>The active scene.</summary>
    public Scene Scene => Engine.Scenes.Active;

    /// <summary>Sets the device's local clock to a fixed moment.</summary>
    public void SetLocalTime(DateTime now) => Engine.Device.LocalNow = () => now;

    /// <summary>Builds a scene from <paramref name="build"/> and makes it active, as a scene load does.</summary>
    public Scene Load(Action<Scene> build, string name = "Test") => Engine.Scenes.LoadNow(name, build);

    /// <summary>Loads a scene of the build table by name or index.</summary>
    public Scene Load(string nameOrIndex)
    {
        Engine.Scenes.LoadNow(nameOrIndex);
        return Engine.Scenes.Active;
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaSeconds"/> real seconds each.</summary>
    public void Step(int frames = 1, double deltaSeconds = GameClock.FixedDeltaTime)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Tick(deltaSeconds);
        }
    }

    /// <summary>Runs frames of 1/60 s until <paramref name="condition"/> holds or <paramref name="maxFrames"/> pass.</summary>
    /// <returns>True when the condition held.</returns>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Engine.Tick(GameClock.FixedDeltaTime);
        }

        return condition();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        var root = Engine.Data.Root;
        Engine.Dispose();
        Log.Dispose();
        if (ownsFolder)
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
