/*
 * Runs the decorative motion behaviours in a real scene and measures how far they turn. The wheel
 * test drives a cart over flat ground and compares a drawn tyre with its physics wheel; the other
 * two watch an orbiting object and a spinning part. Sixty harness steps make one second of game
 * time, so expected angles follow from the step counts. Each test ends by shrinking the time scale
 * to almost zero and checking that the motion stops.
 */
using System.Numerics;
using Haulway.Game.world;
using Haulway.Platform.Hosting;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.Tests.world;

public sealed class CosmeticMotionTests : IDisposable
{
    private const float Radius = 0.5f;
    private readonly SceneHarness harness = new();

    public void Dispose() => harness.Dispose();

    // Holds the cart's speed along -Z (its forward) each physics step.
    private sealed class Pusher : Behaviour
    {
        public RigidBody? body;
        public float speed;

        /// <summary>
        /// Y is left alone so that gravity and the suspension still act on the cart. The body must
        /// be assigned before the first physics step, because it is dereferenced without a check.
        /// </summary>
        protected override void FixedUpdate() => body!.Velocity = body.Velocity with { Z = -speed, X = 0 };
    }

    /// <summary>
    /// Builds the cart on ground whose top is at y = 0: a box 1 high, centred at -0.5. Returns the
    /// pusher with the physics collider and drawn tyre of the first wheel only, the front left one,
    /// since forward is -Z.
    /// </summary>
    private (Pusher Pusher, WheelCollider Physics, Transform Drawn) Cart()
    {
        Pusher pusher = null!;
        WheelCollider physics = null!;
        Transform drawn = null!;
        harness.Load(scene =>
        {
            var ground = scene.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(2000, 1, 2000) });
            var cart = scene.CreateObject("Cart");
            cart.Transform.Position = new Vector3(0, 0.9f, 0);
            cart.AddComponent(new BoxCollider { Size = new Vector3(2, 0.4f, 4) });
            var body = cart.AddComponent(new RigidBody { Mass = 800f, KeepAwake = true });
            foreach (var (x, z) in new[] { (-1f, -1.5f), (1f, -1.5f), (-1f, 1.5f), (1f, 1.5f) })
            {
                var mount = cart.CreateChild("Wheel");
                mount.Transform.LocalPosition = new Vector3(x, 0, z);
                var wheel = mount.AddComponent(new WheelCollider { Radius = Radius, SuspensionDistance = 0.3f, Spring = 40000f, Damper = 5000f });
                var tyre = mount.CreateChild("Tyre");
                var roll = mount.AddComponent<wheelrotate>();
                // The behaviour sits on the mount beside the collider but turns the child tyre, so
                // the collider's own transform is not spun.
                roll.wheel = tyre.Transform;
                if (physics is null)
                    (physics, drawn) = (wheel, tyre.Transform);
            }

            pusher = scene.CreateObject("Pusher").AddComponent<Pusher>();
            pusher.body = body;
        });
        return (pusher, physics, drawn);
    }

    // Degrees the drawn wheel turned forward (top toward -Z) over the frames, summed frame by frame.
    private float Turned(Transform wheel, int frames)
    {
        var total = 0f;
        for (var i = 0; i < frames; i++)
        {
            var before = wheel.LocalRotation;
            harness.Step();
            // Multiplying by the inverse of the old rotation on the left gives the turn in the
            // wheel's own frame, so its X part tells the direction. Rolling toward -Z is a
            // negative turn about X, hence the sign test below.
            var step = Quaternion.Inverse(before) * wheel.LocalRotation;
            // Summing small steps keeps whole turns that a start-to-end comparison would lose. At
            // 360 degrees a second a frame turns only 6 degrees.
            var angle = 2f * MathF.Atan2(new Vector3(step.X, step.Y, step.Z).Length(), step.W) * (180f / MathF.PI);
            total += step.X <= 0f ? angle : -angle;
        }

        return total;
    }

    [Theory]
    [InlineData(60f, 360f)]
    [InlineData(-30f, -180f)]
    [InlineData(0f, 0f)]
    public void A_drawn_wheel_rolls_at_its_physics_wheels_speed_backwards_when_reversing(float rpm, float degreesPerSecond)
    {
        var (pusher, physics, drawn) = Cart();
        // The pusher's speed is still zero here, which gives the cart a second to settle on its
        // springs before it is driven.
        harness.Step(60);
        // A wheel of radius r at n rpm rolls 2 pi r n / 60 metres a second.
        pusher.speed = 2f * MathF.PI * Radius * rpm / 60f;
        harness.Step(90);
        Assert.InRange(physics.Rpm, rpm - 1.5f, rpm + 1.5f);
        // Sixty frames are one second, so the summed degrees can be compared directly with degrees
        // per second: 60 rpm is one turn, or 360.
        Assert.InRange(Turned(drawn, 60), degreesPerSecond - 10f, degreesPerSecond + 10f);

        // Paused: game time all but stops, and so does the wheel.
        harness.TimeScale = 1e-8f;
        Assert.InRange(Turned(drawn, 120), -0.01f, 0.01f);
    }

    [Fact]
    public void An_orbit_takes_36_seconds_keeps_facing_its_moving_target_and_stops_while_paused()
    {
        rotate_around gull = null!;
        Transform mast = null!;
        harness.Load(scene =>
        {
            mast = scene.CreateObject("Mast").Transform;
            mast.Position = new Vector3(10, 0, 10);
            gull = scene.CreateObject("Gull").AddComponent<rotate_around>();
            gull.Transform.Position = new Vector3(30, 12, 10);
            gull.target = mast;
        });
        harness.Step();
        // The start is taken after one frame. A frame's travel at 10 degrees a second on a 20 m
        // radius is about 0.06 m, so the 0.1 m tolerances below leave room for it.
        var start = gull.Transform.Position;
        harness.Step(9 * 60);
        // A quarter of the way round, counter-clockwise seen from above.
        Assert.True(Vector3.Distance(new Vector3(10, 12, -10), gull.Transform.Position) < 0.1f, gull.Transform.Position.ToString());
        // The gull flies 12 m above the mast's origin, so facing it includes looking down, not
        // just turning level.
        var toTarget = Vector3.Normalize(mast.Position - gull.Transform.Position);
        Assert.True(Vector3.Dot(toTarget, gull.Transform.Forward) > 0.999f, "still facing the target");
        harness.Step(27 * 60);
        Assert.True(Vector3.Distance(start, gull.Transform.Position) < 0.1f, gull.Transform.Position.ToString());

        // The gull is back near (30, 12, 10), so moving the mast makes the radius 80 m. The orbit
        // has to use the present offset, not a remembered 20 m.
        mast.Position = new Vector3(110, 0, 10);
        harness.Step(18 * 60);
        // Half way round the target where it is now: from 80 m west of it to 80 m east of it.
        Assert.True(Vector3.Distance(new Vector3(190, 12, 10), gull.Transform.Position) < 0.5f, gull.Transform.Position.ToString());

        harness.TimeScale = 1e-8f;
        var held = gull.Transform.Position;
        harness.Step(600);
        Assert.True(Vector3.Distance(held, gull.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void A_spinning_part_turns_15_degrees_a_second_about_its_own_x_axis_and_stops_while_paused()
    {
        steerRotate part = null!;
        harness.Load(scene =>
        {
            part = scene.CreateObject("Crane").AddComponent<steerRotate>();
            part.Transform.LocalRotation = Transform.FromEuler(new Vector3(0, 90, 0));
        });
        harness.Step(6 * 60 + 1);
        // The quarter turn is the right-hand factor, so it applies in the part's own frame, before
        // the 90 degree yaw. Six seconds at 15 degrees make the 90.
        var expected = Transform.FromEuler(new Vector3(0, 90, 0)) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 90f * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, so only the size of the dot product
        // matters.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, part.Transform.LocalRotation)) > 0.9999f);
        harness.TimeScale = 1e-8f;
        var held = part.Transform.LocalRotation;
        harness.Step(600);
        Assert.True(MathF.Abs(Quaternion.Dot(held, part.Transform.LocalRotation)) > 0.999999f);
    }
}
