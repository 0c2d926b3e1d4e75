/*
 * Assembles trucks and trailers as scene objects: a visible model, box colliders, wheel colliders
 * with drawn tyres, and the components that run them. BuildAll calls Build per truck number, and
 * Build creates the truck's rigid body before its trailers, because each hitch is given that body
 * as its tractor. Travelling trailers are children of the truck, while the display ones are
 * separate scene objects with a model only. BuildShowroom reuses Model and Tyre to get the same
 * looks without physics. Truck numbers 0 to 2 index Names, Torques and the paint tables of
 * TruckLooks alike.
 */
using System.Numerics;
using Haulway.Game.missions;
using Haulway.Game.progress;
using Haulway.Game.world;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.scenes.trucks;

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
    /// <summary>
    /// Trailer origin in truck space, at z = 2.0 + 6 - 0.5 = 7.5. The trailer's front edge then
    /// lies at 1.5, half a unit ahead of the fifth wheel, so the deck overlaps the truck's rear.
    /// </summary>
    public static readonly Vector3 TrailerOffset = new(0, 0, 2.0f + (TrailerModels.Length / 2f) - 0.5f);

    /// <summary>
    /// Runs parallel to Torques by truck number; a number outside 0 to 2 throws here before any
    /// model is built.
    /// </summary>
    private static readonly string[] Names = ["Highliner", "Roadmaster", "Workhorse"];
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
        var truck = scene.CreateObject("Truck_" + Names[number]);
        truck.Tag = PlayerTag;
        Model(truck, number, looks);

        // Kept in a variable because the trailers' hitches need it below. The centre of mass lies
        // under the wheel mounts (0.9 against 1.0) and forward of the origin, as the front is at
        // -Z; raising it makes the truck easier to tip.
        var body = truck.AddComponent(new RigidBody
        {
            Mass = 7000f,
            CenterOfMass = new Vector3(0, 0.9f, -0.4f),
            KeepAwake = true,
            Interpolation = BodyInterpolation.Interpolate,
        });
        var colliders = truck.CreateChild("Colliders");
        // The two boxes overlap between heights 1.55 and 1.65, so there is no gap between chassis
        // and cab.
        Shape(colliders, "ChassisShape", new(0, 1.35f, 0), new(2.45f, 0.6f, 7.8f));
        Shape(colliders, "CabShape", new(0, 2.5f, -2.6f), new(2.45f, 1.9f, 2.3f));
        var wheels = truck.CreateChild("Wheels");
        foreach (var mount in WheelMounts)
            Wheel(wheels, looks, mount, 160000f, 17000f);

        truck.AddComponent(new VehicleController { EngineTorque = Torques[number], MaxSpeed = 90f });
        truck.AddComponent(new ResizeTruckCollders { resizeTo = Vector3.One });
        truck.AddComponent<State_of_truck>();

        // The material and textures are the very instances held by looks, which the showroom truck
        // is built from too. The two trailer arrays start with null entries and are filled by the
        // loop below.
        var record = new Truck
        {
            truckName = Names[number],
            TruckObj = truck,
            Trailers = new SceneObject[3],
            PlaceHolderTrailers = new SceneObject[3],
            truckMaterials = looks.PaintMaterials[number],
            TruckTextures = looks.Paints[number],
        };
        for (var kind = 0; kind < 3; kind++)
        {
            record.Trailers[kind] = Trailer(truck, body, kind, looks);
            record.PlaceHolderTrailers[kind] = PlaceHolder(scene, number, kind, looks);
        }

        // Switched off only after everything is attached. The trailers were switched off
        // separately, so each has its own state to turn on.
        truck.SetActive(false);
        return record;
    }

    public static string NameOf(int number) => Names[number];

    /// <summary>
    /// A truck as the garage shows it: the same "Model" (on the shared paint materials) and tyres as the truck that
    /// drives, under <paramref name="parent"/>, without body, wheels or trailers.
    /// </summary>
    public static SceneObject BuildShowroom(SceneObject parent, int number, TruckLooks looks)
    {
        var truck = parent.CreateChild("Truck_" + Names[number]);
        Model(truck, number, looks);
        var wheels = truck.CreateChild("Wheels");
        // There is no wheel node here, so the tyre gets the mount itself as its position, with the
        // mount's X again telling it which side is outward.
        foreach (var mount in WheelMounts)
            Tyre(wheels, looks, mount, mount.X);
        return truck;
    }

    private static readonly Vector3[] WheelMounts =
    [
        new(-1.05f, MountHeight, -2.75f), new(1.05f, MountHeight, -2.75f),
        new(-1.05f, MountHeight, 2.2f), new(1.05f, MountHeight, 2.2f),
    ];

    private static void Model(SceneObject truck, int number, TruckLooks looks)
    {
        switch (number)
        {
            case 0:
                TruckModels.Best(truck, looks);
                break;
            case 1:
                TruckModels.Middle(truck, looks);
                break;
            // Reached only by number 2, since both callers index Names first.
            default:
                TruckModels.Starter(truck, looks);
                break;
        }
    }

    private static SceneObject Trailer(SceneObject truck, RigidBody tractor, int kind, TruckLooks looks)
    {
        var trailer = truck.CreateChild("Trailer" + kind);
        trailer.Tag = TrailerTag;
        trailer.Transform.LocalPosition = TrailerOffset;
        // Receives the same offset as the local position above; change both together.
        trailer.AddComponent(new TrailerMount { mountPosition = TrailerOffset });
        TrailerModels.Build(trailer.CreateChild("Model"), kind, looks);
        trailer.AddComponent(new RigidBody
        {
            Mass = 4500f,
            CenterOfMass = new Vector3(0, 1.3f, 0.5f),
            KeepAwake = true,
            Interpolation = BodyInterpolation.Interpolate,
        });
        var shapes = trailer.CreateChild("Colliders");
        var deck = shapes.CreateChild("DeckShape");
        deck.Tag = TrailerTag;
        deck.Transform.LocalPosition = new Vector3(0, 2.4f, 0);
        deck.AddComponent(new BoxCollider { Size = new Vector3(2.5f, 1.6f, TrailerModels.Length) });
        var wheelsNode = trailer.CreateChild("Wheels");
        var wheels = new List<WheelCollider>();
        // Two axles, each left then right, so the list handed to dumy_truck_trailer runs front
        // left, front right, rear left, rear right.
        foreach (var z in new[] { 3.4f, 4.75f })
        {
            foreach (var x in new[] { -1.05f, 1.05f })
                wheels.Add(Wheel(wheelsNode, looks, new Vector3(x, MountHeight, z), 120000f, 9000f));
        }

        // Converts the truck's fifth wheel into trailer space: (0, 1.45, 2.0) - (0, 0, 7.5) = (0,
        // 1.45, -5.5). Both points coincide while the trailer sits at TrailerOffset; plain
        // subtraction is enough because the trailer is created unrotated.
        trailer.AddComponent(new TrailerHitch { Tractor = tractor, Kingpin = FifthWheel - TrailerOffset });
        trailer.AddComponent(new dumy_truck_trailer { wheelColliders = [.. wheels] });
        trailer.SetActive(false);
        return trailer;
    }

    private static SceneObject PlaceHolder(Scene scene, int number, int kind, TruckLooks looks)
    {
        var placeholder = scene.CreateObject($"PlaceHolderTrailer{number}_{kind}");
        var model = placeholder.CreateChild("Model");
        TrailerModels.Build(model, kind, looks);
        // A parked trailer stands on its legs with its wheels drawn below the deck.
        foreach (var z in new[] { 3.4f, 4.75f })
        {
            // With its centre one radius up, the tyre touches height 0 of the placeholder. The
            // factor 1.05 gives x = 1.1025, the same outward shift Tyre applies on a travelling
            // trailer.
            foreach (var x in new[] { -1.05f, 1.05f })
                Parts.Cylinder(model, "Tyre", new(x * 1.05f, WheelRadius, z), WheelRadius, 0.45f, 'X', looks.Tyre);
        }

        placeholder.SetActive(false);
        return placeholder;
    }

    private static void Shape(SceneObject colliders, string name, Vector3 center, Vector3 size)
    {
        var shape = colliders.CreateChild(name);
        shape.Tag = PlayerTag;
        shape.Transform.LocalPosition = center;
        shape.AddComponent(new BoxCollider { Size = size });
    }

    private static WheelCollider Wheel(SceneObject parent, TruckLooks looks, Vector3 mount, float spring, float damper)
    {
        // The sign of X alone decides the side, and zero would count as right.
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
        // The node already stands at the mount, so the tyre's own offset is zero, and X is passed
        // separately or the side would be lost. The returned hub, not the collider's node, is what
        // wheelrotate gets.
        var hub = Tyre(node, looks, Vector3.Zero, mount.X);
        node.AddComponent(new wheelrotate { wheel = hub.Transform });
        return wheel;
    }

    // The tyre is drawn where the wheel rests under the truck's weight, below its mount, on a hub that rolls with
    // the wheel; the two bars across its outer face show it turning.
    private static SceneObject Tyre(SceneObject parent, TruckLooks looks, Vector3 mount, float side)
    {
        var hub = parent.CreateChild("Hub");
        // Drops the hub by 0.35 * 0.55 = 0.1925, so a mount at 1.0 draws its tyre centred at
        // 0.8075. This is a fixed estimate of the resting height, not read from the suspension.
        hub.Transform.LocalPosition = mount + new Vector3(side * 0.05f, -Suspension * 0.55f, 0);
        Parts.Cylinder(hub, "Tyre", Vector3.Zero, WheelRadius, 0.45f, 'X', looks.Tyre);
        // Half the tyre's width is 0.225 and a bar is 0.02 thick, so a centre at 0.235 lays it
        // exactly on the outer face. A side of zero would hide the bars inside the tyre.
        var face = MathF.Sign(side) * 0.235f;
        Parts.Box(hub, "Spoke", new(face, 0, 0), new(0.02f, WheelRadius * 1.5f, 0.1f), looks.Chrome);
        Parts.Box(hub, "Spoke", new(face, 0, 0), new(0.02f, 0.1f, WheelRadius * 1.5f), looks.Chrome);
        return hub;
    }
}
