using System.Numerics;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Vehicles;

/// <summary>
/// Drives a vehicle's <see cref="RigidBody"/> through its <see cref="WheelCollider"/>s: an engine with an automatic
/// gearbox on the driven wheels, brakes, a handbrake on the rear wheels, speed-sensitive steering on the front
/// wheels, anti-roll bars and air drag. Inputs come from <see cref="DrivingControls"/> (or tests) each frame; the
/// gear lever selects forward (0) or reverse (1). The defaults are tuned for a two-axle truck of about 7 t.
/// </summary>
public sealed class VehicleController : Component
{
    // The torque is cut this long while the gearbox shifts, seconds: short, so a held accelerator pulls on evenly
    // instead of stalling at each shift and then surging.
    private const float UpshiftPause = 0.2f;
    private const float DownshiftPause = 0.15f;

    private readonly List<WheelCollider> front = [];
    private readonly List<WheelCollider> rear = [];
    private RigidBody? body;
    private float steerAngle;
    private float shiftTimer;
    private float engineRpm;

    /// <summary>Steered wheels (left and right of each front axle). Found among the child wheels when left empty.</summary>
    public List<WheelCollider> FrontWheels { get; } = [];

    /// <summary>Driven wheels. Found among the child wheels (all but the front axle) when left empty.</summary>
    public List<WheelCollider> RearWheels { get; } = [];

    /// <summary>Whether the front wheels are driven too.</summary>
    public bool FrontWheelDrive { get; set; }

    /// <summary>Whether <see cref="DrivingControls"/> feeds this vehicle.</summary>
    public bool CanControl { get; set; } = true;

    /// <summary>Whether the engine runs; a stopped engine gives no torque.</summary>
    public bool EngineRunning { get; set; } = true;

    /// <summary>Accelerator 0..1.</summary>
    public float ThrottleInput { get; set; }

    /// <summary>Brake pedal 0..1.</summary>
    public float BrakeInput { get; set; }

    /// <summary>Steering -1 (left) .. 1 (right).</summary>
    public float SteerInput { get; set; }

    /// <summary>Handbrake 0..1.</summary>
    public float HandbrakeInput { get; set; }

    /// <summary>The gear lever's value 0..1; truncated toward zero it gives <see cref="Gear"/>.</summary>
    public float GearLever { get; set; }

    /// <summary>0 forward, 1 reverse: the lever's value truncated toward zero (every value below 1 is forward).</summary>
    public int Gear => GearLever >= 1f ? 1 : 0;

    /// <summary>Engine torque in N·m at full throttle, before the gearbox.</summary>
    public float EngineTorque { get; set; } = 900f;

    /// <summary>Ratios of the forward gears, lowest first.</summary>
    public float[] GearRatios { get; set; } = [4.2f, 2.9f, 2.1f, 1.55f, 1.2f, 1.0f];

    /// <summary>The reverse gear's ratio.</summary>
    public float ReverseRatio { get; set; } = 4.2f;

    /// <summary>The final drive's ratio.</summary>
    public float FinalDrive { get; set; } = 3.9f;

    /// <summary>Engine speed at idle, rpm.</summary>
    public float IdleRpm { get; set; } = 600f;

    /// <summary>Highest engine speed, rpm.</summary>
    public float MaxEngineRpm { get; set; } = 2400f;

    /// <summary>Governed top speed forward, km/h.</summary>
    public float MaxSpeed { get; set; } = 100f;

    /// <summary>Governed top speed in reverse, km/h.</summary>
    public float MaxReverseSpeed { get; set; } = 14f;

    /// <summary>Brake torque per wheel at full pedal, N·m.</summary>
    public float BrakeTorque { get; set; } = 4500f;

    /// <summary>Handbrake torque per rear wheel, N·m.</summary>
    public float HandbrakeTorque { get; set; } = 12000f;

    /// <summary>Engine braking per driven wheel with the throttle released, N·m.</summary>
    public float EngineBraking { get; set; } = 250f;

    /// <summary>Steering angle at standstill, degrees.</summary>
    public float MaxSteerAngle { get; set; } = 35f;

    /// <summary>Steering angle at <see cref="HighSpeedSteerAngleAtSpeed"/> and above, degrees.</summary>
    public float HighSpeedSteerAngle { get; set; } = 7f;

    /// <summary>The speed in km/h from which the steering is narrowest.</summary>
    public float HighSpeedSteerAngleAtSpeed { get; set; } = 90f;

    /// <summary>How fast the front wheels turn, degrees per second.</summary>
    public float SteerSpeed { get; set; } = 70f;

