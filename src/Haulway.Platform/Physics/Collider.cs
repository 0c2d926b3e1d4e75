using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Haulway.Platform.Physics;

/// <summary>
/// A collision shape on a scene object. Several colliders on child objects of one <see cref="RigidBody"/> make a
/// compound shape. A trigger collider reports overlaps (<c>OnTriggerEnter</c>/<c>OnTriggerExit</c>) and has no
/// physical response; the other side of a trigger report is the entering collider's own scene object.
/// </summary>
public abstract class Collider : BodyPart
{
    private static int nextId;
    private bool isTrigger;
    private Vector3 center;
    private float friction = 0.6f;

    private protected Collider() => Id = Interlocked.Increment(ref nextId);

    /// <summary>True for a trigger volume: overlaps are reported, nothing collides with it.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                Changed();
            }
        }
    }

    /// <summary>The shape's centre in the object's own space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Changed();
        }
    }

    /// <summary>Friction of a collider without a rigid body (bodies use <see cref="RigidBody.Friction"/>).</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = value;
            Changed();
        }
    }

    internal int Id { get; }

    internal ulong ShapeId { get; set; }

    /// <summary>The shape at the given scale, centred on the origin.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Marks the shape for a rebuild after a size change.</summary>
    private protected void SizeChanged() => Changed();
}
