using Haulway.Platform.Configuration;
using Haulway.Platform.Device;
using Haulway.Platform.Diagnostics;
using Haulway.Platform.Input;
using Haulway.Platform.Replays;
using Haulway.Platform.Scenes;
using Haulway.Platform.Storage;
using Haulway.Platform.Timing;

namespace Haulway.Platform;

/// <summary>
/// The engine: one frame loop, the same in the window and headless. A frame reads input, runs whole physics steps
/// for the game time that passed, the every-frame behaviours, due delayed calls and routines, the after-frame
/// behaviours; the host draws; then end-of-frame waits run, destroyed objects go and a requested scene switches.
/// </summary>
public sealed class Engine : IDisposable
{
    private static readonly AsyncLocal<Engine?> CurrentLocal = new();
    private readonly List<EngineSystem> systems = [];
    private bool shutDown;

    /// <summary>Makes an engine on <paramref name="data"/>, logging to <paramref name="log"/>.</summary>
    public Engine(DataFolder data, Log log, BuildSettings? buildSettings = null)
    {
        Data = data;
        Log = log;
        BuildSettings = buildSettings ?? new BuildSettings();
        Clock = new GameClock();
        Scheduler = new Scheduler(Clock);
        Lifecycle = new Lifecycle(this);
        Progress = new ProgressStore(data.Root, log, clock: Clock);
        Device = new DeviceServices(log, data, BuildSettings.Get("app.identifier", "com.haulway.game"));
        if (BuildSettings.Get(DeviceServices.ClockSetting) is { Length: > 0 } clock)
        {
            Device.SetClock(clock);
        }
        Scenes = new SceneManager(this);
        // The frame loop runs the systems in this order (docs/ARCHITECTURE.md, "The frame"); the game adds its own after.
        Ui = AddSystem(new Ui.UiSystem(this));
        Physics = AddSystem(new Physics.PhysicsSystem(this));
        Audio = AddSystem(new Audio.AudioSystem(this));
        Display = AddSystem(new Graphics.Display(this));
        Web = AddSystem(new Web.WebService(this));
        // These two only shut down: the statistics wait for their writer, the desktop settings for their last write.
        Analytics = AddSystem(new Analytics.AnalyticsClient(this));
        Desktop = AddSystem(new DesktopSettings(this));
        Pacing = new Web.RequestPacing(this);
        Solids = new Graphics.DrawnSolids(this);
        Replay = new ReplayService(this);
    }

    /// <summary>Lays out the interface, routes the pointer and keeps the draw list.</summary>
    public Ui.UiSystem Ui { get; }

    /// <summary>The rigid-body world: steps, triggers and contacts.</summary>
    public Physics.PhysicsSystem Physics { get; }

    /// <summary>Levels, pause and the mixer the host plays.</summary>
    public Audio.AudioSystem Audio { get; }

    /// <summary>The window's size and mode as the game sees them.</summary>
    public Graphics.Display Display { get; }

    /// <summary>HTTP off the frame loop, with time-outs and size caps.</summary>
    public Web.WebService Web { get; }

    /// <summary>The play statistics; nothing is read, written or logged before the first dependency check.</summary>
    public Analytics.AnalyticsClient Analytics { get; }

    /// <summary>This computer's display, sound and key settings; desktop.json is read when they are first used.</summary>
    public DesktopSettings Desktop { get; }

    /// <summary>The steering flags of the run (not stored; a replay records them).</summary>
    public Vehicles.SteeringSettings Steering { get; } = new();

    /// <summary>What the cameras see as solid, for sight tests without pixels (indexed when first tested).</summary>
    public Graphics.DrawnSolids Solids { get; }

    /// <summary>Retry pacing per outside service, and the addresses whose answers could not be used.</summary>
    public Web.RequestPacing Pacing { get; }

    /// <summary>
    /// The engine running on this thread's flow: the last one that ran a frame or loaded a scene on it (making an engine
    /// does not take over). The game's static views and saved-games shims use it.
    /// </summary>
    public static Engine? Current
    {
        get => CurrentLocal.Value;
        internal set => CurrentLocal.Value = value;
    }

    /// <summary>The persistent data folder.</summary>
    public DataFolder Data { get; }

    /// <summary>The platform log.</summary>
    public Log Log { get; }

    /// <summary>Build settings (hosts, ids, links).</summary>
    public BuildSettings BuildSettings { get; }

    /// <summary>The game clock.</summary>
    public GameClock Clock { get; }

    /// <summary>The persistent key/value store.</summary>
    public ProgressStore Progress { get; }

    /// <summary>Device services.</summary>
    public DeviceServices Device { get; }

