namespace Haulway.Platform.Input;

/// <summary>The bindings of the named actions, in words, for the controls help the game shows.</summary>
public static class InputBindings
{
    /// <summary>One line per action: what it does and the keys, mouse and gamepad inputs bound to it.</summary>
    public static IReadOnlyList<(string Action, string Keys)> Lines { get; } =
    [
        ("Accelerate", "W / Up arrow / gamepad right trigger"),
        ("Brake", "S / Down arrow / gamepad left trigger"),
        ("Steer", "A D / Left Right arrows / gamepad left stick"),
        ("Handbrake", "Space / gamepad A"),
        ("Gear forward / reverse", "R / gamepad Y"),
        ("Horn", "H / gamepad left shoulder"),
        ("Map", "M / gamepad Back"),
        ("Pause", "P / gamepad Start"),
        ("Back", "Escape / gamepad B"),
        ("Confirm", "Enter / gamepad A"),
        ("Fullscreen", "F11 / Alt+Enter"),
    ];
}
