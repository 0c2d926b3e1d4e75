/*
 * Builds the town's traffic cars as scene objects that drive kinematically and differ only in mesh
 * and collider height. Make is the entry point: its index picks one of the meshes, which are built
 * together on first use and then shared by every car, as is the material. Paint is baked into the
 * vertices, so one white material serves all colours. Cars face -Z, with the node's origin at road
 * level between the wheels.
 */
using System.Numerics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.scenes.town;

/// <summary>
/// The town's traffic cars: a few body styles in a few paints, each one mesh and one shared material, with a
/// kinematic body, a box collider the truck can hit and its engine and tyre sounds.
/// </summary>
public static class TrafficCarPrefab
{
    /// <summary>
    /// The length of this array sets how many meshes exist, and a paint's position also fixes its
    /// body style, so inserting or reordering entries changes which styles come in which colours.
    /// </summary>
    private static readonly Color[] Paints =
    [
        new(0.8f, 0.12f, 0.1f), new(0.95f, 0.95f, 0.95f), new(0.12f, 0.25f, 0.6f), new(0.15f, 0.15f, 0.17f),
        new(0.9f, 0.75f, 0.15f), new(0.55f, 0.58f, 0.62f), new(0.2f, 0.5f, 0.3f), new(0.9f, 0.45f, 0.1f),
    ];

    /// <summary>
    /// Lazy also matters for order: static fields initialise from top to bottom and Glass is
    /// declared further down, so building the meshes right here would read it before it is set.
    /// </summary>
    private static readonly Lazy<Mesh[]> Meshes = new(MakeMeshes);
    private static readonly Lazy<Material> Material = new(() => new Material("TrafficCar", Color.White));

    /// <summary>Car length in metres.</summary>
    public const float Length = 4.4f;

    /// <summary>Car width in metres.</summary>
    public const float Width = 1.9f;

    /// <summary>Makes pooled car number <paramref name="index"/>.</summary>
    public static SceneObject Make(Scene scene, int index)
    {
        var node = scene.CreateObject("TrafficCar" + index);
        var meshes = Meshes.Value;
        var looks = node.CreateChild("Body");
        // The index wraps round the meshes, so with eight paints cars 0 and 8 share one mesh. It
        // must not be negative, as the remainder would then be negative too.
        MeshRenderer.Attach(looks, meshes[index % meshes.Length], Material.Value);
        var body = node.AddComponent<RigidBody>();
        body.Mass = 1300f;
        body.Motion = BodyMotion.Kinematic;
        var box = node.AddComponent<BoxCollider>();
        // Wraps by the mesh count first, to match the style chosen in MakeMeshes. Car 8 uses mesh
        // 0, a saloon, whereas a plain 8 % 3 would give 2 and a van's taller box.
        var van = index % meshes.Length % 3 == 2;
        box.Size = new Vector3(Width, van ? 2.1f : 1.5f, Length);
        box.Center = new Vector3(0f, van ? 1.15f : 0.85f, 0f);
        Game.sound.CarSounds.Attach(node);
        return node;
    }

    private static Mesh[] MakeMeshes()
    {
        var meshes = new Mesh[Paints.Length];
        for (var i = 0; i < meshes.Length; i++)
        {
            meshes[i] = (i % 3) switch
            {
                0 => Saloon(Paints[i], "Saloon" + i),
                1 => Hatch(Paints[i], "Hatch" + i),
                _ => Van(Paints[i], "Van" + i),
            };
        }

        return meshes;
    }

    private static Mesh Saloon(Color paint, string name)
    {
        var b = new MeshBuilder(name);
        Box(b, new Vector3(0f, 0.65f, 0f), new Vector3(Width, 0.7f, Length), paint);
        Box(b, new Vector3(0f, 1.25f, 0.15f), new Vector3(Width * 0.86f, 0.55f, 2.2f), Glass);
        Box(b, new Vector3(0f, 1.54f, 0.15f), new Vector3(Width * 0.84f, 0.05f, 2.0f), paint);
        Details(b);
        return b.ToMesh();
    }

    private static Mesh Hatch(Color paint, string name)
    {
        var b = new MeshBuilder(name);
        Box(b, new Vector3(0f, 0.65f, 0.1f), new Vector3(Width * 0.96f, 0.7f, Length - 0.4f), paint);
        Box(b, new Vector3(0f, 1.28f, 0.45f), new Vector3(Width * 0.86f, 0.6f, 2.3f), Glass);
        Box(b, new Vector3(0f, 1.6f, 0.45f), new Vector3(Width * 0.84f, 0.05f, 2.1f), paint);
        Details(b);
        return b.ToMesh();
    }

    private static Mesh Van(Color paint, string name)
    {
        var b = new MeshBuilder(name);
        Box(b, new Vector3(0f, 1.2f, 0.35f), new Vector3(Width, 1.8f, Length - 0.7f), paint);
        Box(b, new Vector3(0f, 0.7f, -1.9f), new Vector3(Width, 0.8f, 0.7f), paint);
        // The pane reaches z = -1.55, just ahead of the load box's front at -1.5, so it shows
        // instead of being buried in the paint.
        Box(b, new Vector3(0f, 1.45f, -1.52f), new Vector3(Width * 0.9f, 0.7f, 0.06f), Glass);
        Details(b);
        return b.ToMesh();
    }

    private static readonly Color Glass = new(0.2f, 0.27f, 0.35f);

    private static void Details(MeshBuilder b)
    {
        var tyre = new Color(0.08f, 0.08f, 0.08f);
        for (var x = -1; x <= 1; x += 2)
        {
            for (var z = -1; z <= 1; z += 2)
            {
                // The order matters: scale to a 0.66 m wheel 0.3 m wide, tip the cylinder's axis
                // from Y to X, then move it. The 0.33 height equals the radius, so the tyre
                // touches y = 0.
                var m = Matrix4x4.CreateScale(0.66f, 0.3f, 0.66f) * Matrix4x4.CreateRotationZ(MathF.PI / 2f)
                    * Matrix4x4.CreateTranslation(x * (Width * 0.5f - 0.12f), 0.33f, z * 1.35f);
                b.AddCylinder(m, tyre, 10);
            }
        }

        // Head lamps at the front (-Z), tail lamps at the back.
        for (var x = -1; x <= 1; x += 2)
        {
            Box(b, new Vector3(x * 0.65f, 0.75f, -(Length * 0.5f) - 0.01f), new Vector3(0.35f, 0.15f, 0.04f), new Color(1f, 0.97f, 0.85f));
            Box(b, new Vector3(x * 0.65f, 0.8f, (Length * 0.5f) + 0.01f), new Vector3(0.35f, 0.15f, 0.04f), new Color(0.85f, 0.1f, 0.08f));
        }
    }

    private static void Box(MeshBuilder b, Vector3 centre, Vector3 size, Color colour) =>
        b.AddBox(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre), colour);
}
