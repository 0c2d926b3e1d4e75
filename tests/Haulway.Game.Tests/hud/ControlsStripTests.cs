/*
 * Checks the strip that lists the driving controls: its wording, built by ControlsStripUi.Line
 * straight from a set of bindings, and its visibility, driven by stepping the loaded scene.
 */
using Haulway.Game.hud;
using Haulway.Game.Tests.hazards;
using Haulway.Platform.Input;

namespace Haulway.Game.Tests.hud;

public sealed class ControlsStripTests : IDisposable
{
    private readonly HazardFixture f = new();

    public ControlsStripTests() => f.Load();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_strip_names_the_current_bindings_keys_or_pad()
    {
        var bindings = InputBindings.Defaults();
        Assert.Contains("[W] Accelerate", ControlsStripUi.Line(bindings, pad: false), StringComparison.Ordinal);
        bindings.SetKey(bindings.Find("throttle")!, 0, "I");
        bindings.SetKey(bindings.Find("throttle")!, 1, null);
        var keys = ControlsStripUi.Line(bindings, pad: false);
        Assert.Contains("[I] Accelerate", keys, StringComparison.Ordinal);
        Assert.DoesNotContain("[W]", keys, StringComparison.Ordinal);
        Assert.Contains("[right trigger] Accelerate", ControlsStripUi.Line(bindings, pad: true), StringComparison.Ordinal);
    }

    [Fact]
    public void It_shows_for_the_first_minute_then_on_the_key()
    {
        var strip = f.Hud.ControlsStrip;
        f.Harness.Step(60 * 30);
        Assert.True(strip.strip!.ActiveSelf);
        // At 60 frames a second this makes 61 seconds in all, just past the minute.
        f.Harness.Step(60 * 31);
        Assert.False(strip.strip.ActiveSelf);
        f.Harness.Input.Press(InputAction.ShowControls);
        f.Harness.Step();
        Assert.True(strip.strip.ActiveSelf);
        // Asked for, it stays until asked away.
        f.Harness.Step(60 * 90);
        Assert.True(strip.strip.ActiveSelf);
        f.Harness.Input.Press(InputAction.ShowControls);
        f.Harness.Step();
        Assert.False(strip.strip.ActiveSelf);
    }
}
