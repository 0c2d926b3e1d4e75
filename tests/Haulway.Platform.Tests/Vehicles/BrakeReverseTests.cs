/*
 * Tests the rule that lets the brake pedal double as reverse, first alone and then on a simulated
 * truck. The theory feeds BrakeReverse scripted frames and checks the lever and pedals left after
 * the last one. The second test sends input through DrivingControls in a rig and checks the
 * truck's speed and the recorded lever changes.
 */
using System.Globalization;
using Haulway.Platform.Input;
using Haulway.Platform.Vehicles;

namespace Haulway.Platform.Tests.Vehicles;

public sealed class BrakeReverseTests
{
    // Frames of 0.1 s, one per word: "S:10" the brake held at 10 km/h, "W:0" the throttle held standing, "-:0" neither,
    // "R" the gear key (the lever flips). The brake counts as pressed in the first frame it is held.
    [Theory]
    [InlineData("braking to a stop and holding keeps still", 0f, "S:30 S:10 S:1 S:0 S:0 S:0", 0f, 0f, 1f)]
    [InlineData("a fresh press while standing, held, backs up", 0f, "S:10 S:0 -:0 S:0 S:0 S:0 S:0", 1f, 1f, 0f)]
    [InlineData("a tap while standing shifts but holds the truck", 0f, "S:10 S:0 -:0 S:0 -:0", 1f, 0f, 0f)]
    [InlineData("a fresh press while standing holds on until held a moment", 0f, "S:10 S:0 -:0 S:0 S:0", 1f, 0f, 1f)]
    [InlineData("a fresh press while still rolling only brakes", 0f, "-:5 S:5 S:1 S:0 S:0", 0f, 0f, 1f)]
    [InlineData("backing up, the throttle brakes", 0f, "-:0 S:0 S:0 S:0 S:3 -:3 W:3", 1f, 0f, 1f)]
    [InlineData("the throttle held through the stop goes on forward", 0f, "-:0 S:0 S:3 W:3 W:1 W:0", 0f, 1f, 0f)]
    [InlineData("the throttle while standing goes back to D", 0f, "-:0 S:0 S:2 -:0 W:0", 0f, 1f, 0f)]
    [InlineData("R chosen by hand keeps the throttle driving backwards", 1f, "W:0 W:2", 1f, 1f, 0f)]
    [InlineData("R chosen by hand: a fresh brake standing only brakes", 1f, "-:0 S:0", 1f, 0f, 1f)]
    [InlineData("the gear key out of backing up gives D and plain pedals", 0f, "-:0 S:0 R S:0", 0f, 0f, 1f)]
    public void The_brake_backs_up_only_on_a_fresh_press_at_a_standstill(string what, float lever, string frames, float endLever, float throttle, float brake)
    {
        var rule = new BrakeReverse();
        // Remembers whether the brake was held in the previous pedal frame, so that a press is
        // reported just once for each hold.
        var wasS = false;
        (float Throttle, float Brake) pedals = default;
        foreach (var frame in frames.Split(' '))
        {
            if (frame == "R")
            {
                lever = lever >= 1f ? 0f : 1f;
                // The gear key runs no step and leaves wasS alone, so in "S:0 R S:0" the second S
                // is a continued hold and not a new press.
                continue;
            }

            var parts = frame.Split(':');
            var w = parts[0] == "W";
            var s = parts[0] == "S";
            var kmh = float.Parse(parts[1], CultureInfo.InvariantCulture);
            // The rule may move the lever through the ref. The rows bound the hold time: after two
            // held frames (0.2 s) from a fresh press at a standstill the brake is still on, and
            // after four (0.4 s) the throttle drives backwards.
            pedals = rule.Step(w ? 1f : 0f, s ? 1f : 0f, s && !wasS, ref lever, kmh, 0.1f);
            wasS = s;
        }

        // Exact comparison works because the expected values are whole 0s and 1s.
        Assert.True(endLever == lever, $"{what}: lever {lever}");
        Assert.True((throttle, brake) == pedals, $"{what}: throttle {pedals.Throttle}, brake {pedals.Brake}");
    }

    [Fact]
    public void On_the_truck_S_stops_and_holds_then_a_new_press_backs_up_and_W_drives_on()
    {
        DrivingControls? controls = null;
        using var rig = new DrivingRig(extra: s => controls = s.CreateObject("Controls").AddComponent<DrivingControls>());
        var input = rig.Harness.Input;
        var shifts = new List<float>();
        controls!.GearLeverChanged += shifts.Add;
        void Keys(bool w, bool s, int frames, bool pressS = false)
        {
            for (var i = 0; i < frames; i++)
            {
                input.Set(InputAction.Throttle, w ? 1f : 0f);
                input.Set(InputAction.Brake, s ? 1f : 0f);
                // Set keeps the pedal held in all the frames, while Press marks the first one
                // alone as a new press, as a real key would.
                if (pressS && i == 0)
                    input.Press(InputAction.Brake);
                rig.Harness.Step();
            }
        }

        Keys(w: true, s: false, 60 * 4);
        Assert.True(rig.Vehicle.ForwardSpeed > 3f);
        // Braking to a stop and holding on: it stands, still in D.
        Keys(w: false, s: true, 60 * 8, pressS: true);
        Assert.InRange(rig.Vehicle.ForwardSpeed, -0.2f, 0.2f);
        // The brake was pressed while the truck was rolling, so holding it past the stop must not
        // shift.
        Assert.Empty(shifts);

        // Let go and press again: R, and it backs up.
        Keys(w: false, s: false, 10);
        Keys(w: false, s: true, 60 * 3, pressS: true);
        Assert.Equal([1f], shifts);
        Assert.True(rig.Vehicle.ForwardSpeed < -1f, $"speed {rig.Vehicle.ForwardSpeed}");

        // W brakes the backing truck, then shifts to D and drives forward.
        Keys(w: true, s: false, 60 * 5);
        // The list has been growing since the start: 1 from backing up, then a single 0 for the
        // return to D.
        Assert.Equal([1f, 0f], shifts);
        Assert.True(rig.Vehicle.ForwardSpeed > 1f, $"speed {rig.Vehicle.ForwardSpeed}");
    }
}
