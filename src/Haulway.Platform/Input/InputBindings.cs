using System.Text;

namespace Haulway.Platform.Input;

/// <summary>
/// The keys and gamepad inputs bound to each remappable control. The host maps input through the bindings that
/// <see cref="InputState.Bindings"/> holds; every change bumps <see cref="Version"/> so the host and the texts
/// that show the bindings refresh.
/// </summary>
public sealed class InputBindings
{
    private readonly BoundControl[] controls;

    private InputBindings(BoundControl[] controls) => this.controls = controls;

    /// <summary>Shortcuts of the window itself, not remappable; listed after the controls.</summary>
    public static IReadOnlyList<(string Action, string Keys)> FixedLines { get; } =
    [
        ("Fullscreen", "F11 / Alt+Enter"),
        ("Turn the camera", "right mouse drag"),
        ("Zoom the camera", "mouse wheel"),
    ];

    /// <summary>The controls in the order the controls list shows them.</summary>
    public IReadOnlyList<BoundControl> Controls => controls;

    /// <summary>Goes up by one at every change.</summary>
    public int Version { get; private set; }

    /// <summary>The bindings the game starts with.</summary>
    public static InputBindings Defaults() => new(
    [
        new("throttle", "Accelerate", InputAction.Throttle, 1f, "W", "Up", PadInput.RightTrigger),
        new("brake", "Brake", InputAction.Brake, 1f, "S", "Down", PadInput.LeftTrigger),
        new("steerLeft", "Steer left", InputAction.Steer, -1f, "A", "Left", PadInput.LeftStickLeft),
        new("steerRight", "Steer right", InputAction.Steer, 1f, "D", "Right", PadInput.LeftStickRight),
        new("handbrake", "Handbrake", InputAction.Handbrake, 1f, "Space", null, PadInput.A),
        new("shiftGear", "Gear forward / reverse", InputAction.ShiftGear, 1f, "R", null, PadInput.Y),
        new("horn", "Horn", InputAction.Horn, 1f, "H", null, PadInput.LeftShoulder),
        new("map", "Map", InputAction.Map, 1f, "M", null, PadInput.Back),
        new("pause", "Pause", InputAction.Pause, 1f, "P", null, PadInput.Start),
        new("back", "Back", InputAction.Back, 1f, "Escape", null, PadInput.B),
        new("confirm", "Confirm", InputAction.Confirm, 1f, "Enter", "KpEnter", PadInput.A),
        new("saveGame", "Save game (job mode)", InputAction.SaveGame, 1f, "F5", null, PadInput.X),
        new("rescue", "Rescue (SOS)", InputAction.Rescue, 1f, "Backspace", null, PadInput.DpadUp),
        new("cameraView", "Camera view", InputAction.CameraView, 1f, "C", null, PadInput.RightStickPress),
        new("orbitLeft", "Camera round left", InputAction.CameraOrbit, -1f, "Q", null, PadInput.RightStickLeft),
        new("orbitRight", "Camera round right", InputAction.CameraOrbit, 1f, "E", null, PadInput.RightStickRight),
        new("zoomIn", "Camera closer", InputAction.CameraZoom, 1f, "Equal", "PageUp", PadInput.RightStickUp),
        new("zoomOut", "Camera farther", InputAction.CameraZoom, -1f, "Minus", "PageDown", PadInput.RightStickDown),
        new("showControls", "Show driving controls", InputAction.ShowControls, 1f, "F1", null, null),
    ]);

    /// <summary>The control stored under <paramref name="id"/>, or null.</summary>
    public BoundControl? Find(string id) => Array.Find(controls, c => c.Id == id);

    /// <summary>Binds <paramref name="key"/> (null to clear) to a key slot of <paramref name="control"/>.</summary>
    public void SetKey(BoundControl control, int slot, string? key)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, BoundControl.KeySlots);
        control.Keys[slot] = string.IsNullOrWhiteSpace(key) ? null : key;
        Version++;
    }

    /// <summary>Binds <paramref name="pad"/> (null to clear) to <paramref name="control"/>.</summary>
    public void SetPad(BoundControl control, PadInput? pad)
    {
        control.Pad = pad;
        Version++;
    }

    /// <summary>Takes every binding from <paramref name="other"/> (same controls by id).</summary>
    public void CopyFrom(InputBindings other)
    {
        foreach (var control in controls)
        {
            if (other.Find(control.Id) is not { } source)
            {
                continue;
            }

            Array.Copy(source.Keys, control.Keys, BoundControl.KeySlots);
            control.Pad = source.Pad;
        }

        Version++;
    }

    /// <summary>The bindings of <paramref name="control"/> in words: "W / Up / pad right trigger".</summary>
    public static string Describe(BoundControl control)
    {
        var text = new StringBuilder();
        foreach (var key in control.Keys)
        {
            if (key is not null)
            {
                Append(text, InputNames.Key(key));
            }
        }

        if (control.Pad is { } pad)
        {
            Append(text, "pad " + InputNames.Pad(pad));
        }

        return text.Length == 0 ? "not bound" : text.ToString();
    }

    /// <summary>True for the controls that move the focus in menus (not used while driving).</summary>
    public static bool IsMenuControl(BoundControl control) => control.Action is >= InputAction.MenuUp and <= InputAction.MenuRight;

    /// <summary>
    /// One line per control and per window shortcut: what it does and what is bound to it;
    /// <paramref name="menuControls"/> false leaves out the controls that only move the focus in menus.
    /// </summary>
    public IReadOnlyList<(string Action, string Keys)> Lines(bool menuControls = true)
    {
        var lines = new List<(string, string)>(controls.Length + FixedLines.Count);
        foreach (var control in controls)
        {
            if (menuControls || !IsMenuControl(control))
            {
                lines.Add((control.Caption, Describe(control)));
            }
        }

        lines.AddRange(FixedLines);
        return lines;
    }

    private static void Append(StringBuilder text, string part)
    {
        if (text.Length > 0)
        {
            text.Append(" / ");
        }

        text.Append(part);
    }
}
