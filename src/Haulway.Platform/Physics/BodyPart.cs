using Haulway.Platform.Scenes;

namespace Haulway.Platform.Physics;

/// <summary>
/// A part of a physics body (a collider or a wheel). It belongs to the nearest enabled <see cref="RigidBody"/> on
/// its object or above it; a collider with no body above it is a static body of its own.
/// </summary>
public abstract class BodyPart : Component
{
    private protected BodyPart()
    {
    }

    /// <summary>The rigid body this part belongs to, or null (a static collider, or not yet in a running physics world).</summary>
    public RigidBody? AttachedBody => Host?.Component;

    internal PhysicsBody? Host { get; set; }

    internal PhysicsSystem? System { get; set; }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        System = Engine.Physics;
        System.PartEnabled(this);
    }

    /// <inheritdoc />
    protected override void OnDisable() => System?.PartDisabled(this);

    /// <summary>Marks the owning body for a rebuild of its shapes at the next step (after a size or flag change).</summary>
    private protected void Changed() => Host?.MarkDirty();
}
