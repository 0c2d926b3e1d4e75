using Haulway.Platform.Ui;

namespace Haulway.Game.driving;

/// <summary>
/// The buttons of a driving scene's panels that wait for the player, in the order they are looked at: the
/// tutorial's close, the engine start (the job confirmation in the job mode) and the completion panel's next. The
/// autopilot presses them and the confirm key presses the one shown; both hold the one set the scene fills.
/// </summary>
public sealed class PanelButtons
{
    public Button? TutorialClose;
    public Button? EngineStart;
    public Button? NextLevel;
}
