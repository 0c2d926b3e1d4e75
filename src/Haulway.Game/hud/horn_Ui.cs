using Haulway.Platform.Scenes;
using Haulway.Platform.Timing;

namespace Haulway.Game.hud;

/// <summary>The horn button: sounds the horn for 0.2 seconds and ignores presses meanwhile.</summary>
public class horn_Ui : Behaviour
{
    public const float HornSeconds = 0.2f;

    /// <summary>The horn sound; it plays while this object is active.</summary>
    public SceneObject? audio_horn;

    public void Clicked_Horn()
    {
        audio_horn!.SetActive(true);
        StartRoutine(waitnext());
    }

    private IEnumerator<Wait> waitnext()
    {
        var button = SceneObject.GetChild(0);
        HudWidgets.SetInteractable(button, false);
        yield return Wait.Seconds(HornSeconds);
        HudWidgets.SetInteractable(button, true);
        audio_horn!.SetActive(false);
    }
}
