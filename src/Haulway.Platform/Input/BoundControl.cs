namespace Haulway.Platform.Input;

/// <summary>
/// One remappable control: what it drives (an action, and for steering which way), the keys bound to it (up to
/// <see cref="KeySlots"/>, empty slots null) and one gamepad input (or none).
/// </summary>
public sealed class BoundControl
{
    /// <summary>Keys a control can have at once.</summary>
    public const int KeySlots = 2;

    internal BoundControl(string id, string caption, InputAction action, float direction, string? key1, string? key2, PadInput? pad)
    {
        Id = id;
        Caption = caption;
        Action = action;
        Direction = direction;
        Keys[0] = key1;
        Keys[1] = key2;
        Pad = pad;
    }

    /// <summary>The name the options file stores it under.</summary>
    public string Id { get; }

    /// <summary>What the player reads in the controls list.</summary>
    public string Caption { get; }

    /// <summary>The action it drives.</summary>
    public InputAction Action { get; }

    /// <summary>1, or -1 for the control that drives its axis the other way (steering left).</summary>
    public float Direction { get; }

    /// <summary>The key names bound; a slot may be null.</summary>
    public string?[] Keys { get; } = new string?[KeySlots];

    /// <summary>The gamepad input bound, or null.</summary>
    public PadInput? Pad { get; internal set; }
}
