namespace Haulway.Platform.Physics;

/// <summary>How a rigid body moves.</summary>
public enum BodyMotion
{
    /// <summary>Moved by forces, gravity and contacts.</summary>
    Dynamic,

    /// <summary>Moved only by game code (<see cref="RigidBody.MovePosition"/>); pushes dynamic bodies, is not pushed.</summary>
    Kinematic,

    /// <summary>Never moves by itself; game code may still place it.</summary>
    Static,
}
