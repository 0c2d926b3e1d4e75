using System.Numerics;
using Haulway.Game.driving;
using Haulway.Game.progress;
using Haulway.Game.world;
using Haulway.Platform.Graphics;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.art.trucks;

/// <summary>
/// The three drivable trucks (index 2 the starter, 1 the middle one, 0 the best), each with its three travelling
/// trailers under it and three display trailers for the pick-up, all switched off until the rig brings them in.
/// </summary>
public static class TruckPrefab
{
    public const string PlayerTag = "Player";
    public const string TrailerTag = "Trailer";
    public const float WheelRadius = 0.52f;
    public const float Suspension = 0.35f;
    public const float MountHeight = 1.0f;
    // The fifth wheel over the rear axle, in the truck's space.
    public static readonly Vector3 FifthWheel = new(0, 1.45f, 2.0f);
    public static readonly Vector3 TrailerOffset = new(0, 0, 2.0f + (TrailerModels.Length / 2f) - 0.5f);

    private static readonly float[] Torques = [900f, 750f, 620f];

    /// <summary>Builds the three trucks and returns their records, indexed by truck number.</summary>
    public static Truck[] BuildAll(Scene scene, TruckLooks looks)
    {
        var trucks = new Truck[3];
        for (var t = 0; t < 3; t++)
            trucks[t] = Build(scene, t, looks);
        return trucks;
    }

    public static Truck Build(Scene scene, int number, TruckLooks looks)
    {
        var truck = scene.CreateObject("Truck_" + TruckTable.Rows[number].Name);
        truck.Tag = PlayerTag;
        var model = Model(truck, number, looks);
        var paintParts = PaintPartsOf(model);

        var body = truck.AddComponent(new RigidBody
        {
            Mass = 7000f,
            CenterOfMass = new Vector3(0, 0.9f, -0.4f),
            // The controller's air drag and the tyres' rolling resistance are the truck's losses; the body's own
            // damping (5 % a second by default) would pull back like a second engine brake at town speed.
            LinearDamping = 0f,
            KeepAwake = true,
            ContinuousCollision = true,
            Interpolation = BodyInterpolation.Interpolate,
        });
        var colliders = truck.CreateChild("Colliders");
        Shape(colliders, "ChassisShape", new(0, 1.35f, 0), new(2.45f, 0.6f, 7.8f));
        // Down to bumper height between and round the wheels, so a bollard or barrier meets the truck, not its tyres;
        // 0.4 m clear of the road, which a ramp's crest also leaves.
        Shape(colliders, "SkirtShape", new(0, 0.9f, -0.2f), new(2.45f, 0.4f, 7.4f));
        Shape(colliders, "CabShape", new(0, 2.5f, -2.6f), new(2.45f, 1.9f, 2.3f));
        var wheels = truck.CreateChild("Wheels");
        foreach (var mount in WheelMounts)
        {
            var wheel = Wheel(wheels, looks, mount, 160000f, 17000f, twin: mount.Z > 0);
            model.Hub(wheel.SceneObject.GetComponent<wheelrotate>()!.wheel!);
            if (number == 0 && mount.Z > 0)
                model.Hub(SecondAxle(wheel.SceneObject, looks, mount));
        }

        truck.AddComponent(new VehicleController { EngineTorque = Torques[number], MaxSpeed = 90f });
        truck.AddComponent(new ResizeTruckCollders { resizeTo = Vector3.One });
        truck.AddComponent<State_of_truck>();

        var record = new Truck
        {
            truckName = TruckTable.Rows[number].Name,
            TruckObj = truck,
            Trailers = new SceneObject[3],
            PlaceHolderTrailers = new SceneObject[3],
            truckMaterials = looks.PaintMaterials[number],
            TruckTextures = looks.Paints[number],
            PaintParts = paintParts,
        };
        for (var kind = 0; kind < 3; kind++)
        {
            record.Trailers[kind] = Trailer(truck, body, kind, looks);
            record.PlaceHolderTrailers[kind] = PlaceHolder(scene, number, kind, looks);
        }

        truck.SetActive(false);
        return record;
    }

    public static string NameOf(int number) => TruckTable.Rows[number].Name;

