using Haulway.Game.Tests.hazards;
using Haulway.Platform.Configuration;
using Haulway.Platform.Hosting;
using Haulway.Platform.Input;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.Tests.hud;

/// <summary>The touch controls come and go with the device used last, through the real input mapping.</summary>
[Collection("Game")]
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

    private DesktopOptions Options => DesktopSettings.Of(f.Harness.Engine).Options;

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
