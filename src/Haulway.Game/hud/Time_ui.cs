using System.Globalization;
using Haulway.Game.world;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.hud;

/// <summary>
/// The clock in the locale's short time form: the scene's day-night clock when it has one (so it reads the same
/// as the minimap's clock and the light, whatever the game's time scale), else the device's local time.
/// </summary>
public class Time_ui : Behaviour
{
    public Text? Time_Text;

    /// <summary>The scene's clock of the day, or null to show the device's time.</summary>
    public DayNightCycle? day;

    private long shownUnit = long.MinValue;
    private CultureInfo? shownCulture;

    protected override void Start()
    {
        var text = ShortTime(Device.LocalNow());
        Log.Info("Time" + text);
    }

    // After the day-night clock's tick of this frame, so both labels change in the same frame.
    protected override void LateUpdate() => Refresh();

    public static string ShortTime(DateTime now) => now.ToString("t", CultureInfo.CurrentCulture);

    /// <summary>The time shown: the day-night clock's, on today's date, or the device's.</summary>
    public DateTime Now()
    {
        var device = Device.LocalNow();
        return day is null ? device : device.Date + TimeSpan.FromSeconds(Math.Floor(day.timeOfDay));
    }

    // The label is formatted again only when the shown figure can change: each minute, or each second for a
    // locale whose short form shows seconds, and when the locale changes.
    private void Refresh()
    {
        var now = Now();
        var culture = CultureInfo.CurrentCulture;
        var unit = culture.DateTimeFormat.ShortTimePattern.Contains('s', StringComparison.Ordinal) ? TimeSpan.TicksPerSecond : TimeSpan.TicksPerMinute;
        var shown = now.Ticks / unit;
        if (shown == shownUnit && ReferenceEquals(culture, shownCulture))
            return;
        shownUnit = shown;
        shownCulture = culture;
        Time_Text!.Value = ShortTime(now);
    }
}
