using System.Numerics;
using Haulway.Platform.Hosting;
using Haulway.Platform.Physics;

namespace Haulway.Platform.Tests.Physics;

public sealed class RigidBodyTests
{
    [Fact]
    public void A_box_falls_and_rests_on_the_ground()
    {
        using var h = new SceneHarness();
        RigidBody? box = null;
        h.Load(scene =>
        {
            PhysicsScenes.Ground(scene);
            box = PhysicsScenes.Box(scene, "Box", new Vector3(0, 5, 0));
        });
        h.Step(240);
        Assert.InRange(box!.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(box.Velocity.Length() < 0.05f);
    }
}
