using Haulway.Platform.Scenes;

namespace Haulway.Game.hazards;

/// <summary>A failure zone (harbour edge, beyond the map): the player's truck entering it opens the failure panel.</summary>
public class FailTrigger : Behaviour
{
    public const string PlayerTag = "Player";

    public SceneObject? failUI;

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (other.Tag == PlayerTag)
            failUI!.SetActive(true);
    }
}
