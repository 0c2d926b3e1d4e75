using System.Numerics;

namespace Haulway.Platform.Graphics;

/// <summary>
/// Builds a <see cref="Mesh"/> from shapes and other meshes placed by a matrix, with a vertex colour each, so that
/// many small static parts become one mesh and one draw call. Unit shapes are 1 across and centred on the origin;
/// the matrix sizes and places them.
/// </summary>
public sealed class MeshBuilder
{
    private readonly string name;
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<Color> colors = [];
    private readonly List<int> indices = [];
    private readonly List<SubMesh> subMeshes = [];
    private int subMeshStart;

    /// <summary>Starts an empty mesh called <paramref name="name"/>.</summary>
    public MeshBuilder(string name) => this.name = name;

    /// <summary>Vertices added so far.</summary>
    public int VertexCount => vertices.Count;

    /// <summary>
    /// When set, every vertex added takes this texture coordinate instead of its own: shapes that should show one
    /// spot of a texture sheet (a plain colour) whatever their size.
    /// </summary>
    public Vector2? FixedUv { get; set; }

    /// <summary>Adds one vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        vertices.Add(position);
        normals.Add(normal);
        uvs.Add(FixedUv ?? uv);
        colors.Add(color);
        return vertices.Count - 1;
    }

    /// <summary>Adds a triangle of three vertex indices, counter-clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Ends the current sub-mesh; triangles added next belong to a new one (drawn with the next material).</summary>
    public void NextSubMesh()
    {
        if (indices.Count > subMeshStart)
        {
            subMeshes.Add(new SubMesh(subMeshStart, indices.Count - subMeshStart));
            subMeshStart = indices.Count;
        }
    }

    /// <summary>Adds a unit cube placed by <paramref name="m"/>.</summary>
    public void AddBox(Matrix4x4 m, Color color)
    {
        AddFace(m, color, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        AddFace(m, color, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        AddFace(m, color, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        AddFace(m, color, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        AddFace(m, color, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        AddFace(m, color, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
    }

    /// <summary>Adds a unit square in the XZ plane facing +Y, placed by <paramref name="m"/>; the texture repeats <paramref name="tiles"/> times.</summary>
    public void AddPlane(Matrix4x4 m, Color color, Vector2 tiles)
    {
        var n = Normal(m, Vector3.UnitY);
        var a = AddVertex(Vector3.Transform(new Vector3(-0.5f, 0, 0.5f), m), n, new Vector2(0, tiles.Y), color);
        var b = AddVertex(Vector3.Transform(new Vector3(0.5f, 0, 0.5f), m), n, new Vector2(tiles.X, tiles.Y), color);
        var c = AddVertex(Vector3.Transform(new Vector3(0.5f, 0, -0.5f), m), n, new Vector2(tiles.X, 0), color);
        var d = AddVertex(Vector3.Transform(new Vector3(-0.5f, 0, -0.5f), m), n, Vector2.Zero, color);
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Adds an upright cylinder 1 across and 1 high with caps, centred on the origin and placed by <paramref name="m"/>.</summary>
    public void AddCylinder(Matrix4x4 m, Color color, int segments = 24)
    {
        segments = Math.Clamp(segments, 3, 256);
        var ring = vertices.Count;
        for (var i = 0; i <= segments; i++)
        {
            var t = i / (float)segments;
            var angle = t * MathF.Tau;
            var dir = new Vector3(MathF.Cos(angle), 0, -MathF.Sin(angle));
            var n = Normal(m, dir);
            AddVertex(Vector3.Transform((dir * 0.5f) + new Vector3(0, -0.5f, 0), m), n, new Vector2(t, 1), color);
            AddVertex(Vector3.Transform((dir * 0.5f) + new Vector3(0, 0.5f, 0), m), n, new Vector2(t, 0), color);
        }

        for (var i = 0; i < segments; i++)
        {
            var b0 = ring + (i * 2);
            AddTriangle(b0, b0 + 2, b0 + 3);
            AddTriangle(b0, b0 + 3, b0 + 1);
        }

        AddDisc(m, color, segments, 0.5f, Vector3.UnitY);
        AddDisc(m, color, segments, -0.5f, -Vector3.UnitY);
    }

    /// <summary>Adds a sphere 1 across, centred on the origin and placed by <paramref name="m"/>.</summary>
    public void AddSphere(Matrix4x4 m, Color color, int rings = 12, int segments = 24)
    {
        rings = Math.Clamp(rings, 2, 128);
        segments = Math.Clamp(segments, 3, 256);
        var start = vertices.Count;
        for (var r = 0; r <= rings; r++)
        {
            var v = r / (float)rings;
            var polar = v * MathF.PI;
            for (var s = 0; s <= segments; s++)
            {
                var u = s / (float)segments;
                var azimuth = u * MathF.Tau;
                var dir = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), -MathF.Sin(polar) * MathF.Sin(azimuth));
                AddVertex(Vector3.Transform(dir * 0.5f, m), Normal(m, dir), new Vector2(u, v), color);
            }
        }

        var stride = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = start + (r * stride) + s;
                var b = a + stride;
                AddTriangle(a, b, b + 1);
                AddTriangle(a, b + 1, a + 1);
            }
        }
    }

    /// <summary>Adds every triangle of <paramref name="mesh"/> placed by <paramref name="m"/>, its vertex colours tinted by <paramref name="color"/>.</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 m, Color color) => AddMesh(mesh, -1, m, color);

    /// <summary>Adds the triangles of sub-mesh <paramref name="subMesh"/> of <paramref name="mesh"/> (all of them when negative), placed by <paramref name="m"/>.</summary>
    public void AddMesh(Mesh mesh, int subMesh, Matrix4x4 m, Color color)
    {
        var start = vertices.Count;
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var c = mesh.Colors is { } own ? own[i] * color : color;
            AddVertex(Vector3.Transform(mesh.Vertices[i], m), Normal(m, mesh.Normals[i]), mesh.Uvs[i], c);
        }

        var range = subMesh < 0 ? new SubMesh(0, mesh.Indices.Length) : mesh.SubMeshes[Math.Min(subMesh, mesh.SubMeshes.Length - 1)];
        for (var i = range.IndexStart; i < range.IndexStart + range.IndexCount; i++)
        {
            indices.Add(start + mesh.Indices[i]);
        }
    }

    /// <summary>The mesh built so far.</summary>
    public Mesh ToMesh()
    {
        NextSubMesh();
        return new Mesh(name, [.. vertices], [.. indices], [.. normals], [.. uvs], [.. colors], subMeshes.Count > 0 ? [.. subMeshes] : null);
    }

    private static Vector3 Normal(Matrix4x4 m, Vector3 n)
    {
        // Normals follow the inverse transpose so that non-uniform scale keeps them perpendicular.
        if (!Matrix4x4.Invert(m, out var inv))
        {
            return n;
        }

        var t = Vector3.TransformNormal(n, Matrix4x4.Transpose(inv));
        return t.LengthSquared() > 1e-20f ? Vector3.Normalize(t) : n;
    }

    private void AddFace(Matrix4x4 m, Color color, Vector3 n, Vector3 u, Vector3 v)
    {
        var c = n * 0.5f;
        var wn = Normal(m, n);
        var a = AddVertex(Vector3.Transform(c - (u * 0.5f) - (v * 0.5f), m), wn, new Vector2(0, 1), color);
        var b = AddVertex(Vector3.Transform(c + (u * 0.5f) - (v * 0.5f), m), wn, new Vector2(1, 1), color);
        var d = AddVertex(Vector3.Transform(c + (u * 0.5f) + (v * 0.5f), m), wn, new Vector2(1, 0), color);
        var e = AddVertex(Vector3.Transform(c - (u * 0.5f) + (v * 0.5f), m), wn, new Vector2(0, 0), color);
        AddTriangle(a, b, d);
        AddTriangle(a, d, e);
    }

    private void AddDisc(Matrix4x4 m, Color color, int segments, float y, Vector3 up)
    {
        var n = Normal(m, up);
        var center = AddVertex(Vector3.Transform(new Vector3(0, y, 0), m), n, new Vector2(0.5f, 0.5f), color);
        var first = vertices.Count;
        for (var i = 0; i <= segments; i++)
        {
            var angle = i / (float)segments * MathF.Tau;
            var p = new Vector3(MathF.Cos(angle) * 0.5f, y, -MathF.Sin(angle) * 0.5f);
            AddVertex(Vector3.Transform(p, m), n, new Vector2(0.5f + p.X, 0.5f + p.Z), color);
        }

        for (var i = 0; i < segments; i++)
        {
            // The top disc winds counter-clockwise seen from above, the bottom one from below.
            if (up.Y > 0)
            {
                AddTriangle(center, first + i, first + i + 1);
            }
            else
            {
                AddTriangle(center, first + i + 1, first + i);
            }
        }
    }
}
