namespace Haulway.Platform.Timing;

/// <summary>
/// The engine's clock. Game time is real time multiplied by <see cref="TimeScale"/>; physics runs whole steps of
/// <see cref="FixedDeltaTime"/> and the time scale changes how many steps run, never their size.
/// </summary>
public sealed class GameClock
{
    /// <summary>The size of one physics step, in game seconds.</summary>
    public const float FixedDeltaTime = 1f / 60f;

    /// <summary>The longest real frame the clock accepts; longer frames (a debugger stop, a load) count as this long.</summary>
    public const double MaxFrameSeconds = 0.25;

    /// <summary>At most this many physics steps run in one frame, so a slow frame cannot start a spiral.</summary>
    public const int MaxStepsPerFrame = 8;

    private readonly long wallStart = System.Diagnostics.Stopwatch.GetTimestamp();
    private double fixedAccumulator;
    private float timeScale = 1f;
    private Func<double>? wallSource;

    /// <summary>The global time scale; 1 is normal speed. Values below zero are treated as zero.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Game seconds of this frame (the fixed step while physics-step callbacks run).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Game seconds of this frame, whatever phase is running.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame, unaffected by the time scale.</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Game seconds since the engine started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the engine started.</summary>
    public double RealTime { get; private set; }

    /// <summary>
    /// Seconds since the engine started on a monotonic wall clock, read when asked, whatever the frames count (a
    /// headless run's frames pass far faster than real time): for pacing what goes to the outside world.
    /// </summary>
    public double WallTime => wallSource?.Invoke() ?? System.Diagnostics.Stopwatch.GetElapsedTime(wallStart).TotalSeconds;

    /// <summary>Replaces the wall clock (tests that stand in for a long run); null goes back to the real one.</summary>
    public void UseWallClock(Func<double>? source) => wallSource = source;

    /// <summary>Game time at the start of the current physics step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Frames run since the engine started.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while physics-step callbacks run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>How far the game time is between the last physics step and the next, 0..1 (for drawing interpolated poses).</summary>
    public float FixedAlpha => (float)(fixedAccumulator / FixedDeltaTime);

    /// <summary>Advances the clocks by one frame and returns the number of physics steps to run.</summary>
    internal int BeginFrame(double realSeconds)
    {
        if (realSeconds < 0 || double.IsNaN(realSeconds))
        {
            realSeconds = 0;
        }

        var real = Math.Min(realSeconds, MaxFrameSeconds);
        var game = real * timeScale;
        FrameCount++;
        RealDeltaTime = (float)real;
        FrameDeltaTime = (float)game;
        RealTime += real;
        Time += game;

        fixedAccumulator += game;
        var steps = (int)Math.Min(fixedAccumulator / FixedDeltaTime, MaxStepsPerFrame + 1);
        if (steps > MaxStepsPerFrame)
        {
            // Drop the backlog rather than chase it.
            steps = MaxStepsPerFrame;
            fixedAccumulator = 0;
            return steps;
        }

        fixedAccumulator -= steps * (double)FixedDeltaTime;
        return steps;
    }

    /// <summary>Marks the start of one physics step.</summary>
    internal ClockState Capture() => new(Time, RealTime, FixedTime, fixedAccumulator, timeScale, FrameCount);

    // A replay starts from the recorded clock, so the first frames run the same number of steps.
    internal void Restore(ClockState state)
    {
        Time = state.Time;
        RealTime = state.RealTime;
        FixedTime = state.FixedTime;
        fixedAccumulator = state.Accumulator;
        TimeScale = state.TimeScale;
        FrameCount = state.FrameCount;
    }

    internal void BeginFixedStep()
    {
        InFixedStep = true;
        FixedTime += FixedDeltaTime;
    }
}
