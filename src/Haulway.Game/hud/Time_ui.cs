using System.Globalization;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.hud;

/// <summary>The clock: the device's local time in the locale's short time form, whatever the game's time scale.</summary>
public class Time_ui : Behaviour
{
    public Text? Time_Text;
    private long shownUnit = long.MinValue;
    private CultureInfo? shownCulture;

    protected override void Start()
    {
        var text = ShortTime(Device.LocalNow());
        Log.Info("Time" + text);
        Refresh();
    }

    protected override void Update() => Refresh();

    public static string ShortTime(DateTime now) => now.ToString("t", CultureInfo.CurrentCulture);

    // The label is formatted again only when the shown figure can change: each minute, or each second for a
    // locale whose short form shows seconds, and when the locale changes.
    private void Refresh()
    {
        var now = Device.LocalNow();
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
