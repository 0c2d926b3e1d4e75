using System.Numerics;

namespace Haulway.Platform.Graphics;

/// <summary>An axis-aligned box given by its corners.</summary>
/// <param name="Min">The corner with the smallest coordinates.</param>
/// <param name="Max">The corner with the largest coordinates.</param>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    /// <summary>The centre of the box.</summary>
    public Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>The edge lengths of the box.</summary>
    public Vector3 Size => Max - Min;

    /// <summary>The smallest box holding <paramref name="points"/>.</summary>
    public static Bounds Of(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty)
        {
            return default;
        }

        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return new Bounds(min, max);
    }

    /// <summary>The world box around this box carried by <paramref name="m"/>.</summary>
    public Bounds Transformed(Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        var e = Size * 0.5f;
        // The extent of a transformed box along each world axis is the sum of absolute matrix terms.
        var x = (MathF.Abs(m.M11) * e.X) + (MathF.Abs(m.M21) * e.Y) + (MathF.Abs(m.M31) * e.Z);
        var y = (MathF.Abs(m.M12) * e.X) + (MathF.Abs(m.M22) * e.Y) + (MathF.Abs(m.M32) * e.Z);
        var z = (MathF.Abs(m.M13) * e.X) + (MathF.Abs(m.M23) * e.Y) + (MathF.Abs(m.M33) * e.Z);
        var ext = new Vector3(x, y, z);
        return new Bounds(c - ext, c + ext);
    }

    /// <summary>The squared distance from <paramref name="point"/> to the nearest point of the box (0 inside it).</summary>
    public float DistanceSquaredTo(Vector3 point) => Vector3.DistanceSquared(point, Vector3.Clamp(point, Min, Max));

    /// <summary>The smallest box holding both boxes.</summary>
    public Bounds Union(Bounds other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));
}
