/*
 * Covers burning fuel, the low-fuel alert, and filling up at the pump with its charge and message.
 * Some tests call the tank or the message directly to pin down their numbers; others set the
 * driver's input or move the truck's body and let frames run, so the trigger and the dwell timer
 * do the work. Filling the tank and charging for it are separate calls, and the stop at the pump
 * brings both about. Money may go below zero.
 */
using System.Numerics;
using Haulway.Game.hazards;
using Haulway.Platform.Input;

namespace Haulway.Game.Tests.hazards;

public sealed class FuelTests : IDisposable
{
    private readonly HazardFixture f = new();

    public FuelTests() => f.Load();

    public void Dispose() => f.Dispose();

    // The truck's cab in the refuelling area, the box behind it still out.
    private static readonly Vector3 CabIn = HazardFixture.PumpSpot + new Vector3(0, 0, 8);

    /// <summary>
    /// Calls the tank directly without running frames, so tens of thousands of throttle frames pass
    /// with no game time. Each call takes two units.
    /// </summary>
    private void Burn(int frames)
    {
        for (var i = 0; i < frames; i++)
            f.Tank.fuel_used();
    }

    [Theory]
    [InlineData(48749, 2502, false)]
    [InlineData(48750, 2500, true)]
    [InlineData(50000, 0, true)]
    [InlineData(50010, -20, true)]
    public void Throttle_frames_burn_two_units_each_and_raise_the_alert_at_2500(int frames, int fuel, bool alert)
    {
        // A full tank is 100000, so 48750 calls use 97500 and leave 2500, where the alert is
        // already on; one call fewer leaves 2502 and no alert.
        Burn(frames);

        Assert.Equal(fuel, f.Tank.fuel);
        Assert.Equal(alert, f.Tank.low_fuel_alert!.ActiveSelf);
        // The fuel itself may drop below zero, as with -20 after 50010 calls, but the gauge stops
        // at empty.
        Assert.Equal(Math.Max(fuel, 0) / 100000f, f.Tank.GaugeFill, 6);
    }

    [Fact]
    public void Only_frames_with_throttle_burn_whatever_else_the_driver_does()
    {
        var input = f.Harness.Input;

        input.Set(InputAction.Brake, 1f);
        input.Set(InputAction.Steer, -1f);
        f.Harness.Step(120);
        Assert.Equal(Petrol_Manager.FullTank, f.Tank.fuel);

        // A quarter of the throttle burns the full two units a frame: 100 frames take 200, leaving
        // the gauge at 0.998. The next 100 frames, with the throttle released, take nothing.
        input.Set(InputAction.Throttle, 0.25f);
        f.Harness.Step(100);
        input.Set(InputAction.Throttle, 0f);
        f.Harness.Step(100);

        Assert.Equal(Petrol_Manager.FullTank - 200, f.Tank.fuel);
        Assert.Equal(0.998f, f.Tank.FillImage!.FillAmount, 5);
    }

    [Fact]
    public void Refueled_fills_the_tank_and_hides_the_alert_without_charging()
    {
        f.Money = 700;
        Burn(49000);
        Assert.True(f.Tank.low_fuel_alert!.ActiveSelf);

        f.Tank.Refueled();

        Assert.Equal(Petrol_Manager.FullTank, f.Tank.fuel);
        Assert.Equal(1f, f.Tank.GaugeFill);
        Assert.False(f.Tank.low_fuel_alert.ActiveSelf);
        Assert.Equal(700, f.Money);
    }

    [Fact]
    public void Refuelling_charge_is_immediate_and_unchecked_and_the_message_hides_two_seconds_after_the_first_call()
    {
        f.Money = 300;
        var message = f.RefuelMessage.refueling_img!;

        // Each call takes 500 whatever the balance: 300 becomes -200, then -700.
        f.RefuelMessage.refueling_done();
        Assert.Equal(-200, f.Money);
        Assert.True(message.ActiveSelf);
        Assert.Equal("Done", HazardFixture.Label(message.GetChild(0)));
        f.Run(1);
        f.RefuelMessage.refueling_done();
        Assert.Equal(-700, f.Money);
        // About 2.05 s after the first call but only 1.05 s after the second, so the second call
        // charges again without restarting the message's timer.
        f.Run(1.05);

        Assert.False(message.ActiveSelf);
    }

    [Fact]
    public void Standing_at_the_pump_fills_and_charges_once_and_leaving_early_costs_nothing()
    {
        f.Money = 300;
        // Uses 2000 units, so the tank has room and an early fill would show as more than 98000.
        Burn(1000);
        var message = f.RefuelMessage.refueling_img!;

        // The cab comes in, then the box behind it; leaving with the box still in is not leaving.
        f.Put(CabIn);
        Assert.True(message.ActiveSelf);
        f.Put(HazardFixture.PumpSpot);
        Assert.Equal("Refueling", HazardFixture.Label(message.GetChild(0)));
        f.Run(1);
        // Takes the rear collider out while the cab, reaching from 4.5 to 7.5 m, still overlaps
        // the area's edge at 6 m. The visit goes on until both are out.
        f.Put(CabIn);
        f.Run(1);
        Assert.True(message.ActiveSelf);
        f.Put(HazardFixture.Parked);
        Assert.False(message.ActiveSelf);
        // Waits on after leaving, to show that the broken-off stop does not fill or charge later.
        f.Run(3);
        Assert.Equal(98000, f.Tank.fuel);
        Assert.Equal(300, f.Money);

        f.Put(HazardFixture.PumpSpot);
        // A new visit needs the whole dwell again, with nothing carried over from the first; the
        // extra 0.05 s allows for frame rounding.
        f.Run(RefuelStop.DwellSeconds + 0.05);

        Assert.Equal(Petrol_Manager.FullTank, f.Tank.fuel);
        Assert.Equal(-200, f.Money);
        Assert.Equal("Done", HazardFixture.Label(message.GetChild(0)));
        f.Run(2.05);
        Assert.False(message.ActiveSelf);
        // Staying on does not fill again, and a full tank is not filled on the next visit.
        f.Run(5);
        f.Put(HazardFixture.Parked);
        f.Put(HazardFixture.PumpSpot);
        f.Run(5);
        Assert.Equal(-200, f.Money);
        Assert.False(message.ActiveSelf);
    }

    [Fact]
    public void Traffic_in_the_refuelling_area_starts_nothing()
    {
        var car = HazardFixture.Body(f.Harness.Scene.CreateObject("Car"), "Traffic", HazardFixture.Parked + new Vector3(20, 0, 0), Vector3.Zero);
        // Leaves the tank far from full, because a full one is not filled anyway and the test
        // would then prove nothing.
        f.Tank.fuel = 5000;
        var entries = f.Pump.SceneObject.AddComponent<TriggerLog>();

        f.Put(car, HazardFixture.PumpSpot);
        // The fixture names a body's first box Collider0, so this confirms that the car did enter
        // the area.
        Assert.Equal("Collider0", Assert.Single(entries.Entered).Name);
        f.Run(4);

        Assert.False(f.RefuelMessage.refueling_img!.ActiveSelf);
        Assert.Equal(5000, f.Tank.fuel);
    }
}
