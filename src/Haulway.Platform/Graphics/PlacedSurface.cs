using System.Numerics;

namespace Haulway.Platform.Graphics;

/// <summary>
/// Flat-shaded quads and triangles given in a shape's own space, placed by a matrix (turn and move only) into a
/// <see cref="MeshBuilder"/> in one colour, each wound to face the way its normal points. The shape builders share it.
/// </summary>
internal readonly struct PlacedSurface(MeshBuilder builder, Matrix4x4 place, Color color, Func<Vector3, Vector3, Vector2>? uv)
{
    /// <summary>Quad a-b-c-d (in order round its edge) facing <paramref name="n"/>; <paramref name="local"/> gives the texture coordinates when no function was given.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n, Func<Vector3, Vector2> local)
    {
        var ia = Vertex(a, n, local);
        var ib = Vertex(b, n, local);
        var ic = Vertex(c, n, local);
        var id = Vertex(d, n, local);
        Facing(ia, ib, ic, a, b, c, n);
        Facing(ia, ic, id, a, c, d, n);
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 n, Func<Vector3, Vector2> local) =>
        Facing(Vertex(a, n, local), Vertex(b, n, local), Vertex(c, n, local), a, b, c, n);

    private void Facing(int ia, int ib, int ic, Vector3 a, Vector3 b, Vector3 c, Vector3 n)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), n) >= 0f)
            builder.AddTriangle(ia, ib, ic);
        else
            builder.AddTriangle(ia, ic, ib);
    }

    private int Vertex(Vector3 p, Vector3 n, Func<Vector3, Vector2> local)
    {
        var at = Vector3.Transform(p, place);
        var wn = Vector3.Normalize(Vector3.TransformNormal(n, place));
        return builder.AddVertex(at, wn, uv?.Invoke(at, wn) ?? local(p), color);
    }
}
