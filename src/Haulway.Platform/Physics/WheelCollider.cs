using System.Numerics;

namespace Haulway.Platform.Physics;

/// <summary>
/// A ray-cast wheel on a child object of a <see cref="RigidBody"/>. The object's position is the suspension mount;
/// the wheel hangs along the object's -Y by up to <see cref="SuspensionDistance"/>, pressed on the ground by a spring
/// and damper, and its tyre grips by friction limited by the load. The object does not move with the suspension;
/// <see cref="GetWorldPose"/> gives where to draw the wheel.
/// </summary>
public sealed class WheelCollider : BodyPart
{
    private WheelHit hit;
    private float spinAngle;

    /// <summary>Wheel radius in metres.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Longest suspension travel in metres, from the mount down to the wheel's centre.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;

    /// <summary>Spring stiffness in N/m.</summary>
    public float Spring { get; set; } = 35000f;

    /// <summary>Damper strength in N·s/m.</summary>
    public float Damper { get; set; } = 4500f;

    /// <summary>Tyre grip along the rolling direction (friction coefficient).</summary>
    public float ForwardGrip { get; set; } = 1f;

    /// <summary>Tyre grip across the rolling direction (friction coefficient).</summary>
    public float SidewaysGrip { get; set; } = 1f;

    /// <summary>
    /// Height above the contact point at which the tyre forces act on the body, in metres. Raising it toward the
    /// centre of mass lowers the rolling moment in corners.
    /// </summary>
    public float ForceAppPointDistance { get; set; }

    /// <summary>The wheel's own mass in kilograms (for spinning while off the ground).</summary>
    public float WheelMass { get; set; } = 40f;

    /// <summary>Driving torque in N·m; positive drives forward (-Z of the wheel's object).</summary>
    public float MotorTorque { get; set; }

    /// <summary>Braking torque in N·m (not negative).</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Steering angle in degrees about the wheel's up axis; positive turns right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Rotation speed in revolutions per minute; negative when rolling backwards.</summary>
    public float Rpm { get; private set; }

    /// <summary>True when the wheel touched the ground in the last physics step.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Suspension travel of the last step: 1 fully extended (or off the ground), 0 fully compressed.</summary>
    public float Travel { get; private set; } = 1f;

    /// <summary>The mount point in the world at the last physics pose.</summary>
    public Vector3 Position { get; private set; }

    /// <summary>The wheel's up direction (its object's +Y) in the world at the last physics pose.</summary>
    public Vector3 Up { get; private set; } = Vector3.UnitY;

    /// <summary>The wheel's rotation (without steering or spin) in the world at the last physics pose.</summary>
    public Quaternion Rotation { get; private set; } = Quaternion.Identity;

    internal Vector3 MountLocal { get; private set; }

    internal Quaternion MountRotation { get; private set; } = Quaternion.Identity;

    internal float SuspensionState { get; set; }

    /// <summary>The ground contact of the last physics step; false (and a default hit) when the wheel is off the ground.</summary>
    public bool GetGroundHit(out WheelHit groundHit)
    {
        groundHit = hit;
        return IsGrounded;
    }

    /// <summary>Where to draw the wheel: its centre after suspension travel, turned by steering and spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var drop = IsGrounded ? -hit.LocalPoint.Y - Radius : SuspensionDistance;
        position = Position - (Up * Math.Clamp(drop, 0f, SuspensionDistance));
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -SteerAngle * (MathF.PI / 180f));
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -spinAngle * (MathF.PI / 180f));
        rotation = Rotation * steer * spin;
    }

    /// <summary>Places the mount in the body's frame (relative to its centre of mass).</summary>
    internal void Mount(Matrix4x4 toRoot, Vector3 centerOfMass)
    {
        var relative = SceneObject.Transform.LocalToWorld * toRoot;
        if (!Matrix4x4.Decompose(relative, out _, out var rotation, out var translation))
        {
            rotation = Quaternion.Identity;
            translation = relative.Translation;
        }

        MountLocal = translation - centerOfMass;
        MountRotation = rotation;
    }

    internal void SetPose(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
        Up = Vector3.Transform(Vector3.UnitY, rotation);
    }

    internal void SetContact(in WheelHit contact, float travel)
    {
        hit = contact;
        IsGrounded = true;
        Travel = travel;
    }

    internal void ClearContact()
    {
        hit = default;
        IsGrounded = false;
        Travel = 1f;
    }

    internal void SetSpin(float rpm, float dt)
    {
        Rpm = rpm;
        spinAngle = (spinAngle + (rpm * 6f * dt)) % 360f;
    }
}