    /// <summary>Anti-roll stiffness of the front axle (N per unit of travel difference), the horizontal bar.</summary>
    public float AntiRollFrontHorizontal { get; set; } = 30000f;

    /// <summary>Anti-roll stiffness of the rear axles.</summary>
    public float AntiRollRearHorizontal { get; set; } = 30000f;

    /// <summary>Air drag: force in N per (m/s)² of speed.</summary>
    public float AirDrag { get; set; } = 2.2f;

    /// <summary>Pitch of the engine sound at idle.</summary>
    public float MinEnginePitch { get; set; } = 0.7f;

    /// <summary>Pitch of the engine sound at the highest engine speed.</summary>
    public float MaxEnginePitch { get; set; } = 1.6f;

    /// <summary>Speed in km/h, whichever way the vehicle moves.</summary>
    public float Speed { get; private set; }

    /// <summary>Speed along the vehicle's forward axis, m/s (negative when rolling backwards).</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>The automatic gearbox's current forward gear, 0-based (0 in reverse).</summary>
    public int CurrentGear { get; private set; }

    /// <summary>Engine speed, rpm.</summary>
    public float EngineRpm => engineRpm;

    /// <summary>Pitch for the engine sound, from <see cref="MinEnginePitch"/> at idle to <see cref="MaxEnginePitch"/> at top rpm.</summary>
    public float EnginePitch => MinEnginePitch + ((MaxEnginePitch - MinEnginePitch) * Math.Clamp((engineRpm - IdleRpm) / MathF.Max(MaxEngineRpm - IdleRpm, 1f), 0f, 1f));

    /// <summary>The current steering angle of the front wheels, degrees.</summary>
    public float SteerAngle => steerAngle;

    /// <summary>The vehicle's rigid body.</summary>
    public RigidBody? Body => body;

    /// <summary>Finds the body and sorts the wheels into front and rear axles (again after wheels were added).</summary>
    public void FindWheels()
    {
        body = SceneObject.GetComponent<RigidBody>() ?? SceneObject.GetComponentInParent<RigidBody>();
        front.Clear();
        rear.Clear();
        if (FrontWheels.Count > 0 || RearWheels.Count > 0)
        {
            front.AddRange(FrontWheels);
            rear.AddRange(RearWheels);
            return;
        }

        var all = new List<WheelCollider>();
        SceneObject.GetComponentsInChildren(all);
        // Wheels of a trailer below this object belong to the trailer's body.
        all.RemoveAll(w => w.SceneObject.GetComponentInParent<RigidBody>() != body);
        if (all.Count == 0)
        {
            return;
        }

        var frontZ = all.Min(w => LocalZ(w));
        foreach (var wheel in all)
        {
            (MathF.Abs(LocalZ(wheel) - frontZ) < 0.3f ? front : rear).Add(wheel);
        }
    }

    /// <inheritdoc />
    protected override void Awake() => FindWheels();

    /// <inheritdoc />
    protected override void OnEnable() => Engine.Registry.Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => Engine.Registry.Remove(this);

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (body is null)
        {
            return;
        }

        const float dt = Timing.GameClock.FixedDeltaTime;
        var velocity = body.Velocity;
        var forward = Vector3.Transform(-Vector3.UnitZ, body.Rotation);
        ForwardSpeed = Vector3.Dot(velocity, forward);
        Speed = velocity.Length() * 3.6f;

