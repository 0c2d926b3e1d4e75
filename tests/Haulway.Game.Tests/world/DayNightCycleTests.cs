/*
 * Exercises the day/night cycle in a scene holding only a sun light, a sky material and two clock
 * labels. Load sets the harness's local time, builds that scene and keeps its objects in fields
 * for the assertions. From there a test either writes timeOfDay and calls SecondPast for a single
 * tick, or steps frames and lets the cycle tick by itself. Brightness belongs to the time a tick
 * starts from, while clock, labels and light switch show the time it ends on, so many expected
 * values sit one tick apart.
 */
using System.Globalization;
using System.Numerics;
using Haulway.Game.world;
using Haulway.Platform.Graphics;
using Haulway.Platform.Hosting;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.Tests.world;

public sealed class DayNightCycleTests : IDisposable
{
    private readonly SceneHarness harness = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture as it was
    /// before the constructor replaces it; Dispose puts it back.
    /// </summary>
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;
    private DayNightCycle cycle = null!;
    private Light sun = null!;
    private Material sky = null!;
    private Text time = null!;
    private Text mark = null!;

    /// <summary>
    /// The label assertions expect English "AM" and "PM", so the culture is pinned rather than
    /// taken from the machine running the tests. xUnit builds a new instance for each case, which
    /// repeats this every time.
    /// </summary>
    public DayNightCycleTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");

