namespace Haulway.Platform.Input;

/// <summary>Key and gamepad input names as the player reads them.</summary>
public static class InputNames
{
    /// <summary>The key called <paramref name="name"/> by the host ("Up", "KpEnter", "LeftShift") in words.</summary>
    public static string Key(string name) => name switch
    {
        "Up" or "Down" or "Left" or "Right" => name + " arrow",
        "KpEnter" => "Keypad Enter",
        "Apostrophe" => "'",
        "Comma" => ",",
        "Minus" => "-",
        "Period" => ".",
        "Slash" => "/",
        "Semicolon" => ";",
        "Equal" => "=",
        "LeftBracket" => "[",
        "RightBracket" => "]",
        "Backslash" => "\\",
        "Grave" => "`",
        _ when name.StartsWith("Kp", StringComparison.Ordinal) => "Keypad " + name[2..],
        _ when name.StartsWith("Left", StringComparison.Ordinal) && name.Length > 4 => "Left " + name[4..],
        _ when name.StartsWith("Right", StringComparison.Ordinal) && name.Length > 5 => "Right " + name[5..],
        "Zero" => "0",
        "One" => "1",
        "Two" => "2",
        "Three" => "3",
        "Four" => "4",
        "Five" => "5",
        "Six" => "6",
        "Seven" => "7",
        "Eight" => "8",
        "Nine" => "9",
        _ => name,
    };

    /// <summary>A gamepad input in words.</summary>
    public static string Pad(PadInput input) => input switch
    {
        PadInput.LeftShoulder => "left shoulder",
        PadInput.RightShoulder => "right shoulder",
        PadInput.LeftStickPress => "left stick press",
        PadInput.RightStickPress => "right stick press",
        PadInput.DpadUp => "d-pad up",
        PadInput.DpadDown => "d-pad down",
        PadInput.DpadLeft => "d-pad left",
        PadInput.DpadRight => "d-pad right",
        PadInput.LeftTrigger => "left trigger",
        PadInput.RightTrigger => "right trigger",
        PadInput.LeftStickLeft => "left stick left",
        PadInput.LeftStickRight => "left stick right",
        PadInput.LeftStickUp => "left stick up",
        PadInput.LeftStickDown => "left stick down",
        PadInput.RightStickLeft => "right stick left",
        PadInput.RightStickRight => "right stick right",
        PadInput.RightStickUp => "right stick up",
        PadInput.RightStickDown => "right stick down",
        _ => input.ToString(),
    };
}
