using System.Numerics;

namespace Haulway.Platform.Graphics;

/// <summary>
/// Triangle geometry built in code: positions, normals, texture coordinates, optional vertex colours and indices,
/// split into sub-meshes that each take one material. Triangles wind counter-clockwise seen from their front.
/// The shapes made here are centred on the origin. A mesh holds at most 65535 vertices.
/// </summary>
public sealed class Mesh
{
    /// <summary>The most vertices one mesh may hold (16-bit indices).</summary>
    public const int MaxVertices = 65535;

    /// <summary>Makes a mesh from its arrays; normals are computed when <paramref name="normals"/> is null.</summary>
    public Mesh(string name, Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null,
        Color[]? colors = null, SubMesh[]? subMeshes = null)
    {
        if (vertices.Length > MaxVertices)
        {
            throw new ArgumentException($"mesh {name} has {vertices.Length} vertices; at most {MaxVertices} fit", nameof(vertices));
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"mesh {name}: the index count {indices.Length} is not a multiple of 3", nameof(indices));
        }

        foreach (var i in indices)
        {
            if ((uint)i >= (uint)vertices.Length)
            {
                throw new ArgumentException($"mesh {name}: index {i} is outside its {vertices.Length} vertices", nameof(indices));
            }
        }

        if ((normals is not null && normals.Length != vertices.Length) || (uvs is not null && uvs.Length != vertices.Length)
            || (colors is not null && colors.Length != vertices.Length))
        {
            throw new ArgumentException($"mesh {name}: normals, texture coordinates and colours need one entry per vertex");
        }

        Name = name;
        Vertices = vertices;
        Indices = indices;
        Uvs = uvs ?? new Vector2[vertices.Length];
        Colors = colors;
        SubMeshes = subMeshes ?? [new SubMesh(0, indices.Length)];
        Normals = normals ?? ComputeNormals(vertices, indices);
        Bounds = Bounds.Of(vertices);
    }

    /// <summary>A name for logs.</summary>
    public string Name { get; }

    /// <summary>Vertex positions.</summary>
    public Vector3[] Vertices { get; }

    /// <summary>Vertex normals (unit length).</summary>
    public Vector3[] Normals { get; }

    /// <summary>Texture coordinates, (0,0) at the texture's top-left.</summary>
    public Vector2[] Uvs { get; }

    /// <summary>Vertex colours multiplied with the material colour, or null for white.</summary>
    public Color[]? Colors { get; }

    /// <summary>Triangle indices, three per triangle.</summary>
    public int[] Indices { get; }

    /// <summary>Index ranges drawn with one material each.</summary>
    public SubMesh[] SubMeshes { get; }

    /// <summary>The box around the vertices.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Counts <see cref="MarkChanged"/> calls; the host uploads the mesh again when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>The number of triangles.</summary>
    public int TriangleCount => Indices.Length / 3;

    /// <summary>The host's handle for the uploaded mesh.</summary>
    internal object? HostData { get; set; }

    /// <summary>The <see cref="Version"/> the host uploaded.</summary>
    internal int HostVersion { get; set; }

    /// <summary>
    /// Tells the host that code wrote new positions, normals, colours or indices into the mesh's arrays (their sizes
    /// stay): the bounds are worked out again and the next draw uploads the mesh anew. Meant for rare changes, such
    /// as a route drawn again after it was planned, not for every frame.
    /// </summary>
    public void MarkChanged()
    {
        Bounds = Bounds.Of(Vertices);
        Version++;
    }

    /// <summary>A box of <paramref name="size"/> centred on the origin; each face maps the whole texture.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var b = new MeshBuilder(name);
        b.AddBox(Matrix4x4.CreateScale(size), Color.White);
        return b.ToMesh();
    }

    /// <summary>A cube with edges of 1.</summary>
    public static Mesh Cube() => Box(Vector3.One, "Cube");

    /// <summary>A flat rectangle in the XZ plane facing +Y; the texture repeats <paramref name="tilesX"/>×<paramref name="tilesZ"/> times.</summary>
    public static Mesh Plane(float width, float depth, float tilesX = 1f, float tilesZ = 1f, string name = "Plane")
    {
        var b = new MeshBuilder(name);
        b.AddPlane(Matrix4x4.CreateScale(width, 1f, depth), Color.White, new Vector2(tilesX, tilesZ));
        return b.ToMesh();
    }

    /// <summary>An upright cylinder centred on the origin, with caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, string name = "Cylinder")
    {
        var b = new MeshBuilder(name);
        b.AddCylinder(Matrix4x4.CreateScale(radius * 2f, height, radius * 2f), Color.White, segments);
        return b.ToMesh();
    }

    /// <summary>A sphere centred on the origin.</summary>
    public static Mesh Sphere(float radius, int rings = 12, int segments = 24, string name = "Sphere")
    {
        var b = new MeshBuilder(name);
        b.AddSphere(Matrix4x4.CreateScale(radius * 2f), Color.White, rings, segments);
        return b.ToMesh();
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its triangles' normals.</summary>
    public static Vector3[] ComputeNormals(Vector3[] vertices, int[] indices)
    {
        var normals = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = vertices[indices[i]];
            var n = Vector3.Cross(vertices[indices[i + 1]] - a, vertices[indices[i + 2]] - a);
            normals[indices[i]] += n;
            normals[indices[i + 1]] += n;
            normals[indices[i + 2]] += n;
        }

        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }

        return normals;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Vertices.Length} vertices, {TriangleCount} triangles)";
}
