/*
 * Feeds button calls and input actions into DrivingControls and checks what reaches the vehicles.
 * The constructor loads one scene with the controls, a vehicle that can be driven and a parked one
 * that cannot; xUnit builds a new instance for each test, so no pressed button carries over. Each
 * test sets its input, steps the harness so that frames run, and only then reads the vehicle.
 */
using System.Numerics;
using Haulway.Platform.Hosting;
using Haulway.Platform.Input;
using Haulway.Platform.Vehicles;

namespace Haulway.Platform.Tests.Vehicles;

public sealed class DrivingControlsTests : IDisposable
{
    private readonly SceneHarness harness = new();
    private readonly DrivingControls controls;
    private readonly VehicleController vehicle;
    private readonly VehicleController parked;

    public DrivingControlsTests()
    {
        // The objects go through locals because readonly fields cannot be assigned inside the
        // lambda.
        DrivingControls? c = null;
        VehicleController? v = null;
        VehicleController? p = null;
        harness.Load(scene =>
        {
            c = scene.CreateObject("Controls").AddComponent<DrivingControls>();
            v = scene.CreateObject("Truck").AddComponent<VehicleController>();
            p = scene.CreateObject("Parked").AddComponent(new VehicleController { CanControl = false });
        });
        (controls, vehicle, parked) = (c!, v!, p!);
    }

    public void Dispose()
    {
        harness.Dispose();
    }

    [Fact]
    public void Fuel_is_used_once_per_frame_with_throttle_after_the_vehicles_have_it()
    {
        var calls = new List<float>();
        // Records the throttle the vehicle holds at the moment of the event, so the list shows
        // both how often fuel is used and that the input had arrived by then.
        controls.FuelUsed += () => calls.Add(vehicle.ThrottleInput);
        harness.Step(3);
        Assert.Empty(calls);

        // One press lasts until it is released, so four frames give four entries.
        controls.PressThrottle(true);
        harness.Step(4);
        Assert.Equal([1f, 1f, 1f, 1f], calls);

        controls.PressThrottle(false);
        harness.Input.Set(InputAction.Throttle, 0.25f);
        harness.Step();
        Assert.Equal(0.25f, calls[^1]);
        Assert.Equal(0f, parked.ThrottleInput);

        // Braking alone uses no fuel: the count stays at 4 + 1 = 5 over two more frames.
        harness.Input.Set(InputAction.Throttle, 0f);
        harness.Input.Set(InputAction.Brake, 1f);
        harness.Step(2);
        Assert.Equal(5, calls.Count);
        Assert.Equal(1f, vehicle.BrakeInput);
    }

    /// <summary>
    /// With both flags set the wheel wins over tilt; with neither, the wheel's -0.6 is ignored. The
    /// tilt row expects 0.5 because 0.75 of the width lies halfway from the centre to the right
    /// edge.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, false, -0.6f)]
    [InlineData(false, true, 0.5f)]
    [InlineData(true, true, -0.6f)]
    public void The_steering_flags_choose_buttons_wheel_or_tilt(bool wheel, bool tilt, float expected)
    {
        var steering = harness.Engine.Steering;
        steering.UseSteeringWheel = wheel;
        steering.UseTilt = tilt;
        controls.SetSteeringWheel(-0.6f);
        // Tilt on a desktop: the pointer three quarters of the way across the window.
        harness.Input.PointerPosition = new Vector2(harness.Input.ScreenSize.X * 0.75f, 10f);
        harness.Step();
        Assert.Equal(expected, vehicle.SteerInput, 3);

        // The keyboard and gamepad always steer.
        harness.Input.Set(InputAction.Steer, 1f);
        harness.Step();
        Assert.Equal(1f, vehicle.SteerInput);
    }

    [Fact]
    public void Steering_buttons_swing_the_steering_gradually_and_it_returns_to_centre()
    {
        controls.PressSteerRight(true);
        // Six frames cover only about a quarter of the swing; sixty more end at exactly 1.
        harness.Step(6);
        Assert.InRange(vehicle.SteerInput, 0.2f, 0.3f);
        harness.Step(60);
        Assert.Equal(1f, vehicle.SteerInput);
        controls.PressSteerRight(false);
        harness.Step(60);
        Assert.Equal(0f, vehicle.SteerInput);
    }

    [Fact]
    public void The_gear_key_and_the_lever_set_the_gear_and_the_handbrake_reaches_the_vehicle()
    {
        var shown = new List<float>();
        controls.GearLeverChanged += shown.Add;
        harness.Input.Press(InputAction.ShiftGear);
        harness.Step();
        Assert.Equal(1, vehicle.Gear);
        // A second frame without a new press must leave the gear alone, or one press would shift
        // again.
        harness.Step();
        Assert.Equal(1, vehicle.Gear);
        controls.SetGearLever(0.7f);
        harness.Step();
        Assert.Equal(0, vehicle.Gear);
        // The event carries the lever's position, not the gear: 1 after the key, then 0.7 although
        // the gear became 0.
        Assert.Equal([1f, 0.7f], shown);

        controls.PressHandbrake(true);
        harness.Step();
        Assert.Equal(1f, vehicle.HandbrakeInput);
    }
}
