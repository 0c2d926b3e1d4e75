using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Haulway.Platform.Physics;

/// <summary>A cylinder collider whose axis is the object's own Y axis.</summary>
public sealed class CylinderCollider : Collider
{
    private float radius = 0.5f;
    private float height = 1f;

    /// <summary>The radius in the object's own space.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            SizeChanged();
        }
    }

    /// <summary>The full height along the object's Y axis.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = value;
            SizeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var r = radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        return new CylinderShape(MathF.Max(height * MathF.Abs(scale.Y), 1e-3f), MathF.Max(r, 1e-3f));
    }
}
