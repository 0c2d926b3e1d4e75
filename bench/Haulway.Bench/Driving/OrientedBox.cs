using System.Numerics;
using Haulway.Platform.Physics;

namespace Haulway.Bench.Driving;

/// <summary>
/// A box collider where it stands in the world: its centre, its three unit axes and half sizes. Two boxes give the
/// depth one has sunk into the other (the least overlap over the separating axes), 0 when they are apart.
/// </summary>
internal readonly record struct OrientedBox(Vector3 Centre, Vector3 AxisX, Vector3 AxisY, Vector3 AxisZ, Vector3 Half)
{
    public static OrientedBox Of(BoxCollider box)
    {
        var m = box.SceneObject.Transform.LocalToWorld;
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        var scale = new Vector3(x.Length(), y.Length(), z.Length());
        return new OrientedBox(Vector3.Transform(box.Center, m), x / scale.X, y / scale.Y, z / scale.Z, box.Size * scale * 0.5f);
    }

    /// <summary>True when <paramref name="point"/> lies inside the box.</summary>
    public bool Contains(Vector3 point)
    {
        var d = point - Centre;
        return MathF.Abs(Vector3.Dot(d, AxisX)) <= Half.X && MathF.Abs(Vector3.Dot(d, AxisY)) <= Half.Y && MathF.Abs(Vector3.Dot(d, AxisZ)) <= Half.Z;
    }

    /// <summary>How deep the two boxes overlap, metres: the least push along any separating axis that parts them.</summary>
    public float Penetration(in OrientedBox other)
    {
        Span<Vector3> axes = stackalloc Vector3[15];
        axes[0] = AxisX;
        axes[1] = AxisY;
        axes[2] = AxisZ;
        axes[3] = other.AxisX;
        axes[4] = other.AxisY;
        axes[5] = other.AxisZ;
        var n = 6;
        for (var i = 0; i < 3; i++)
        {
            for (var j = 3; j < 6; j++)
            {
                var c = Vector3.Cross(axes[i], axes[j]);
                // Parallel edges give no axis of their own; the face axes cover them.
                if (c.LengthSquared() > 1e-6f)
                    axes[n++] = Vector3.Normalize(c);
            }
        }

        var t = other.Centre - Centre;
        var least = float.MaxValue;
        for (var k = 0; k < n; k++)
        {
            var overlap = Radius(axes[k]) + other.Radius(axes[k]) - MathF.Abs(Vector3.Dot(t, axes[k]));
            if (overlap <= 0f)
                return 0f;
            least = MathF.Min(least, overlap);
        }

        return least;
    }

    private float Radius(Vector3 axis) =>
        (Half.X * MathF.Abs(Vector3.Dot(AxisX, axis))) + (Half.Y * MathF.Abs(Vector3.Dot(AxisY, axis))) + (Half.Z * MathF.Abs(Vector3.Dot(AxisZ, axis)));
}
