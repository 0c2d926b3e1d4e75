using System.Numerics;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Physics;

/// <summary>What a ray cast hit.</summary>
/// <param name="Point">The hit point in the world.</param>
/// <param name="Normal">The surface normal at the hit point (zero when the ray started inside the shape).</param>
/// <param name="Distance">Distance from the ray's origin to <paramref name="Point"/>, in metres.</param>
/// <param name="Collider">The collider hit.</param>
/// <param name="Body">The rigid body the collider belongs to, or null for a collider without a body.</param>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider, RigidBody? Body)
{
    /// <summary>The scene object of the collider hit.</summary>
    public SceneObject SceneObject => Collider.SceneObject;
}
