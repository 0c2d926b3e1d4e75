using System.Numerics;
using Haulway.Game.Tests.hazards;
using Haulway.Platform.Configuration;
using Haulway.Platform.Hosting;
using Haulway.Platform.Input;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.Tests.hud;

/// <summary>The touch controls come and go with the device used last, through the real input mapping.</summary>
public sealed class OnScreenControlsTests : IDisposable
{
    private readonly HazardFixture f = new();
    private readonly ScriptedInput source = new() { PadAvailable = true };
    private readonly ActionMapper mapper = new();

    public OnScreenControlsTests()
    {
        f.Load();
        f.Harness.Input.LastDevice = InputDevice.None;
    }

    public void Dispose() => f.Dispose();

    private DesktopOptions Options => f.Harness.Engine.Desktop.Options;

    private bool Shown => f.Hud.Pedals.SceneObject.ActiveSelf;

    private void Frame()
    {
        mapper.Read(source, f.Harness.Input);
        f.Harness.Step();
        source.NextFrame();
    }

    private bool ShownAfter(Action act)
    {
        act();
        Frame();
        var shown = Shown;
        // Every widget of the set goes together.
        Assert.All(f.Hud.TouchControls.controls, c => Assert.Equal(shown, c.ActiveSelf));
        return shown;
    }

    [Fact]
    public void In_auto_the_pointer_brings_them_up_and_keys_or_a_pad_put_them_away()
    {
        Assert.False(ShownAfter(() => { }));
        Assert.True(ShownAfter(() => source.Click(new(960, 400))));
        Assert.True(ShownAfter(() => { }));
        Assert.False(ShownAfter(() => source.Hold("W")));
        source.Release("W");
        Assert.True(ShownAfter(() => source.Click(new(960, 400))));
        Assert.False(ShownAfter(() => source.SetPad(PadInput.RightTrigger, 1f)));
        source.SetPad(PadInput.RightTrigger, 0f);
        // Looking around with the wheel is not a reason to bring them back.
        Assert.False(ShownAfter(() => source.Wheel = 1f));
    }

    [Theory]
    [InlineData(OnScreenControls.Always, "key", true)]
    [InlineData(OnScreenControls.Always, "pad", true)]
    [InlineData(OnScreenControls.Never, "pointer", false)]
    [InlineData(OnScreenControls.Auto, "pointer", true)]
    [InlineData(OnScreenControls.Auto, "key", false)]
    public void The_display_option_decides_before_the_device(OnScreenControls mode, string device, bool shown)
    {
        Options.OnScreenControls = mode;
        Assert.Equal(shown, ShownAfter(() =>
        {
            if (device == "key")
                source.Tap("H");
            else if (device == "pad")
                source.TapPad(PadInput.A);
            else
                source.Click(new(960, 400));
        }));
    }

    // Where the controls sit, read while they show; then keys put them away.
    private (Vector2 Gas, Vector2 Sos) HiddenAfterKeys()
    {
        Options.OnScreenControls = OnScreenControls.Always;
        Frame();
        var at = (f.Hud.Pedals.accelerator!.Rect.ScreenRect.Center, f.Hud.SosButton.Rect.ScreenRect.Center);
        Options.OnScreenControls = OnScreenControls.Auto;
        source.Tap("W");
        Frame();
        Assert.False(Shown);
        return at;
    }

    [Fact]
    public void The_tap_that_brings_them_up_presses_the_control_it_lands_on()
    {
        var (gas, sos) = HiddenAfterKeys();
        var controls = f.Harness.Scene.FindComponent<DrivingControls>()!;

        // A finger goes down where the hidden GAS pedal is and stays: it shows and is held from that tap on.
        source.MousePosition = gas;
        source.MouseDown = true;
        source.MousePresses = 1;
        Frame();
        Assert.True(Shown);
        Assert.True(f.Hud.Pedals.accelerator!.IsPressed);
        Frame();
        Assert.Equal(1f, controls.Throttle);
        source.MouseDown = false;
        source.MouseReleases = 1;
        Frame();
        Frame();
        Assert.Equal(0f, controls.Throttle);

        // A quick tap on the hidden SOS button is a whole click of it.
        HiddenAfterKeys();
        var clicks = 0;
        f.Hud.SosButton.OnClick.AddListener(() => clicks++);
        source.Click(sos);
        Frame();
        Assert.True(Shown);
        Assert.Equal(1, clicks);
        Assert.False(f.Hud.SosButton.IsPressed);
    }

    [Fact]
    public void With_them_hidden_the_keys_still_drive_and_shift()
    {
        source.Hold("W");
        Frame();
        Assert.False(Shown);
        var controls = f.Harness.Scene.FindComponent<DrivingControls>()!;
        Assert.Equal(1f, controls.Throttle);
        source.Tap("R");
        Frame();
        Assert.Equal(1f, controls.GearLever);
        // The hidden lever still follows, and the hit counter reads the gear from it.
        Assert.Equal(1f, f.Hud.Gear.Value);
    }
}
