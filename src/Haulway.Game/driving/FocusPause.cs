namespace Haulway.Game.driving;

/// <summary>
/// Opens the pause panel when the window loses the focus while the player is driving, so the truck does not
/// drive on unattended. Only a loss after the window had the focus counts (a window that never got it, as under a
/// bare virtual display, is left alone), and not while another panel already holds the game still.
/// </summary>
public class FocusPause : DrivingBehaviour
{
    private bool hadFocus;

    protected override void Update()
    {
        var focused = Engine.Display.Focused;
        if (hadFocus && !focused && Driving.Controller is { Pause_Panel.ActiveSelf: false } controller && Clock.TimeScale == 1f)
            controller.pause();
        hadFocus = focused;
    }
}
