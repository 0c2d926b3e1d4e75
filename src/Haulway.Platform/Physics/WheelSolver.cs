/*
 * Turns the suspension and tyres of one body into changes of its linear and angular velocity for a
 * step of `dt` seconds. `Step` copies both velocities into locals that `Apply` updates, so a wheel
 * already feels what the wheels before it did. Its first loop fills a `WheelState` per wheel, the
 * second refines the tyre impulses stored there, and the third reports spin and slip to the wheels
 * and pushes back on dynamic ground. The locals go back to the body only at the end. Wheels
 * without ground contact skip the last two loops and are handled by `SpinFree`.
 */
using System.Numerics;

namespace Haulway.Platform.Physics;

/// <summary>
/// One physics step of a body's wheels: a ray per wheel, spring and damper along the wheel's up axis, then tyre
/// friction solved as impulses over all grounded wheels together (a few rounds, so the wheels share the body's
/// inertia), each wheel limited by its load. The result is written into the body's velocity before the world step.
/// </summary>
internal static class WheelSolver
{
    private const int Rounds = 4;
    private const float RollingResistance = 0.012f;
    private const float BumpStiffnessFactor = 10f;
    /// <summary>
    /// Size of the scratch array; wheels beyond this index are not stepped.
    /// </summary>
    private const int MaxWheels = 32;

    /// <summary>
    /// One scratch array per thread, reused between bodies to avoid an allocation per step. It is
    /// created inside `Step` because a thread-static initializer would run on only one thread.
    /// </summary>
    [ThreadStatic]
    private static WheelState[]? states;

    public static void Step(PhysicsSystem system, PhysicsBody body, float dt)
    {
        var wheels = body.Wheels;
        var count = Math.Min(wheels.Count, MaxWheels);
        var s = states ??= new WheelState[MaxWheels];
        var native = body.Native;
        Vector3 centre = native.Position;
        Quaternion orientation = native.Orientation;
        Vector3 v = native.Velocity;
        Vector3 w = native.AngularVelocity;
        var inverseMass = 1f / body.Mass;
        var inverseInertia = body.InverseInertiaWorld();

        for (var i = 0; i < count; i++)
        {
            var wheel = wheels[i];
            ref var st = ref s[i];
            // The slot still holds another body's or step's data. Clearing it leaves `Grounded`
            // false if the ray misses and starts the accumulated `Brake` and `Lateral` at zero.
            st = default;
            var rotation = orientation * wheel.MountRotation;
            var mount = centre + Vector3.Transform(wheel.MountLocal, orientation);
            wheel.SetPose(mount, rotation);
            var up = wheel.Up;
            var reach = wheel.SuspensionDistance + wheel.Radius;
            if (!system.CastRay(mount, -up, reach, body, out var ray))
            {
                wheel.ClearContact();
                SpinFree(wheel, dt);
                continue;
            }

            // A ray that starts inside a shape returns a zero normal, so the suspension axis
            // stands in for it.
            var normal = ray.Normal.LengthSquared() > 0.5f ? ray.Normal : up;
            var contact = ray.Point;
            var ground = ray.Collider.Host;
            // Tyre and damper work on speed relative to the ground, so a wheel on a moving
            // platform is carried along with it.
            var groundVelocity = ground is { Motion: not BodyMotion.Static }
                ? ground.Velocity + Vector3.Cross(ground.AngularVelocity, contact - ground.NativePosition)
                : Vector3.Zero;

            // Spring and damper along the suspension axis; a stiff stop once the travel is used up.
            var compression = Math.Clamp(reach - ray.Distance, 0f, wheel.SuspensionDistance);
            // Positive only when the ground is nearer than the radius. With radius 0.5, travel 0.3
            // and spring 35000, a hit at 0.7 gives compression 0.1 and 3500 N; a hit at 0.4 gives
            // full compression 0.3 plus overrun 0.1, so 10500 + 35000 N, before damping.
            var overrun = MathF.Max(0f, wheel.Radius - ray.Distance);
            var pointVelocity = v + Vector3.Cross(w, contact - centre) - groundVelocity;
            var closing = -Vector3.Dot(pointVelocity, up);
            var force = (wheel.Spring * compression) + (wheel.Damper * closing) + (wheel.Spring * BumpStiffnessFactor * overrun);
            // A fast rebound can make the damper term outweigh the spring; the suspension may push
            // the body but not pull it down.
            force = MathF.Max(force, 0f);
            var suspensionImpulse = up * (force * dt);
            Apply(ref v, ref w, inverseMass, inverseInertia, contact - centre, suspensionImpulse);

            // Rolling direction on the ground plane, turned by the steering angle.
            var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -wheel.SteerAngle * (MathF.PI / 180f));
            var forward = Vector3.Transform(-Vector3.UnitZ, rotation * steer);
            forward -= normal * Vector3.Dot(forward, normal);
            // Steered direction nearly parallel to the normal: normalizing the tiny remainder
            // would give a meaningless or NaN vector.
            if (forward.LengthSquared() < 1e-8f)
            {
                forward = Vector3.Transform(-Vector3.UnitZ, rotation);
            }

            forward = Vector3.Normalize(forward);
            var side = Vector3.Normalize(Vector3.Cross(forward, normal));
            var arm = contact + (up * wheel.ForceAppPointDistance) - centre;

            st.Grounded = true;
            st.Arm = arm;
            st.Forward = forward;
            st.Side = side;
            st.GroundVelocity = groundVelocity;
            st.Ground = ground;
            st.Contact = contact;
            st.Suspension = suspensionImpulse;
            st.ForwardMass = EffectiveMass(inverseMass, inverseInertia, arm, forward);
            st.SideMass = EffectiveMass(inverseMass, inverseInertia, arm, side);
            // The load as an impulse, which caps the tyre: 10000 N over 0.02 s gives 200 N·s,
            // times the grip coefficients.
            var grip = force * dt;
            st.MaxForward = wheel.ForwardGrip * grip;
            st.MaxSide = wheel.SidewaysGrip * grip;
            st.Drive = Math.Clamp(wheel.MotorTorque / wheel.Radius * dt, -st.MaxForward, st.MaxForward);
            st.MaxBrake = (MathF.Max(0f, wheel.BrakeTorque) / wheel.Radius * dt) + (RollingResistance * grip);
            var travel = wheel.SuspensionDistance > 0 ? Math.Clamp((ray.Distance - wheel.Radius) / wheel.SuspensionDistance, 0f, 1f) : 0f;
            var local = Vector3.Transform(contact - mount, Quaternion.Conjugate(rotation));
            wheel.SetContact(new WheelHit(contact, normal, ray.Collider, local, force, 0f, 0f), travel);

            // The drive pushes once; friction below keeps it within the tyre's grip.
            Apply(ref v, ref w, inverseMass, inverseInertia, arm, forward * st.Drive);
        }

