using System.Numerics;
using Haulway.Game.progress;
using Haulway.Platform.Graphics;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.garage;

/// <summary>
/// The test drive: flat ground, two ramps, a slalom of posts, a wall, and one truck with its trailer, with the
/// chase camera and the driving controls. Drivable by hand in the window and by tests.
/// </summary>
public static class TestDriveScene
{
    public const string Name = "testdrive";
    public const string TruckName = "TestTruck";

    private static readonly Material GroundLook = new("TestGround", new Color(0.36f, 0.42f, 0.33f));
    private static readonly Material LaneLook = new("TestLane", new Color(0.25f, 0.25f, 0.27f));
    private static readonly Material RampLook = new("TestRamp", new Color(0.62f, 0.55f, 0.45f));
    private static readonly Material PostLook = new("TestPost", new Color(0.95f, 0.45f, 0.1f));
    private static readonly Material WallLook = new("TestWall", new Color(0.7f, 0.7f, 0.72f));
    private static readonly Material CabLook = new("TestCab", new Color(0.75f, 0.12f, 0.12f));
    private static readonly Material TrailerLook = new("TestTrailer", new Color(0.85f, 0.85f, 0.8f));
    private static readonly Material TyreLook = new("TestTyre", new Color(0.08f, 0.08f, 0.08f));

    public static void Build(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Transform.FromEuler(new Vector3(-50f, 30f, 0f));
        sun.AddComponent<Light>();

        var ground = scene.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(600, 1, 600) });
        var groundModel = ground.CreateChild("Model");
        groundModel.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        MeshRenderer.Attach(groundModel, Mesh.Plane(600, 600, 60, 60), GroundLook);
        var lane = scene.CreateObject("Lane");
        lane.Transform.Position = new Vector3(0, 0.01f, -100);
        MeshRenderer.Attach(lane, Mesh.Plane(8, 400), LaneLook);

        // Two ramps to the left of the start lane: a gentle one and a steep one.
        Ramp(scene, "RampGentle", new Vector3(-25, 0, -60), 8f);
        Ramp(scene, "RampSteep", new Vector3(-40, 0, -60), 15f);

        // A slalom down the lane: posts 25 m apart, alternately left and right.
        for (var i = 0; i < 8; i++)
        {
            var post = scene.CreateObject("Post" + i);
            post.Transform.Position = new Vector3(i % 2 == 0 ? -2f : 2f, 0.75f, -80f - (i * 25f));
            post.AddComponent(new CylinderCollider { Radius = 0.3f, Height = 1.5f });
            MeshRenderer.Attach(post, Mesh.Cylinder(0.3f, 1.5f), PostLook);
        }

        var wall = scene.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0, 2f, -320f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(30, 4, 1) });
        MeshRenderer.Attach(wall, Mesh.Box(new Vector3(30, 4, 1)), WallLook);

        var truck = TruckBuilder.BuildTruck(scene, TruckName, new Vector3(0, 0.05f, 0), Quaternion.Identity);
        truck.Tag = "Player";
        Dress(truck, CabLook);
        var trailer = TruckBuilder.BuildTrailer(scene, truck);
        Dress(trailer, TrailerLook);

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent(new Camera { FarClip = 800f });
        var chase = camera.AddComponent<FollowCamera>();
        chase.trucks.AddRange([truck, truck, truck]);
        var progress = scene.Engine!.Progress;
        chase.TruckIndex = () => TruckTable.Chosen(progress);
        chase.distance = 22f;
        chase.height = 9f;

        scene.CreateObject("DrivingControls").AddComponent<DrivingControls>();
    }

    private static void Ramp(Scene scene, string name, Vector3 foot, float degrees)
    {
        const float length = 14f;
        var angle = degrees * MathF.PI / 180f;
        var ramp = scene.CreateObject(name);
        var size = new Vector3(6f, 0.6f, length);
        // Tilted up toward -Z; its low edge meets the ground at the foot.
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
        ramp.Transform.Position = foot + new Vector3(0, (MathF.Sin(angle) * length / 2f) - (0.3f * MathF.Cos(angle)), -MathF.Cos(angle) * length / 2f);
        ramp.AddComponent(new BoxCollider { Size = size });
        MeshRenderer.Attach(ramp, Mesh.Box(size), RampLook);
    }

    /// <summary>Gives each collision box a drawn box and each wheel a drawn tyre.</summary>
    private static void Dress(SceneObject vehicle, Material paint)
    {
        var boxes = new List<BoxCollider>();
        vehicle.Find("Colliders")!.GetComponentsInChildren(boxes);
        foreach (var box in boxes)
        {
            MeshRenderer.Attach(box.SceneObject, Mesh.Box(box.Size), paint);
        }

        var wheels = new List<WheelCollider>();
        vehicle.Find("Wheels")!.GetComponentsInChildren(wheels);
        foreach (var wheel in wheels)
        {
            var tyre = vehicle.CreateChild("Tyre_" + wheel.SceneObject.Name);
            var model = tyre.CreateChild("Model");
            // The cylinder's axis is Y; the tyre turns about X.
            model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            MeshRenderer.Attach(model, Mesh.Cylinder(wheel.Radius, 0.45f), TyreLook);
            wheel.SceneObject.AddComponent(new WheelVisual { Wheel = wheel, Model = tyre });
        }
    }
}
