using System.Numerics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.art.trucks;

/// <summary>
/// Collects a vehicle's unpainted parts into one mesh of three sub-meshes: trim in vertex colours, head-lamp glass and
/// tail-lamp glass (whose materials glow after dusk). Three draws for everything that is neither paint nor wheel.
/// </summary>
internal sealed class PartsMesh
{
    public readonly MeshBuilder Trim = new("Trim");
    public readonly MeshBuilder Head = new("Head");
    public readonly MeshBuilder Tail = new("Tail");

    /// <summary>A turn (degrees, applied Z, X, Y as the engine does) and a move.</summary>
    public static Matrix4x4 Place(Vector3 centre, float yaw = 0f, float pitch = 0f, float roll = 0f) =>
        Matrix4x4.CreateRotationZ(roll * (MathF.PI / 180f)) * Matrix4x4.CreateRotationX(pitch * (MathF.PI / 180f))
        * Matrix4x4.CreateRotationY(yaw * (MathF.PI / 180f)) * Matrix4x4.CreateTranslation(centre);

    /// <summary>
    /// A box; a bevel under <see cref="SmallestBevel"/> is left sharp, since it cannot be seen from the chase camera
    /// and a bevelled box costs four times the vertices.
    /// </summary>
    public static void Box(MeshBuilder into, Vector3 centre, Vector3 size, float bevel, Color colour, float yaw = 0f, float pitch = 0f, float roll = 0f) =>
        BevelBox.Add(into, Place(centre, yaw, pitch, roll), size, bevel < SmallestBevel ? 0f : bevel, colour);

    public const float SmallestBevel = 0.025f;

    /// <summary>A side outline in (metres forward of the origin, height) pushed out <paramref name="width"/> across the vehicle, centred at <paramref name="x"/>.</summary>
    public static void Side(MeshBuilder into, Vector2[] outline, float x, float width, float bevel, Color colour, Func<Vector3, Vector3, Vector2>? uv = null) =>
        Extrusion.Add(into, Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, 0, 0), outline, width, bevel, colour, uv);

    /// <summary>A rod along <paramref name="axis"/> ('X', 'Y' or 'Z'), its ends <paramref name="rounded"/> off or flat (half the vertices).</summary>
    public static void Rod(MeshBuilder into, Vector3 centre, float radius, float length, char axis, Color colour, int segments = 10, bool rounded = false)
    {
        var turn = axis switch
        {
            'X' => Matrix4x4.CreateRotationZ(-MathF.PI / 2f),
            'Z' => Matrix4x4.CreateRotationX(MathF.PI / 2f),
            _ => Matrix4x4.Identity,
        };
        Lathe.Add(into, turn * Matrix4x4.CreateTranslation(centre), Lathe.Cylinder(radius, length, rounded ? radius * 0.3f : 0f, colour), segments);
    }

    /// <summary>The three sub-meshes as one mesh (an empty lamp part still gets its slot, so the materials line up).</summary>
    public Mesh ToMesh(string name)
    {
        var all = new MeshBuilder(name);
        foreach (var part in (ReadOnlySpan<MeshBuilder>)[Trim, Head, Tail])
        {
            var mesh = part.ToMesh();
            if (mesh.Indices.Length > 0)
                all.AddMesh(mesh, Matrix4x4.Identity, Color.White);
            else
                all.AddMesh(Degenerate, Matrix4x4.Identity, Color.White);
            all.NextSubMesh();
        }

        return all.ToMesh();
    }

    /// <summary>A renderer of <paramref name="mesh"/> on a child <paramref name="name"/>, with the trim and the two lamp materials.</summary>
    public static MeshRenderer Attach(SceneObject parent, string name, Mesh mesh, TruckLooks looks)
    {
        var node = parent.CreateChild(name);
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterials = [looks.Trim, looks.Lamp, looks.TailLamp];
        return renderer;
    }

    // One zero-area triangle, for a lamp part a vehicle does not have.
    private static readonly Mesh Degenerate = new("None", [Vector3.Zero, Vector3.Zero, Vector3.Zero], [0, 1, 2]);
}
