using System.Numerics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.traffic;

/// <summary>
/// How a traffic car's object is made solid and moved: a kinematic body that the director steers on the fixed step,
/// so the player's truck can hit it and it pushes what it drives into.
/// </summary>
internal static class TrafficCarBody
{
    /// <summary>Gives the car object a kinematic body and a box collider when its factory made none, and looks when it has none.</summary>
    public static void Ensure(SceneObject node, float length, float width)
    {
        if (node.GetComponent<RigidBody>() is not { } body)
        {
            body = node.AddComponent<RigidBody>();
            body.Mass = 1200f;
        }

        body.Motion = BodyMotion.Kinematic;
        body.UseGravity = false;
        body.Interpolation = BodyInterpolation.Interpolate;
        if (node.GetComponentInChildren<Collider>(includeInactive: true) is null)
        {
            var box = node.AddComponent<BoxCollider>();
            box.Size = new Vector3(width, 1.5f, length);
            box.Center = new Vector3(0f, 0.8f, 0f);
        }

        if (node.GetComponentInChildren<MeshRenderer>(includeInactive: true) is null)
        {
            MeshRenderer.Attach(node, PlainMesh(length, width), new Material("TrafficCar", new Color(0.75f, 0.2f, 0.18f)));
        }
    }

    // Per second: a shoved car loses most of its slide within two seconds, and its spin within one.
    private const float LooseLinearDamping = 0.9f;
    private const float LooseAngularDamping = 2.5f;

    /// <summary>Fastest a loose car may slide, m/s: a truck's shove moves it, never throws it.</summary>
    public const float MaxShoveSpeed = 8f;

    /// <summary>Fastest a loose car may spin about the vertical, radians per second.</summary>
    public const float MaxShoveSpin = 1.5f;

    /// <summary>Keeps a loose car's slide and spin within what a shove gives (the solver can kick a pinned car hard).</summary>
    public static void LimitShove(TrafficCar car)
    {
        if (car.SceneObject.GetComponent<RigidBody>() is not { Motion: BodyMotion.Dynamic } body)
        {
            return;
        }

        var v = body.Velocity;
        var flat = new Vector3(v.X, 0f, v.Z);
        if (flat.LengthSquared() > MaxShoveSpeed * MaxShoveSpeed)
        {
            flat = Vector3.Normalize(flat) * MaxShoveSpeed;
            body.Velocity = new Vector3(flat.X, MathF.Min(v.Y, 0f), flat.Z);
        }
        else if (v.Y > 0.5f)
        {
            // Never up off the road.
            body.Velocity = v with { Y = 0.5f };
        }

        var w = body.AngularVelocity;
        if (MathF.Abs(w.Y) > MaxShoveSpin)
        {
            body.AngularVelocity = w with { Y = MathF.CopySign(MaxShoveSpin, w.Y) };
        }
    }

    /// <summary>True when the car leans past 60° (on its side or roof).</summary>
    public static bool Tipped(TrafficCar car) => Vector3.Transform(Vector3.UnitY, car.Transform.Rotation).Y < 0.5f;

    /// <summary>Where parked cars wait: far below the map, each in its own spot.</summary>
    public const float ParkingDepth = -400f;

    /// <summary>Makes a knocked car a loose body the truck can push (true) or a kinematic one the director drives again (false).</summary>
    public static void Loosen(TrafficCar car, bool loose)
    {
        if (car.SceneObject.GetComponent<RigidBody>() is not { } body)
        {
            return;
        }

        body.Motion = loose ? BodyMotion.Dynamic : BodyMotion.Kinematic;
        body.UseGravity = loose;
        // Loose, it stays on its wheels, skids to a stop and is swept against the truck's move.
        body.Upright = loose;
        body.ContinuousCollision = loose;
        body.LinearDamping = loose ? LooseLinearDamping : 0f;
        body.AngularDamping = loose ? LooseAngularDamping : 0f;
        if (!loose)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Takes a car off the roads: its looks hidden, its body moved to its parking spot.</summary>
    public static void Park(TrafficCar car, int index)
    {
        Show(car, false);
        var spot = new Vector3((index % 16) * 10f, ParkingDepth, (index / 16) * 10f);
        Place(car.SceneObject, spot, -Vector3.UnitZ, teleport: true);
        car.Position = spot;
    }

    /// <summary>Shows or hides every renderer of the car.</summary>
    public static void Show(TrafficCar car, bool visible)
    {
        if (car.Renderers.Count == 0)
        {
            car.SceneObject.GetComponentsInChildren(car.Renderers);
        }

        for (var i = 0; i < car.Renderers.Count; i++)
        {
            car.Renderers[i].Enabled = visible;
        }
    }

    /// <summary>Puts the car at <paramref name="position"/> facing <paramref name="heading"/>: at once, or as a kinematic move in the next step.</summary>
    public static void Place(SceneObject node, Vector3 position, Vector3 heading, bool teleport)
    {
        var rotation = Transform.LookRotation(heading, Vector3.UnitY);
        if (node.GetComponent<RigidBody>() is not { } body || teleport)
        {
            if (node.GetComponent<RigidBody>() is { } b)
            {
                b.Teleport(position, rotation);
            }
            else
            {
                node.Transform.SetPositionAndRotation(position, rotation);
            }

            return;
        }

        body.MovePosition(position);
        body.MoveRotation(rotation);
    }

    private static Mesh PlainMesh(float length, float width)
    {
        var b = new MeshBuilder("TrafficCar");
        b.AddBox(Matrix4x4.CreateScale(width, 0.8f, length) * Matrix4x4.CreateTranslation(0f, 0.6f, 0f), Color.White);
        b.AddBox(Matrix4x4.CreateScale(width * 0.9f, 0.6f, length * 0.5f) * Matrix4x4.CreateTranslation(0f, 1.3f, 0.2f), new Color(0.85f, 0.9f, 1f));
        return b.ToMesh();
    }
}
