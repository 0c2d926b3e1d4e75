/*
 * Steps a game scene and a hand-built physics world through the same sampler and prints the ratio
 * of their median frame times, so the gap shows what the engine layer adds on top of the solver.
 * Both sides drop their boxes at points from one shared function and on the same frame interval,
 * which keeps the two loads comparable. A change to the bodies on one side has to be mirrored on
 * the other, or the ratio loses its meaning. The driving figures come afterwards from a separate
 * scene and depend on the order of their phases, since each starts from the speed the last one
 * left.
 */
using System.Numerics;
using Haulway.Game;
using Haulway.Game.garage;
using Haulway.Platform.Hosting;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Vehicles;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Haulway.Bench;

/// <summary>
/// The headless test drive with 20 loose boxes against a bare Jitter2 world stepping the same bodies, and the
/// truck's driving figures (0–70 km/h, top speed, 70–0 km/h, a 30 km/h corner).
/// </summary>
internal sealed class PhysicsBench : IBench
{
    private const int LooseBodies = 20;
    /// <summary>
    /// Counted in frames: at 60 steps a second, 300 is a drop every 5 seconds. Both worlds use it,
    /// so they wake their boxes equally often.
    /// </summary>
    private const int DropEvery = 300;

    public string Name => "physics";

    public string Description => "test drive + 20 loose bodies vs a bare Jitter2 world with the same bodies; driving figures";

