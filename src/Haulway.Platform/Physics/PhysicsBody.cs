using System.Numerics;
using Haulway.Platform.Scenes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Haulway.Platform.Physics;

/// <summary>
/// One body in the physics world: a <see cref="RigidBody"/> with its colliders and wheels, or a lone collider that
/// is a static body of its own. The native body's origin is the centre of mass; the object's origin sits at
/// <see cref="CenterOfMassLocal"/> behind it.
/// </summary>
internal sealed class PhysicsBody
{
    private const float MoveTolerance = 1e-4f;
    private const float TurnTolerance = 1e-6f;

    private readonly List<Collider> colliders = [];
    private readonly List<WheelCollider> wheels = [];
    private readonly List<Matrix4x4> placements = [];
    private Matrix4x4 staticPlacement;
    private Vector3 previousPosition;
    private Quaternion previousRotation = Quaternion.Identity;
    private Vector3 stepPosition;
    private Quaternion stepRotation = Quaternion.Identity;
    private Vector3 writtenPosition;
    private Quaternion writtenRotation = Quaternion.Identity;
    private bool poseWritten;

    public PhysicsBody(PhysicsSystem system, SceneObject root, RigidBody? component, int id)
    {
        System = system;
        Root = root;
        Component = component;
        Id = id;
        Native = system.World.CreateRigidBody();
        Native.Tag = this;
        Depth = DepthOf(root);
        ApplySettings();
        MarkDirty();
    }

    public PhysicsSystem System { get; }

    public SceneObject Root { get; }

    public RigidBody? Component { get; }

    public int Id { get; }

    public int Depth { get; }

    public JBody Native { get; }

    public bool IsDirty { get; private set; }

    public bool IsRemoved { get; private set; }

    public List<Collider> Colliders => colliders;

    public List<WheelCollider> Wheels => wheels;

    public BodyMotion Motion => Component?.Motion ?? BodyMotion.Static;

    public Vector3 CenterOfMassLocal { get; private set; }

    public Vector3 ComputedCenterOfMass { get; private set; }

    public float Mass { get; private set; } = 1f;

    public bool IsAwake => Native.IsActive;

    /// <summary>Steps in a row the body has been awake (the narrow phase tests a woken body from its second step).</summary>
    public int AwakeSteps { get; private set; }

    public Vector3 NativePosition => Native.Position;

    public Vector3 Velocity => Native.Velocity;

    public Vector3 AngularVelocity => Native.AngularVelocity;

    public Vector3 ObjectPosition => (Vector3)Native.Position - Vector3.Transform(CenterOfMassLocal, ObjectRotation);

    public Quaternion ObjectRotation => Native.Orientation;

    public void MarkDirty()
    {
        if (!IsDirty && !IsRemoved)
        {
            IsDirty = true;
            System.BodyDirty(this);
        }
    }

    public void Attach(BodyPart part)
    {
        part.Host = this;
        if (part is Collider c)
        {
            colliders.Add(c);
        }
        else if (part is WheelCollider w)
        {
            wheels.Add(w);
        }

        MarkDirty();
    }

    public void Detach(BodyPart part)
    {
        if (part is Collider c)
        {
            colliders.Remove(c);
        }
        else if (part is WheelCollider w)
        {
            wheels.Remove(w);
        }

        part.Host = null;
        MarkDirty();
    }

    public void ApplySettings()
    {
        var c = Component;
        Native.MotionType = Motion switch
        {
            BodyMotion.Dynamic => MotionType.Dynamic,
            BodyMotion.Kinematic => MotionType.Kinematic,
            _ => MotionType.Static,
        };
        if (c is null)
        {
            Native.Friction = colliders.Count > 0 ? colliders[0].Friction : 0.6f;
            return;
        }

        Native.Friction = c.Friction;
        Native.Restitution = c.Restitution;
        Native.AffectedByGravity = c.UseGravity;
        const float dt = Timing.GameClock.FixedDeltaTime;
        Native.Damping = (Math.Clamp(1f - MathF.Exp(-c.LinearDamping * dt), 0f, 1f), Math.Clamp(1f - MathF.Exp(-c.AngularDamping * dt), 0f, 1f));
        Native.EnableCcd = c.ContinuousCollision && Motion == BodyMotion.Dynamic;
        var allowed = c.Upright ? MotionAxes.LinearX | MotionAxes.LinearY | MotionAxes.LinearZ | MotionAxes.AngularY : MotionAxes.All;
        if (Native.AllowedMotion != allowed)
        {
            Native.AllowedMotion = allowed;
        }

        Native.DeactivationTime = c.KeepAwake || wheels.Count > 0 ? TimeSpan.FromDays(365) : TimeSpan.FromSeconds(1);
        if (c.KeepAwake)
        {
            Native.SetActivationState(true);
        }
    }

