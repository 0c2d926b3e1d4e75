using Haulway.Platform.Input;
using Haulway.Platform.Scenes;
using Haulway.Platform.Timing;
using Haulway.Platform.Ui;

namespace Haulway.Game.hud;

/// <summary>The horn button (the first child): sounds the horn for 0.2 seconds and ignores presses meanwhile.</summary>
public class horn_Ui : Behaviour
{
    public const float HornSeconds = 0.2f;

    /// <summary>The horn sound; it plays while this object is active.</summary>
    public SceneObject? audio_horn;

    private Button? button;

    private Button HornButton => button ??= Button.Of(SceneObject.GetChild(0));

    // The horn key works like a press of the button.
    protected override void Update()
    {
        if (Input.Pressed(InputAction.Horn) && HornButton.Interactable)
            Clicked_Horn();
    }

    public void Clicked_Horn()
    {
        audio_horn!.SetActive(true);
        StartRoutine(waitnext());
    }

    private IEnumerator<Wait> waitnext()
    {
        HornButton.Interactable = false;
        yield return Wait.Seconds(HornSeconds);
        HornButton.Interactable = true;
        audio_horn!.SetActive(false);
    }
}
