using Haulway.Game.driving;
using System.Globalization;
using Haulway.Game.progress;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.hud;

/// <summary>The distance driven in this scene: "0m" up to 1000 metres, "0.0km" above; also on the pause panel.</summary>
public class Distance_Covered : DrivingBehaviour
{
    public Text? Km_text;
    public SceneObject[] player = [];
    private float distance;
    private string text = "";

    /// <summary>Metres driven so far.</summary>
    public float Distance => distance;

    /// <summary>The text last written.</summary>
    public string Text => text;

    protected override void Update()
    {
        var truck = player[Progress.GetInt(ProgressKeys.PlayerTruck)];
        Advance(truck.GetComponent<VehicleController>()!.Speed, Clock.DeltaTime);
    }

    /// <summary>Adds one frame's travel and writes the readout and the pause panel's distance label.</summary>
    public void Advance(float speedKmh, float deltaSeconds)
    {
        distance += speedKmh / 3.6f * deltaSeconds;
        text = DistanceTexts.Format(distance, CultureInfo.CurrentCulture);
        Km_text!.Value = text;
        PanelLabels.Write(Driving.Pause!.Distance!, text);
    }
}