    public void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        harness.Dispose();
    }

    /// <summary>
    /// Calling this again on the same harness replaces the objects in the fields, so a reference
    /// copied out earlier belongs to the previous load.
    /// </summary>
    private void Load(DateTime now, Action<DayNightCycle>? setUp = null)
    {
        // Has to come before the scene is loaded, because the cycle takes its starting time from
        // this clock.
        harness.SetLocalTime(now);
        harness.Load(scene =>
        {
            sky = new Material("Sky", Color.White, ShaderKind.Sky);
            scene.RenderSettings.Skybox = sky;
            sun = scene.CreateObject("Sun").AddComponent<Light>();
            var node = scene.CreateObject("DayNight");
            cycle = node.AddComponent<DayNightCycle>();
            cycle.sun = sun;
            cycle._timeLabel = Text.Of(node.CreateChild("Time"));
            cycle._amPMLabel = Text.Of(node.CreateChild("AmPm"));
            time = cycle._timeLabel;
            mark = cycle._amPMLabel;
            // Runs last, with sun and labels already wired, yet before the first frame. A handler
            // added here therefore also hears the light change made at start.
            setUp?.Invoke(cycle);
        });
    }

    private static DateTime At(int h, int m, int s = 0) => new(2026, 6, 1, h, m, s);

    /// <summary>
    /// The expected values fit (t - 21600) / 7200 in the morning and (68400 - t) / 10800 in the
    /// evening, held between 0.1 and 0.5. So 23760 gives 2160 / 7200 = 0.3, and 64800 gives 3600 /
    /// 10800 = 1/3. The row at 68400.5 lies just past a boundary, since a tick from 68400 itself
    /// would leave the brightness alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(21000f, 0.1f)]
    [InlineData(22320f, 0.1f)] // 06:12: the morning rise reaches the night floor
    [InlineData(23760f, 0.3f)] // 06:36: half way up
    [InlineData(25200f, 0.5f)] // 07:00: full day
    [InlineData(43200f, 0.5f)]
    [InlineData(63000f, 0.5f)] // 17:30: the evening fall reaches the day's ceiling
    [InlineData(64800f, 1f / 3f)] // 18:00
    [InlineData(67320f, 0.1f)] // 18:42
    [InlineData(68400.5f, 0.1f)]
    [InlineData(86399f, 0.1f)]
    public void Brightness_follows_the_phases_between_the_default_bounds(float t, float expected)
    {
        Load(At(12, 0));
        cycle.timeOfDay = t;
        cycle.SecondPast();
        Assert.Equal(expected, cycle.intensity, 3);
        Assert.Equal(expected, sun.Intensity, 3);
        Assert.Equal(new Color(cycle.intensity, cycle.intensity, cycle.intensity), harness.Scene.RenderSettings.AmbientColor);
        // The tint is a scaled copy of the brightness: at 0.5 its green channel is 0.35, at the
        // night floor 0.07.
        Assert.Equal(0.7f * cycle.intensity, sky.GetColor(Material.TintProperty).G, 4);
    }

    /// <summary>
    /// These are 06:00, 08:00, 16:00 and 19:00. No phase claims its exact boundary second, so a
    /// whole-second clock passes through one tick there that computes no new brightness.
    /// </summary>
    [Theory]
    [InlineData(21600f)]
    [InlineData(28800f)]
    [InlineData(57600f)]
    [InlineData(68400f)]
    public void A_tick_starting_exactly_on_a_phase_boundary_keeps_the_previous_brightness(float boundary)
    {
        Load(At(12, 0));
        // A value no phase would give at these times, so finding it again shows that the tick left
        // it untouched.
        cycle.intensity = 0.37f;
        cycle.timeOfDay = boundary;
        cycle.SecondPast();
        Assert.Equal(0.37f, cycle.intensity, 5);
        Assert.Equal(boundary + 1f, cycle.timeOfDay);
    }

    [Fact]
    public void The_clock_reaches_the_length_of_a_day_shown_as_midnight_and_wraps_on_the_next_tick()
    {
        Load(At(12, 0));
        // One second short of a day. The first tick gives 86400, which is kept and shown as
        // midnight; only the second sets 0. Midnight thus lasts two ticks, and code reading
        // timeOfDay must accept 86400 itself.
        cycle.timeOfDay = 86399f;
        cycle.SecondPast();
        Assert.Equal(86400f, cycle.timeOfDay);
        Assert.Equal(("12:00", "AM"), (time.Value, mark.Value));
        cycle.SecondPast();
        Assert.Equal(0f, cycle.timeOfDay);
        Assert.Equal(("12:00", "AM"), (time.Value, mark.Value));
        // 47100 seconds; the tick makes it 47101, still 13:05 on the twelve-hour label.
        cycle.timeOfDay = 13 * 3600 + 5 * 60;
        cycle.SecondPast();
        Assert.Equal(("01:05", "PM"), (time.Value, mark.Value));
    }

    [Theory]
    [InlineData(86399f, 0f)] // wraps to midnight
    [InlineData(43199f, 180f)] // noon
    public void The_sun_turns_about_x_with_the_time_less_the_difference(float before, float x)
    {
        Load(At(12, 0), c => c.difference = 30f);
        cycle.timeOfDay = before;
        cycle.SecondPast();
        // The row from 86399 needs a second tick, as the first stops at 86400 and only the next
        // wraps to 0.
        if (before > 86000f)
            cycle.SecondPast();
        // A full turn takes 86400 seconds, or 240 seconds a degree: noon gives 43200 / 240 = 180,
        // less the difference of 30, so 150 about x. The other two angles stay fixed.
        var expected = Transform.FromEuler(new Vector3(x - 30f, -25.768f, -167.67f));
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(expected, sun.Transform.Rotation)), 4);
    }

    [Fact]
    public void Starts_from_the_device_clock_and_a_late_evening_start_is_night_and_lit_at_once()
    {
        var changes = new List<bool>();
        Load(At(23, 30), c => c.lightsChanged += changes.Add);
        harness.Step();
        Assert.Equal(23 * 3600 + 30 * 60, cycle.timeOfDay);
        // Night brightness and lights are in place although no tick has run, so they come from the
        // start and not from SecondPast.
        Assert.Equal(0, cycle.Ticks);
        Assert.Equal(0.1f, sun.Intensity, 5);
        Assert.True(cycle.lightsOn);
        harness.Step(60);
        Assert.Equal(1, cycle.Ticks);
        Assert.Equal(0.1f, cycle.intensity, 5);
        Assert.True(cycle.lightsOn);
        // A single entry: the tick that followed found the lights on already and did not raise the
        // event again.
        Assert.Equal([true], changes);
        Assert.Equal(("11:30", "PM"), (time.Value, mark.Value));
    }

    [Fact]
    public void At_sixty_game_seconds_a_tick_a_day_takes_24_minutes_and_the_lights_go_on_at_dusk_and_off_in_the_morning()
    {
        var changes = new List<(bool On, float At)>();
        Load(At(0, 0), c =>
        {
            c.timeScale = 60f;
            // The handler reads the clock after the tick has advanced it, so a change made by the
            // tick starting at 64800 is recorded as 64860.
            c.lightsChanged += on => changes.Add((on, c.timeOfDay));
        });

        // Whole seconds of game time in quarter-second frames.
        harness.Step(4 * 1440 + 2, 0.25);
        // Four quarter-second frames make a tick. The two extra frames give the start some room
        // without completing tick 1441.
        Assert.Equal(1440, cycle.Ticks);
        Assert.Equal(86400f, cycle.timeOfDay);
        harness.Step(4, 0.25);
        Assert.Equal(0f, cycle.timeOfDay);
        Assert.Equal([(true, 64860f)], changes);
        // Midnight to 06:00 leaves the flag alone; it is cleared on the first tick after 06:00.
        harness.Step(4 * 360, 0.25);
        Assert.True(cycle.lightsOn);
        harness.Step(4, 0.25);
        Assert.Equal([(true, 64860f), (false, 21660f)], changes);
    }

    [Fact]
    public void Lighting_sky_and_labels_change_once_per_tick_and_not_in_the_frames_between()
    {
        Load(At(18, 0), c => c.timeScale = 60f);
        // NaN differs from every number and no tint has negative channels, so the first frame is
        // bound to count as a change for these two.
        var lastSun = float.NaN;
        var lastAmbient = default(Color);
        var lastTint = new Color(-1f, -1f, -1f);
        var lastLabel = "";
        int sunChanges = 0, ambientChanges = 0, tintChanges = 0, labelChanges = 0;
        for (var frame = 0; frame < (5 * 60) + 1; frame++)
        {
            harness.Step();
            var settings = harness.Scene.RenderSettings;
            sunChanges += sun.Intensity != lastSun ? 1 : 0;
            ambientChanges += settings.AmbientColor != lastAmbient ? 1 : 0;
            tintChanges += sky.GetColor(Material.TintProperty) != lastTint ? 1 : 0;
            labelChanges += time.Value != lastLabel ? 1 : 0;
            (lastSun, lastAmbient, lastTint, lastLabel) = (sun.Intensity, settings.AmbientColor, sky.GetColor(Material.TintProperty), time.Value);
        }

        // The first frame counts the starting time's values; then one change per tick, each tick a game minute of
        // dusk, except that the first tick's brightness is that of the minute it starts in, which the start showed.
        Assert.Equal(5, cycle.Ticks);
        // The start and the first tick both use 64800, giving 1/3 twice; the second tick uses
        // 64860, giving 3540 / 10800, about 0.328. The labels show the advanced time, hence one
        // change more.
        Assert.Equal(1 + 4, sunChanges);
        Assert.Equal(1 + 4, ambientChanges);
        Assert.Equal(1 + 4, tintChanges);
        Assert.Equal(1 + 5, labelChanges);
    }

    [Fact]
    public void A_paused_game_holds_the_clock()
    {
        Load(At(12, 0));
        harness.Step(61);
        Assert.Equal(1, cycle.Ticks);
        // Nearly zero rather than zero: 600 further frames add far too little game time to
        // complete another second.
        harness.TimeScale = 1e-8f;
        harness.Step(600);
        Assert.Equal(1, cycle.Ticks);
    }

    [Fact]
    public void The_hour_colours_the_light_a_warm_low_sun_a_white_high_one_and_a_blue_night_sky()
    {
        (Color Sun, Color Sky, Color Ground) Seen(int hour)
        {
            // With this difference the angle about x is 180 - 270 = -90 at noon, -165 at 07:00 and
            // 60 at 22:00.
            Load(At(hour, 0), c => c.difference = 270f);
            harness.Step();
            var settings = harness.Scene.RenderSettings;
            return (sun.Color, settings.AmbientSkyTint, settings.AmbientGroundTint);
        }

        var noon = Seen(12);
        var morning = Seen(7);
        var night = Seen(22);
        // Warm: less blue against red low down than high up.
        Assert.True(morning.Sun.B / morning.Sun.R < noon.Sun.B / noon.Sun.R - 0.2f, $"{morning.Sun} vs {noon.Sun}");
        // By day the sky's light from above outshines the ground's bounce; the night's sky light is blue.
        Assert.True(noon.Sky.G > noon.Ground.G * 1.5f, $"{noon.Sky} over {noon.Ground}");
        Assert.True(night.Sky.B > night.Sky.R * 1.5f, $"night sky {night.Sky}");
        Assert.True(night.Ground.G < noon.Ground.G / 2f, $"night ground {night.Ground}");
    }
}
