using System.Globalization;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.world;

/// <summary>
/// The scene's clock of the day: it starts at the device's local time and, once a game second, sets the sun's
/// brightness, colour and direction, the ambient light and its hues (<see cref="DaylightColours"/>), the sky's "_Tint"
/// and the two clock labels, and raises the evening flag <see cref="lightsOn"/>. Lighting changes only at the start and on these ticks, never in between.
/// </summary>
public class DayNightCycle : Behaviour
{
    public const float Morning = 21600f;
    public const float DayBegins = 28800f;
    public const float EveningBegins = 57600f;
    public const float LightsFrom = 64800f;
    public const float NightBegins = 68400f;
    public const float SecondsPerDay = 86400f;

    public Light? sun;
    public float intensity;
    public float minSunLight = 0.1f;
    public float maxSunLight = 0.5f;
    public float timeOfDay;
    public float fullday = SecondsPerDay;
    public float timeScale = 1f;
    public Text? _timeLabel;
    public Text? _amPMLabel;
    public bool lightsOn;
    public float difference;

    /// <summary>The fog's colour at full daylight, dimmed with the sun on each tick; null leaves the fog alone.</summary>
    public Color? dayFogColor;

    /// <summary>Called on the tick that switches <see cref="lightsOn"/>, with its new value.</summary>
    public Action<bool>? lightsChanged;

    private int shownMinute = -1;
    private string shownMark = "";

    public int Ticks { get; private set; }

    protected override void Start()
    {
        var now = Device.LocalNow();
        timeOfDay = (now.Hour * 3600) + (now.Minute * 60) + now.Second;
        // The scene shows its starting time's light at once: ticks count game time, and while a first-run tutorial
        // slows time the first tick would leave a night level in the scene's daylight for hours.
        intensity = Math.Clamp(Brightness(timeOfDay, intensity), minSunLight, maxSunLight);
        Apply();
        InvokeRepeating(nameof(SecondPast), 1f, 1f);
    }

    public void SecondPast()
    {
        Ticks++;
        intensity = Math.Clamp(Brightness(timeOfDay, intensity), minSunLight, maxSunLight);
        timeOfDay += timeScale;
        if (timeOfDay > fullday)
            timeOfDay = 0f;
        Apply();
    }

    private void Apply()
    {
        if (sun is not null)
        {
            sun.Intensity = intensity;
            sun.Transform.Rotation = Transform.FromEuler(new System.Numerics.Vector3((timeOfDay / SecondsPerDay * 360f) - difference, -25.768f, -167.67f));
        }

        var settings = SceneObject.Scene.RenderSettings;
        if (sun is not null)
        {
            // The hour's hues: a warm low sun, a blue sky's light from above and the ground's bounce from below.
            var (sunColour, sky, ground) = DaylightColours.At(-sun.Transform.Forward.Y);
            sun.Color = sunColour;
            settings.AmbientSkyTint = sky;
            settings.AmbientGroundTint = ground;
        }

        settings.AmbientColor = new Color(intensity, intensity, intensity, 1f);
        settings.Skybox?.SetColor(Material.TintProperty, new Color(0.7f * intensity, 0.7f * intensity, 0.7f * intensity, 1f));
        if (dayFogColor is { } fog)
            settings.FogColor = (fog * (intensity / MathF.Max(maxSunLight, 1e-4f))).WithAlpha(1f);

        WriteClock();
        if (timeOfDay > LightsFrom && !lightsOn)
        {
            lightsOn = true;
            lightsChanged?.Invoke(true);
        }
        else if (timeOfDay > Morning && timeOfDay < LightsFrom && lightsOn)
        {
            lightsOn = false;
            lightsChanged?.Invoke(false);
        }
    }

    /// <summary>The unclamped brightness at <paramref name="t"/> seconds since midnight; on a phase boundary, <paramref name="previous"/>.</summary>
    public float Brightness(float t, float previous)
    {
        if (t > Morning && t < DayBegins)
            return 1f + ((DayBegins - t) / -7200f);
        if (t > EveningBegins && t < NightBegins)
            return (NightBegins - t) / 10800f;
        if (t > NightBegins || t < Morning)
            return minSunLight;
        if (t > DayBegins && t < EveningBegins)
            return maxSunLight;
        return previous;
    }

    /// <summary>The clock text of <paramref name="seconds"/> since midnight: hours and minutes on a 12-hour clock, and the AM/PM mark.</summary>
    public static (string Time, string Mark) ClockText(float seconds, CultureInfo culture)
    {
        var moment = DateTime.MinValue + TimeSpan.FromSeconds(seconds);
        return (moment.ToString("hh:mm", culture), moment.ToString("tt", culture));
    }

    // The labels are written only when the minute shown changes, so a steady clock allocates once a game minute.
    private void WriteClock()
    {
        var minute = (int)(timeOfDay / 60f);
        if (minute == shownMinute)
            return;
        shownMinute = minute;
        var (time, mark) = ClockText(timeOfDay, CultureInfo.CurrentCulture);
        if (_timeLabel is not null)
            _timeLabel.Value = time;
        if (_amPMLabel is not null && mark != shownMark)
            _amPMLabel.Value = mark;
        shownMark = mark;
    }
}
