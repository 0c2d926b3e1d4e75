using Haulway.Platform.Scenes;

namespace Haulway.Game.hazards;

/// <summary>
/// The failure panel a failure zone opens: the game all but stops while it shows; retry starts the level scene
/// again from its start, home returns to the menu. Neither charges the level's fines or rescues.
/// </summary>
public class fail_ui : Behaviour, ISceneSingleton
{
    public const float PanelTimeScale = 0.000001f;

    /// <summary>The instance that became active last.</summary>
    public static fail_ui? obj => Scene.Running<fail_ui>();


    protected override void OnEnable() => Clock.TimeScale = PanelTimeScale;

    public void retry()
    {
        Clock.TimeScale = 1f;
        Scenes.LoadScene(SceneObject.Scene.Name);
    }

    public void home()
    {
        Clock.TimeScale = 1f;
        Scenes.LoadScene(SceneNames.MainIndex);
    }
}
