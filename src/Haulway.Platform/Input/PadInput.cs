namespace Haulway.Platform.Input;

/// <summary>
/// The inputs of a standard gamepad the bindings can name: face and shoulder buttons, the d-pad, stick presses,
/// the triggers and each half of each stick axis (a half reads 0..1 as the stick leans that way).
/// </summary>
public enum PadInput
{
    /// <summary>The bottom face button.</summary>
    A,

    /// <summary>The right face button.</summary>
    B,

    /// <summary>The left face button.</summary>
    X,

    /// <summary>The top face button.</summary>
    Y,

    /// <summary>The left shoulder button.</summary>
    LeftShoulder,

    /// <summary>The right shoulder button.</summary>
    RightShoulder,

    /// <summary>The small button left of the middle.</summary>
    Back,

    /// <summary>The small button right of the middle.</summary>
    Start,

    /// <summary>Pressing the left stick in.</summary>
    LeftStickPress,

    /// <summary>Pressing the right stick in.</summary>
    RightStickPress,

    /// <summary>D-pad up.</summary>
    DpadUp,

    /// <summary>D-pad down.</summary>
    DpadDown,

    /// <summary>D-pad left.</summary>
    DpadLeft,

    /// <summary>D-pad right.</summary>
    DpadRight,

    /// <summary>The left trigger, 0..1.</summary>
    LeftTrigger,

    /// <summary>The right trigger, 0..1.</summary>
    RightTrigger,

    /// <summary>The left stick pushed left.</summary>
    LeftStickLeft,

    /// <summary>The left stick pushed right.</summary>
    LeftStickRight,

    /// <summary>The left stick pushed up.</summary>
    LeftStickUp,

    /// <summary>The left stick pushed down.</summary>
    LeftStickDown,

    /// <summary>The right stick pushed left.</summary>
    RightStickLeft,

    /// <summary>The right stick pushed right.</summary>
    RightStickRight,

    /// <summary>The right stick pushed up.</summary>
    RightStickUp,

    /// <summary>The right stick pushed down.</summary>
    RightStickDown,
}
