using System.Numerics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.scenes.town;

/// <summary>
/// Static geometry of one material gathered into as few meshes as the vertex limit allows, each drawn by one
/// static renderer. Parts are coloured per vertex so one material serves many differently coloured things.
/// </summary>
public sealed class StaticBatch
{
    // Headroom below the 16-bit index limit for the largest single part (a cylinder or a letter row).
    private const int FlushAt = Mesh.MaxVertices - 4000;
    private readonly List<Mesh> meshes = [];
    private MeshBuilder builder;
    private int parts;

    /// <summary>Starts a batch drawn with <paramref name="material"/>.</summary>
    public StaticBatch(string name, Material material)
    {
        Name = name;
        Material = material;
        builder = new MeshBuilder(name);
    }

    /// <summary>The batch's name (its objects are named after it).</summary>
    public string Name { get; }

    /// <summary>The material every mesh of the batch is drawn with.</summary>
    public Material Material { get; }

    /// <summary>The builder to add the next part to; it is swapped for a fresh one when the current mesh is full.</summary>
    public MeshBuilder Builder
    {
        get
        {
            if (builder.VertexCount > FlushAt)
            {
                meshes.Add(builder.ToMesh());
                builder = new MeshBuilder(Name + meshes.Count);
            }

            parts++;
            return builder;
        }
    }

    /// <summary>Number of parts added.</summary>
    public int PartCount => parts;

    /// <summary>A box of <paramref name="size"/> with its centre at <paramref name="centre"/>, turned by <paramref name="yawDegrees"/> about Y.</summary>
    public void Box(Vector3 centre, Vector3 size, Color colour, float yawDegrees = 0f) =>
        Builder.AddBox(Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(centre), colour);

    /// <summary>A box placed by a full matrix (unit cube scaled, turned and moved).</summary>
    public void Box(Matrix4x4 m, Color colour) => Builder.AddBox(m, colour);

    /// <summary>An upright cylinder standing on <paramref name="foot"/>.</summary>
    public void Cylinder(Vector3 foot, float radius, float height, Color colour, int segments = 12) =>
        Builder.AddCylinder(Matrix4x4.CreateScale(radius * 2f, height, radius * 2f) * Matrix4x4.CreateTranslation(foot + new Vector3(0f, height * 0.5f, 0f)), colour, segments);

    /// <summary>A cylinder placed by a full matrix (unit cylinder along Y scaled, turned and moved).</summary>
    public void Cylinder(Matrix4x4 m, Color colour, int segments = 12) => Builder.AddCylinder(m, colour, segments);

    /// <summary>A flat rectangle facing up, centred on <paramref name="centre"/>, <paramref name="tiles"/> texture repeats.</summary>
    public void Plane(Vector3 centre, float sizeX, float sizeZ, Color colour, Vector2 tiles, float yawDegrees = 0f) =>
        Builder.AddPlane(Matrix4x4.CreateScale(sizeX, 1f, sizeZ) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(centre), colour, tiles);

    /// <summary>A sphere of <paramref name="radius"/> around <paramref name="centre"/>, squashed by <paramref name="scale"/>.</summary>
    public void Sphere(Vector3 centre, float radius, Color colour, Vector3? scale = null, int rings = 6, int segments = 8) =>
        Builder.AddSphere(Matrix4x4.CreateScale((scale ?? Vector3.One) * radius * 2f) * Matrix4x4.CreateTranslation(centre), colour, rings, segments);

    /// <summary>Makes the static renderers of the batch as children of <paramref name="parent"/>.</summary>
    public void Emit(SceneObject parent, int layer = 0)
    {
        if (builder.VertexCount > 0)
        {
            meshes.Add(builder.ToMesh());
            builder = new MeshBuilder(Name + meshes.Count);
        }

        for (var i = 0; i < meshes.Count; i++)
        {
            var node = parent.CreateChild(meshes.Count == 1 ? Name : Name + "_" + i);
            node.Layer = layer;
            var renderer = MeshRenderer.Attach(node, meshes[i], Material);
            renderer.IsStatic = true;
        }

        meshes.Clear();
    }
}
