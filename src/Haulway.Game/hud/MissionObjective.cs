using Haulway.Game.missions;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.hud;

/// <summary>Shows the current errand of the scene's mission: the pick-up line until the trailer is on, then the drop line.</summary>
public class MissionObjective : Behaviour
{
    public Text? label;

    protected override void Update()
    {
        var mission = DrivingMission.Current;
        if (label is null || mission is null)
            return;
        var line = mission.Errand;
        // The lines are the mission's own strings, so a reference check is enough and nothing is formatted.
        if (!ReferenceEquals(label.Value, line))
            label.Value = line;
    }
}
