using System.Numerics;

namespace Haulway.Platform.Input;

/// <summary>
/// The raw devices as the host reads them once a frame. Presses are counted from the device's own event queue, so
/// a press and release that both fell between two frames still reports a press (and, for the mouse, a release).
/// Keys are named as the host's key names; the host resolves a name to a code once.
/// </summary>
public interface IInputSource
{
    /// <summary>The code of the key called <paramref name="name"/>, or -1 when the host has no such key.</summary>
    int KeyCode(string name);

    /// <summary>True while the key is held.</summary>
    bool KeyDown(int code);

    /// <summary>True when the key went down since the last frame, even if it is up again.</summary>
    bool KeyPressed(int code);

    /// <summary>The name of the first key pressed since the last frame, or null (a cached string: no allocation).</summary>
    string? FirstKeyPressed { get; }

    /// <summary>The characters typed since the last frame, as the keyboard's layout makes them (empty: none, no allocation).</summary>
    string TypedText => string.Empty;

    /// <summary>True while a gamepad is connected.</summary>
    bool PadAvailable { get; }

    /// <summary>0..1: 1 while a button is held, how far a trigger or a half of a stick axis is pushed.</summary>
    float PadValue(PadInput input);

    /// <summary>True when a pad button went down since the last frame, even if it is up again.</summary>
    bool PadPressed(PadInput input);

    /// <summary>The pointer in window pixels.</summary>
    Vector2 MousePosition { get; }

    /// <summary>True while the primary mouse button is held.</summary>
    bool MouseDown { get; }

    /// <summary>Presses of the primary mouse button since the last frame.</summary>
    int MousePresses { get; }

    /// <summary>Releases of the primary mouse button since the last frame.</summary>
    int MouseReleases { get; }

    /// <summary>True while the secondary (right) mouse button is held.</summary>
    bool SecondaryMouseDown => false;

    /// <summary>The mouse wheel's movement since the last frame.</summary>
    float Wheel { get; }

    /// <summary>The window's size in pixels.</summary>
    Vector2 ScreenSize { get; }
}
