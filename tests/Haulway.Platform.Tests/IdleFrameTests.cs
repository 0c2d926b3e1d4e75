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

        Assert.Equal(0, AllocationMeter.Quietest(() => harness.Step(300)));
    }
}
