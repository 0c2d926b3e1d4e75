using System.Globalization;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.hud;

/// <summary>The clock: the device's local time in the locale's short time form, whatever the game's time scale.</summary>
public class Time_ui : Behaviour
{
    public Text? Time_Text;
    private long shownSecond = long.MinValue;

    protected override void Start()
    {
        var text = ShortTime(Device.LocalNow());
        Log.Info("Time" + text);
        Refresh();
    }

    protected override void Update() => Refresh();

    public static string ShortTime(DateTime now) => now.ToString("t", CultureInfo.CurrentCulture);

    // The short form shows no finer than seconds, so the label is formatted at most once a second.
    private void Refresh()
    {
        var now = Device.LocalNow();
        var second = now.Ticks / TimeSpan.TicksPerSecond;
        if (second == shownSecond)
            return;
        shownSecond = second;
        Time_Text!.Value = ShortTime(now);
    }
}
