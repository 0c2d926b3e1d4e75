using System.Numerics;
using Haulway.Platform.Graphics;

namespace Haulway.Game.world;

/// <summary>
/// A ribbon along a route, drawn flat at a fixed height for the map cameras. The mesh has room for
/// <see cref="MaxSegments"/> segments and is written in place (unused segments fold to nothing), so drawing a new
/// route allocates nothing.
/// </summary>
public sealed class RouteLine
{
    public const int MaxSegments = 400;

    private readonly float halfWidth;
    private readonly float height;

    public RouteLine(float width, float height)
    {
        halfWidth = width * 0.5f;
        this.height = height;
        var vertices = new Vector3[MaxSegments * 4];
        var normals = new Vector3[vertices.Length];
        Array.Fill(normals, Vector3.UnitY);
        var indices = new int[MaxSegments * 6];
        for (var s = 0; s < MaxSegments; s++)
        {
            var v = s * 4;
            var i = s * 6;
            // Seen from above: counter-clockwise.
            indices[i] = v;
            indices[i + 1] = v + 1;
            indices[i + 2] = v + 2;
            indices[i + 3] = v + 1;
            indices[i + 4] = v + 3;
            indices[i + 5] = v + 2;
        }

        Mesh = new Mesh("RouteLine", vertices, indices, normals);
    }

    public Mesh Mesh { get; }

    public int Segments { get; private set; }

    /// <summary>Draws the route through <paramref name="points"/> from index <paramref name="first"/> on; fewer than two points clear it.</summary>
    public void Write(List<Vector3> points, int first = 0) => Write(points, first, null);

    /// <summary>
    /// Draws the route through <paramref name="points"/> from index <paramref name="first"/> on, its first point moved
    /// to <paramref name="start"/> when given (where the truck is along that piece).
    /// </summary>
    public void Write(List<Vector3> points, int first, Vector3? start)
    {
        var v = Mesh.Vertices;
        var count = Math.Max(0, points.Count - 1 - first);
        // A long route keeps its shape by skipping points evenly.
        var stride = Math.Max(1, (count + MaxSegments - 1) / MaxSegments);
        var written = 0;
        for (var i = first; i < points.Count - 1 && written < MaxSegments; i += stride)
        {
            var a = Flat(i == first && start is { } s ? s : points[i]);
            var b = Flat(points[Math.Min(i + stride, points.Count - 1)]);
            var along = b - a;
            if (along.LengthSquared() < 1e-6f)
                continue;
            along = Vector3.Normalize(along) * halfWidth;
            var side = new Vector3(-along.Z, 0f, along.X);
            // Each piece reaches half a width past its ends, so corners close.
            a -= along;
            b += along;
            var at = written * 4;
            v[at] = a - side;
            v[at + 1] = a + side;
            v[at + 2] = b - side;
            v[at + 3] = b + side;
            written++;
        }

        for (var at = written * 4; at < Segments * 4; at++)
            v[at] = written > 0 ? v[0] : Vector3.Zero;
        if (written == 0 && Segments == 0)
            return;
        Segments = written;
        Mesh.MarkChanged();
    }

    private Vector3 Flat(Vector3 p) => new(p.X, height, p.Z);
}
