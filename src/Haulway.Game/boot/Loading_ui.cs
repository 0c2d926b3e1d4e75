using Haulway.Platform.Scenes;

namespace Haulway.Game.boot;

/// <summary>The menu's loading panel switch; the panel is this object's first child and starts hidden.</summary>
public class Loading_ui : Behaviour
{
    /// <summary>The instance that became active last.</summary>
    public static Loading_ui? obj;

    protected override void Start() => obj = this;

    public void show_loading() => SceneObject.GetChild(0).SetActive(true);

    public void No_show_loading() => SceneObject.GetChild(0).SetActive(false);
}
