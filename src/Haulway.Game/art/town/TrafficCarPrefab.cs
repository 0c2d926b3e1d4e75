using System.Numerics;
using Haulway.Game.art.trucks;
using Haulway.Platform.Graphics;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.art.town;

/// <summary>
/// The town's traffic cars: saloons, hatchbacks, vans, estates and taxis in several paints. A car is one mesh of two
/// parts (the body in vertex colours, the lamp glass) shared by every car of its kind and paint, plus its shadow; it
/// has a kinematic body, a box collider the truck can hit and its engine and tyre sounds.
/// </summary>
public static class TrafficCarPrefab
{
    /// <summary>Car length in metres.</summary>
    public const float Length = 4.4f;

    /// <summary>Car width in metres.</summary>
    public const float Width = 1.9f;

    /// <summary>The kinds of car, in the order the pool cycles through them.</summary>
    public enum Kind
    {
        Saloon,
        Hatchback,
        Van,
        Estate,
        Taxi,
    }

    private static readonly Color[] Paints =
    [
        new(0.75f, 0.1f, 0.08f), new(0.92f, 0.92f, 0.9f), new(0.1f, 0.22f, 0.55f), new(0.13f, 0.13f, 0.15f),
        new(0.55f, 0.58f, 0.62f), new(0.18f, 0.45f, 0.28f), new(0.85f, 0.42f, 0.1f), new(0.35f, 0.16f, 0.42f),
    ];

    private static readonly Color TaxiYellow = new(0.98f, 0.78f, 0.1f);
    private static readonly Lock Gate = new();
    private static readonly Dictionary<(Kind, int), Mesh> Meshes = [];

    /// <summary>The kind of pooled car number <paramref name="index"/>.</summary>
    public static Kind KindOf(int index) => (Kind)(index % 5);

    /// <summary>Makes pooled car number <paramref name="index"/>, its lamps and shadow on <paramref name="looks"/>' materials.</summary>
    public static SceneObject Make(Scene scene, int index, TrafficLooks looks)
    {
        var node = scene.CreateObject("TrafficCar" + index);
        var kind = KindOf(index);
        var paint = kind == Kind.Taxi ? -1 : ((index / 5) + (index * 3)) % Paints.Length;
        var shape = node.CreateChild("Body");
        var renderer = shape.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshOf(kind, paint);
        renderer.SharedMaterials = [looks.Body, looks.Lamps];
        ContactShadow.Attach(node, looks.Shadow, Vector3.Zero, new Vector2(Width + 0.5f, Length + 0.6f));
        var body = node.AddComponent<RigidBody>();
        body.Mass = 1300f;
        // Low, as the engine and floor pan sit: a shoved car slides instead of pivoting over its wheels.
        body.CenterOfMass = new Vector3(0f, 0.45f, 0f);
        body.Motion = BodyMotion.Kinematic;
        var box = node.AddComponent<BoxCollider>();
        var tall = kind == Kind.Van;
        box.Size = new Vector3(Width, tall ? 2.1f : 1.5f, Length);
        box.Center = new Vector3(0f, tall ? 1.15f : 0.85f, 0f);
        Game.sound.CarSounds.Attach(node);
        return node;
    }

    private static Mesh MeshOf(Kind kind, int paint)
    {
        lock (Gate)
        {
            if (!Meshes.TryGetValue((kind, paint), out var mesh))
            {
                mesh = TrafficCarBodies.Make(kind, paint < 0 ? TaxiYellow : Paints[paint], $"{kind}{paint}");
                Meshes[(kind, paint)] = mesh;
            }

            return mesh;
        }
    }
}
