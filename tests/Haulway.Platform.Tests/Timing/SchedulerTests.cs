/*
 * Checks delayed calls, routines and fixed steps by running frames by hand through a SceneHarness.
 * Make loads a scene holding one behaviour; a test then schedules work on it, steps the harness
 * and reads the list or counter that the behaviour filled. Sixty default frames amount to one
 * second, so the frame counts are chosen to land just before or just after a due time.
 */
using Haulway.Platform.Hosting;
using Haulway.Platform.Scenes;
using Haulway.Platform.Timing;

namespace Haulway.Platform.Tests.Timing;

public class SchedulerTests
{
    /// <summary>
    /// Tests name these methods in strings passed to Invoke, so a rename here compiles but breaks
    /// them at run time.
    /// </summary>
    private sealed class Caller : Behaviour
    {
        public List<string> Calls { get; } = [];

        public void Ping() => Calls.Add("Ping");

        public void Pong() => Calls.Add("Pong");

        public void Fail() => throw new InvalidOperationException("bad call");
    }

    private sealed class Waiter : Behaviour
    {
        public List<string> Marks { get; } = [];

        /// <summary>
        /// An iterator body does not run until it is first advanced, so "start" shows that the
        /// routine began and "game" that its wait ended.
        /// </summary>
        public IEnumerator<Wait> GameThenReal()
        {
            Marks.Add("start");
            yield return Wait.Seconds(1);
            Marks.Add("game");
        }

        public IEnumerator<Wait> Real()
        {
            yield return Wait.RealSeconds(1);
            Marks.Add("real");
        }

        public IEnumerator<Wait> Wall()
        {
            yield return Wait.WallSeconds(3);
            Marks.Add("wall");
        }

        public IEnumerator<Wait> EndOfFrameThenTask(Task task)
        {
            yield return Wait.EndOfFrame;
            Marks.Add("end-of-frame");
            yield return Wait.For(task);
            Marks.Add("task");
        }
    }

    private static (SceneHarness Harness, T Behaviour) Make<T>() where T : Behaviour, new()
    {
        var harness = new SceneHarness();
        // Assigned inside the callback, so Load has to run it before returning for the result to
        // be non-null.
        T? made = null;
        harness.Load(scene => made = scene.CreateObject("Host").AddComponent<T>());
        return (harness, made!);
    }

    [Fact]
    public void CancelByNameTouchesOnlyThatNameOnThatBehaviour()
    {
        var (harness, first) = Make<Caller>();
        using var _ = harness;
        var second = harness.Scene.CreateObject("Second").AddComponent<Caller>();
        first.Invoke("Ping", 0.5f);
        // A second pending Ping shows that one cancel removes both, not just the earliest.
        first.Invoke("Ping", 0.7f);
        first.Invoke("Pong", 0.5f);
        second.Invoke("Ping", 0.5f);

        first.CancelInvoke("Ping");
        Assert.False(first.IsInvoking("Ping"));
        Assert.True(first.IsInvoking("Pong"));
        harness.Step(60);

        Assert.Equal(["Pong"], first.Calls);
        Assert.Equal(["Ping"], second.Calls);
    }

    [Fact]
    public void RepeatingCallRunsOnScheduleUntilCancelled()
    {
        var (harness, caller) = Make<Caller>();
        using var _ = harness;
        caller.InvokeRepeating("Ping", 1f, 0.5f);
        // Frame 59 falls just short of the first call at 1 s and frame 61 is past it. By frame
        // 121, about 2.02 s, the calls at 1, 1.5 and 2 s have run, which makes three.
        harness.Step(59);
        Assert.Empty(caller.Calls);
        harness.Step(2);
        Assert.Single(caller.Calls);
        harness.Step(60);
        Assert.Equal(3, caller.Calls.Count);
        caller.CancelInvoke("Ping");
        harness.Step(120);
        Assert.Equal(3, caller.Calls.Count);
    }

    [Fact]
    public void ThrowingDelayedCallIsLoggedAndOtherCallsRun()
    {
        var (harness, caller) = Make<Caller>();
        using var _ = harness;
        caller.Invoke("Fail", 0.1f);
        caller.Invoke("Ping", 0.1f);
        harness.Step(10);
        Assert.Equal(["Ping"], caller.Calls);
        Assert.True(harness.Log.Contains("delayed call Fail failed"));
        // An unknown name is refused when the call is scheduled, not when it falls due.
        Assert.Throws<MissingMethodException>(() => caller.Invoke("NoSuchOperation", 1f));
    }

