/*
 * Compares the cost of a frame in an empty scene with one where many behaviours, timed calls and
 * routines are live. Run builds one harness per case and hands its Step to FrameSampler, which
 * warms it up and returns the printed figures. The nested behaviours do next to nothing
 * themselves, so the difference is mainly the engine's own dispatch and scheduling.
 */
using Haulway.Platform.Hosting;
using Haulway.Platform.Scenes;
using Haulway.Platform.Timing;

namespace Haulway.Bench;

/// <summary>The bare frame loop: an empty scene against 2000 every-frame behaviours, 100 delayed calls and 100 routines.</summary>
internal sealed class CoreFrameBench : IBench
{
    public string Name => "core";

    public string Description => "frame loop: empty scene vs 2000 behaviours + 100 delayed calls + 100 routines";

    public void Run()
    {
        using var empty = new SceneHarness();
        empty.Load(static _ => { });
        var a = FrameSampler.Measure(() => empty.Step(), 2000, 20000);
        Console.WriteLine($"(a) empty scene      {a}");

        using var busy = new SceneHarness();
        busy.Load(static scene =>
        {
            // Nodes 0 to 99 add a Repeater to their Spinner and nodes 100 to 199 a Waiter, which
            // makes 2200 behaviours on 2000 nodes.
            for (var i = 0; i < 2000; i++)
            {
                var node = scene.CreateObject("Spinner" + i);
                node.AddComponent<Spinner>();
                if (i < 100)
                {
                    node.AddComponent<Repeater>();
                }
                else if (i < 200)
                {
                    node.AddComponent<Waiter>();
                }
            }
        });
        var b = FrameSampler.Measure(() => busy.Step(), 2000, 20000);
        Console.WriteLine($"(b) busy scene       {b}");
        Console.WriteLine($"ratio b/a            {b.MedianMicroseconds / a.MedianMicroseconds:F1}x   "
            + $"(pending calls {busy.Engine.PendingCallCount}, routines {busy.Engine.RoutineCount})");
    }

    private sealed class Spinner : Behaviour
    {
        private float angle;

        protected override void Update() => angle += Clock.DeltaTime;
    }

    private sealed class Repeater : Behaviour
    {
        private int fired;

        protected override void Start() => InvokeRepeating(nameof(Tick), 0.5f, 0.5f);

        private void Tick() => fired++;
    }

    private sealed class Waiter : Behaviour
    {
        private int rounds;

        protected override void Start() => StartRoutine(Loop());

        /// <summary>
        /// The loop has no exit, so the routine stays alive through the whole measurement; a round
        /// waits a quarter of a second, then one frame more.
        /// </summary>
        private IEnumerator<Wait> Loop()
        {
            while (true)
            {
                yield return Wait.Seconds(0.25);
                rounds++;
                yield return Wait.NextFrame;
            }
        }
    }
}
