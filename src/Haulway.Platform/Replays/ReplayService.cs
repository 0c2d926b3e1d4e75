using Haulway.Platform.Input;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Replays;

/// <summary>
/// Records every run of the scenes the game names and plays recorded runs back. The engine calls it around each
/// frame: before, to record the time step and the input the host wrote (or, playing, to put the recorded ones in
/// their place); after, to checksum the state. Scene changes start and end runs: the keys are noted when a
/// recorded scene begins to build and again when it is switched on, with the clock, the local time, the seeds
/// and the input left over; the end state when it unloads or the game quits.
/// </summary>
public sealed class ReplayService
{
    /// <summary>Build setting: "0" records nothing.</summary>
    public const string RecordSetting = "replays.record";

    private static readonly string[] EngineValues = ["fixedTime", "timeScale", "keys"];
    private static readonly string[] ActionNames = Enum.GetNames<InputAction>();

    private readonly Engine engine;
    private readonly HashSet<string> recorded = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, int> notes = new(StringComparer.Ordinal);
    private readonly ReplayRecorder recorder = new();
    private readonly List<string> names = [];
    private readonly SortedDictionary<string, int> pendingBests = new(StringComparer.Ordinal);
    private ReplayHeader? starting;
    private readonly List<(string Path, Action<string> Written)> copiesAsked = [];
    private bool checkpointRequested;
    private ReplayPlayer? player;
    private IReplayProbe? probe;
    private IReplayProbe? sampledProbe;
    private double[] values = new double[EngineValues.Length];

    internal ReplayService(Engine engine)
    {
        this.engine = engine;
        Store = new ReplayStore(engine.Data.PathOf(ReplayStore.FolderName), engine.Log);
        engine.Scenes.SceneBuilding += Guarded<string>(Building);
        engine.Scenes.SceneActivating += Guarded<Scene>(Activating);
        engine.Scenes.SceneLoaded += Guarded<Scene>(Loaded);
        engine.Scenes.SceneUnloading += Guarded<Scene>(scene => End(scene.Name));
        names.AddRange(EngineValues);
    }

    /// <summary>The replays folder.</summary>
    public ReplayStore Store { get; }

    /// <summary>The game's state sampler for the scene in play (null: only the engine's own values are checked).</summary>
    public IReplayProbe? Probe
    {
        get => probe;
        set => probe = value;
    }

    /// <summary>True while a run is being recorded.</summary>
    public bool Recording => recorder.Header is not null;

    /// <summary>The file the run being recorded will be written to, or null.</summary>
    public string? CurrentPath => recorder.Path;

    /// <summary>Frames of the run being recorded so far.</summary>
    public int RecordedFrames => recorder.FrameCount;

    /// <summary>Bytes of frames and snapshots after which a recording stops (tests lower it; a file stays readable).</summary>
    internal long RecordingLimitBytes
    {
        get => recorder.MaxBodyBytes;
        set => recorder.MaxBodyBytes = value;
    }

    /// <summary>The last run finished (written, or being written, at <see cref="LastPath"/>).</summary>
    public ReplayFile? LastRun { get; private set; }

    /// <summary>Where <see cref="LastRun"/> goes.</summary>
    public string? LastPath { get; private set; }

    /// <summary>True while a recorded run is being played back.</summary>
    public bool Playing => player is not null;

    /// <summary>The playback's outcome so far.</summary>
    public ReplayOutcome Outcome => player?.Outcome ?? ReplayOutcome.Running;

    /// <summary>The shortest and longest frame time played back so far, seconds.</summary>
    public (double Shortest, double Longest) PlayedSteps => player is null ? default : (player.ShortestStep, player.LongestStep);

    /// <summary>Frames played back so far.</summary>
    public int PlayedFrames => player?.Frame ?? 0;

    /// <summary>Records every run of the scene called <paramref name="sceneName"/>.</summary>
    public void RecordScene(string sceneName) => recorded.Add(sceneName);

    /// <summary>Notes a fact of the run about to start (level, truck, paint, ...) for its header.</summary>
    public void Note(string name, int value) => notes[name] = value;

    /// <summary>
    /// Keeps the run so far, to the end of this frame, as the best run called <paramref name="name"/>, noting
    /// <paramref name="fromFrame"/> (where the delivery that set it began) as "fromFrame" in its start notes; the
    /// run's own file is brought up to this frame too (<see cref="Checkpoint"/>).
    /// </summary>
    /// <remarks>
    /// The file starts where the scene did: a run cannot be joined half-way, as everything before the delivery's
    /// start (traffic, the truck, the clock) is the simulation's own state. A viewer skips to "fromFrame".
    /// </remarks>
    public void KeepAsBest(string name, int fromFrame)
    {
        if (Recording)
        {
            pendingBests[name] = Math.Clamp(fromFrame, 0, recorder.FrameCount);
            checkpointRequested = true;
        }
    }

