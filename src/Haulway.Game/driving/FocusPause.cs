using Haulway.Game.delivery;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.driving;

/// <summary>
/// Opens the pause panel when the window loses the focus while the player is driving, so the truck does not
/// drive on unattended. Only a loss after the window had the focus counts (a window that never got it, as under a
/// bare virtual display, is left alone), and not while another panel already holds the game still.
/// </summary>
public class FocusPause : Behaviour
{
    private bool hadFocus;

    protected override void Update()
    {
        var focused = Display.Of(Engine).Focused;
        if (hadFocus && !focused && Level_manger.obj is { Pause_Panel.ActiveSelf: false } controller && Clock.TimeScale == 1f)
            controller.pause();
        hadFocus = focused;
    }
}
