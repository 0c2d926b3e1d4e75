using System.Numerics;

namespace Haulway.Platform.Graphics;

/// <summary>
/// A box with its twelve edges cut off at 45 degrees, added to a <see cref="MeshBuilder"/>: flat faces, chamfer strips
/// and corner triangles each with their own normal, so the edges catch the light as a rounded body's would. The size
/// is given apart from the placement, which should only turn and move (a scaled placement would stretch the bevels).
/// </summary>
public static class BevelBox
{
    /// <summary>
    /// Adds a box of <paramref name="size"/> with edges bevelled by <paramref name="bevel"/> metres, centred on the
    /// origin of <paramref name="place"/>. Texture coordinates come from <paramref name="uv"/> (given the position and
    /// normal after placing), else each face maps the whole texture.
    /// </summary>
    public static void Add(MeshBuilder builder, Matrix4x4 place, Vector3 size, float bevel, Color color, Func<Vector3, Vector3, Vector2>? uv = null)
    {
        var h = size * 0.5f;
        bevel = Math.Clamp(bevel, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.95f);
        var i = h - new Vector3(bevel);
        var shape = new PlacedSurface(builder, place, color, uv);
        Func<Vector3, Vector2> faceUv = p => FaceUv(p, h);
        for (var axis = 0; axis < 3; axis++)
        {
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var (a, b) = Others(axis);
                var n = Axis(axis) * sign;
                var c = n * Get(h, axis);
                var ua = Axis(a) * Get(i, a);
                var ub = Axis(b) * Get(i, b);
                shape.Quad(c - ua - ub, c + ua - ub, c + ua + ub, c - ua + ub, n, faceUv);
            }
        }

        if (bevel <= 0f)
            return;
        for (var d = 0; d < 3; d++)
        {
            var (a, b) = Others(d);
            var along = Axis(d) * Get(i, d);
            for (var sa = -1; sa <= 1; sa += 2)
            {
                for (var sb = -1; sb <= 1; sb += 2)
                {
                    // The strip between face (a, sa) and face (b, sb), running along axis d.
                    var onA = (Axis(a) * (sa * Get(h, a))) + (Axis(b) * (sb * Get(i, b)));
                    var onB = (Axis(a) * (sa * Get(i, a))) + (Axis(b) * (sb * Get(h, b)));
                    var n = Vector3.Normalize((Axis(a) * sa) + (Axis(b) * sb));
                    shape.Quad(onA - along, onA + along, onB + along, onB - along, n, faceUv);
                }
            }
        }

        for (var sx = -1; sx <= 1; sx += 2)
        {
            for (var sy = -1; sy <= 1; sy += 2)
            {
                for (var sz = -1; sz <= 1; sz += 2)
                {
                    var n = Vector3.Normalize(new Vector3(sx, sy, sz));
                    shape.Triangle(
                        new Vector3(sx * h.X, sy * i.Y, sz * i.Z),
                        new Vector3(sx * i.X, sy * h.Y, sz * i.Z),
                        new Vector3(sx * i.X, sy * i.Y, sz * h.Z),
                        n,
                        faceUv);
                }
            }
        }
    }

    // Each face maps the whole texture; the normal's main axis is found from the point's position on the box.
    private static Vector2 FaceUv(Vector3 p, Vector3 half)
    {
        var q = new Vector3(p.X / half.X, p.Y / half.Y, p.Z / half.Z);
        var a = Vector3.Abs(q);
        var t = (q * 0.5f) + new Vector3(0.5f);
        if (a.Y >= a.X && a.Y >= a.Z)
            return new Vector2(t.X, t.Z);
        return a.X >= a.Z ? new Vector2(t.Z, 1f - t.Y) : new Vector2(t.X, 1f - t.Y);
    }

    private static Vector3 Axis(int axis) => axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private static float Get(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static (int, int) Others(int axis) => axis switch { 0 => (1, 2), 1 => (2, 0), _ => (0, 1) };
}
