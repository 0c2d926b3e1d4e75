using System.Numerics;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Physics;

/// <summary>
/// A rigid body bound to its scene object. The colliders on the object and below it (down to the next rigid body)
/// form its shape. The physics pose is written to the object's transform after each step, blended between steps
/// when <see cref="Interpolation"/> asks for it; game code that moves the transform teleports the body.
/// Forces added during a physics step (or a frame) act in the next physics step, for that one step.
/// </summary>
public sealed class RigidBody : Component
{
    private static int nextInstanceId;
    private BodyMotion motion = BodyMotion.Dynamic;
    private float mass = 1f;
    private Vector3? centerOfMass;
    private float friction = 0.6f;
    private float restitution;
    private bool useGravity = true;
    private float linearDamping = 0.05f;
    private float angularDamping = 0.1f;
    private bool continuousCollision;
    private bool upright;
    private bool keepAwake;

    /// <summary>Dynamic, kinematic or static.</summary>
    public BodyMotion Motion
    {
        get => motion;
        set
        {
            motion = value;
            Body?.ApplySettings();
        }
    }

    /// <summary>True when the body is kinematic: moved only by game code, it pushes dynamic bodies and is not pushed.</summary>
    public bool IsKinematic
    {
        get => motion == BodyMotion.Kinematic;
        set => Motion = value ? BodyMotion.Kinematic : BodyMotion.Dynamic;
    }

    /// <summary>Mass in kilograms; the inertia follows from the colliders' shapes.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = MathF.Max(value, 1e-3f);
            Body?.MarkDirty();
        }
    }

    /// <summary>
    /// The centre of mass in the object's own (unscaled) space. Unless set, it is the centre of the solid colliders'
    /// volume. A low centre of mass keeps vehicles on their wheels.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass ?? Body?.ComputedCenterOfMass ?? Vector3.Zero;
        set
        {
            centerOfMass = value;
            Body?.MarkDirty();
        }
    }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            Body?.ApplySettings();
        }
    }

    /// <summary>Friction coefficient of the body's colliders.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = value;
            Body?.ApplySettings();
        }
    }

    /// <summary>Bounciness 0..1 of the body's colliders.</summary>
    public float Restitution
    {
        get => restitution;
        set
        {
            restitution = value;
            Body?.ApplySettings();
        }
    }

    /// <summary>Linear velocity lost per second, as a fraction (0 keeps it all).</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set
        {
            linearDamping = MathF.Max(0f, value);
            Body?.ApplySettings();
        }
    }

    /// <summary>Angular velocity lost per second, as a fraction (0 keeps it all).</summary>
    public float AngularDamping
    {
        get => angularDamping;
        set
        {
            angularDamping = MathF.Max(0f, value);
            Body?.ApplySettings();
        }
    }

    /// <summary>Keeps the body from falling asleep (vehicles; a sleeping body still counts as inside a trigger).</summary>
    public bool KeepAwake
    {
        get => keepAwake;
        set
        {
            keepAwake = value;
            Body?.ApplySettings();
        }
    }

    /// <summary>
    /// Sweeps the body's move of each step against what it may hit, so a fast body cannot pass through a thin
    /// collider between two steps (at 70 km/h a truck moves 0.32 m a step, more than a fence is thick). Costs more
    /// collision work: for vehicles only.
    /// </summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            Body?.ApplySettings();
        }
    }

    /// <summary>
    /// Keeps the body upright: it may slide and turn about the vertical, never lean (a loose car shoved by the
    /// truck skids and stops instead of rolling over).
    /// </summary>
    public bool Upright
    {
        get => upright;
        set
        {
            upright = value;
            Body?.ApplySettings();
        }
    }

    /// <summary>Whether the transform shows the last step's pose or a pose blended between the last two steps.</summary>
    public BodyInterpolation Interpolation { get; set; } = BodyInterpolation.None;

    /// <summary>World linear velocity in m/s (zero while the body is not in a running physics world).</summary>
    public Vector3 Velocity
    {
        get => Body?.Velocity ?? Vector3.Zero;
        set => Body?.SetVelocity(value);
    }

    /// <summary>World angular velocity in rad/s.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity ?? Vector3.Zero;
        set => Body?.SetAngularVelocity(value);
    }

    /// <summary>The physics position of the object's origin in the world (the transform's, before the first step).</summary>
    public Vector3 Position => Body?.ObjectPosition ?? Transform.Position;

    /// <summary>The physics rotation in the world.</summary>
    public Quaternion Rotation => Body?.ObjectRotation ?? Transform.Rotation;

    /// <summary>The centre of mass in the world.</summary>
    public Vector3 WorldCenterOfMass => Body?.NativePosition ?? Transform.TransformPoint(CenterOfMass);

    /// <summary>True while the body is asleep (at rest and not simulated until something wakes it).</summary>
    public bool IsSleeping => Body is { } b && !b.IsAwake;

    /// <summary>The physics world the body lives in, while it is enabled.</summary>
    public PhysicsSystem? System => Body?.System;

    internal PhysicsBody? Body { get; set; }

    internal int InstanceId { get; } = Interlocked.Increment(ref nextInstanceId);

    internal bool HasExplicitCenterOfMass => centerOfMass.HasValue;

    internal Vector3 ExplicitCenterOfMass => centerOfMass ?? Vector3.Zero;

    internal Vector3 PendingForce { get; set; }

    internal Vector3 PendingTorque { get; set; }

    internal bool HasPendingMove { get; set; }

    internal Vector3 MoveTargetPosition { get; set; }

    internal Quaternion MoveTargetRotation { get; set; }

    /// <summary>Forgets an explicitly set centre of mass; it is computed from the colliders again.</summary>
    public void ResetCenterOfMass()
    {
        centerOfMass = null;
        Body?.MarkDirty();
    }

    /// <summary>Adds a force in newtons through the centre of mass for the next physics step.</summary>
    public void AddForce(Vector3 force) => PendingForce += force;

    /// <summary>Adds a force in newtons acting at <paramref name="worldPoint"/> for the next physics step.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint)
    {
        PendingForce += force;
        PendingTorque += Vector3.Cross(worldPoint - WorldCenterOfMass, force);
    }

    /// <summary>Adds a torque in newton-metres (world axes) for the next physics step.</summary>
    public void AddTorque(Vector3 torque) => PendingTorque += torque;

    /// <summary>Changes the velocity at once by <paramref name="impulse"/> (N·s) applied at <paramref name="worldPoint"/>.</summary>
    public void ApplyImpulse(Vector3 impulse, Vector3 worldPoint) => Body?.ApplyImpulse(impulse, worldPoint);

    /// <summary>The world velocity of the body's material at <paramref name="worldPoint"/>.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Puts the body at a new pose at once, keeping its velocity; no contact pushes happen on the way.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        Body?.TeleportToTransform();
    }

    /// <summary>Moves a kinematic body to <paramref name="position"/> during the next physics step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!HasPendingMove)
        {
            MoveTargetRotation = Rotation;
        }

        MoveTargetPosition = position;
        HasPendingMove = true;
    }

    /// <summary>Turns a kinematic body to <paramref name="rotation"/> during the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!HasPendingMove)
        {
            MoveTargetPosition = Position;
        }

        MoveTargetRotation = rotation;
        HasPendingMove = true;
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => Body?.WakeUp();

    /// <inheritdoc />
    protected override void OnEnable() => Engine.Physics.BodyEnabled(this);

    /// <inheritdoc />
    protected override void OnDisable() => Body?.System.BodyDisabled(this);
}
