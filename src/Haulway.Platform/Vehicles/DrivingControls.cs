using System.Numerics;
using Haulway.Platform.Input;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Vehicles;

/// <summary>
/// The player's driving input: the keyboard and gamepad actions (Throttle, Brake, Steer, Handbrake, ShiftGear) and
/// the on-screen pedals, steering buttons, steering wheel, gear lever and handbrake, whose widgets call the Set and
/// Press operations. <see cref="SteeringSettings"/> chooses which on-screen steering counts. Every frame the inputs
/// go to each enabled <see cref="VehicleController"/> that <see cref="VehicleController.CanControl"/> (the brake
/// backs up from a standstill, see <see cref="BrakeReverse"/>), and then
/// <see cref="FuelUsed"/> is raised once if the throttle input is not exactly 0.
/// </summary>
public sealed class DrivingControls : Component
{
    private bool throttlePedal;
    private bool brakePedal;
    private bool steerLeft;
    private bool steerRight;
    private bool handbrakeButton;
    private float steeringWheel;
    private float tilt;
    private bool tiltSet;
    private float buttonSteer;
    private readonly KeySteering keySteering = new();
    private readonly BrakeReverse brakeReverse = new();

    /// <summary>Raised once per frame, after the inputs reached the vehicles, while the throttle input is not 0 (fuel burn).</summary>
    public event Action? FuelUsed;

    /// <summary>How fast the steering buttons swing the steering from centre to full lock, per second.</summary>
    public float ButtonSteerRate { get; set; } = 2.5f;

    /// <summary>
    /// The direction of the road at a point for a vehicle heading the given way, or null off the roads (and on a
    /// junction's curve): the keys' straight-line assist lines the truck up with it. Left null, there is no assist.
    /// </summary>
    public Func<Vector3, Vector3, Vector3?>? RoadDirection { get; set; }

    /// <summary>How the keys swing the steering (rate and reach by speed, self-centring, the straight-line assist).</summary>
    public KeySteering KeySteering => keySteering;

    /// <summary>Backing up on the brake from a standstill, and back to D on the throttle.</summary>
    public BrakeReverse BrakeReverse => brakeReverse;

    /// <summary>The gear lever's value 0..1 (0 forward, 1 reverse); the on-screen lever shows it.</summary>
    public float GearLever { get; private set; }

    /// <summary>This frame's throttle input, 0..1.</summary>
    public float Throttle { get; private set; }

    /// <summary>This frame's brake input, 0..1.</summary>
    public float Brake { get; private set; }

    /// <summary>This frame's steering input, -1..1.</summary>
    public float Steer { get; private set; }

    /// <summary>This frame's handbrake input, 0..1.</summary>
    public float Handbrake { get; private set; }

    /// <summary>Raised when the gear lever's value changes (the on-screen lever follows the keyboard's shift).</summary>
    public event Action<float>? GearLeverChanged;

    /// <summary>The on-screen accelerator pedal went down or up.</summary>
    public void PressThrottle(bool down) => throttlePedal = down;

    /// <summary>The on-screen brake pedal went down or up.</summary>
    public void PressBrake(bool down) => brakePedal = down;

    /// <summary>The on-screen steer-left button went down or up.</summary>
    public void PressSteerLeft(bool down) => steerLeft = down;

    /// <summary>The on-screen steer-right button went down or up.</summary>
    public void PressSteerRight(bool down) => steerRight = down;

    /// <summary>The on-screen handbrake went down or up.</summary>
    public void PressHandbrake(bool down) => handbrakeButton = down;

    /// <summary>The on-screen steering wheel's position, -1 (full left) .. 1 (full right).</summary>
    public void SetSteeringWheel(float value) => steeringWheel = Math.Clamp(value, -1f, 1f);

    /// <summary>The device's tilt, -1..1; without it the mouse's horizontal position counts as tilt.</summary>
    public void SetTilt(float value)
    {
        tilt = Math.Clamp(value, -1f, 1f);
        tiltSet = true;
    }

