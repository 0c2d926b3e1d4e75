using Haulway.Game.progress;
using Haulway.Platform.Input;
using Haulway.Platform.Ui;

namespace Haulway.Game.driving;

/// <summary>
/// Keyboard and gamepad shortcuts for the driving scene's on-screen buttons: pause, map, rescue, and confirm for the
/// panel that waits for the player (tutorial, engine start, next level), the save panel where the scene has one;
/// the throttle also starts the engine; back closes the map, else opens or closes the pause panel, as a desktop player expects of Escape.
/// </summary>
public class DrivingSceneKeys : DrivingBehaviour
{
    public PanelButtons buttons = new();
    public save_game_state? savePanel;
    public Button? rescueButton;

    protected override void Update()
    {
        var controller = Driving.Controller;
        if (controller is null)
            return;
        // Only a game running at full speed is opened to the pause panel: the tutorial and the completion panel
        // slow time themselves, and closing a pause over them would set it back to 1 under them.
        var paused = controller.Pause_Panel is { ActiveSelf: true };
        var driving = Clock.TimeScale == 1f;
        if (Input.Pressed(InputAction.Pause) && (paused || driving))
            controller.pause();
        // The save panel opens only over plain driving, the map also over the pause panel (it is drawn above it):
        // under another panel (tutorial, job confirmation, save panel, completion) they would be half hidden, and
        // that panel would still take the keys.
        var mapOpen = controller.full_map is { ActiveSelf: true };
        var clear = Engine.Ui.TopScope is null && !mapOpen;
        if (Input.Pressed(InputAction.Map) && (mapOpen || clear || paused))
            controller.fullmap();
        if (Input.Pressed(InputAction.SaveGame) && savePanel?.Panel is { } saves && (saves.ActiveSelf || clear))
            savePanel.on_click_save();
        // The rescue key works like the SOS button, hidden or not, and keeps to its lock.
        if (Input.Pressed(InputAction.Rescue) && clear && driving && rescueButton is { Interactable: true })
            rescueButton.OnClick.Invoke();
        if (Input.Pressed(InputAction.Back))
        {
            if (controller.full_map is { ActiveSelf: true })
                controller.fullmap();
            else if (paused || driving)
                controller.pause();
        }

        if (Input.Pressed(InputAction.Confirm))
            (Shown(buttons.TutorialClose) ?? Shown(buttons.EngineStart) ?? Shown(buttons.NextLevel))?.Press();
        // A player who drives off with the start panel up starts the engine: otherwise the truck would roll away
        // under a panel that still asks for it. Not over the tutorial, which is there to be read.
        else if (Input.Pressed(InputAction.Throttle) && Shown(buttons.TutorialClose) is null)
            Shown(buttons.EngineStart)?.Press();
    }

    private static Button? Shown(Button? button) => button is not null && button.SceneObject.ActiveInHierarchy ? button : null;
}
