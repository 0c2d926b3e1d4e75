using System.Numerics;

namespace Haulway.Platform.Scenes;

/// <summary>A contact that has just begun between this object's body and another object.</summary>
/// <param name="Other">The other collider's scene object.</param>
/// <param name="OtherBody">The scene object that carries the other body (the other collider's root body object).</param>
/// <param name="Point">A contact point in the world.</param>
/// <param name="Normal">The contact normal in the world, pointing toward this object.</param>
/// <param name="RelativeVelocity">The other body's velocity relative to this one at the contact, in m/s.</param>
public readonly record struct Collision(SceneObject Other, SceneObject OtherBody, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);
