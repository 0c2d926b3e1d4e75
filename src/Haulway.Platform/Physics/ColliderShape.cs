using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Haulway.Platform.Physics;

/// <summary>A collider's shape placed in its body's frame; it knows the collider it came from.</summary>
internal sealed class ColliderShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix orientation)
    : TransformedShape(shape, translation, orientation)
{
    public Collider Collider { get; } = collider;
}