        for (var round = 0; round < Rounds; round++)
        {
            // Alternate the order so that no wheel is favoured (a body would drift to one side).
            for (var n = 0; n < count; n++)
            {
                var i = (round & 1) == 0 ? n : count - 1 - n;
                ref var st = ref s[i];
                if (!st.Grounded)
                {
                    continue;
                }

                var velocity = v + Vector3.Cross(w, st.Arm) - st.GroundVelocity;

                // Braking and rolling resistance: stop the rolling motion within the brake's limit.
                var longitudinal = Math.Clamp(st.Brake - (Vector3.Dot(velocity, st.Forward) * st.ForwardMass), -st.MaxBrake, st.MaxBrake);
                var totalForward = st.Drive + longitudinal;
                if (MathF.Abs(totalForward) > st.MaxForward)
                {
                    // Drive counts against the same grip: with a limit of 100, drive 80 and a
                    // wanted 40, the longitudinal part is cut to 20.
                    longitudinal = (MathF.CopySign(st.MaxForward, totalForward)) - st.Drive;
                    totalForward = st.Drive + longitudinal;
                }

                var forwardDelta = longitudinal - st.Brake;
                st.Brake = longitudinal;

                // Side grip: what the rolling direction leaves of the grip.
                var sideLimit = st.MaxSide * MathF.Sqrt(MathF.Max(0f, 1f - (totalForward * totalForward / MathF.Max(st.MaxForward * st.MaxForward, 1e-12f))));
                var sideTarget = Math.Clamp(st.Lateral - (Vector3.Dot(velocity, st.Side) * st.SideMass), -sideLimit, sideLimit);
                var sideDelta = sideTarget - st.Lateral;
                st.Lateral = sideTarget;
                Apply(ref v, ref w, inverseMass, inverseInertia, st.Arm, (st.Forward * forwardDelta) + (st.Side * sideDelta));
            }
        }

