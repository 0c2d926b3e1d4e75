using Haulway.Game.scenes;
using Haulway.Platform.Scenes;

namespace Haulway.Game.boot;

/// <summary>Until the boot screen and the menus exist, a plain start goes straight to the delivery level.</summary>
public class DeliveryShortcut : Behaviour
{
    protected override void Start() => Scenes.LoadScene(SceneNames.DeliveryCity);
}
