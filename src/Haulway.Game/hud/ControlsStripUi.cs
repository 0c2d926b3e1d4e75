using System.Text;
using Haulway.Platform.Input;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.hud;

/// <summary>
/// A one-line reminder of the controls a driver needs now, by their current bindings (the pad's when the pad was
/// used last): shown for the first minute of driving, then on request with the show-controls key, which also
/// hides it again.
/// </summary>
public class ControlsStripUi : Behaviour
{
    public const float FirstShowSeconds = 60f;

    // What the strip lists, by control id, with the word it shows (the brake also backs up from a standstill).
    private static readonly (string Id, string Word)[] Entries =
    [
        ("throttle", "Accelerate"), ("brake", "Brake/Reverse"), ("steerLeft", "Left"), ("steerRight", "Right"),
        ("handbrake", "Handbrake"), ("shiftGear", "Gear D/R"), ("cameraView", "Camera"), ("showControls", "Hide this"),
    ];

    public Text? label;
    public SceneObject? strip;

    private float shownFor;
    private bool requested;
    private int builtVersion = -1;
    private InputBindings? builtFor;
    private bool builtForPad;

    protected override void Update()
    {
        if (Input.Pressed(InputAction.ShowControls))
        {
            requested = !Visible;
            shownFor = FirstShowSeconds;
        }

        if (!requested && shownFor < FirstShowSeconds)
            shownFor += Clock.DeltaTime;
        var visible = Visible;
        if (strip!.ActiveSelf != visible)
            strip.SetActive(visible);
        if (visible)
            Refresh();
    }

    private bool Visible => requested || shownFor < FirstShowSeconds;

    private void Refresh()
    {
        var bindings = Input.Bindings;
        var pad = Input.LastDevice == InputDevice.Pad;
        if (ReferenceEquals(bindings, builtFor) && bindings.Version == builtVersion && pad == builtForPad)
            return;
        builtFor = bindings;
        builtVersion = bindings.Version;
        builtForPad = pad;
        label!.Value = Line(bindings, pad);
    }

    /// <summary>The strip's text for <paramref name="bindings"/>, naming pad inputs when <paramref name="pad"/>.</summary>
    public static string Line(InputBindings bindings, bool pad)
    {
        var text = new StringBuilder();
        foreach (var (id, word) in Entries)
        {
            if (bindings.Find(id) is not { } control || Name(control, pad) is not { } name)
                continue;
            if (text.Length > 0)
                text.Append("   ");
            text.Append(name).Append(' ').Append(word);
        }

        return text.ToString();
    }

    private static string? Name(BoundControl control, bool pad)
    {
        if (pad && control.Pad is { } input)
            return "[" + InputNames.Pad(input) + "]";
        foreach (var key in control.Keys)
        {
            if (key is not null)
                return "[" + InputNames.Key(key) + "]";
        }

        return null;
    }
}