    /// <summary>
    /// A truck as the garage shows it: the same "Model" (on the shared paint materials) and tyres as the truck that
    /// drives, under <paramref name="parent"/>, without body, wheels or trailers.
    /// </summary>
    public static SceneObject BuildShowroom(SceneObject parent, int number, TruckLooks looks)
    {
        var truck = parent.CreateChild("Truck_" + TruckTable.Rows[number].Name);
        var model = Model(truck, number, looks);
        var wheels = truck.CreateChild("Wheels");
        foreach (var mount in WheelMounts)
        {
            model.Hub(Tyre(wheels, looks, mount, mount.X, twin: mount.Z > 0).Transform);
            if (number == 0 && mount.Z > 0)
                model.Hub(Tyre(wheels, looks, mount + new Vector3(0, 0, SecondAxleAhead), mount.X, twin: true).Transform);
        }

        return truck;
    }

    private static readonly Vector3[] WheelMounts =
    [
        new(-1.05f, MountHeight, -2.75f), new(1.05f, MountHeight, -2.75f),
        new(-1.05f, MountHeight, 2.2f), new(1.05f, MountHeight, 2.2f),
    ];

    /// <summary>The road under a truck or a hitched trailer, in its own space: where the tyres rest.</summary>
    public const float Ground = MountHeight - (Suspension * 0.55f) - WheelRadius;

    // The heavy hauler's second driven axle, drawn ahead of the rear one; it rolls with the rear wheel beside it.
    private const float SecondAxleAhead = -1.3f;

    /// <summary>
    /// The parts the pause panel's paint row repaints, in the order the driving-scene controller paints them: truck
    /// 2 the "Body" parts of its cab's two shells, truck 1 its "Player" parts, truck 0 the second material of its
    /// "Body" parts, then its "Body1" parts. The models record their painted panels as they build them; only truck 0's
    /// two-tone panels (slot 1) are built after its trim, hence the order by slot.
    /// </summary>
    private static PaintPart[] PaintPartsOf(TruckBody model) =>
        [.. model.Painted.OrderByDescending(p => p.Slot).Select(p => new PaintPart(p.Renderer, p.Slot))];

    private static TruckBody Model(SceneObject truck, int number, TruckLooks looks)
    {
        var body = number switch
        {
            0 => TruckModels.Best(truck, looks),
            1 => TruckModels.Middle(truck, looks),
            _ => TruckModels.Starter(truck, looks),
        };
        body.Shadow = ContactShadow.Attach(truck, looks, new Vector3(0, Ground, -0.35f), new Vector2(3.0f, 9.0f));
        return body;
    }

    private static Transform SecondAxle(SceneObject wheel, TruckLooks looks, Vector3 mount)
    {
        var hub = Tyre(wheel, looks, new Vector3(0, 0, SecondAxleAhead), mount.X, twin: true);
        wheel.AddComponent(new wheelrotate { wheel = hub.Transform });
        return hub.Transform;
    }

    private static SceneObject Trailer(SceneObject truck, RigidBody tractor, int kind, TruckLooks looks)
    {
        var trailer = truck.CreateChild("Trailer" + kind);
        trailer.Tag = TrailerTag;
        trailer.Transform.LocalPosition = TrailerOffset;
        trailer.AddComponent(new TrailerMount { mountPosition = TrailerOffset });
        Freight(trailer, TrailerModels.Build(trailer.CreateChild("Model"), kind, looks));
        trailer.AddComponent(new RigidBody
        {
            Mass = 4500f,
            CenterOfMass = new Vector3(0, 1.3f, 0.5f),
            LinearDamping = 0f,
            KeepAwake = true,
            ContinuousCollision = true,
            Interpolation = BodyInterpolation.Interpolate,
        });
        var shapes = trailer.CreateChild("Colliders");
        var deck = shapes.CreateChild("DeckShape");
        deck.Tag = TrailerTag;
        deck.Transform.LocalPosition = new Vector3(0, 2.4f, 0);
        deck.AddComponent(new BoxCollider { Size = new Vector3(2.5f, 1.6f, TrailerModels.Length) });
        // Side guards and the axles under the deck: low things meet the trailer instead of passing under it.
        var guard = shapes.CreateChild("GuardShape");
        guard.Tag = TrailerTag;
        guard.Transform.LocalPosition = new Vector3(0, 1.2f, 0.6f);
        guard.AddComponent(new BoxCollider { Size = new Vector3(2.5f, 0.8f, TrailerModels.Length - 1.2f) });
        var wheelsNode = trailer.CreateChild("Wheels");
        var wheels = new List<WheelCollider>();
        foreach (var z in TrailerAxles)
        {
            foreach (var x in (ReadOnlySpan<float>)[-1.05f, 1.05f])
                wheels.Add(Wheel(wheelsNode, looks, new Vector3(x, MountHeight, z), 120000f, 9000f, twin: true));
        }

        trailer.AddComponent(new TrailerHitch { Tractor = tractor, Kingpin = FifthWheel - TrailerOffset });
        trailer.AddComponent(new dumy_truck_trailer { wheelColliders = [.. wheels] });
        trailer.SetActive(false);
        return trailer;
    }

