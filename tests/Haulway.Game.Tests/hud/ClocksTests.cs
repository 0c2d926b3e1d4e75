/*
 * Runs a DayNightCycle and a Time_ui side by side in one scene and checks that their labels name
 * the same minute. The readout is given the cycle as its day, so both texts should follow the
 * cycle's ticks. Both are parsed back to a time of day after each step, and mismatches are
 * gathered and asserted on once the loop ends.
 */
using System.Globalization;
using Haulway.Game.hud;
using Haulway.Game.world;
using Haulway.Platform.Hosting;
using Haulway.Platform.Ui;

namespace Haulway.Game.Tests.hud;

/// <summary>The HUD's clock and the minimap's clock read the same minute in every frame of a whole game day.</summary>
public sealed class ClocksTests : IDisposable
{
    private readonly SceneHarness harness = new();
    /// <summary>
    /// Read before the test switches the culture, so that Dispose can put it back.
    /// </summary>
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        harness.Dispose();
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("en-GB")]
    public void Both_clocks_agree_at_every_second_of_a_day(string cultureName)
    {
        var locale = CultureInfo.GetCultureInfo(cultureName);
        CultureInfo.CurrentCulture = locale;
        // The device's clock stands still: only the game's day moves, a game second each frame.
        harness.SetLocalTime(new DateTime(2026, 6, 1, 23, 58, 30));
        Text hudText = null!, time = null!, mark = null!;
        DayNightCycle cycle = null!;
        harness.Load(scene =>
        {
            var node = scene.CreateObject("DayNight");
            cycle = node.AddComponent<DayNightCycle>();
            time = cycle._timeLabel = Text.Of(node.CreateChild("Time"));
            mark = cycle._amPMLabel = Text.Of(node.CreateChild("AmPm"));
            var hud = scene.CreateObject("ClockBox").AddComponent<Time_ui>();
            hudText = hud.Time_Text = Text.Of(hud.SceneObject.CreateChild("Time"));
            hud.day = cycle;
        });
        harness.TimeScale = 60f;

        var faults = new List<string>();
        int ticks;
        // Stops 120 ticks past the 86400 seconds of a day, so the comparison goes on beyond the
        // day's end.
        while (cycle.Ticks < 86400 + 120)
        {
            harness.Step();
            ticks = cycle.Ticks;
            var minimap = DateTime.ParseExact(time.Value + " " + mark.Value, "hh:mm tt", locale).TimeOfDay;
            // In en-GB this text is 13:05 where the minimap has 01:05 PM; as times of day they are
            // equal.
            var top = DateTime.ParseExact(hudText.Value, "t", locale).TimeOfDay;
            // Caps the report at five entries while the run itself continues.
            if (minimap != top && faults.Count < 5)
                faults.Add($"tick {ticks}: minimap {time.Value} {mark.Value}, top {hudText.Value}");
        }

        Assert.Empty(faults);
    }
}
