/*
 * Checks the HUD's small readouts: distance, money, clock and horn. Each test adds the component
 * under test to the fixture's loaded scene, gives it the labels or objects it needs and reads back
 * what it writes. Distance is advanced by direct calls with a chosen speed and frame time, while
 * the others run on harness frames. Some tests switch the current culture, which Dispose restores.
 */
using System.Globalization;
using Haulway.Game.hud;
using Haulway.Game.Tests.hazards;
using Haulway.Platform.Ui;

namespace Haulway.Game.Tests.hud;

public sealed class ReadoutTests : IDisposable
{
    private readonly HazardFixture f = new();
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public ReadoutTests() => f.Load();

    public void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        f.Dispose();
    }

    /// <summary>
    /// The switch to kilometres comes above 1000 m, not at it, and values are rounded, not cut:
    /// 999.6 gives 1000m and 1050 gives 1.1km. The locale supplies the decimal separator.
    /// </summary>
    [Theory]
    [InlineData(0f, "en-US", "0m")]
    [InlineData(999.4f, "en-US", "999m")]
    [InlineData(999.6f, "en-US", "1000m")]
    [InlineData(1000f, "en-US", "1000m")]
    [InlineData(1000.5f, "en-US", "1.0km")]
    [InlineData(1049.9f, "en-US", "1.0km")]
    [InlineData(1050f, "en-US", "1.1km")]
    [InlineData(1099.9f, "en-US", "1.1km")]
    [InlineData(1234.9f, "en-US", "1.2km")]
    [InlineData(1234.9f, "de-DE", "1,2km")]
    [InlineData(12049f, "en-US", "12.0km")]
    [InlineData(250049f, "de-DE", "250,0km")]
    public void Distance_shows_metres_up_to_a_kilometre_then_tenths_of_a_kilometre(float metres, string locale, string text)
    {
        Assert.Equal(text, DistanceTexts.Format(metres, CultureInfo.GetCultureInfo(locale)));
    }

    [Fact]
    public void Distance_readout_follows_the_speed_on_game_time_and_writes_the_pause_panel_too()
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        var readout = f.Harness.Scene.CreateObject("Distance").AddComponent<Distance_Covered>();
        readout.Driving = f.Driving;
        readout.Km_text = Text.Of(readout.SceneObject.CreateChild("Label"));

        // 72 km/h is 20 m/s: 50 seconds make 1000 m, still shown in metres.
        for (var i = 0; i < 3000; i++)
            readout.Advance(72f, 1f / 60f);
        Assert.Equal("1000m", readout.Km_text.Value);
        // Six more frames are 0.1 seconds, or 2 m at 20 m/s, which takes the total to 1002 m and
        // over the limit.
        for (var i = 0; i < 6; i++)
            readout.Advance(72f, 1f / 60f);

        Assert.Equal("1.0km", readout.Km_text.Value);
        Assert.Equal("1.0km", PanelLabels.Read(f.PauseTallies.Distance!));
        // A paused game adds nothing.
        readout.Advance(72f, 0f);
        Assert.InRange(readout.Distance, 1001.9f, 1002.1f);
    }

    [Fact]
    public void Money_readouts_show_negative_balances_the_fast_one_at_once_the_slow_one_within_a_second()
    {
        f.Money = 250;
        var fast = f.Harness.Scene.CreateObject("Money").AddComponent<money_ui>();
        fast.apna_sapna = Text.Of(fast.SceneObject.CreateChild("Label"));
        var slow = f.Harness.Scene.CreateObject("MoneySlow");
        // A text that is no balance, so the label shows whether the slow readout has written to it
        // yet.
        Text.Of(slow).Value = "placed";
        slow.AddComponent<moneyui>();
        f.Harness.Step();
        Assert.Equal("250", fast.apna_sapna.Value);
        Assert.Equal("placed", Text.Of(slow).Value);

        f.Money = -1200;
        f.Harness.Step();
        Assert.Equal("-1200", fast.apna_sapna.Value);
        f.Run(1.0);
        Assert.Equal("-1200", Text.Of(slow).Value);
    }

    [Fact]
    public void Clock_shows_the_device_time_in_the_locales_short_form_even_while_paused()
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        var now = new DateTime(2026, 3, 14, 21, 5, 59);
        // The lambda captures the variable, not its value, so assigning now later moves the
        // device's clock. No day is set on this Time_ui, and it shows the device's time.
        f.Harness.Engine.Device.LocalNow = () => now;
        var clock = f.Harness.Scene.CreateObject("Clock").AddComponent<Time_ui>();
        clock.Time_Text = Text.Of(clock.SceneObject.CreateChild("Label"));
        f.Harness.Step();
        Assert.Equal("9:05 PM", Spaced(clock.Time_Text.Value));
        Assert.Contains(f.Harness.Log.Lines, l => Spaced(l).EndsWith("Time9:05 PM", StringComparison.Ordinal));

        // A scale this close to zero stands in for a pause: game time hardly moves, yet the label
        // must still follow the device.
        f.Harness.TimeScale = 0.00000001f;
        // One second takes 21:05:59 to 21:06:00, so the shown minute has to change.
        now = now.AddSeconds(1);
        f.Harness.Step();
        Assert.Equal("9:06 PM", Spaced(clock.Time_Text.Value));

        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        now = now.AddMinutes(1);
        f.Harness.Step();
        Assert.Equal("21:07", clock.Time_Text.Value);
    }

    // Newer locale data puts a narrow no-break space before the day period.
    private static string Spaced(string text) => text.Replace('\u202F', ' ');

    [Fact]
    public void Horn_sounds_once_for_a_fifth_of_a_second_and_locks_its_button_meanwhile()
    {
        var root = f.Harness.Scene.CreateObject("Horn");
        var button = Button.Of(root.CreateChild("Button"));
        var horn = root.AddComponent<horn_Ui>();
        horn.audio_horn = root.CreateChild("HornSound");
        // The sound object starts inactive, so finding it active means the horn has been sounded.
        horn.audio_horn.SetActive(false);

        horn.Clicked_Horn();
        Assert.True(horn.audio_horn.ActiveSelf);
        Assert.False(button.Interactable);
        f.Run(0.1);
        // The horn key is a press of the button, refused the same way.
        f.Harness.Input.Press(Platform.Input.InputAction.Horn);
        // This ends 0.21 seconds after the click. Had the press at 0.1 restarted the horn, it
        // would sound until 0.3 and the object would still be active here.
        f.Run(0.11);

        Assert.False(horn.audio_horn.ActiveSelf);
        Assert.True(button.Interactable);
        f.Harness.Input.Press(Platform.Input.InputAction.Horn);
        f.Harness.Step();
        Assert.True(horn.audio_horn.ActiveSelf);
    }

}
