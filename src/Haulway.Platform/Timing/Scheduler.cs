using Haulway.Platform.Scenes;

namespace Haulway.Platform.Timing;

/// <summary>Runs due delayed calls and resumes routines; owned by the engine, driven by its frame loop.</summary>
internal sealed class Scheduler
{
    private readonly GameClock clock;
    private readonly List<DelayedCall> calls = new(256);
    private readonly List<TimedRoutine> routines = new(256);
    private bool callsNeedCompaction;

    public Scheduler(GameClock clock) => this.clock = clock;

    public int PendingCallCount => calls.Count;

    public int RoutineCount => routines.Count;

    public void Schedule(Behaviour target, string name, Action action, double delay, double repeat)
    {
        calls.Add(new DelayedCall
        {
            Target = target,
            Name = name,
            Action = action,
            DueAt = clock.Time + Math.Max(0, delay),
            Repeat = repeat,
        });
    }

    /// <summary>Cancels every pending call of <paramref name="name"/> on <paramref name="target"/> (all names when null).</summary>
    public void Cancel(Behaviour target, string? name)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(calls);
        for (var i = 0; i < span.Length; i++)
        {
            ref var call = ref span[i];
            if (!call.Cancelled && ReferenceEquals(call.Target, target) && (name is null || call.Name == name))
            {
                call.Cancelled = true;
                callsNeedCompaction = true;
            }
        }
    }

    public bool IsPending(Behaviour target, string? name)
    {
        foreach (var call in calls)
        {
            if (!call.Cancelled && ReferenceEquals(call.Target, target) && (name is null || call.Name == name))
            {
                return true;
            }
        }

        return false;
    }

    public TimedRoutine Start(Behaviour owner, IEnumerator<Wait> body)
    {
        var routine = new TimedRoutine(owner, body);
        // A routine runs to its first wait at once, as a plain call would.
        routine.Resume(clock, clock.FrameCount);
        if (!routine.IsDone)
        {
            routines.Add(routine);
        }

        return routine;
    }

    /// <summary>Ends every routine of <paramref name="owner"/>.</summary>
    public void StopAll(Behaviour owner)
    {
        foreach (var routine in routines)
        {
            if (ReferenceEquals(routine.Owner, owner))
            {
                routine.Stop();
            }
        }
    }

    /// <summary>Ends every routine whose owner sits on <paramref name="owner"/>'s object or below.</summary>
    public void StopAllUnder(SceneObject owner)
    {
        foreach (var routine in routines)
        {
            if (routine.Owner.SceneObject.IsSelfOrDescendantOf(owner))
            {
                routine.Stop();
            }
        }
    }

    /// <summary>Drops calls and routines of a destroyed behaviour.</summary>
    public void Forget(Behaviour owner)
    {
        Cancel(owner, null);
        StopAll(owner);
    }

    /// <summary>Runs the calls that are due and resumes the routines whose wait is over.</summary>
    public void RunDue()
    {
        var now = clock.Time;
        // Calls added while running wait for the next frame.
        var count = calls.Count;
        for (var i = 0; i < count; i++)
        {
            var call = calls[i];
            if (call.Cancelled || call.DueAt > now)
            {
                continue;
            }

            if (call.Repeat > 0)
            {
                call.DueAt += call.Repeat;
                if (call.DueAt <= now)
                {
                    // A long frame does not fire a repeating call many times over.
                    call.DueAt = now + call.Repeat;
                }

                calls[i] = call;
            }
            else
            {
                call.Cancelled = true;
                calls[i] = call;
                callsNeedCompaction = true;
            }

            try
            {
                call.Action();
            }
            catch (Exception e)
            {
                call.Target.ReportException($"delayed call {call.Name}", e);
            }
        }

        if (callsNeedCompaction)
        {
            calls.RemoveAll(static c => c.Cancelled);
            callsNeedCompaction = false;
        }

        var frame = clock.FrameCount;
        var routineCount = routines.Count;
        for (var i = 0; i < routineCount; i++)
        {
            var routine = routines[i];
            if (!routine.IsDone && !routine.WaitsForEndOfFrame && routine.IsDue(clock, frame))
            {
                routine.Resume(clock, frame);
            }
        }

        RemoveFinishedRoutines();
    }

    /// <summary>Resumes the routines that wait for the end of the frame.</summary>
    public void RunEndOfFrame()
    {
        var frame = clock.FrameCount;
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = routines[i];
            if (routine.WaitsForEndOfFrame)
            {
                routine.Resume(clock, frame);
            }
        }

        RemoveFinishedRoutines();
    }

    private void RemoveFinishedRoutines()
    {
        for (var i = routines.Count - 1; i >= 0; i--)
        {
            if (routines[i].IsDone)
            {
                routines.RemoveAt(i);
            }
        }
    }
}