    private static SceneObject PlaceHolder(Scene scene, int number, int kind, TruckLooks looks)
    {
        var placeholder = scene.CreateObject($"PlaceHolderTrailer{number}_{kind}");
        // The display trailer's object stands on the road; its model is that of a hitched trailer, on its legs.
        var model = TrailerLook(placeholder, kind, looks, parked: true);
        model.Transform.LocalPosition = new Vector3(0, -Ground, 0);
        placeholder.SetActive(false);
        return placeholder;
    }

    /// <summary>A trailer's "Model" under <paramref name="parent"/> with wheels that do not roll: the display trailer's, the advert's.</summary>
    internal static SceneObject TrailerLook(SceneObject parent, int kind, TruckLooks looks, bool parked)
    {
        var model = parent.CreateChild("Model");
        Freight(parent, TrailerModels.Build(model, kind, looks, parked));
        foreach (var z in TrailerAxles)
        {
            foreach (var x in (ReadOnlySpan<float>)[-1.05f, 1.05f])
                Tyre(model, looks, new Vector3(x, MountHeight, z), x, twin: true);
        }

        return model;
    }

    private static readonly float[] TrailerAxles = [3.4f, 4.75f];

    private static void Freight(SceneObject trailer, SceneObject[] bodies)
    {
        if (bodies.Length > 1)
            trailer.AddComponent(new TrailerFreight { boxVan = bodies[0], container = bodies[1] });
    }

    private static void Shape(SceneObject colliders, string name, Vector3 center, Vector3 size)
    {
        var shape = colliders.CreateChild(name);
        shape.Tag = PlayerTag;
        shape.Transform.LocalPosition = center;
        shape.AddComponent(new BoxCollider { Size = size });
    }

    private static WheelCollider Wheel(SceneObject parent, TruckLooks looks, Vector3 mount, float spring, float damper, bool twin)
    {
        var node = parent.CreateChild(mount.X < 0 ? "WheelLeft" : "WheelRight");
        node.Transform.LocalPosition = mount;
        var wheel = node.AddComponent(new WheelCollider
        {
            Radius = WheelRadius,
            SuspensionDistance = Suspension,
            Spring = spring,
            Damper = damper,
            WheelMass = 60f,
        });
        var hub = Tyre(node, looks, Vector3.Zero, mount.X, twin);
        node.AddComponent(new wheelrotate { wheel = hub.Transform });
        return wheel;
    }

    // The wheel is drawn where it rests under the truck's weight, below its mount, on a hub that rolls with it; the
    // mesh under the hub is turned so its outer face looks away from the truck on either side.
    internal static SceneObject Tyre(SceneObject parent, TruckLooks looks, Vector3 mount, float side, bool twin)
    {
        var hub = parent.CreateChild("Hub");
        hub.Transform.LocalPosition = mount + new Vector3(side * 0.05f, -Suspension * 0.55f, 0);
        var tyre = hub.CreateChild("Tyre");
        if (side < 0)
            tyre.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var mesh = twin
            ? looks.Shared("TwinWheel", () => WheelMesh.Make(WheelRadius, twin: true))
            : looks.Shared("Wheel", () => WheelMesh.Make(WheelRadius, twin: false));
        MeshRenderer.Attach(tyre, mesh, looks.Trim);
        return hub;
    }
}
