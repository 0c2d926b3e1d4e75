using Haulway.Platform.Configuration;
using Haulway.Platform.Input;
using Haulway.Platform.Scenes;

namespace Haulway.Game.hud;

/// <summary>
/// Shows or hides the driving screen's touch controls by the display option and the device used last: in Auto
/// they show while the pointer (or a touch screen) was used last and step aside as soon as keys or a pad drive.
/// Only the widgets go; what they do still comes from the keys and the pad, and the control settings still pick
/// which steering set shows when they are up. The tap that brings them up also presses the control under it.
/// </summary>
public class OnScreenControlsSwitch : Behaviour
{
    /// <summary>The widgets that come and go together (pedals and steering, horn button, rescue, gear lever).</summary>
    public SceneObject[] controls = [];

    private int shown = -1;

    /// <summary>Whether the touch controls show under <paramref name="mode"/> when <paramref name="last"/> acted last.</summary>
    public static bool Shows(OnScreenControls mode, InputDevice last) => mode switch
    {
        OnScreenControls.Always => true,
        OnScreenControls.Never => false,
        _ => last == InputDevice.Pointer,
    };

    // Not in Start: every widget gets its own start (the gear lever links itself to the controls there) first.
    protected override void Update()
    {
        var show = Shows(Engine.Desktop.Options.OnScreenControls, Input.LastDevice) ? 1 : 0;
        if (show == shown)
            return;
        shown = show;
        foreach (var control in controls)
        {
            if (control.ActiveSelf != (show == 1))
                control.SetActive(show == 1);
        }

        // The tap that brought them up also presses the control it landed on.
        if (show == 1)
            Engine.Ui.TakeLatePress(Input);
    }
}