    /// <summary>
    /// Writes the run so far, to the end of this frame, to its own file in the background (a delivery calls this),
    /// so that a process killed later keeps the run up to here. The recording goes on; its end replaces the file.
    /// </summary>
    public void Checkpoint()
    {
        if (Recording)
        {
            checkpointRequested = true;
        }
    }

    /// <summary>
    /// Writes the run recorded so far, up to the end of this frame, to <see cref="ReplayStore.WatchPath"/> (the
    /// recording goes on) and calls <paramref name="written"/> with its path, on a worker, once it is on disk.
    /// </summary>
    public void WatchSoFar(Action<string> written) => CopySoFar(Store.WatchPath, written);

    /// <summary>
    /// Writes the run recorded so far, up to the end of this frame, to <paramref name="path"/> (the recording goes
    /// on) and calls <paramref name="written"/> with the path, on a worker, once it is on disk. A copy ends with the
    /// end state of its frame, so it plays back and checks as a whole run does.
    /// </summary>
    public void CopySoFar(string path, Action<string> written)
    {
        if (Recording)
        {
            copiesAsked.RemoveAll(c => c.Path == path);
            copiesAsked.Add((path, written));
        }
    }

    /// <summary>
    /// Plays <paramref name="file"/> back from the next load of its scene on (the caller loads it): keys, clock,
    /// local time, seeds, steering and input are set from the header, and frames come from the file.
    /// </summary>
    public void Play(ReplayFile file)
    {
        player = new ReplayPlayer(file);
        starting = null;
    }

    internal double BeginFrame(double seconds)
    {
        if (player is { Done: false } playing)
        {
            var display = engine.Display;
            var focused = display.Focused;
            seconds = playing.BeginFrame(engine.Input, ref focused);
            display.Focused = focused;
            return seconds;
        }

        if (Recording)
        {
            recorder.Frame(seconds, engine.Input, Focused());
        }

        return seconds;
    }

    internal void AfterFrame()
    {
        if (!Recording && player is not { Done: false })
        {
            return;
        }

        var checksum = Sample();
        if (player is { Done: false } playing)
        {
            playing.AfterFrame(checksum, values, playing.File.Header.Probe, EndState);
        }
        else
        {
            recorder.AfterFrame(checksum, values);
            if (checkpointRequested)
            {
                checkpointRequested = false;
                WriteSoFar();
            }

            if (copiesAsked.Count > 0)
            {
                var soFar = recorder.CopySoFar(EndState());
                foreach (var (path, written) in copiesAsked)
                {
                    Store.Save(path, soFar, [], written);
                }

                copiesAsked.Clear();
            }

            if (recorder.Full)
            {
                engine.Log.Info($"replay of this run: the recording stops at {recorder.FrameCount} frames, as long as a replay may be");
                End(recorder.Header!.Scene);
            }
        }
    }

    internal void Remember()
    {
        if (Recording)
        {
            recorder.Remember(engine.Input, Focused());
        }
    }

    internal void Shutdown()
    {
        End(engine.Scenes.Active.Name);
        if (!Store.Wait(TimeSpan.FromSeconds(5)))
        {
            engine.Log.Error("replays were still being written at quit");
        }
    }

    /// <summary>The end state a run ending now would record.</summary>
    public ReplayEndState EndState() => ReplayEndState.Of(engine.Progress.Entries, probe?.Position ?? default);

    private bool Focused() => engine.Display.Focused;

    private bool Records(string scene) => player is null && recorded.Contains(scene) && engine.BuildSettings.Get(RecordSetting) != "0";

    private void Building(string scene)
    {
        if (player is not null && player.File.Header.Scene == scene && player.Frame == 0)
        {
            SetKeys(player.File.Header.BuildKeys);
            return;
        }

        if (!Records(scene))
        {
            return;
        }

        starting = new ReplayHeader { Scene = scene };
        foreach (var (k, v) in engine.Progress.Entries)
        {
            starting.BuildKeys[k] = v;
        }
    }

    private void Activating(Scene scene)
    {
        if (player is not null && player.File.Header.Scene == scene.Name && player.Frame == 0)
        {
            Restore(player.File.Header);
            return;
        }

        if (starting is null || starting.Scene != scene.Name)
        {
            starting = null;
            return;
        }

        var h = starting;
        foreach (var (k, v) in engine.Progress.Entries)
        {
            h.Keys[k] = v;
        }

        foreach (var (k, v) in engine.BuildSettings.Values)
        {
            h.BuildSettings[k] = v;
        }

        h.Seeds["run"] = engine.RandomSeed;
        h.LocalTime = engine.Device.LocalNow();
        h.Clock = engine.Clock.Capture();
        h.SteeringWheel = engine.Steering.UseSteeringWheel;
        h.SteeringTilt = engine.Steering.UseTilt;
        h.Actions.AddRange(ActionNames);
        var input = engine.Input;
        foreach (var action in Enum.GetValues<InputAction>())
        {
            h.InputValues[action.ToString()] = input.Value(action);
        }

        h.Pointer = input.PointerPosition;
        h.PointerDown = input.PointerDown;
        h.Screen = input.ScreenSize;
        h.Pad = input.PadConnected;
        h.Focused = Focused();
        notes.Clear();
    }

