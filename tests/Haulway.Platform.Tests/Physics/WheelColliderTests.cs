/*
 * Puts a four-wheeled cart on flat ground and compares its wheels' spring travel, load, speed and
 * torque response with hand calculations. Cart builds the body and returns it with its wheels;
 * each test loads it, lets it settle for some steps, and only then measures or drives it. Forward
 * is -Z, so forward speeds appear as negative Z velocities. Settling comes first because the cart
 * starts 0.2 m above the height at which its wheels just touch.
 */
using System.Numerics;
using Haulway.Platform.Hosting;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Tests.Physics;

public sealed class WheelColliderTests
{
    /// <summary>A 400 kg cart on four wheels 1 m above its origin-level ground.</summary>
    private static (RigidBody Body, List<WheelCollider> Wheels) Cart(Scene scene, Vector3 position)
    {
        var node = scene.CreateObject("Cart");
        node.Transform.Position = position;
        var box = node.CreateChild("Box");
        // The box's underside is at 1 m, well above the ground, so the wheels alone carry the
        // cart.
        box.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        box.AddComponent(new BoxCollider { Size = new Vector3(2, 0.4f, 3) });
        var body = node.AddComponent(new RigidBody { Mass = 400, CenterOfMass = new Vector3(0, 0.8f, 0), LinearDamping = 0 });
        var wheels = new List<WheelCollider>();
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var w = node.CreateChild($"Wheel{x}{z}");
            // The mount height equals radius plus suspension distance, 0.4 + 0.4, so with the cart
            // at y = 0 a fully extended wheel just reaches the ground.
            w.Transform.LocalPosition = new Vector3(x, 0.8f, z);
            wheels.Add(w.AddComponent(new WheelCollider { Radius = 0.4f, SuspensionDistance = 0.4f, Spring = 20000, Damper = 2000 }));
        }

        return (body, wheels);
    }

    [Fact]
    public void A_loaded_wheel_settles_where_its_spring_carries_the_load()
    {
        using var h = new SceneHarness();
        (RigidBody Body, List<WheelCollider> Wheels) cart = (null!, null!);
        h.Load(scene =>
        {
            PhysicsScenes.Ground(scene);
            cart = Cart(scene, new Vector3(0, 0.2f, 0));
        });
        h.Step(240);
        // 400 kg on four 20 kN/m springs: 4.9 cm each.
        var expected = 400f * 9.81f / 4f / 20000f;
        foreach (var wheel in cart.Wheels)
        {
            Assert.True(wheel.GetGroundHit(out var hit));
            Assert.Equal("Ground", hit.Collider.SceneObject.Name);
            Assert.Equal(Vector3.UnitY, hit.Normal);
            // A quarter of the weight is 400 * 9.81 / 4 = 981 N, and the range leaves room for
            // slight remaining motion.
            Assert.InRange(hit.Force, 900f, 1060f);
            // The contact in the wheel's own frame lies straight below the mount, at radius + travel.
            var compression = (wheel.SuspensionDistance + wheel.Radius) + hit.LocalPoint.Y;
            // At rest the contact lies about 0.751 m below the mount instead of 0.8, which leaves
            // the 0.049 m of compression.
            Assert.InRange(compression, expected - 0.005f, expected + 0.005f);
            // Travel is a fraction, 1 when fully extended and less under load: 1 - 0.049 / 0.4 is
            // about 0.88. A greater compression means a smaller travel, so the bounds swap.
            Assert.InRange(wheel.Travel, 1f - ((expected + 0.005f) / 0.4f), 1f - ((expected - 0.005f) / 0.4f));
            Assert.True(MathF.Abs(hit.LocalPoint.X) < 1e-3f && MathF.Abs(hit.LocalPoint.Z) < 1e-3f);
            Assert.Equal(0f, wheel.Rpm, 1);
        }
    }

    [Fact]
    public void A_rolling_wheel_turns_at_the_ground_speed_and_leaves_the_ground_over_an_edge()
    {
        using var h = new SceneHarness();
        (RigidBody Body, List<WheelCollider> Wheels) cart = (null!, null!);
        h.Load(scene =>
        {
            var ground = scene.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(20, 1, 20) });
            cart = Cart(scene, new Vector3(0, 0.2f, 0));
        });
        h.Step(120);
        // One wheel circumference a second, about 2.5 m/s, which should read close to 60 rpm. The
        // range below allows some loss of speed.
        cart.Body.Velocity = new Vector3(0, 0, -2f * MathF.PI * 0.4f);
        h.Step(2);
        // One revolution a second forward.
        foreach (var wheel in cart.Wheels)
        {
            Assert.InRange(wheel.Rpm, 55f, 61f);
        }

        // The ground ends at z = -10 and the rear wheels sit 1 m behind the cart's origin, so at
        // -11.6 they are 0.6 m past the edge. The assertion also fails if the cart does not get
        // there within 30 seconds.
        Assert.True(h.StepUntil(() => cart.Body.Position.Z < -11.6f, 60 * 30));
        Assert.All(cart.Wheels, w => Assert.False(w.GetGroundHit(out _)));
        Assert.All(cart.Wheels, w => Assert.Equal(1f, w.Travel));
    }

    [Fact]
    public void Motor_torque_drives_and_brake_torque_stops_the_cart()
    {
        using var h = new SceneHarness();
        (RigidBody Body, List<WheelCollider> Wheels) cart = (null!, null!);
        h.Load(scene =>
        {
            PhysicsScenes.Ground(scene);
            cart = Cart(scene, new Vector3(0, 0.2f, 0));
        });
        h.Step(60);
        cart.Wheels.ForEach(w => w.MotorTorque = 200f);
        h.Step(120);
        // 4 × 200 N·m / 0.4 m = 2 kN on 400 kg: about 5 m/s² less rolling resistance, for two seconds.
        Assert.InRange(-cart.Body.Velocity.Z, 8.5f, 10.1f);
        Assert.True(MathF.Abs(cart.Body.Velocity.X) < 0.05f);
        // The motor has to go off as the brakes come on, or the two would work against each other.
        // With full grip, 4 * 300 / 0.4 = 3 kN slows the cart by 7.5 m/s², so about 10 m/s is gone
        // in 1.4 s of the two seconds given.
        cart.Wheels.ForEach(w => (w.MotorTorque, w.BrakeTorque) = (0f, 300f));
        h.Step(120);
        Assert.True(cart.Body.Velocity.Length() < 0.1f);
        Assert.All(cart.Wheels, w => Assert.Equal(0f, w.Rpm, 1));
    }
}
