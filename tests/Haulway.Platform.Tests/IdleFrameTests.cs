using Haulway.Platform.Hosting;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Tests;

public class IdleFrameTests
{
    private sealed class Spinner : Behaviour
    {
        public int Frames;

        protected override void Update() => Frames++;

        protected override void FixedUpdate() => Frames++;
    }

    // The engine's own part of a frame (systems, lifecycle, scheduler, the scene manager's boundary, the replay's
    // bookkeeping) must not allocate, or every frame of play does.
    [Fact]
    public void A_frame_with_nothing_to_load_allocates_nothing()
    {
        using var harness = new SceneHarness();
        harness.Load(scene => scene.CreateObject("Spinner").AddComponent<Spinner>());
        harness.Step(120);

        // The quietest of three windows: the runtime's own one-off work lands in one at most.
        var quietest = long.MaxValue;
        for (var window = 0; window < 3 && quietest > 0; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            harness.Step(300);
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, quietest);
    }
}
