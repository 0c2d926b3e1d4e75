using System.Numerics;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Vehicles;

/// <summary>
/// Builds a standard two-axle tractor unit and a tandem-axle semi-trailer out of bodies, colliders and wheels, for
/// scenes and tests. The truck's origin is on the ground between its wheels, facing -Z; its collision boxes sit in
/// a child group named "Colliders".
/// </summary>
public static class TruckBuilder
{
    /// <summary>Distance from the tractor's origin to the fifth wheel (hitch point), in the tractor's space.</summary>
    public static readonly Vector3 FifthWheel = new(0f, 1.45f, 1.3f);

    /// <summary>The tractor's mass, kg.</summary>
    public const float TruckMass = 7000f;

    /// <summary>The trailer's mass, kg.</summary>
    public const float TrailerMass = 6000f;

    /// <summary>Builds a tractor called <paramref name="name"/> at <paramref name="position"/> facing <paramref name="rotation"/>.</summary>
    public static SceneObject BuildTruck(Scene scene, string name, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var truck = scene.CreateObject(name, parent);
        truck.Transform.SetPositionAndRotation(position, rotation);
        var colliders = truck.CreateChild("Colliders");
        Box(colliders, "Chassis", new Vector3(0f, 1.1f, -0.4f), new Vector3(2.3f, 0.5f, 6.6f));
        Box(colliders, "Cab", new Vector3(0f, 2.35f, -2.75f), new Vector3(2.4f, 2.0f, 1.9f));
        var body = truck.AddComponent(new RigidBody
        {
            Mass = TruckMass,
            CenterOfMass = new Vector3(0f, 0.85f, -0.6f),
            KeepAwake = true,
            Interpolation = BodyInterpolation.Interpolate,
            LinearDamping = 0f,
            AngularDamping = 0.3f,
        });
        _ = body;
        var wheels = truck.CreateChild("Wheels");
        // Front axle carries less of the load than the driven rear axle.
        Wheel(wheels, "FrontLeft", new Vector3(-1.05f, 0.72f, -2.6f), 0.52f, 150000f, 16000f);
        Wheel(wheels, "FrontRight", new Vector3(1.05f, 0.72f, -2.6f), 0.52f, 150000f, 16000f);
        Wheel(wheels, "RearLeft", new Vector3(-1.05f, 0.72f, 1.3f), 0.52f, 170000f, 18000f);
        Wheel(wheels, "RearRight", new Vector3(1.05f, 0.72f, 1.3f), 0.52f, 170000f, 18000f);
        truck.AddComponent(new VehicleController());
        return truck;
    }

    /// <summary>Builds a semi-trailer under <paramref name="truck"/>, its kingpin on the truck's fifth wheel, hitched when switched on.</summary>
    public static SceneObject BuildTrailer(Scene scene, SceneObject truck, string name = "Trailer")
    {
        var trailer = scene.CreateObject(name, truck);
        // The trailer's origin is its kingpin.
        trailer.Transform.LocalPosition = FifthWheel;
        var colliders = trailer.CreateChild("Colliders");
        Box(colliders, "Box", new Vector3(0f, 1.35f, 5.6f), new Vector3(2.5f, 2.6f, 12f));
        trailer.AddComponent(new RigidBody
        {
            Mass = TrailerMass,
            CenterOfMass = new Vector3(0f, 0.6f, 6.5f),
            KeepAwake = true,
            Interpolation = BodyInterpolation.Interpolate,
            LinearDamping = 0f,
            AngularDamping = 0.3f,
        });
        var wheels = trailer.CreateChild("Wheels");
        var mountY = 0.72f - FifthWheel.Y;
        foreach (var z in new[] { 9.0f, 10.3f })
        {
            Wheel(wheels, "Left" + z, new Vector3(-1.05f, mountY, z), 0.52f, 160000f, 17000f);
            Wheel(wheels, "Right" + z, new Vector3(1.05f, mountY, z), 0.52f, 160000f, 17000f);
        }

        trailer.AddComponent(new TrailerHitch { Kingpin = Vector3.Zero });
        return trailer;
    }

    private static void Box(SceneObject parent, string name, Vector3 centre, Vector3 size)
    {
        var node = parent.CreateChild(name);
        node.Transform.LocalPosition = centre;
        node.AddComponent(new BoxCollider { Size = size });
    }

    private static void Wheel(SceneObject parent, string name, Vector3 mount, float radius, float spring, float damper)
    {
        var node = parent.CreateChild(name);
        node.Transform.LocalPosition = mount;
        node.AddComponent(new WheelCollider
        {
            Radius = radius,
            SuspensionDistance = 0.3f,
            Spring = spring,
            Damper = damper,
            ForceAppPointDistance = 0.45f,
        });
    }
}
