using Haulway.Game.driving;
using Haulway.Platform.Ui;

namespace Haulway.Game.hud;

/// <summary>
/// Shows the current errand of the scene's mission: the pick-up line until the trailer is on, then the drop line,
/// and "Delivered" while the completion panel is up; the next level brings its own pick-up line.
/// </summary>
public class MissionObjective : DrivingBehaviour
{
    public const string DeliveredText = "Delivered";

    public Text? label;

    protected override void Update()
    {
        var mission = Driving.Mission;
        if (label is null || mission is null)
            return;
        // The drop clears the pick-up flag, so without this the finished level's pick-up line would come back.
        var line = Driving.Completion is { job_complete_text.ActiveSelf: true } ? DeliveredText : mission.Errand;
        // The lines are the mission's own strings, so a reference check is enough and nothing is formatted.
        if (!ReferenceEquals(label.Value, line))
            label.Value = line;
    }
}
