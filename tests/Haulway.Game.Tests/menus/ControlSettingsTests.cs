/*
 * Checks the steering choice on the garage's control settings panel: the marker it shows, the two
 * flags it sets in the engine's SteeringSettings, and the on-screen steering of the next drive.
 * Mode 0 has both flags off, 1 is the wheel and 2 is tilt. Flags are set before Open, since the
 * panel places its marker when it starts.
 */
using Haulway.Game.menus;
using Haulway.Platform.Ui;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.Tests.menus;

public sealed class ControlSettingsTests : IDisposable
{
    private readonly GarageFixture f = new();

    public void Dispose() => f.Dispose();

    private SteeringSettings Steering => f.Harness.Engine.Steering;

    private void SetFlags(bool wheel, bool tilt)
    {
        Steering.UseSteeringWheel = wheel;
        Steering.UseTilt = tilt;
    }

    private setting_ui Panel => f.ControlSettings.GetComponent<setting_ui>()!;

    /// <summary>
    /// Gives the index of the selector that is showing, and fails unless exactly one is.
    /// </summary>
    private int Marker()
    {
        var shown = Array.FindAll(Panel.Selector, s => s.ActiveSelf);
        Assert.Single(shown);
        return Array.IndexOf(Panel.Selector, shown[0]);
    }

    private void Open()
    {
        f.Load();
        f.Menu.setting();
        f.Harness.Step();
    }

    /// <summary>
    /// With both flags on, the wheel wins and the marker is at 1. Opening the panel must only read
    /// the flags, so both are still on afterwards.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 2)]
    [InlineData(true, true, 1)]
    public void The_marker_shows_the_mode_the_flags_hold_when_the_panel_starts(bool wheel, bool tilt, int marker)
    {
        SetFlags(wheel, tilt);
        Open();
        Assert.Equal(marker, Marker());
        Assert.Equal((wheel, tilt), (Steering.UseSteeringWheel, Steering.UseTilt));
    }

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(2, false, true)]
    public void Choosing_a_mode_leaves_only_its_flag_on(int mode, bool wheel, bool tilt)
    {
        // Starting with both flags on shows that choosing a mode also turns the other flags off.
        SetFlags(true, true);
        Open();
        f.ControlSettings.FindDeep("Mode" + mode)!.GetComponent<Button>()!.Press();
        Assert.Equal((wheel, tilt), (Steering.UseSteeringWheel, Steering.UseTilt));
        Assert.Equal(mode, Marker());

        // Modes end at 2, so 3 must change neither the flags nor the marker.
        Panel.chnge_play_pref(3);
        Assert.Equal((wheel, tilt), (Steering.UseSteeringWheel, Steering.UseTilt));
        Assert.Equal(mode, Marker());
    }

    [Fact]
    public void The_chosen_mode_chooses_the_on_screen_steering_of_the_next_drive()
    {
        Open();
        // Chosen before the city loads; the flag lives in the engine's settings and so outlasts
        // the change of scene.
        Panel.chnge_play_pref(setting_ui.Wheel);
        // A touch-screen player, so the on-screen steering is up.
        f.Harness.Input.LastDevice = Platform.Input.InputDevice.Pointer;
        f.Harness.Load(SceneNames.DeliveryCity);
        f.Harness.Step();
        var buttons = f.Harness.Scene.FindComponent<Haulway.Game.hud.DrivingButtons>()!;
        Assert.True(buttons.wheelSteering!.ActiveSelf);
        Assert.False(buttons.buttonSteering!.ActiveSelf);
    }
}
