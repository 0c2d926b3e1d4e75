using System.Globalization;
using Haulway.Game.progress;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.hud;

/// <summary>The distance driven in this scene: "0m" up to 1000 metres, "0.0km" above; also on the pause panel.</summary>
public class Distance_Covered : Behaviour
{
    public const float MetresPerKilometre = 1000f;

    public Text? Km_text;
    public SceneObject[] player = [];
    private float distance;
    private long shownKey = long.MinValue;
    private string text = "";

    /// <summary>Metres driven so far.</summary>
    public float Distance => distance;

    /// <summary>The text last written.</summary>
    public string Text => text;

    protected override void Update()
    {
        var truck = player[Settings.GetInt(ProgressKeys.PlayerTruck)];
        Advance(truck.GetComponent<VehicleController>()!.Speed, Clock.DeltaTime);
    }

    /// <summary>Adds one frame's travel and writes the readout and the pause panel's distance label.</summary>
    public void Advance(float speedKmh, float deltaSeconds)
    {
        distance += speedKmh / 3.6f * deltaSeconds;
        // Re-format only when the shown figure can change: per whole metre.
        var key = distance > MetresPerKilometre ? -(long)MathF.Floor(distance) - 1 : (long)MathF.Round(distance, MidpointRounding.AwayFromZero);
        if (key != shownKey)
        {
            shownKey = key;
            text = Format(distance, CultureInfo.CurrentCulture);
        }

        Km_text!.Value = text;
        PanelLabels.Write(pause_UI.obj!.Distance!, text);
    }

    /// <summary>The readout for <paramref name="metres"/>: whole metres up to 1000, then kilometres to one decimal.</summary>
    public static string Format(float metres, CultureInfo culture)
    {
        if (metres > MetresPerKilometre)
            return (MathF.Floor(metres) / MetresPerKilometre).ToString("0.0km", culture);
        return metres.ToString("0m", culture);
    }
}
