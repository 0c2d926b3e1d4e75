using Haulway.Platform.Scenes;

namespace Haulway.Platform.Timing;

/// <summary>
/// A resumable routine of the frame loop. It ends when its body finishes, when it is stopped, when its object is
/// switched off or destroyed, or with its scene.
/// </summary>
public sealed class TimedRoutine
{
    private readonly IEnumerator<Wait> body;
    private WaitKind waitKind;
    private double resumeAt;
    private Task? task;

    internal TimedRoutine(Behaviour owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        this.body = body;
    }

    /// <summary>The behaviour that started the routine.</summary>
    public Behaviour Owner { get; }

    /// <summary>True once the routine has ended, whatever the reason.</summary>
    public bool IsDone { get; private set; }

    internal bool WaitsForEndOfFrame => !IsDone && waitKind == WaitKind.EndOfFrame;

    internal void Stop() => IsDone = true;

    /// <summary>True when the wait is over (for every kind but end-of-frame).</summary>
    internal bool IsDue(GameClock clock, long frame) => waitKind switch
    {
        WaitKind.NextFrame => frame > resumeAt,
        WaitKind.GameSeconds => clock.Time >= resumeAt,
        WaitKind.RealSeconds => clock.RealTime >= resumeAt,
        WaitKind.WallSeconds => clock.WallTime >= resumeAt,
        WaitKind.Task => task!.IsCompleted,
        _ => false,
    };

    /// <summary>Runs the body to its next wait; an exception is logged and ends the routine.</summary>
    internal void Resume(GameClock clock, long frame)
    {
        if (IsDone)
        {
            return;
        }

        bool more;
        try
        {
            more = body.MoveNext();
        }
        catch (Exception e)
        {
            IsDone = true;
            Owner.ReportException("routine", e);
            return;
        }

        if (!more)
        {
            IsDone = true;
            return;
        }

        var wait = body.Current;
        waitKind = wait.Kind;
        task = wait.BackgroundTask;
        resumeAt = wait.Kind switch
        {
            WaitKind.GameSeconds => clock.Time + wait.Duration,
            WaitKind.RealSeconds => clock.RealTime + wait.Duration,
            WaitKind.WallSeconds => clock.WallTime + wait.Duration,
            WaitKind.NextFrame => frame,
            _ => 0,
        };
        if (wait.Kind == WaitKind.Task && task is null)
        {
            waitKind = WaitKind.NextFrame;
            resumeAt = frame;
        }
    }
}