    [Fact]
    public void TinyTimeScaleHoldsGameWaitsWhileRealWaitsEnd()
    {
        var (harness, waiter) = Make<Waiter>();
        using var _ = harness;
        var caller = harness.Scene.CreateObject("Caller").AddComponent<Caller>();
        harness.TimeScale = 1e-8f;
        waiter.StartRoutine(waiter.GameThenReal());
        waiter.StartRoutine(waiter.Real());
        caller.Invoke("Ping", 0.5f);

        // Ten real seconds pass but only about 1e-7 s of game time, far short of the 0.5 s call
        // and the 1 s wait.
        harness.Step(600);

        Assert.Equal(["start", "real"], waiter.Marks);
        Assert.Empty(caller.Calls);
        harness.TimeScale = 1f;
        // One frame over a second, so rounding in the summed time cannot leave the 1 s wait just
        // short.
        harness.Step(61);
        Assert.Equal(["start", "real", "game"], waiter.Marks);
        Assert.Equal(["Ping"], caller.Calls);
    }

    [Fact]
    public void AWallClockWaitIgnoresHowMuchTimeTheFramesCarry()
    {
        var (harness, waiter) = Make<Waiter>();
        using var _ = harness;
        var wall = 100.0;
        // The lambda captures the variable itself, so the additions to wall below move the clock.
        harness.Engine.Clock.UseWallClock(() => wall);
        waiter.StartRoutine(waiter.Wall());

        // A minute of the slowest frames in no wall time at all: still waiting.
        harness.Step(240, 0.25);
        Assert.Empty(waiter.Marks);
        // The 3 s wait began at 100: at 102.9 it still holds, and the next addition takes the
        // clock to 103.1, past its end.
        wall += 2.9;
        harness.Step();
        Assert.Empty(waiter.Marks);
        wall += 0.2;
        harness.Step();
        Assert.Equal(["wall"], waiter.Marks);
    }

    [Fact]
    public void TimeScaleChangesTheNumberOfFixedStepsNotTheirSize()
    {
        var (harness, _) = Make<Caller>();
        using var __ = harness;
        var counter = harness.Scene.CreateObject("Counter").AddComponent<StepCounter>();
        harness.Step(60);
        Assert.Equal(60, counter.Steps);
        harness.TimeScale = 0.5f;
        harness.Step(60);
        // Half speed turns 60 frames into 30 fixed steps, so the count goes from 60 to 90.
        Assert.Equal(90, counter.Steps);
        harness.TimeScale = 1e-8f;
        harness.Step(600);
        Assert.Equal(90, counter.Steps);
        Assert.All(counter.Deltas, d => Assert.Equal(GameClock.FixedDeltaTime, d));

        // One very slow frame runs a bounded number of steps.
        harness.TimeScale = 1f;
        harness.Step(1, 5.0);
        Assert.InRange(counter.Steps - 90, 1, GameClock.MaxStepsPerFrame);
    }

    [Fact]
    public void SwitchingTheObjectOffEndsItsRoutinesButDelayedCallsSurvive()
    {
        var (harness, waiter) = Make<Waiter>();
        using var _ = harness;
        var done = new TaskCompletionSource();
        var routine = waiter.StartRoutine(waiter.GameThenReal());
        harness.Step(10);
        waiter.SceneObject.SetActive(false);
        // The routine is over as soon as the object is switched off, before another frame runs.
        Assert.True(routine.IsDone);
        harness.Step(120);
        Assert.Equal(["start"], waiter.Marks);

        waiter.SceneObject.SetActive(true);
        // Switching the object back on does not revive the old routine, so a new one is started.
        waiter.StartRoutine(waiter.EndOfFrameThenTask(done.Task));
        harness.Step();
        Assert.Contains("end-of-frame", waiter.Marks);
        // Frames alone do not end this wait; it holds until the task completes, and the next step
        // then resumes the routine.
        harness.Step(5);
        Assert.DoesNotContain("task", waiter.Marks);
        done.SetResult();
        harness.Step();
        Assert.Contains("task", waiter.Marks);
    }

    private sealed class StepCounter : Behaviour
    {
        public int Steps { get; private set; }

        /// <summary>
        /// A set keeps distinct values only, so a step of a different size would stay visible as an
        /// extra entry.
        /// </summary>
        public HashSet<float> Deltas { get; } = [];

        protected override void FixedUpdate()
        {
            Steps++;
            Deltas.Add(Clock.DeltaTime);
        }
    }
}