        for (var i = 0; i < count; i++)
        {
            var wheel = wheels[i];
            ref var st = ref s[i];
            if (!st.Grounded)
            {
                continue;
            }

            var velocity = v + Vector3.Cross(w, st.Arm) - st.GroundVelocity;
            var rolling = Vector3.Dot(velocity, st.Forward);
            var sideways = Vector3.Dot(velocity, st.Side);
            // The brake torque test keeps a coasting wheel, whose rolling resistance alone may
            // reach `MaxBrake`, from counting as locked.
            var locked = wheel.BrakeTorque > 0f && MathF.Abs(st.Brake) >= st.MaxBrake * 0.999f && MathF.Abs(rolling) > 0.5f;
            var spinning = st.MaxForward > 0f && MathF.Abs(st.Drive) >= st.MaxForward * 0.999f;
            var rpm = locked ? 0f : rolling / (2f * MathF.PI * wheel.Radius) * 60f;
            var slip = locked ? -rolling : spinning ? MathF.Sign(st.Drive) : 0f;
            wheel.SetSpin(rpm, dt);
            wheel.GetGroundHit(out var contact);
            wheel.SetContact(contact with { ForwardSlip = slip, SidewaysSlip = sideways }, wheel.Travel);
            // Equal and opposite impulse for a dynamic body underneath. Its velocity was sampled
            // in the first loop, so this push does not affect the rounds above.
            if (st.Ground is { Motion: BodyMotion.Dynamic } ground)
            {
                var total = st.Suspension + (st.Forward * (st.Drive + st.Brake)) + (st.Side * st.Lateral);
                ground.ApplyImpulse(-total, st.Contact);
            }
        }

        native.Velocity = v;
        native.AngularVelocity = w;
    }

    /// <summary>
    /// Integrates spin from the previous `Rpm`. The constant 5 N·m drag slows the wheel even
    /// without braking, and braking stops at zero instead of reversing it: if `brake` is 4 rad/s,
    /// 10 becomes 6 and 3 becomes 0.
    /// </summary>
    private static void SpinFree(WheelCollider wheel, float dt)
    {
        var inertia = 0.5f * wheel.WheelMass * wheel.Radius * wheel.Radius;
        var omega = wheel.Rpm * (2f * MathF.PI / 60f);
        omega += wheel.MotorTorque / MathF.Max(inertia, 1e-3f) * dt;
        var brake = (wheel.BrakeTorque + 5f) / MathF.Max(inertia, 1e-3f) * dt;
        omega = MathF.Abs(omega) <= brake ? 0f : omega - MathF.CopySign(brake, omega);
        wheel.SetSpin(Math.Clamp(omega, -400f, 400f) * (60f / (2f * MathF.PI)), dt);
    }

    /// <summary>
    /// Impulse along `direction` at `arm` that changes the speed there by 1 m/s. Through the centre
    /// of mass it equals the mass; a longer lever lowers it.
    /// </summary>
    private static float EffectiveMass(float inverseMass, Matrix4x4 inverseInertia, Vector3 arm, Vector3 direction)
    {
        var rn = Vector3.Cross(arm, direction);
        var k = inverseMass + Vector3.Dot(Vector3.Transform(rn, inverseInertia), rn);
        return k > 1e-12f ? 1f / k : 0f;
    }

    /// <summary>
    /// `arm` is measured from the centre of mass, in world axes.
    /// </summary>
    private static void Apply(ref Vector3 v, ref Vector3 w, float inverseMass, Matrix4x4 inverseInertia, Vector3 arm, Vector3 impulse)
    {
        v += impulse * inverseMass;
        w += Vector3.Transform(Vector3.Cross(arm, impulse), inverseInertia);
    }

    /// <summary>
    /// Per-wheel working data; `Drive`, `Brake`, `Lateral` and their limits are impulses in N·s,
    /// not forces.
    /// </summary>
    private struct WheelState
    {
        public bool Grounded;
        public Vector3 Arm;
        public Vector3 Forward;
        public Vector3 Side;
        public Vector3 GroundVelocity;
        public PhysicsBody? Ground;
        public Vector3 Contact;
        public Vector3 Suspension;
        public float ForwardMass;
        public float SideMass;
        public float MaxForward;
        public float MaxSide;
        public float Drive;
        public float MaxBrake;
        public float Brake;
        public float Lateral;
    }
}
