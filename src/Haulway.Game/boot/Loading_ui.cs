using Haulway.Platform.Scenes;

namespace Haulway.Game.boot;

/// <summary>The menu's loading panel switch; the panel is this object's first child and starts hidden.</summary>
public class Loading_ui : Behaviour, ISceneSingleton
{
    /// <summary>The instance that became active last.</summary>
    public static Loading_ui? obj => Scene.Running<Loading_ui>();


    public void show_loading() => SceneObject.GetChild(0).SetActive(true);

    public void No_show_loading() => SceneObject.GetChild(0).SetActive(false);
}
