/*
 * Drives the on-screen pedals, steering buttons and steering wheel with a scripted pointer and
 * reads the result from the truck's VehicleController. Down, DragTo and Up each change the pointer
 * and step a frame, so the input has been processed when they return. A gesture has to begin with
 * Down and stays held through further steps until Up. The last test checks which steering widgets
 * appear for the wheel and tilt flags.
 */
using System.Numerics;
using Haulway.Game.Tests.hazards;
using Haulway.Platform.Input;
using Haulway.Platform.Ui;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.Tests.hud;

public sealed class DrivingButtonsTests : IDisposable
{
    private readonly HazardFixture f = new();

    public DrivingButtonsTests()
    {
        f.Load();
        f.Harness.Step();
    }

    public void Dispose()
    {
        f.Dispose();
    }

    private SteeringSettings Steering => f.Harness.Engine.Steering;

    private VehicleController Truck => f.Truck.GetComponent<VehicleController>()!;

    /// <summary>
    /// Gives the widget's middle in screen coordinates, the same space as PointerPosition; Y grows
    /// downwards there, so a negative offset lies above the centre.
    /// </summary>
    private static Vector2 Centre(Selectable widget)
    {
        var r = widget.Rect.ScreenRect;
        return new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2));
    }

    private void Down(Vector2 at)
    {
        f.Harness.Input.PointerPosition = at;
        f.Harness.Input.PointerPressed = true;
        f.Harness.Input.PointerDown = true;
        f.Harness.Step();
    }

    /// <summary>
    /// Leaves PointerDown as it is, so this is a drag only between Down and Up.
    /// </summary>
    private void DragTo(Vector2 at)
    {
        f.Harness.Input.PointerPosition = at;
        f.Harness.Step();
    }

    private void Up()
    {
        f.Harness.Input.PointerDown = false;
        f.Harness.Input.PointerReleased = true;
        f.Harness.Step();
    }

    [Theory]
    [InlineData("accelerator")]
    [InlineData("brake")]
    [InlineData("handbrake")]
    [InlineData("steerRight")]
    [InlineData("steerLeft")]
    public void A_control_counts_while_held_and_stops_when_released(string name)
    {
        var pedals = f.Hud.Pedals;
        var widget = name switch
        {
            "accelerator" => pedals.accelerator!,
            "brake" => pedals.brake!,
            "handbrake" => pedals.handbrake!,
            "steerRight" => pedals.steerRight!,
            _ => pedals.steerLeft!,
        };
        // Steering left is negative on the truck, so it is negated here and a full press reads 1
        // for all five controls.
        float Reading() => name switch
        {
            "accelerator" => Truck.ThrottleInput,
            "brake" => Truck.BrakeInput,
            "handbrake" => Truck.HandbrakeInput,
            "steerRight" => Truck.SteerInput,
            _ => -Truck.SteerInput,
        };

        Down(Centre(widget));
        // Sixty frames give a control that builds up gradually the time to reach its full value.
        for (var i = 0; i < 60; i++)
            f.Harness.Step();
        Assert.Equal(1f, Reading(), 3);

        Up();
        for (var i = 0; i < 60; i++)
            f.Harness.Step();
        Assert.Equal(0f, Reading(), 3);
    }

    [Fact]
    public void Untouched_controls_leave_the_keyboard_in_charge_and_an_empty_tank_disables_the_accelerator()
    {
        f.Harness.Input.Set(InputAction.Throttle, 0.4f);
        f.Harness.Input.Set(InputAction.Steer, -0.5f);
        f.Harness.Step();
        Assert.Equal(0.4f, Truck.ThrottleInput, 3);
        Assert.Equal(-0.5f, Truck.SteerInput, 3);
        Assert.Equal(0f, Truck.BrakeInput);
        Assert.Equal(0f, Truck.HandbrakeInput);

        // The key's 0.4 has to go first, or it could keep the throttle above zero whatever the
        // pedal does.
        f.Harness.Input.Set(InputAction.Throttle, 0f);
        // The tank must hold the very pedal that is pressed below; otherwise accel_off would
        // switch off some other widget and the zero would prove nothing.
        Assert.Same(f.Hud.Pedals.accelerator, f.Tank.accel);
        f.Tank.accel_off();
        Down(Centre(f.Hud.Pedals.accelerator!));
        f.Harness.Step();
        Assert.Equal(0f, Truck.ThrottleInput);
    }

    [Fact]
    public void Dragging_the_wheel_round_steers_up_to_full_lock_and_it_springs_back_when_released()
    {
        Steering.UseSteeringWheel = true;
        f.Harness.Step(2);
        var wheel = f.Hud.Pedals.wheel!;
        var centre = Centre(wheel.face!);

        // A quarter turn clockwise from the top of the rim.
        Down(centre + new Vector2(0, -120));
        f.Harness.Step();
        // The pointer goes round in steps of 45 degrees here and at most 90 later, so the
        // direction of each step is unambiguous; a single half-turn jump could be read either way.
        DragTo(centre + new Vector2(85, -85));
        DragTo(centre + new Vector2(120, 0));
        f.Harness.Step();
        Assert.Equal(90f / wheel.MaxAngle, Truck.SteerInput, 3);
        // The rim marker sits at three o'clock.
        Assert.Equal(122f, wheel.spoke!.AnchoredPosition.X, 2);
        Assert.Equal(0f, wheel.spoke.AnchoredPosition.Y, 2);

        // On past the bottom the wheel stops at full lock.
        DragTo(centre + new Vector2(0, 120));
        DragTo(centre + new Vector2(-85, 85));
        DragTo(centre + new Vector2(-120, 0));
        // The pointer has now gone 270 degrees from the top, but the steering is held at 1, which
        // is MaxAngle.
        Assert.Equal(1f, Truck.SteerInput, 3);

        // Turning back counts from the lock, not from where the pointer went past it: half a turn leaves 45 degrees left.
        DragTo(centre + new Vector2(0, 120));
        DragTo(centre + new Vector2(120, 0));
        f.Harness.Step();
        // The lock is at 135 degrees: going back 180 from there gives -45, a steering of about
        // -0.33. Had the overshoot been counted, 270 - 180 would leave the wheel at +90.
        Assert.Equal(-45f / wheel.MaxAngle, Truck.SteerInput, 3);

        // Let go, it turns back over a few frames rather than snapping.
        Up();
        f.Harness.Step(2);
        // Three frames have passed since the release, counting the one inside Up; the value must
        // have left -0.33 without having reached zero.
        Assert.InRange(Truck.SteerInput, -0.3f, -0.05f);
        for (var i = 0; i < 30; i++)
            f.Harness.Step();
        Assert.Equal(0f, Truck.SteerInput);
        Assert.Equal(new Vector2(0, -122f), wheel.spoke.AnchoredPosition);
    }

    /// <summary>
    /// The buttons show only with both flags off. Tilt alone hides both kinds of steering, and with
    /// both flags on the wheel wins over tilt.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, false)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, false, false)]
    [InlineData(true, true, false, true)]
    public void The_steering_shown_follows_the_steering_flags(bool useWheel, bool useTilt, bool buttons, bool wheel)
    {
        Steering.UseSteeringWheel = useWheel;
        Steering.UseTilt = useTilt;
        f.Harness.Step();

        Assert.Equal(buttons, f.Hud.Pedals.buttonSteering!.ActiveInHierarchy);
        Assert.Equal(wheel, f.Hud.Pedals.wheelSteering!.ActiveInHierarchy);
        Assert.True(f.Hud.Pedals.accelerator!.IsActiveAndEnabled);
        Assert.True(f.Hud.Pedals.handbrake!.IsActiveAndEnabled);
    }
}
