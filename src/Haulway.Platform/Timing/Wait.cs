namespace Haulway.Platform.Timing;

/// <summary>What a <see cref="TimedRoutine"/> waits for before the frame loop resumes it.</summary>
public enum WaitKind
{
    /// <summary>The next frame.</summary>
    NextFrame,

    /// <summary>A number of game seconds (following the time scale).</summary>
    GameSeconds,

    /// <summary>A number of real seconds (ignoring the time scale).</summary>
    RealSeconds,

    /// <summary>The end of the current frame, after drawing.</summary>
    EndOfFrame,

    /// <summary>A number of seconds on the wall clock, however fast frames run.</summary>
    WallSeconds,

    /// <summary>A background task's completion.</summary>
    Task,
}

/// <summary>One wait yielded by a routine: <c>yield return Wait.Seconds(2);</c>.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, double seconds, Task? task)
    {
        Kind = kind;
        Duration = seconds;
        BackgroundTask = task;
    }

    /// <summary>What is waited for.</summary>
    public WaitKind Kind { get; }

    /// <summary>Seconds to wait, for the timed kinds.</summary>
    public double Duration { get; }

    /// <summary>The task waited for, for <see cref="WaitKind.Task"/>.</summary>
    public Task? BackgroundTask { get; }

    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume at the end of this frame.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0, null);

    /// <summary>Resume after <paramref name="seconds"/> of game time.</summary>
    public static Wait Seconds(double seconds) => new(WaitKind.GameSeconds, seconds, null);

    /// <summary>Resume after <paramref name="seconds"/> of real time.</summary>
    public static Wait RealSeconds(double seconds) => new(WaitKind.RealSeconds, seconds, null);

    /// <summary>Resume after <paramref name="seconds"/> on the wall clock (<see cref="GameClock.WallTime"/>).</summary>
    public static Wait WallSeconds(double seconds) => new(WaitKind.WallSeconds, seconds, null);

    /// <summary>Resume, on the main thread, once <paramref name="task"/> has finished.</summary>
    public static Wait For(Task task) => new(WaitKind.Task, 0, task);
}
