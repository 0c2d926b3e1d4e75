using Haulway.Game.driving;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.menus;

/// <summary>
/// With the autopilot on, walks the menu to a delivery level as a player would: each button of <see cref="steps"/>
/// is pressed in turn once it is shown and usable, a moment after the one before (real time, so the menu's own
/// waits are seen through).
/// </summary>
public class MenuAutoplay : Behaviour
{
    public const double PauseSeconds = 0.4;

    /// <summary>The buttons to press, in order; a step whose button never shows holds the walk there.</summary>
    public Button[] steps = [];

    private int next;
    private double due;

    protected override void Start() => due = Clock.RealTime + PauseSeconds;

    protected override void Update()
    {
        if (!DeliveryAutopilot.IsOn(Engine) || next >= steps.Length || Clock.RealTime < due)
            return;
        var button = steps[next];
        if (!button.IsActiveAndEnabled || !button.Interactable)
        {
            // A step that does not apply (the notice already accepted) is passed over once a later one shows.
            if (next + 1 < steps.Length && steps[next + 1].IsActiveAndEnabled && steps[next + 1].Interactable)
                next++;
            return;
        }

        Log.Info($"autopilot presses {button.SceneObject.Name}");
        button.Press();
        next++;
        due = Clock.RealTime + PauseSeconds;
    }
}