    private void Loaded(Scene scene)
    {
        if (player is not null && player.File.Header.Scene == scene.Name && player.Frame == 0)
        {
            PrepareValues();
            return;
        }

        var h = starting;
        starting = null;
        if (h is null || h.Scene != scene.Name)
        {
            return;
        }

        // The scene's objects are awake now, so its probe (if any) is in place.
        PrepareValues();
        foreach (var (k, v) in notes)
        {
            h.Start[k] = v;
        }

        h.Probe.AddRange(names);
        recorder.Begin(h, Store.NewRunPath(), engine.Input, Focused(), values.Length);
    }

    private void End(string scene)
    {
        if (!Recording || recorder.Header!.Scene != scene)
        {
            return;
        }

        var path = recorder.Path!;
        if (pendingBests.Count > 0)
        {
            // Asked for in a frame that never ended (the scene went first): kept as the run up to here.
            WriteSoFar();
        }

        checkpointRequested = false;
        var file = recorder.Finish(EndState());
        // A scene left before its first frame recorded nothing to play again; its file would only be refused later.
        if (file.Header.Frames == 0)
        {
            engine.Log.Info($"replay of this run: none kept (the scene {scene} ended before its first frame)");
            return;
        }

        LastRun = file;
        LastPath = path;
        Store.Save(path, file, []);
        engine.Log.Info($"replay of this run: {path} ({file.Header.Frames} frames)");
    }

    // The run up to the end of this frame as its own file, and as each best asked for in this frame.
    private void WriteSoFar()
    {
        var path = recorder.Path!;
        var copy = recorder.CopySoFar(EndState());
        Store.Save(path, copy, []);
        foreach (var (name, from) in pendingBests)
        {
            var header = ReplayHeader.FromJson(copy.Header.ToJson());
            header.Start["fromFrame"] = from;
            Store.Save(Store.BestPath(name), new ReplayFile { Header = header, Frames = copy.Frames, Snapshots = copy.Snapshots }, []);
        }

        pendingBests.Clear();
    }

    private void Restore(ReplayHeader h)
    {
        SetKeys(h.Keys);
        engine.RandomSeed = h.Seeds.TryGetValue("run", out var seed) ? seed : 0;
        var start = h.LocalTime;
        var startReal = h.Clock.RealTime;
        var clock = engine.Clock;
        engine.Device.LocalNow = () => start + TimeSpan.FromSeconds(clock.RealTime - startReal);
        clock.Restore(h.Clock);
        engine.Steering.UseSteeringWheel = h.SteeringWheel;
        engine.Steering.UseTilt = h.SteeringTilt;
        var input = engine.Input;
        input.Clear();
        foreach (var (name, value) in h.InputValues)
        {
            if (Enum.TryParse<InputAction>(name, out var action))
            {
                input.Set(action, value);
            }
        }

        input.PointerPosition = h.Pointer;
        input.PointerDown = h.PointerDown;
        input.ScreenSize = h.Screen;
        input.PadConnected = h.Pad;
        engine.Display.Focused = h.Focused;
    }

    private void SetKeys(SortedDictionary<string, int> keys)
    {
        foreach (var key in engine.Progress.Entries.Keys.ToArray())
        {
            if (!keys.ContainsKey(key))
            {
                engine.Progress.DeleteKey(key);
            }
        }

        foreach (var (k, v) in keys)
        {
            engine.Progress.SetInt(k, v);
        }
    }

    private void PrepareValues()
    {
        sampledProbe = probe;
        names.Clear();
        names.AddRange(EngineValues);
        if (probe is not null)
        {
            names.AddRange(probe.Names);
        }

        values = new double[names.Count];
    }

    private uint Sample()
    {
        values[0] = engine.Clock.FixedTime;
        values[1] = engine.Clock.TimeScale;
        values[2] = engine.Progress.ContentHash();
        var own = EngineValues.Length;
        if (sampledProbe is not null && ReferenceEquals(sampledProbe, probe))
        {
            sampledProbe.Sample(values.AsSpan(own));
        }
        else
        {
            // The probe went with its objects; its values stay at zero.
            values.AsSpan(own).Clear();
        }

        var h = 2166136261u;
        foreach (var v in values)
        {
            var bits = BitConverter.DoubleToUInt64Bits(v);
            h = (h ^ (uint)bits) * 16777619u;
            h = (h ^ (uint)(bits >> 32)) * 16777619u;
        }

        return h;
    }

    private Action<T> Guarded<T>(Action<T> handler) => argument =>
    {
        try
        {
            handler(argument);
        }
        catch (Exception e)
        {
            engine.Log.Error($"replays: {e}");
        }
    };
}
