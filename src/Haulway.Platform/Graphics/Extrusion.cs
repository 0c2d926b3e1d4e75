using System.Numerics;

namespace Haulway.Platform.Graphics;

/// <summary>
/// A flat outline pushed out along the local Z axis and added to a <see cref="MeshBuilder"/>: cab and bonnet sides,
/// fenders, bumpers. The outline lies in local XY, counter-clockwise, and must be star-shaped about its centroid (every
/// convex outline is); each side is shaded flat, and both ends may be bevelled so the edges round off.
/// </summary>
public static class Extrusion
{
    /// <summary>
    /// Adds <paramref name="outline"/> pushed out <paramref name="depth"/> metres (centred on Z = 0), its two end edges
    /// bevelled by <paramref name="bevel"/>; placed by <paramref name="place"/>, which should only turn and move.
    /// Texture coordinates come from <paramref name="uv"/> (given the position and normal after placing), else from
    /// the outline's own X and Y.
    /// </summary>
    public static void Add(MeshBuilder builder, Matrix4x4 place, IReadOnlyList<Vector2> outline, float depth, float bevel, Color color,
        Func<Vector3, Vector3, Vector2>? uv = null)
    {
        if (outline.Count < 3)
            throw new ArgumentException("an outline needs three points or more", nameof(outline));
        var half = depth * 0.5f;
        bevel = Math.Clamp(bevel, 0f, half * 0.9f);
        var inner = bevel > 0f ? Inset(outline, bevel) : outline;
        var sink = new PlacedSurface(builder, place, color, uv);
        var n = outline.Count;
        for (var i = 0; i < n; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % n];
            var edge = b - a;
            if (edge.LengthSquared() < 1e-12f)
                continue;
            var side = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            var sn = new Vector3(side, 0f);
            sink.Quad(new Vector3(a, -half + bevel), new Vector3(b, -half + bevel), new Vector3(b, half - bevel), new Vector3(a, half - bevel), sn, OutlineUv);
            if (bevel > 0f)
            {
                var ia = inner[i];
                var ib = inner[(i + 1) % n];
                var front = Vector3.Normalize(sn + Vector3.UnitZ);
                var back = Vector3.Normalize(sn - Vector3.UnitZ);
                sink.Quad(new Vector3(a, half - bevel), new Vector3(b, half - bevel), new Vector3(ib, half), new Vector3(ia, half), front, OutlineUv);
                sink.Quad(new Vector3(a, -half + bevel), new Vector3(b, -half + bevel), new Vector3(ib, -half), new Vector3(ia, -half), back, OutlineUv);
            }
        }

        Cap(sink, inner, half, Vector3.UnitZ);
        Cap(sink, inner, -half, -Vector3.UnitZ);
    }

    // Each point moved inward along the bisector of its two edges so both edges move in by the same distance.
    private static Vector2[] Inset(IReadOnlyList<Vector2> outline, float by)
    {
        var n = outline.Count;
        var result = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var prev = outline[(i + n - 1) % n];
            var here = outline[i];
            var next = outline[(i + 1) % n];
            var n1 = Inward(here - prev);
            var n2 = Inward(next - here);
            var mid = n1 + n2;
            var len = mid.Length();
            if (len < 1e-4f)
            {
                result[i] = here + (n1 * by);
                continue;
            }

            mid /= len;
            var cos = Vector2.Dot(mid, n1);
            result[i] = here + (mid * (by / MathF.Max(cos, 0.3f)));
        }

        return result;
    }

    private static Vector2 OutlineUv(Vector3 p) => new(p.X, -p.Y);

    private static Vector2 Inward(Vector2 edge) =>
        edge.LengthSquared() < 1e-12f ? Vector2.Zero : Vector2.Normalize(new Vector2(-edge.Y, edge.X));

    private static void Cap(PlacedSurface sink, IReadOnlyList<Vector2> outline, float z, Vector3 n)
    {
        var centre = Vector2.Zero;
        for (var i = 0; i < outline.Count; i++)
            centre += outline[i];
        centre /= outline.Count;
        for (var i = 0; i < outline.Count; i++)
            sink.Triangle(new Vector3(centre, z), new Vector3(outline[i], z), new Vector3(outline[(i + 1) % outline.Count], z), n, OutlineUv);
    }
}
