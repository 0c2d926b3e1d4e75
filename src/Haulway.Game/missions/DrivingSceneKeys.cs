using Haulway.Game.progress;
using Haulway.Platform.Input;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.missions;

/// <summary>
/// Keyboard and gamepad shortcuts for the driving scene's on-screen buttons: pause, map, and confirm for the
/// panel that waits for the player (tutorial, engine start, next level), the save panel where the scene has one;
/// back closes the map, else opens or closes the pause panel, as a desktop player expects of Escape.
/// </summary>
public class DrivingSceneKeys : Behaviour
{
    public Button? engineStartButton;
    public Button? tutorialCloseButton;
    public Button? nextLevelButton;
    public save_game_state? savePanel;

    protected override void Update()
    {
        var controller = Level_manger.obj;
        if (controller is null)
            return;
        // Only a game running at full speed is opened to the pause panel: the tutorial and the completion panel
        // slow time themselves, and closing a pause over them would set it back to 1 under them.
        var paused = controller.Pause_Panel is { ActiveSelf: true };
        var driving = Clock.TimeScale == 1f;
        if (Input.Pressed(InputAction.Pause) && (paused || driving))
            controller.pause();
        if (Input.Pressed(InputAction.Map))
            controller.fullmap();
        if (Input.Pressed(InputAction.SaveGame) && savePanel is not null)
            ToggleSavePanel(savePanel, controller);
        if (Input.Pressed(InputAction.Back))
        {
            if (controller.full_map is { ActiveSelf: true })
                controller.fullmap();
            else if (paused || driving)
                controller.pause();
        }

        if (Input.Pressed(InputAction.Confirm))
            (Shown(tutorialCloseButton) ?? Shown(engineStartButton) ?? Shown(nextLevelButton))?.Press();
    }

    // Opens only over plain driving: under another panel (tutorial, job confirmation, pause, map, completion) it
    // would be drawn half hidden, and that panel's buttons would still take the keys.
    private void ToggleSavePanel(save_game_state panel, Level_manger controller)
    {
        var clear = UiSystem.For(Engine).TopScope is null && controller.full_map is not { ActiveSelf: true };
        if (panel.Panel is { ActiveSelf: true } || clear)
            panel.on_click_save();
    }

    private static Button? Shown(Button? button) => button is not null && button.SceneObject.ActiveInHierarchy ? button : null;
}
