using System.Numerics;

namespace Haulway.Platform.Graphics;

/// <summary>
/// A profile turned about the local Y axis and added to a <see cref="MeshBuilder"/>: tyres, rims, hubs, tanks and
/// stacks. Each band between two profile points is shaded flat along the profile and smooth around it, so a corner
/// of the profile stays a crisp edge. A band with a second colour alternates the two around its ring (tread blocks,
/// bolt rings), which is what shows a wheel turning.
/// </summary>
public static class Lathe
{
    /// <summary>One point of a profile: its distance from the axis, its height along it, the colour of the band it starts.</summary>
    public readonly record struct Point(float Radius, float Height, Color Color, Color? Alternate = null);

    /// <summary>
    /// Turns <paramref name="profile"/> through <paramref name="segments"/> steps; placed by <paramref name="place"/>, which
    /// should only turn and move. Walking the profile in order, the outside is on the right when the axis points up and
    /// the radius grows to the right (so a profile from the bottom centre out, up and back in faces outward). The
    /// texture's u runs around, v along the profile.
    /// </summary>
    public static void Add(MeshBuilder builder, Matrix4x4 place, IReadOnlyList<Point> profile, int segments)
    {
        segments = Math.Clamp(segments, 3, 256);
        for (var p = 0; p + 1 < profile.Count; p++)
        {
            var a = profile[p];
            var b = profile[p + 1];
            if (a.Radius <= 0f && b.Radius <= 0f)
                continue;
            // The band's normal in the profile plane: perpendicular to its run, pointing away from the axis side.
            var run = new Vector2(b.Radius - a.Radius, b.Height - a.Height);
            if (run.LengthSquared() < 1e-12f)
                continue;
            var across = Vector2.Normalize(new Vector2(run.Y, -run.X));
            var v0 = p / (float)(profile.Count - 1);
            var v1 = (p + 1) / (float)(profile.Count - 1);
            if (a.Alternate is { } other)
                Blocks(builder, place, a, b, across, segments, other, v0, v1);
            else
                Band(builder, place, a, b, across, segments, v0, v1);
        }
    }

    /// <summary>A closed cylinder of <paramref name="radius"/> and <paramref name="height"/> whose rims are rounded off by <paramref name="rim"/>.</summary>
    public static Point[] Cylinder(float radius, float height, float rim, Color color)
    {
        var h = height * 0.5f;
        rim = Math.Clamp(rim, 0f, MathF.Min(radius, h) * 0.9f);
        return
        [
            new(0f, -h, color), new(radius - rim, -h, color), new(radius - (rim * 0.3f), -h + (rim * 0.3f), color),
            new(radius, -h + rim, color), new(radius, h - rim, color), new(radius - (rim * 0.3f), h - (rim * 0.3f), color),
            new(radius - rim, h, color), new(0f, h, color),
        ];
    }

    private static void Band(MeshBuilder builder, Matrix4x4 place, Point a, Point b, Vector2 across, int segments, float v0, float v1)
    {
        var start = builder.VertexCount;
        for (var s = 0; s <= segments; s++)
        {
            var t = s / (float)segments;
            var (dir, n) = Ring(t, across);
            builder.AddVertex(Place(place, (dir * a.Radius) + new Vector3(0, a.Height, 0)), Turn(place, n), new Vector2(t, v0), a.Color);
            builder.AddVertex(Place(place, (dir * b.Radius) + new Vector3(0, b.Height, 0)), Turn(place, n), new Vector2(t, v1), a.Color);
        }

        var flip = Flip(a, b, across, segments);
        for (var s = 0; s < segments; s++)
        {
            var i = start + (s * 2);
            Quad(builder, i, i + 1, i + 3, i + 2, flip);
        }
    }

    private static void Blocks(MeshBuilder builder, Matrix4x4 place, Point a, Point b, Vector2 across, int segments, Color other, float v0, float v1)
    {
        var flip = Flip(a, b, across, segments);
        for (var s = 0; s < segments; s++)
        {
            var colour = (s & 1) == 0 ? a.Color : other;
            var start = builder.VertexCount;
            for (var k = 0; k < 2; k++)
            {
                var t = (s + k) / (float)segments;
                var (dir, n) = Ring(t, across);
                builder.AddVertex(Place(place, (dir * a.Radius) + new Vector3(0, a.Height, 0)), Turn(place, n), new Vector2(t, v0), colour);
                builder.AddVertex(Place(place, (dir * b.Radius) + new Vector3(0, b.Height, 0)), Turn(place, n), new Vector2(t, v1), colour);
            }

            Quad(builder, start, start + 1, start + 3, start + 2, flip);
        }
    }

    private static (Vector3 Dir, Vector3 Normal) Ring(float t, Vector2 across)
    {
        var angle = t * MathF.Tau;
        var dir = new Vector3(MathF.Cos(angle), 0f, -MathF.Sin(angle));
        return (dir, Vector3.Normalize((dir * across.X) + new Vector3(0, across.Y, 0)));
    }

    // Whether quad (a0, b0, b1, a1) of the band winds clockwise seen from outside; one point may sit on the axis.
    private static bool Flip(Point a, Point b, Vector2 across, int segments)
    {
        var (_, n) = Ring(0.5f / segments, across);
        var (dir0, _) = Ring(0f, across);
        var (dir1, _) = Ring(1f / segments, across);
        var a0 = (dir0 * a.Radius) + new Vector3(0, a.Height, 0);
        var b0 = (dir0 * b.Radius) + new Vector3(0, b.Height, 0);
        var b1 = (dir1 * b.Radius) + new Vector3(0, b.Height, 0);
        var a1 = (dir1 * a.Radius) + new Vector3(0, a.Height, 0);
        var face = b.Radius > 0f ? Vector3.Cross(b0 - a0, b1 - a0) : Vector3.Cross(b1 - a0, a1 - a0);
        return Vector3.Dot(face, n) < 0f;
    }

    // Quad a-b-c-d round the ring.
    private static void Quad(MeshBuilder builder, int a, int b, int c, int d, bool flip)
    {
        if (flip)
        {
            builder.AddTriangle(a, c, b);
            builder.AddTriangle(a, d, c);
        }
        else
        {
            builder.AddTriangle(a, b, c);
            builder.AddTriangle(a, c, d);
        }
    }

    private static Vector3 Place(Matrix4x4 place, Vector3 p) => Vector3.Transform(p, place);

    private static Vector3 Turn(Matrix4x4 place, Vector3 n) => Vector3.Normalize(Vector3.TransformNormal(n, place));
}