    /// <summary>Rebuilds the shapes, mass and centre of mass from the colliders, and places the body at its object's pose.</summary>
    public void Rebuild()
    {
        IsDirty = false;
        if (IsRemoved)
        {
            return;
        }

        // A body already simulated keeps its physics pose; a new or moved one starts at its transform.
        var placed = poseWritten && !MovedByGame();
        var objectPosition = placed ? ObjectPosition : Root.Transform.Position;
        var objectRotation = placed ? ObjectRotation : Root.Transform.Rotation;
        foreach (var shape in Native.Shapes)
        {
            System.ForgetShape(shape);
        }

        // Clearing shapes removes their contacts without an end from the world.
        System.DropContacts(this);
        Native.ClearShapes(MassInertiaUpdateMode.Preserve);
        var rootPosition = Root.Transform.Position;
        var rootRotation = Root.Transform.Rotation;
        var toRoot = Matrix4x4.CreateTranslation(-rootPosition) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rootRotation));

        // First pass: the solid shapes' volume centre, for the automatic centre of mass.
        var totalVolume = 0f;
        var weighted = Vector3.Zero;
        foreach (var collider in colliders)
        {
            if (collider.IsTrigger)
            {
                continue;
            }

            PlaceShape(collider, toRoot, Vector3.Zero, out var shape);
            shape.CalculateMassInertia(out _, out var centre, out var volume);
            totalVolume += volume;
            weighted += (Vector3)centre * volume;
        }

        ComputedCenterOfMass = totalVolume > 0 ? weighted / totalVolume : Vector3.Zero;
        CenterOfMassLocal = Component is { HasExplicitCenterOfMass: true } rb ? rb.ExplicitCenterOfMass : ComputedCenterOfMass;

        var inertia = default(JSymmetricMatrix);
        var solidVolume = 0f;
        placements.Clear();
        foreach (var collider in colliders)
        {
            placements.Add(collider.SceneObject.Transform.LocalToWorld * toRoot);
            var shape = PlaceShape(collider, toRoot, CenterOfMassLocal, out _);
            Native.AddShape(shape, MassInertiaUpdateMode.Preserve);
            System.RememberShape(shape);
            if (!collider.IsTrigger)
            {
                shape.CalculateMassInertia(out var shapeInertia, out _, out var volume);
                inertia += shapeInertia;
                solidVolume += volume;
            }
        }

        Mass = Component?.Mass ?? 1f;
        if (solidVolume > 0)
        {
            inertia *= Mass / solidVolume;
        }
        else
        {
            inertia = JSymmetricMatrix.Identity * (0.4f * Mass);
        }

        if (Motion == BodyMotion.Dynamic)
        {
            Native.SetMassInertia(inertia, Mass, false);
        }

        foreach (var wheel in wheels)
        {
            wheel.Mount(toRoot, CenterOfMassLocal);
        }

        ApplySettings();
        if (placed)
        {
            Native.Orientation = objectRotation;
            Native.Position = objectPosition + Vector3.Transform(CenterOfMassLocal, objectRotation);
        }
        else
        {
            TeleportToTransform();
        }
    }

    /// <summary>Puts the native body where the object's transform is, keeping its velocity.</summary>
    public void TeleportToTransform()
    {
        var rotation = Root.Transform.Rotation;
        var position = Root.Transform.Position;
        Native.Orientation = rotation;
        Native.Position = position + Vector3.Transform(CenterOfMassLocal, rotation);
        previousPosition = stepPosition = writtenPosition = position;
        previousRotation = stepRotation = writtenRotation = rotation;
        poseWritten = true;
        staticPlacement = Root.Transform.LocalToWorld;
    }

    /// <summary>Follows game code that moved the object since the pose was last written: the body teleports there.</summary>
    public void DetectMove()
    {
        if (Motion == BodyMotion.Static)
        {
            // Statics are never written back: one matrix compare tells whether anything moved them.
            var placement = Root.Transform.LocalToWorld;
            if (poseWritten && placement == staticPlacement)
            {
                return;
            }

            // Placed or rescaled by game code: rebuild the shapes where it now stands.
            TeleportToTransform();
            MarkDirty();
            return;
        }

        if (!poseWritten || MovedByGame())
        {
            TeleportToTransform();
            if (Motion != BodyMotion.Static)
            {
                Native.SetActivationState(true);
            }
        }
    }

    /// <summary>Before a step: steers a kinematic move toward its target.</summary>
    public void PrepareKinematic(float dt)
    {
        if (Component is { HasPendingMove: true } rb)
        {
            rb.HasPendingMove = false;
            if (Motion == BodyMotion.Kinematic)
            {
                var target = rb.MoveTargetPosition + Vector3.Transform(CenterOfMassLocal, rb.MoveTargetRotation);
                Native.Velocity = (target - (Vector3)Native.Position) / dt;
                var delta = rb.MoveTargetRotation * Quaternion.Conjugate(Native.Orientation);
                if (delta.W < 0)
                {
                    delta = -delta;
                }

                var sinHalf = MathF.Sqrt((delta.X * delta.X) + (delta.Y * delta.Y) + (delta.Z * delta.Z));
                Native.AngularVelocity = sinHalf < 1e-7f
                    ? JVector.Zero
                    : new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (2f * MathF.Atan2(sinHalf, delta.W) / dt);
                Native.SetActivationState(true);
            }
            else
            {
                Root.Transform.SetPositionAndRotation(rb.MoveTargetPosition, rb.MoveTargetRotation);
                TeleportToTransform();
            }
        }
        else if (Motion == BodyMotion.Kinematic && (Native.Velocity != JVector.Zero || Native.AngularVelocity != JVector.Zero))
        {
            // A kinematic move lasts one step.
            Native.Velocity = JVector.Zero;
            Native.AngularVelocity = JVector.Zero;
        }
    }

    /// <summary>Turns the forces gathered for this step into velocity changes, so they act in this very step.</summary>
    public void ApplyPendingForces(float dt)
    {
        if (Component is not { } rb)
        {
            return;
        }

        var force = rb.PendingForce;
        var torque = rb.PendingTorque;
        rb.PendingForce = Vector3.Zero;
        rb.PendingTorque = Vector3.Zero;
        if (Motion != BodyMotion.Dynamic || (force == Vector3.Zero && torque == Vector3.Zero))
        {
            return;
        }

        Native.SetActivationState(true);
        Native.Velocity += (JVector)(force * (dt / Mass));
        Native.AngularVelocity += (JVector)Vector3.Transform(torque * dt, InverseInertiaWorld());
    }

    public Matrix4x4 InverseInertiaWorld()
    {
        var local = (JMatrix)Native.InverseInertia;
        var r = Matrix4x4.CreateFromQuaternion(Native.Orientation);
        var m = new Matrix4x4(local.M11, local.M21, local.M31, 0, local.M12, local.M22, local.M32, 0, local.M13, local.M23, local.M33, 0, 0, 0, 0, 1);
        // Row-vector convention: v' = v * (R^T * M * R) with R the row-vector rotation matrix.
        return Matrix4x4.Transpose(r) * m * r;
    }

    public void ApplyImpulse(Vector3 impulse, Vector3 worldPoint)
    {
        if (Motion != BodyMotion.Dynamic)
        {
            return;
        }

        JVector j = impulse;
        JVector p = worldPoint;
        Native.ApplyImpulse(j, p, true);
    }

    public void SetVelocity(Vector3 value)
    {
        Native.Velocity = value;
        if (value != Vector3.Zero)
        {
            Native.SetActivationState(true);
        }
    }

    public void SetAngularVelocity(Vector3 value)
    {
        Native.AngularVelocity = value;
        if (value != Vector3.Zero)
        {
            Native.SetActivationState(true);
        }
    }

    public void WakeUp() => Native.SetActivationState(true);

    /// <summary>After a step: the step's pose becomes the newest, the one before it the previous.</summary>
    public void EndStep()
    {
        if (Motion == BodyMotion.Static)
        {
            return;
        }

        AwakeSteps = Native.IsActive ? AwakeSteps + 1 : 0;
        previousPosition = stepPosition;
        previousRotation = stepRotation;
        stepPosition = ObjectPosition;
        stepRotation = ObjectRotation;
    }

    /// <summary>Writes the pose to the transform: the last step's, or for an interpolated body the blend at <paramref name="alpha"/>.</summary>
    public void WritePose(float alpha, bool blend)
    {
        if (Motion == BodyMotion.Static)
        {
            return;
        }

        if (blend && Component?.Interpolation == BodyInterpolation.Interpolate)
        {
            Write(Vector3.Lerp(previousPosition, stepPosition, alpha), Quaternion.Slerp(previousRotation, stepRotation, alpha));
        }
        else
        {
            Write(stepPosition, stepRotation);
        }
    }

    public void Remove()
    {
        if (IsRemoved)
        {
            return;
        }

        foreach (var shape in Native.Shapes)
        {
            System.ForgetShape(shape);
        }

        IsRemoved = true;
        System.World.Remove(Native);
    }

    /// <summary>True when a collider was moved or scaled relative to the body since the shapes were built.</summary>
    public bool ShapesChanged()
    {
        if (colliders.Count == 0 || placements.Count != colliders.Count)
        {
            return false;
        }

        var root = Root.Transform;
        var toRoot = Matrix4x4.CreateTranslation(-root.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(root.Rotation));
        for (var i = 0; i < colliders.Count; i++)
        {
            var now = colliders[i].SceneObject.Transform.LocalToWorld * toRoot;
            var then = placements[i];
            if (MathF.Abs(now.M11 - then.M11) + MathF.Abs(now.M22 - then.M22) + MathF.Abs(now.M33 - then.M33)
                + MathF.Abs(now.M12 - then.M12) + MathF.Abs(now.M13 - then.M13) + MathF.Abs(now.M23 - then.M23)
                + Vector3.Distance(now.Translation, then.Translation) > 1e-3f)
            {
                return true;
            }
        }

        return false;
    }

    private bool MovedByGame()
    {
        var transform = Root.Transform;
        return Vector3.DistanceSquared(transform.Position, writtenPosition) > MoveTolerance * MoveTolerance
            || MathF.Abs(Quaternion.Dot(transform.Rotation, writtenRotation)) < 1f - TurnTolerance;
    }

    private void Write(Vector3 position, Quaternion rotation)
    {
        var transform = Root.Transform;
        transform.SetPositionAndRotation(position, rotation);
        // Remember what the transform reports, so round-off under a parent does not read as a teleport.
        writtenPosition = transform.Position;
        writtenRotation = transform.Rotation;
        poseWritten = true;
    }

    private ColliderShape PlaceShape(Collider collider, Matrix4x4 toRoot, Vector3 com, out ColliderShape shape)
    {
        var relative = collider.SceneObject.Transform.LocalToWorld * toRoot;
        if (!Matrix4x4.Decompose(relative, out var scale, out var rotation, out _))
        {
            scale = Vector3.One;
            rotation = Quaternion.Identity;
        }

        var centre = Vector3.Transform(collider.Center, relative) - com;
        var inner = collider.CreateShape(scale);
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // JMatrix is column-vector: its columns are the rotated axes, the rows of the System.Numerics matrix.
        var orientation = new JMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, m.M13, m.M23, m.M33);
        shape = new ColliderShape(collider, inner, centre, orientation);
        return shape;
    }

    private static int DepthOf(SceneObject node)
    {
        var depth = 0;
        for (var p = node.Parent; p is not null; p = p.Parent)
        {
            depth++;
        }

        return depth;
    }
}
