using Haulway.Game.missions;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.hud;

/// <summary>Shows the current level's errand: its pick-up line until the trailer is on, then its drop line.</summary>
public class MissionObjective : Behaviour
{
    public Text? label;

    protected override void Update()
    {
        var levels = NewLevelManager.instance;
        if (label is null || levels?.currentLevel is not { } level)
            return;
        var line = levels.isDevelryPickedup ? level.dropPointMessage : level.pickPointMessage;
        // The lines are the level's own strings, so a reference check is enough and nothing is formatted.
        if (!ReferenceEquals(label.Value, line))
            label.Value = line;
    }
}