    /// <summary>The gear lever (slider) moved to <paramref name="value"/>.</summary>
    public void SetGearLever(float value)
    {
        value = Math.Clamp(value, 0f, 1f);
        if (value != GearLever)
        {
            GearLever = value;
            GearLeverChanged?.Invoke(value);
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var input = Engine.Input;
        var dt = Engine.Clock.RealDeltaTime;
        if (input.Pressed(InputAction.ShiftGear))
        {
            SetGearLever(GearLever >= 1f ? 0f : 1f);
        }

        var vehicles = Engine.Registry.All<VehicleController>();
        var driven = Driven(vehicles);
        var kmh = driven is null ? 0f : MathF.Abs(driven.ForwardSpeed) * 3.6f;
        // The keys' and pad's pedals may shift on their own at a standstill; the on-screen pedals are plain.
        var lever = GearLever;
        var (throttle, brake) = brakeReverse.Step(
            input.Value(InputAction.Throttle), input.Value(InputAction.Brake), input.Pressed(InputAction.Brake), ref lever, kmh, Engine.Clock.DeltaTime);
        SetGearLever(lever);
        Throttle = Math.Clamp(MathF.Max(throttle, throttlePedal ? 1f : 0f), 0f, 1f);
        Brake = Math.Clamp(MathF.Max(brake, brakePedal ? 1f : 0f), 0f, 1f);
        Handbrake = input.Held(InputAction.Handbrake) || handbrakeButton ? 1f : 0f;
        Steer = ReadSteer(input, dt, Engine.Clock.DeltaTime, kmh, driven);

        for (var i = 0; i < vehicles.Count; i++)
        {
            var vehicle = vehicles[i];
            if (!vehicle.CanControl)
            {
                continue;
            }

            vehicle.ThrottleInput = Throttle;
            vehicle.BrakeInput = Brake;
            vehicle.SteerInput = Steer;
            vehicle.HandbrakeInput = Handbrake;
            vehicle.GearLever = GearLever;
        }

        if (Throttle != 0f)
        {
            FuelUsed?.Invoke();
        }
    }

    // The first vehicle the controls drive.
    private static VehicleController? Driven(IReadOnlyList<VehicleController> vehicles)
    {
        for (var i = 0; i < vehicles.Count; i++)
        {
            if (vehicles[i].CanControl)
            {
                return vehicles[i];
            }
        }

        return null;
    }

    // Radians from the vehicle's heading to the road's direction, positive when the road runs to the right; null
    // off the roads, backing up, or with no road source.
    private float? RoadError(VehicleController? vehicle)
    {
        if (RoadDirection is null || vehicle?.Body is not { } body || vehicle.ForwardSpeed <= 0f)
        {
            return null;
        }

        var forward = Vector3.Transform(-Vector3.UnitZ, body.Rotation) with { Y = 0f };
        if (forward.LengthSquared() < 1e-6f || RoadDirection(body.Position, forward) is not { } road)
        {
            return null;
        }

        forward = Vector3.Normalize(forward);
        var right = new Vector3(-forward.Z, 0f, forward.X);
        return MathF.Atan2(Vector3.Dot(road, right), Vector3.Dot(road, forward));
    }

    private float ReadSteer(InputState input, float dt, float gameDt, float kmh, VehicleController? vehicle)
    {
        var keys = input.Value(InputAction.Steer);
        if (input.SteerFromKeys || (keys == 0f && keySteering.Value != 0f))
        {
            // Keys (and the wheel returning to centre after them) go through the speed-aware easing.
            return keySteering.Step(input.SteerFromKeys ? keys : 0f, kmh, gameDt, RoadError(vehicle));
        }

        if (keys != 0f)
        {
            // A stick or the autopilot: analogue, used as it is.
            keySteering.Reset();
            return Math.Clamp(keys, -1f, 1f);
        }

        if (Engine.Steering.UseSteeringWheel)
        {
            return steeringWheel;
        }

        if (Engine.Steering.UseTilt)
        {
            if (tiltSet)
            {
                return tilt;
            }

            var width = MathF.Max(input.ScreenSize.X, 1f);
            return Math.Clamp((input.PointerPosition.X / width * 2f) - 1f, -1f, 1f);
        }

        // Buttons swing the steering gradually and let it return to centre.
        var target = (steerRight ? 1f : 0f) - (steerLeft ? 1f : 0f);
        var step = ButtonSteerRate * dt;
        buttonSteer += Math.Clamp(target - buttonSteer, -step, step);
        if (target != 0f || buttonSteer != 0f)
        {
            return buttonSteer;
        }

        // Nothing steers: the straight-line assist keeps the truck on the road's line.
        return keySteering.Step(0f, kmh, gameDt, RoadError(vehicle));
    }
}
