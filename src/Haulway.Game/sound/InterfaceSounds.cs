using Haulway.Platform.Audio;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.sound;

/// <summary>A tick when the arrows move the focus and a blip when a widget is activated, in whatever panel is on top.</summary>
public class InterfaceSounds : Behaviour
{
    private int moves;
    private int activations;

    protected override void Start()
    {
        var ui = UiSystem.Of(Engine);
        (moves, activations) = (ui.FocusMoves, ui.Activations);
    }

    protected override void LateUpdate()
    {
        var ui = UiSystem.Of(Engine);
        if (ui.Activations != activations)
            AudioSystem.Of(Engine).PlayOneShot(CueClips.Confirm, 0.7f);
        else if (ui.FocusMoves != moves)
            AudioSystem.Of(Engine).PlayOneShot(CueClips.Focus, 0.6f);
        (moves, activations) = (ui.FocusMoves, ui.Activations);
    }
}