        Steer(dt);
        Drive(dt);
        AntiRoll(front, AntiRollFrontHorizontal);
        AntiRoll(rear, AntiRollRearHorizontal);
        var speed = velocity.Length();
        if (speed > 0.01f)
        {
            body.AddForce(-velocity * (AirDrag * speed));
        }
    }

    /// <inheritdoc />
    protected override void OnCollisionEnter(Collision collision)
    {
        var cameras = Engine.Registry.All<FollowCamera>();
        for (var i = 0; i < cameras.Count; i++)
        {
            cameras[i].VehicleCollided(SceneObject, collision);
        }
    }

    private void Steer(float dt)
    {
        var kmh = MathF.Abs(ForwardSpeed) * 3.6f;
        var t = Math.Clamp(kmh / MathF.Max(HighSpeedSteerAngleAtSpeed, 1f), 0f, 1f);
        var limit = MaxSteerAngle + ((HighSpeedSteerAngle - MaxSteerAngle) * t);
        var target = Math.Clamp(SteerInput, -1f, 1f) * limit;
        var step = SteerSpeed * dt;
        steerAngle += Math.Clamp(target - steerAngle, -step, step);
        foreach (var wheel in front)
        {
            wheel.SteerAngle = steerAngle;
        }
    }

    private void Drive(float dt)
    {
        var reverse = Gear == 1;
        var throttle = EngineRunning ? Math.Clamp(ThrottleInput, 0f, 1f) : 0f;
        var driven = FrontWheelDrive ? front.Count + rear.Count : rear.Count;
        var wheelRpm = AverageRpm(rear.Count > 0 ? rear : front);
        var kmh = ForwardSpeed * 3.6f;

        // Automatic gearbox: shift on engine speed; the torque is cut while a shift is under way.
        float ratio;
        if (reverse)
        {
            CurrentGear = 0;
            ratio = -ReverseRatio;
        }
        else
        {
            var rpmInGear = MathF.Abs(wheelRpm) * GearRatios[CurrentGear] * FinalDrive;
            if (shiftTimer <= 0f && rpmInGear > MaxEngineRpm * 0.8f && CurrentGear < GearRatios.Length - 1)
            {
                CurrentGear++;
                shiftTimer = UpshiftPause;
            }
            else if (shiftTimer <= 0f && CurrentGear > 0 && MathF.Abs(wheelRpm) * GearRatios[CurrentGear - 1] * FinalDrive < MaxEngineRpm * 0.6f)
            {
                CurrentGear--;
                shiftTimer = DownshiftPause;
            }

            ratio = GearRatios[CurrentGear];
        }

        shiftTimer = MathF.Max(0f, shiftTimer - dt);
        var overall = ratio * FinalDrive;
        var engineFromWheels = MathF.Abs(wheelRpm * overall);
        var targetRpm = MathF.Max(IdleRpm + (throttle * (MaxEngineRpm - IdleRpm) * 0.35f), engineFromWheels);
        engineRpm += (Math.Clamp(targetRpm, IdleRpm, MaxEngineRpm) - engineRpm) * MathF.Min(1f, 8f * dt);

        // Torque falls off near the top of the rev range and at the governed speed.
        var rev = Math.Clamp(engineFromWheels / MaxEngineRpm, 0f, 1f);
        var curve = rev < 0.85f ? 1f : MathF.Max(0f, 1f - ((rev - 0.85f) / 0.15f));
        var limit = reverse ? MaxReverseSpeed : MaxSpeed;
        var governor = Math.Clamp((limit - MathF.Abs(kmh)) / 4f, 0f, 1f);
        var torque = shiftTimer > 0f ? 0f : throttle * EngineTorque * overall * curve * governor;
        var perWheel = driven > 0 ? torque / driven : 0f;
        var engineBrake = throttle <= 0f && EngineRunning ? EngineBraking : 0f;

        var brake = Math.Clamp(BrakeInput, 0f, 1f) * BrakeTorque;
        var handbrake = Math.Clamp(HandbrakeInput, 0f, 1f) * HandbrakeTorque;
        foreach (var wheel in front)
        {
            wheel.MotorTorque = FrontWheelDrive ? perWheel : 0f;
            wheel.BrakeTorque = brake + (FrontWheelDrive ? engineBrake : 0f);
        }

        foreach (var wheel in rear)
        {
            wheel.MotorTorque = perWheel;
            wheel.BrakeTorque = brake + handbrake + engineBrake;
        }
    }

    private void AntiRoll(List<WheelCollider> axle, float stiffness)
    {
        if (body is null || stiffness <= 0f)
        {
            return;
        }

        // Pairs: the i-th left wheel with the i-th right wheel, by their side of the vehicle.
        var left = 0;
        var right = 0;
        while (true)
        {
            while (left < axle.Count && axle[left].Transform.LocalPosition.X >= 0)
            {
                left++;
            }

            while (right < axle.Count && axle[right].Transform.LocalPosition.X < 0)
            {
                right++;
            }

            if (left >= axle.Count || right >= axle.Count)
            {
                return;
            }

            var l = axle[left++];
            var r = axle[right++];
            var force = (l.Travel - r.Travel) * stiffness;
            if (l.IsGrounded)
            {
                body.AddForceAtPosition(l.Up * -force, l.Position);
            }

            if (r.IsGrounded)
            {
                body.AddForceAtPosition(r.Up * force, r.Position);
            }
        }
    }

    private float LocalZ(WheelCollider wheel) => Transform.InverseTransformPoint(wheel.Transform.Position).Z;

    private static float AverageRpm(List<WheelCollider> wheels)
    {
        if (wheels.Count == 0)
        {
            return 0f;
        }

        var sum = 0f;
        foreach (var wheel in wheels)
        {
            sum += wheel.Rpm;
        }

        return sum / wheels.Count;
    }
}
