using System.Numerics;
using Haulway.Platform.Input;

namespace Haulway.Platform.Hosting;

/// <summary>
/// Devices driven by a test or a tool: keys by name, pad inputs and the mouse, held or tapped. A tap is a press
/// and release that both happened before the next frame read them; <see cref="NextFrame"/> forgets the taps.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<string> names = [];
    private readonly HashSet<int> down = [];
    private readonly HashSet<int> pressed = [];
    private readonly float[] pad = new float[Enum.GetValues<PadInput>().Length];
    private readonly bool[] padPressed = new bool[Enum.GetValues<PadInput>().Length];

    /// <inheritdoc />
    public string? FirstKeyPressed { get; private set; }

    /// <inheritdoc />
    public bool PadAvailable { get; set; }

    /// <inheritdoc />
    public Vector2 MousePosition { get; set; }

    /// <inheritdoc />
    public bool MouseDown { get; set; }

    /// <inheritdoc />
    public int MousePresses { get; set; }

    /// <inheritdoc />
    public int MouseReleases { get; set; }

    /// <inheritdoc />
    public float Wheel { get; set; }

    /// <inheritdoc />
    public bool SecondaryMouseDown { get; set; }

    /// <inheritdoc />
    public Vector2 ScreenSize { get; set; } = new(1920, 1080);

    /// <inheritdoc />
    public int KeyCode(string name)
    {
        var code = names.IndexOf(name);
        if (code < 0)
        {
            names.Add(name);
            code = names.Count - 1;
        }

        return code;
    }

    /// <inheritdoc />
    public bool KeyDown(int code) => down.Contains(code);

    /// <inheritdoc />
    public bool KeyPressed(int code) => pressed.Contains(code);

    /// <inheritdoc />
    public float PadValue(PadInput input) => pad[(int)input];

    /// <inheritdoc />
    public bool PadPressed(PadInput input) => padPressed[(int)input];

    /// <summary>Holds <paramref name="key"/> down from now on (pressed in the next frame).</summary>
    public void Hold(string key)
    {
        var code = KeyCode(key);
        if (down.Add(code))
        {
            Pressed(key, code);
        }
    }

    /// <summary>Lets go of <paramref name="key"/>.</summary>
    public void Release(string key) => down.Remove(KeyCode(key));

    /// <summary>Presses and releases <paramref name="key"/> before the next frame.</summary>
    public void Tap(string key) => Pressed(key, KeyCode(key));

    /// <summary>Sets a pad input's value (1 holds a button); a button going down counts as pressed.</summary>
    public void SetPad(PadInput input, float value)
    {
        padPressed[(int)input] |= pad[(int)input] <= 0.5f && value > 0.5f;
        pad[(int)input] = value;
    }

    /// <summary>Presses and releases a pad button before the next frame.</summary>
    public void TapPad(PadInput input) => padPressed[(int)input] = true;

    /// <summary>Characters typed before the next frame (as a keyboard's text input gives them).</summary>
    public string TypedText { get; set; } = string.Empty;

    /// <summary>A whole mouse click at <paramref name="at"/> before the next frame.</summary>
    public void Click(Vector2 at)
    {
        MousePosition = at;
        MousePresses++;
        MouseReleases++;
    }

    /// <summary>Forgets this frame's presses; call after each frame.</summary>
    public void NextFrame()
    {
        pressed.Clear();
        Array.Clear(padPressed);
        FirstKeyPressed = null;
        TypedText = string.Empty;
        MousePresses = 0;
        MouseReleases = 0;
        Wheel = 0f;
    }

    private void Pressed(string key, int code)
    {
        pressed.Add(code);
        FirstKeyPressed ??= key;
    }
}
