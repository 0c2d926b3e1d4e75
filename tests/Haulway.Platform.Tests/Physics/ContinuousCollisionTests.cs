using System.Numerics;
using Haulway.Platform.Hosting;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Tests.Physics;

public sealed class ContinuousCollisionTests
{
    // A 0.1 m slab at 40 m/s (0.67 m a step) driven at a 0.1 m plate: between two steps it is wholly on either side,
    // as a truck's bumper is at a yard fence once the shapes' overlap flips the push to the far side.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_swept_body_stops_at_a_thin_plate_that_an_unswept_one_passes(bool swept, bool passes)
    {
        using var h = new SceneHarness();
        RigidBody? box = null;
        h.Load(scene =>
        {
            Plate(scene, "Fence", new Vector3(0, 0, -10f));
            box = Flier(scene, new Vector3(0, 0, 0.3f), swept, depth: 0.1f);
        });
        h.Step();
        box!.Velocity = new Vector3(0, 0, -40f);
        var furthest = 0f;
        for (var i = 0; i < 60; i++)
        {
            h.Step();
            furthest = MathF.Min(furthest, box.Position.Z);
        }

        // The plate's near face is at z = -9.95; the slab's front is 0.05 m ahead of its centre.
        Assert.Equal(passes, furthest < -11f);
        if (!passes)
            Assert.True(furthest > -9.95f + 0.05f - 0.05f, $"sank to {furthest}");
    }

    // The sweep stops the body millimetres short of the post: that is the hit. Passing close beside it is none.
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.7f, 0)]
    [InlineData(1.3f, 0)]
    public void A_swept_body_reports_the_post_it_is_stopped_at_and_not_one_it_passes(float sideways, int reports)
    {
        using var h = new SceneHarness();
        RigidBody? box = null;
        Recorder? recorder = null;
        h.Load(scene =>
        {
            var post = scene.CreateObject("Post");
            post.Transform.Position = new Vector3(0, 0, -10f);
            post.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 3f, 0.3f) });
            box = Flier(scene, new Vector3(sideways, 0, 0), swept: true, depth: 0.2f);
            recorder = box.SceneObject.AddComponent<Recorder>();
        });
        h.Step();
        box!.Velocity = new Vector3(0, 0, -25f);
        h.Step(60);
        Assert.Equal(reports, recorder!.Hits);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_upright_body_shoved_high_up_slides_without_leaning(bool upright)
    {
        using var h = new SceneHarness();
        RigidBody? car = null;
        h.Load(scene =>
        {
            PhysicsScenes.Ground(scene);
            car = PhysicsScenes.Box(scene, "Car", new Vector3(0, 0.75f, 0), mass: 1300f, size: new Vector3(1.8f, 1.5f, 4.4f));
            car.Upright = upright;
        });
        h.Step(30);
        car!.ApplyImpulse(new Vector3(9000f, 0, 0), car.Position + new Vector3(0, 0.7f, 0));
        var lean = 0f;
        for (var i = 0; i < 180; i++)
        {
            h.Step();
            lean = MathF.Max(lean, MathF.Acos(Math.Clamp(Vector3.Transform(Vector3.UnitY, car.Rotation).Y, -1f, 1f)) * 180f / MathF.PI);
        }

        Assert.Equal(upright, lean < 1f);
        Assert.True(car.Position.X > 0.5f, $"the shove moved it {car.Position.X} m");
    }

    private static void Plate(Scene scene, string name, Vector3 at)
    {
        var plate = scene.CreateObject(name);
        plate.Transform.Position = at;
        plate.AddComponent(new BoxCollider { Size = new Vector3(6f, 3f, 0.1f) });
    }

    private static RigidBody Flier(Scene scene, Vector3 at, bool swept, float depth)
    {
        var body = PhysicsScenes.Box(scene, "Box", at, mass: 500f, size: new Vector3(1f, 1f, depth));
        body.UseGravity = false;
        body.KeepAwake = true;
        body.ContinuousCollision = swept;
        return body;
    }

    private sealed class Recorder : Component
    {
        public int Hits { get; private set; }

        protected override void OnCollisionEnter(Collision collision) => Hits++;
    }
}
