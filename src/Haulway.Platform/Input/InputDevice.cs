namespace Haulway.Platform.Input;

/// <summary>The kind of device the player acted with last.</summary>
public enum InputDevice
{
    /// <summary>Nothing yet this run.</summary>
    None,

    /// <summary>The keyboard.</summary>
    Keys,

    /// <summary>A gamepad.</summary>
    Pad,

    /// <summary>The mouse's primary button or a touch screen.</summary>
    Pointer,
}
