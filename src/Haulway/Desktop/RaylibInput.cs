/*
 * Gathers keyboard, mouse and gamepad state into a snapshot that the rest of the program reads
 * until the next poll. Poll does the work: it clears last frame's key flags, drains raylib's key
 * and character queues, calls PollPad, then reads the mouse and merges in any click PointerTaps
 * caught. The properties, KeyPressed, PadValue and PadPressed answer from what Poll stored, while
 * KeyDown asks raylib at the moment of the call. Two static tables translate between key names and
 * raylib codes.
 */
using System.Numerics;
using Haulway.Platform.Diagnostics;
using Haulway.Platform.Input;
using Raylib_cs;

namespace Haulway.Desktop;

/// <summary>
/// The keyboard, mouse and first gamepad as raylib reports them, polled once a frame. Key presses come from
/// raylib's key queue, which keeps every press of the frame even when the key is up again by the time the frame
/// reads it; mouse presses from the button edges plus the whole clicks <see cref="PointerTaps"/> saw in between.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    /// <summary>
    /// Codes outside this table are dropped by Poll; KeyPressed answers false and NameOf null for
    /// them.
    /// </summary>
    private const int KeyTableSize = 512;

    /// <summary>
    /// Must stay above Names: static fields initialise in textual order, and BuildNames reads this
    /// dictionary.
    /// </summary>
    private static readonly Dictionary<string, int> Codes = BuildCodes();
    private static readonly string?[] Names = BuildNames();

    /// <summary>
    /// A flag is true only for codes held in the first pressedCount entries of pressedList, so Poll
    /// can clear last frame's flags without sweeping the whole table.
    /// </summary>
    private readonly bool[] keyPressed = new bool[KeyTableSize];
    private readonly int[] pressedList = new int[64];
    private readonly char[] typed = new char[32];
    /// <summary>
    /// Indexed by the PadInput value itself, and PollPad casts the index back, so the enum's values
    /// must run from 0 without gaps.
    /// </summary>
    private readonly float[] padValues = new float[Enum.GetValues<PadInput>().Length];
    private readonly bool[] padPressed = new bool[Enum.GetValues<PadInput>().Length];
    private readonly Log log;
    private readonly PointerTaps? taps;
    private int pressedCount;
    private bool leftTriggerSeen;
    private bool rightTriggerSeen;
    private bool padWasAvailable;
    private bool loggedMissedClick;

    public RaylibInput(Log log, PointerTaps? taps)
    {
        this.log = log;
        this.taps = taps;
    }

    public string? FirstKeyPressed { get; private set; }

    public string TypedText { get; private set; } = string.Empty;

    public bool PadAvailable { get; private set; }

    public Vector2 MousePosition { get; private set; }

    public bool MouseDown { get; private set; }

    public int MousePresses { get; private set; }

    public int MouseReleases { get; private set; }

    public float Wheel { get; private set; }

    public bool SecondaryMouseDown { get; private set; }

    public Vector2 ScreenSize { get; private set; }

    /// <summary>Reads the devices for this frame; raylib must have polled its events (at the end of the last frame).</summary>
    public void Poll()
    {
        // Undoes last frame's flags while pressedCount still tells how many there were; resetting
        // the count first would leave those keys pressed for good.
        for (var i = 0; i < pressedCount; i++)
        {
            keyPressed[pressedList[i]] = false;
        }

        pressedCount = 0;
        FirstKeyPressed = null;
        int key;
        while ((key = Raylib.GetKeyPressed()) != 0)
        {
            // The list's limit guards the flag too: one set without a list entry would never be
            // cleared. The loop still reads to the queue's end, so presses beyond the limit are
            // dropped, not delayed.
            if (key is > 0 and < KeyTableSize && pressedCount < pressedList.Length)
            {
                keyPressed[key] = true;
                pressedList[pressedCount++] = key;
                // A key without a name leaves this null, so the next named key of the frame fills
                // it.
                FirstKeyPressed ??= Names[key];
            }
        }

        TypedText = Typed();
        PollPad();
        MousePosition = Raylib.GetMousePosition();
        MouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        // TakeMissedClick stands before the focus test so that raw events are drained even while
        // the window is unfocused; otherwise old clicks would pile up and be reported once focus
        // returned.
        var pressedEdge = Raylib.IsMouseButtonPressed(MouseButton.Left);
        // A whole click between two frames counts as a press and a release in this one.
        var missed = taps is not null && taps.TakeMissedClick(MouseDown || pressedEdge) && Raylib.IsWindowFocused();
        if (missed && !loggedMissedClick)
        {
            loggedMissedClick = true;
            log.Info("a click shorter than a frame was caught from the raw pointer events");
        }

        // A missed click requires that raylib saw neither the button down nor a press edge, so
        // this is at most 1. Releases can reach 2: a held button let go, then a quick tap, within
        // one frame.
        MousePresses = (pressedEdge ? 1 : 0) + (missed ? 1 : 0);
        MouseReleases = (Raylib.IsMouseButtonReleased(MouseButton.Left) ? 1 : 0) + (missed ? 1 : 0);
        Wheel = Raylib.GetMouseWheelMove();
        SecondaryMouseDown = Raylib.IsMouseButtonDown(MouseButton.Right);
        ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    // raylib's queue of typed characters (the layout's, with shift and dead keys applied); a string is made only
    // in a frame that typed something.
    private string Typed()
    {
        var count = 0;
        int c;
        while ((c = Raylib.GetCharPressed()) != 0)
        {
            // Only characters that fit one UTF-16 unit are kept; others, and those past the
            // buffer's end, are read and discarded.
            if (count < typed.Length && c is > 0 and <= 0xFFFF && !char.IsSurrogate((char)c))
            {
                typed[count++] = (char)c;
            }
        }

        return count == 0 ? string.Empty : new string(typed, 0, count);
    }

    /// <summary>
    /// Names match by exact case. An unknown one gives -1, which KeyPressed answers with false.
    /// </summary>
    public int KeyCode(string name) => Codes.TryGetValue(name, out var code) ? code : -1;

    public bool KeyDown(int code) => Raylib.IsKeyDown((KeyboardKey)code);

    public bool KeyPressed(int code) => code is >= 0 and < KeyTableSize && keyPressed[code];

    public float PadValue(PadInput input) => padValues[(int)input];

    public bool PadPressed(PadInput input) => padPressed[(int)input];

    /// <summary>The host's name of a raylib key code, or null.</summary>
    public static string? NameOf(int code) => code is >= 0 and < KeyTableSize ? Names[code] : null;

    private void PollPad()
    {
        PadAvailable = Raylib.IsGamepadAvailable(0);
        if (PadAvailable != padWasAvailable)
        {
            padWasAvailable = PadAvailable;
            log.Info(PadAvailable ? $"gamepad connected: {Raylib.GetGamepadName_(0)}" : "gamepad disconnected");
            // A newly connected pad must show its triggers at rest again before they count.
            leftTriggerSeen = rightTriggerSeen = false;
        }

        if (!PadAvailable)
        {
            // Without this, a button held at the moment of disconnection would stay down.
            Array.Clear(padValues);
            Array.Clear(padPressed);
            return;
        }

        for (var i = 0; i < padValues.Length; i++)
        {
            var input = (PadInput)i;
            // Last frame's value, taken before it is overwritten below. An axis has no press edge
            // of its own, so crossing 0.5 makes one: 0.4 to 0.6 is a press, 0.6 to 0.9 is not.
            var before = padValues[i];
            float now;
            if (Button(input) is { } button)
            {
                now = Raylib.IsGamepadButtonDown(0, button) ? 1f : 0f;
                padPressed[i] = Raylib.IsGamepadButtonPressed(0, button);
            }
            else
            {
                now = Axis(input);
                padPressed[i] = before <= 0.5f && now > 0.5f;
            }

            padValues[i] = now;
        }
    }

    private float Axis(PadInput input)
    {
        switch (input)
        {
            case PadInput.LeftTrigger:
                return Trigger(GamepadAxis.LeftTrigger, ref leftTriggerSeen);
            case PadInput.RightTrigger:
                return Trigger(GamepadAxis.RightTrigger, ref rightTriggerSeen);
        }

        // Each stick axis serves two inputs of opposite sign: LeftX at -0.7 gives LeftStickLeft
        // 0.7 and LeftStickRight 0. An input handled neither here nor in Button would read as
        // RightStickDown through the last arm.
        var (axis, sign) = input switch
        {
            PadInput.LeftStickLeft => (GamepadAxis.LeftX, -1f),
            PadInput.LeftStickRight => (GamepadAxis.LeftX, 1f),
            PadInput.LeftStickUp => (GamepadAxis.LeftY, -1f),
            PadInput.LeftStickDown => (GamepadAxis.LeftY, 1f),
            PadInput.RightStickLeft => (GamepadAxis.RightX, -1f),
            PadInput.RightStickRight => (GamepadAxis.RightX, 1f),
            PadInput.RightStickUp => (GamepadAxis.RightY, -1f),
            _ => (GamepadAxis.RightY, 1f),
        };
        return Math.Max(0f, Raylib.GetGamepadAxisMovement(0, axis) * sign);
    }

    // Some pads read 0 on a trigger until it first moves; a trigger counts once it has been seen at rest (-1).
    private static float Trigger(GamepadAxis axis, ref bool seenAtRest)
    {
        var raw = Raylib.GetGamepadAxisMovement(0, axis);
        seenAtRest |= raw < -0.5f;
        // Maps raw -1..1 to 0..1. A raw 0 would become 0.5, a half-pulled trigger, which is why an
        // unseen one yields 0.
        return seenAtRest ? Math.Clamp((raw + 1f) * 0.5f, 0f, 1f) : 0f;
    }

    /// <summary>
    /// Null sends PollPad to Axis instead.
    /// </summary>
    private static GamepadButton? Button(PadInput input) => input switch
    {
        PadInput.A => GamepadButton.RightFaceDown,
        PadInput.B => GamepadButton.RightFaceRight,
        PadInput.X => GamepadButton.RightFaceLeft,
        PadInput.Y => GamepadButton.RightFaceUp,
        PadInput.LeftShoulder => GamepadButton.LeftTrigger1,
        PadInput.RightShoulder => GamepadButton.RightTrigger1,
        PadInput.Back => GamepadButton.MiddleLeft,
        PadInput.Start => GamepadButton.MiddleRight,
        PadInput.LeftStickPress => GamepadButton.LeftThumb,
        PadInput.RightStickPress => GamepadButton.RightThumb,
        PadInput.DpadUp => GamepadButton.LeftFaceUp,
        PadInput.DpadDown => GamepadButton.LeftFaceDown,
        PadInput.DpadLeft => GamepadButton.LeftFaceLeft,
        PadInput.DpadRight => GamepadButton.LeftFaceRight,
        _ => null,
    };

    private static Dictionary<string, int> BuildCodes()
    {
        var codes = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var key in Enum.GetValues<KeyboardKey>())
        {
            if (key != KeyboardKey.Null)
            {
                // Enum members sharing a value come back with the same name, which TryAdd ignores
                // where Add would throw.
                codes.TryAdd(key.ToString(), (int)key);
            }
        }

        return codes;
    }

    private static string?[] BuildNames()
    {
        var names = new string?[KeyTableSize];
        foreach (var (name, code) in Codes)
        {
            if (code is > 0 and < KeyTableSize)
            {
                names[code] ??= name;
            }
        }

        return names;
    }
}
