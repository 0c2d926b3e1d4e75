using Haulway.Platform.Scenes;

namespace Haulway.Game.hud;

// The screen keeps its established lower-case name.
#pragma warning disable CS8981
/// <summary>A screen that returns to the main menu 8 seconds after it is shown.</summary>
public class nextlevelnew : Behaviour
{
    public const float DelaySeconds = 8f;

    protected override void Start() => Invoke(nameof(onnextlevel), DelaySeconds);

    public void onnextlevel() => Scenes.LoadScene(SceneNames.Main);
}