    /// <summary>The build table and scene loading.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Records runs of the game's driving scenes and plays them back.</summary>
    public ReplayService Replay { get; }

    /// <summary>Added to every seed of the game's random choices (traffic); a replay sets the recorded one.</summary>
    public int RandomSeed { get; set; }

    /// <summary>This frame's input.</summary>
    public InputState Input { get; } = new();

    /// <summary>Live components of the kinds systems walk.</summary>
    public ComponentRegistry Registry { get; } = new();

    /// <summary>Object templates by name.</summary>
    public TemplateRegistry Templates { get; } = new();

    /// <summary>Frames run so far.</summary>
    public long FrameCount => Clock.FrameCount;

    /// <summary>Pending delayed calls (for measurements).</summary>
    public int PendingCallCount => Scheduler.PendingCallCount;

    /// <summary>Running routines (for measurements).</summary>
    public int RoutineCount => Scheduler.RoutineCount;

    internal Scheduler Scheduler { get; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>The frame loop's systems in the order each step runs them: the engine's own, then those added.</summary>
    public IReadOnlyList<EngineSystem> Systems => systems;

    /// <summary>Adds a system to the frame loop.</summary>
    public T AddSystem<T>(T system) where T : EngineSystem
    {
        systems.Add(system);
        return system;
    }

    /// <summary>The first system of type <typeparamref name="T"/>, or null.</summary>
    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var system in systems)
        {
            if (system is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>The first object called <paramref name="name"/> in the active scene or among those kept across scenes.</summary>
    public SceneObject? Find(string name) => Scenes.Active.Find(name) ?? Scenes.Kept.Find(name);

    /// <summary>Runs one whole frame without drawing: <see cref="RunFrame"/> then <see cref="EndFrame"/>.</summary>
    public void Tick(double realSeconds)
    {
        RunFrame(realSeconds);
        EndFrame();
    }

    /// <summary>Runs the frame up to drawing: physics steps, every-frame behaviours, delayed calls and routines, after-frame behaviours.</summary>
    public void RunFrame(double realSeconds)
    {
        Current = this;
        // Recorded as the host wrote it, or replaced by the recorded frame when a replay plays.
        realSeconds = Replay.BeginFrame(realSeconds);
        var steps = Clock.BeginFrame(realSeconds);
        for (var s = 0; s < systems.Count; s++)
        {
            Guard(systems[s], static (x, _) => x.BeginFrame(), 0f);
        }

        Lifecycle.RunPendingStarts();
        for (var i = 0; i < steps; i++)
        {
            Clock.BeginFixedStep();
            Lifecycle.RunFixedUpdates();
            for (var s = 0; s < systems.Count; s++)
            {
                Guard(systems[s], static (x, dt) => x.FixedStep(dt), GameClock.FixedDeltaTime);
            }

            Clock.InFixedStep = false;
        }

        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdates();
        for (var s = 0; s < systems.Count; s++)
        {
            Guard(systems[s], static (x, _) => x.Frame(), 0f);
        }

        Scheduler.RunDue();
        Lifecycle.RunLateUpdates();
        for (var s = 0; s < systems.Count; s++)
        {
            Guard(systems[s], static (x, _) => x.LateFrame(), 0f);
        }
    }

    /// <summary>Finishes the frame after drawing: end-of-frame waits, deferred destruction, a requested scene change.</summary>
    public void EndFrame()
    {
        Scheduler.RunEndOfFrame();
        Lifecycle.FlushDestroyed();
        Replay.AfterFrame();
        Scenes.ApplyPending();
        Input.EndFrame();
        Replay.Remember();
        // Hands changed keys to the background writer; never waits for the disk.
        Progress.Pump();
    }

    /// <summary>Orderly shutdown: quit steps of live behaviours, systems shut down, pending settings written and waited for.</summary>
    public void Shutdown()
    {
        if (shutDown)
        {
            return;
        }

        shutDown = true;
        Replay.Shutdown();
        Lifecycle.Quit([Scenes.Active, Scenes.Kept]);
        foreach (var system in systems)
        {
            Guard(system, static (x, _) => x.Shutdown(), 0f);
        }

        // An orderly quit waits (bounded) for the last write of the key store.
        Progress.Close(TimeSpan.FromSeconds(5));
        Log.FlushFile();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Shutdown();
        if (ReferenceEquals(Current, this))
        {
            Current = null;
        }
    }

    private void Guard(EngineSystem system, Action<EngineSystem, float> call, float dt)
    {
        try
        {
            call(system, dt);
        }
        catch (Exception e)
        {
            Log.Error($"{system.GetType().Name} failed: {e}");
        }
    }
}