    public void Run()
    {
        using var drive = new SceneHarness();
        var loose = new List<Platform.Physics.RigidBody>();
        GameSetup.Register(drive.Engine);
        drive.Load(scene =>
        {
            TestDriveScene.Build(scene);
            for (var i = 0; i < LooseBodies; i++)
            {
                var box = scene.CreateObject("Loose" + i);
                box.Transform.Position = DropPoint(i);
                box.AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, 1f) });
                loose.Add(box.AddComponent(new Platform.Physics.RigidBody { Mass = 50f }));
            }
        });
        var vehicle = drive.Scene.Find(TestDriveScene.TruckName)!.GetComponent<VehicleController>()!;
        var frame = 0;
        void DriveFrame()
        {
            // Circle at about 30 km/h; drop the boxes again now and then so they do not all sleep.
            drive.Input.Set(Platform.Input.InputAction.Throttle, vehicle.Speed < 30f ? 0.7f : 0f);
            drive.Input.Set(Platform.Input.InputAction.Steer, 0.6f);
            // The counter runs on through warm-up and both measured runs, so a 6000-frame sample
            // contains 20 drops wherever it begins.
            if (++frame % DropEvery == 0)
            {
                for (var i = 0; i < loose.Count; i++)
                {
                    loose[i].Teleport(DropPoint(i), Quaternion.Identity);
                    loose[i].Velocity = Vector3.Zero;
                }
            }

            drive.Step();
        }

        var bare = new BareWorld();
        // The two sides take turns, so a machine that slows down midway weighs on both. The second
        // warm-up is shorter because the code has already run by then.
        var a1 = FrameSampler.Measure(DriveFrame, 1200, 6000);
        var b1 = FrameSampler.Measure(bare.Frame, 1200, 6000);
        var a2 = FrameSampler.Measure(DriveFrame, 600, 6000);
        var b2 = FrameSampler.Measure(bare.Frame, 600, 6000);
        // The run with the lower median is kept for each side, as outside load only ever adds
        // time. Its allocation figure comes along with it, which is why both runs' allocations are
        // printed separately below.
        var a = a1.MedianMicroseconds <= a2.MedianMicroseconds ? a1 : a2;
        var b = b1.MedianMicroseconds <= b2.MedianMicroseconds ? b1 : b2;
        Console.WriteLine($"    first run {a1.BytesPerFrame:F1} B/frame, second run {a2.BytesPerFrame:F1} B/frame");
        var physics = drive.Engine.Physics;
        Console.WriteLine($"(a) test drive       {a}   ({physics.BodyCount} bodies)");
        Console.WriteLine($"(b) bare Jitter2     {b}   ({bare.World.RigidBodies.Count} bodies)");
        Console.WriteLine($"ratio a/b            {a.MedianMicroseconds / b.MedianMicroseconds:F2}x   (aim <= 1.5; allocation aim 0 B/frame)");
        bare.World.Dispose();

        DrivingFigures();
    }

    /// <summary>
    /// Stacks the boxes in layers of five; i / 5 is integer division and picks the layer. Box 7
    /// lands at x 30 + 2 * 1.5 = 33, y 3 + 1 * 1.2 = 4.2, z -30 + 1 * 0.4 = -29.6. With 1 m boxes
    /// this leaves gaps of 0.5 m sideways and 0.2 m between layers, so none start overlapped.
    /// </summary>
    private static Vector3 DropPoint(int i) => new(30f + ((i % 5) * 1.5f), 3f + (i / 5 * 1.2f), -30f + ((i % 3) * 0.4f));

    /// <summary>Accelerates, holds, brakes and corners a solo truck on flat ground and prints what it measured.</summary>
    private static void DrivingFigures()
    {
        using var h = new SceneHarness();
        SceneObject? truck = null;
        h.Load(scene =>
        {
            var ground = scene.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(4000, 1, 4000) });
            // Starting at z 1800 on ground that ends at 2000 leaves 3800 m towards -Z for the long
            // full-throttle run.
            truck = TruckBuilder.BuildTruck(scene, "Truck", new Vector3(0, 0.05f, 1800), Quaternion.Identity);
        });
        var v = truck!.GetComponent<VehicleController>()!;
        // Lets the truck settle on its wheels for 1.5 seconds before the clock starts.
        h.Step(90);
        v.ThrottleInput = 1f;
        var frames = 0;
        while (v.Speed < 70f && frames < 3600)
        {
            h.Step();
            frames++;
        }

        var to70 = frames / 60f;
        // Another 50 seconds at full throttle, so the speed read next is close to the steady
        // maximum.
        h.Step(60 * 50);
        var top = v.Speed;
        v.ThrottleInput = 0f;
        // Coasts down to 70 km/h first, so the braking distance is measured from 70 and not from
        // top speed.
        while (v.Speed > 70f)
        {
            h.Step();
        }

        v.BrakeInput = 1f;
        var start = v.Body!.Position;
        frames = 0;
        while (v.Speed > 0.3f && frames < 3600)
        {
            h.Step();
            frames++;
        }

        var stop = Vector3.Distance(start, v.Body.Position);
        var stopTime = frames / 60f;
        v.BrakeInput = 0f;
        v.ThrottleInput = 1f;
        while (v.Speed < 30f)
        {
            h.Step();
        }

        var lean = 0f;
        var yaw = 0f;
        for (var i = 0; i < 60 * 6; i++)
        {
            v.ThrottleInput = v.Speed < 30f ? 0.7f : 0f;
            v.SteerInput = 1f;
            h.Step();
            // Angle between the truck's up axis and vertical, keeping the largest: an up Y of
            // 0.9962 gives 5 degrees. The clamp matters because rounding can push Y just past 1,
            // where Acos returns NaN.
            lean = MathF.Max(lean, MathF.Acos(Math.Clamp(truck.Transform.Up.Y, -1f, 1f)) * 180f / MathF.PI);
            yaw = MathF.Abs(v.Body.AngularVelocity.Y);
        }

        // Radius is speed over yaw rate, both from the last step, when the turn has had 6 seconds
        // to settle. The floor on yaw avoids dividing by zero if the truck is not turning.
        var radius = v.ForwardSpeed / MathF.Max(yaw, 1e-3f);
        v.SteerInput = 0f;
        v.ThrottleInput = 0f;
        v.BrakeInput = 1f;
        h.Step(300);
        v.BrakeInput = 0f;
        v.GearLever = 1f;
        v.ThrottleInput = 1f;
        h.Step(600);
        Console.WriteLine($"solo truck           0-70 km/h {to70:F1} s, top {top:F1} km/h, 70-0 km/h {stop:F1} m in {stopTime:F1} s");
        Console.WriteLine($"                     30 km/h full lock: radius {radius:F1} m, lean {lean:F1} deg; reverse {v.Speed:F1} km/h");
    }

    /// <summary>The same bodies in a plain Jitter2 world: statics, the truck and trailer hitched, 20 loose boxes.</summary>
    private sealed class BareWorld
    {
        private readonly List<JBody> loose = [];
        private int frame;

        public BareWorld()
        {
            World = new World { SolveMode = SolveMode.Deterministic };
            Static(new Vector3(0, -0.5f, 0), Quaternion.Identity, new BoxShape(600, 1, 600));
            Static(new Vector3(-25, 1, -67), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.14f), new BoxShape(6, 0.6f, 14));
            Static(new Vector3(-40, 1.8f, -67), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.26f), new BoxShape(6, 0.6f, 14));
            for (var i = 0; i < 8; i++)
            {
                Static(new Vector3(i % 2 == 0 ? -2f : 2f, 0.75f, -80f - (i * 25f)), Quaternion.Identity, new CylinderShape(1.5f, 0.3f));
            }

            Static(new Vector3(0, 2, -320), Quaternion.Identity, new BoxShape(30, 4, 1));
            var truck = World.CreateRigidBody();
            truck.AddShape(new TransformedShape(new BoxShape(2.3f, 0.5f, 6.6f), new JVector(0, 0.25f, 0.2f)));
            truck.AddShape(new TransformedShape(new BoxShape(2.4f, 2f, 1.9f), new JVector(0, 1.5f, -2.15f)));
            // Set after the shapes are added, because the inertia is worked out from them.
            truck.SetMassInertia(TruckBuilder.TruckMass);
            truck.Position = new JVector(0, 0.9f, -0.6f);
            // A day without sleeping keeps the truck in the solver for the whole run; the trailer
            // gets the same.
            truck.DeactivationTime = TimeSpan.FromDays(1);
            var trailer = World.CreateRigidBody();
            trailer.AddShape(new TransformedShape(new BoxShape(2.5f, 2.6f, 12f), new JVector(0, 0.75f, -0.9f)));
            trailer.SetMassInertia(TruckBuilder.TrailerMass);
            trailer.Position = new JVector(0, 2.1f, 7.8f);
            trailer.DeactivationTime = TimeSpan.FromDays(1);
            // The anchor is a world-space point, so both bodies must already be in position here.
            World.CreateConstraint<BallSocket>(truck, trailer).Initialize(new JVector(0, 1.45f, 1.3f));
            for (var i = 0; i < LooseBodies; i++)
            {
                var box = World.CreateRigidBody();
                box.AddShape(new BoxShape(1f));
                box.SetMassInertia(50f);
                box.Position = DropPoint(i);
                loose.Add(box);
            }
        }

        public World World { get; }

        public void Frame()
        {
            if (++frame % DropEvery == 0)
            {
                for (var i = 0; i < loose.Count; i++)
                {
                    loose[i].Position = DropPoint(i);
                    loose[i].Orientation = JQuaternion.Identity;
                    loose[i].Velocity = JVector.Zero;
                    loose[i].AngularVelocity = JVector.Zero;
                }
            }

            // Single-threaded, so the time and the allocations counted on the calling thread cover
            // the whole step.
            World.Step(1f / 60f, multiThread: false);
        }

        private void Static(Vector3 position, Quaternion rotation, RigidBodyShape shape)
        {
            var body = World.CreateRigidBody();
            body.AddShape(shape);
            body.Position = position;
            body.Orientation = rotation;
            body.MotionType = MotionType.Static;
        }
    }
}
