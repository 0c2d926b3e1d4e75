using Haulway.Platform.Scenes;

namespace Haulway.Game.sound;

/// <summary>A tick when the arrows move the focus and a blip when a widget is activated, in whatever panel is on top.</summary>
public class InterfaceSounds : Behaviour
{
    private int moves;
    private int activations;

    protected override void Start()
    {
        var ui = Engine.Ui;
        (moves, activations) = (ui.FocusMoves, ui.Activations);
    }

    protected override void LateUpdate()
    {
        var ui = Engine.Ui;
        if (ui.Activations != activations)
            Engine.Audio.PlayOneShot(CueClips.Confirm, 0.7f);
        else if (ui.FocusMoves != moves)
            Engine.Audio.PlayOneShot(CueClips.Focus, 0.6f);
        (moves, activations) = (ui.FocusMoves, ui.Activations);
    }
}
