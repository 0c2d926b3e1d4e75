using System.Numerics;

namespace Haulway.Platform.Input;

/// <summary>
/// Turns the raw devices into the named actions each frame, through the current bindings. Keys and pad add up;
/// axes are clamped. A press the source counted since the last frame makes the action pressed in this frame even
/// when the key or button is already up again, so a tap shorter than a frame is never lost; likewise a mouse press
/// and release inside one frame arrive as a press and a release in the same frame (a click).
/// </summary>
public sealed class ActionMapper
{
    /// <summary>Stick travel ignored around the centre.</summary>
    public const float StickDeadZone = 0.15f;

    private static readonly int ActionCount = Enum.GetValues<InputAction>().Length;
    private static readonly PadInput[] PadInputs = Enum.GetValues<PadInput>();

    private readonly float[] values = new float[ActionCount];
    private readonly bool[] pressed = new bool[ActionCount];
    private int[][] keyCodes = [];
    private InputBindings? resolvedFor;
    private int resolvedVersion = -1;
    private int leftAlt = -1;
    private int rightAlt = -1;
    private int enter = -1;
    private int keypadEnter = -1;
    private int[] menuKeys = [];
    private Vector2 lastPointer;
    private bool dragging;

    // The menu arrows are fixed: the arrow keys, the d-pad and the left stick move the focus in every menu.
    private static readonly (InputAction Action, string Key, PadInput Pad, PadInput Stick)[] MenuMoves =
    [
        (InputAction.MenuUp, "Up", PadInput.DpadUp, PadInput.LeftStickUp),
        (InputAction.MenuDown, "Down", PadInput.DpadDown, PadInput.LeftStickDown),
        (InputAction.MenuLeft, "Left", PadInput.DpadLeft, PadInput.LeftStickLeft),
        (InputAction.MenuRight, "Right", PadInput.DpadRight, PadInput.LeftStickRight),
    ];

    /// <summary>Writes this frame's input from <paramref name="source"/> into <paramref name="input"/>.</summary>
    public void Read(IInputSource source, InputState input)
    {
        var bindings = input.Bindings;
        Resolve(source, bindings);
        Array.Clear(values);
        Array.Clear(pressed);
        var pad = source.PadAvailable;
        // Alt+Enter belongs to the window, not to the game.
        var alt = Down(source, leftAlt) || Down(source, rightAlt);
        var controls = bindings.Controls;
        var steerKeys = false;
        var steerPad = false;
        var anyKey = false;
        var anyPad = false;
        for (var i = 0; i < controls.Count; i++)
        {
            var control = controls[i];
            var codes = keyCodes[i];
            var keyHeld = false;
            var keyPressed = false;
            for (var k = 0; k < codes.Length; k++)
            {
                var code = codes[k];
                if (code < 0 || (alt && (code == enter || code == keypadEnter)))
                {
                    continue;
                }

                keyHeld |= source.KeyDown(code);
                keyPressed |= source.KeyPressed(code);
            }

            var padValue = 0f;
            var padPressed = false;
            if (pad && control.Pad is { } padInput)
            {
                padValue = PadValue(source, padInput);
                padPressed = source.PadPressed(padInput);
            }

            if (input.Capturing)
            {
                continue;
            }

            anyKey |= keyPressed;
            anyPad |= padPressed || padValue > 0.5f;
            if (control.Action == InputAction.Steer)
            {
                steerKeys |= keyHeld;
                steerPad |= padValue > 0f;
            }

            var a = (int)control.Action;
            pressed[a] |= keyPressed || padPressed;
            if (IsAxis(control.Action))
            {
                var amount = Math.Max(keyHeld ? 1f : 0f, padValue);
                values[a] = IsSignedAxis(control.Action) ? values[a] + (control.Direction * amount) : Math.Max(values[a], amount);
            }
            else if (keyHeld || padValue > 0.5f)
            {
                values[a] = 1f;
            }
        }

        for (var m = 0; m < MenuMoves.Length; m++)
        {
            var move = MenuMoves[m];
            var padMove = pad && (source.PadPressed(move.Pad) || source.PadPressed(move.Stick));
            if ((menuKeys[m] >= 0 && source.KeyPressed(menuKeys[m])) || padMove)
            {
                pressed[(int)move.Action] = true;
            }
        }

        for (var a = 0; a < ActionCount; a++)
        {
            var action = (InputAction)a;
            input.Set(action, Math.Clamp(values[a], IsSignedAxis(action) ? -1f : 0f, 1f));
            if (pressed[a])
            {
                input.Press(action);
            }
        }

        input.CapturedKey = source.FirstKeyPressed;
        input.TypedText = source.TypedText;
        input.CapturedPad = pad ? FirstPadPressed(source) : null;
        input.PadConnected = pad;
        input.PointerPosition = source.MousePosition;
        input.PointerDown = source.MouseDown;
        input.PointerPressed = source.MousePresses > 0;
        input.PointerReleased = source.MouseReleases > 0;
        input.Wheel = source.Wheel;
        input.ScreenSize = source.ScreenSize;
        input.SteerFromKeys = steerKeys && !steerPad;

        // A drag is measured from the frame the button was already down, so pressing it never jumps.
        var secondary = source.SecondaryMouseDown;
        input.PointerDrag = secondary && dragging ? source.MousePosition - lastPointer : Vector2.Zero;
        dragging = secondary;
        lastPointer = source.MousePosition;

        if (source.MousePresses > 0)
        {
            input.LastDevice = InputDevice.Pointer;
        }
        else if (anyPad || input.CapturedPad is not null)
        {
            input.LastDevice = InputDevice.Pad;
        }
        else if (anyKey || input.CapturedKey is not null)
        {
            input.LastDevice = InputDevice.Keys;
        }
    }

    private static bool IsAxis(InputAction action) => action is InputAction.Throttle or InputAction.Brake || IsSignedAxis(action);

    // Axes with two controls pulling opposite ways (left and right); the others run 0..1.
    private static bool IsSignedAxis(InputAction action) => action is InputAction.Steer or InputAction.CameraOrbit or InputAction.CameraZoom;

    private static bool Down(IInputSource source, int code) => code >= 0 && source.KeyDown(code);

    private static float PadValue(IInputSource source, PadInput input)
    {
        var raw = Math.Clamp(source.PadValue(input), 0f, 1f);
        if (input < PadInput.LeftStickLeft)
        {
            return raw;
        }

        return raw > StickDeadZone ? (raw - StickDeadZone) / (1f - StickDeadZone) : 0f;
    }

    private static PadInput? FirstPadPressed(IInputSource source)
    {
        foreach (var input in PadInputs)
        {
            if (source.PadPressed(input))
            {
                return input;
            }
        }

        return null;
    }

    private void Resolve(IInputSource source, InputBindings bindings)
    {
        if (ReferenceEquals(bindings, resolvedFor) && bindings.Version == resolvedVersion)
        {
            return;
        }

        resolvedFor = bindings;
        resolvedVersion = bindings.Version;
        keyCodes = new int[bindings.Controls.Count][];
        for (var i = 0; i < keyCodes.Length; i++)
        {
            var keys = bindings.Controls[i].Keys;
            keyCodes[i] = new int[keys.Length];
            for (var k = 0; k < keys.Length; k++)
            {
                keyCodes[i][k] = keys[k] is { } name ? source.KeyCode(name) : -1;
            }
        }

        menuKeys = new int[MenuMoves.Length];
        for (var m = 0; m < MenuMoves.Length; m++)
        {
            menuKeys[m] = source.KeyCode(MenuMoves[m].Key);
        }

        leftAlt = source.KeyCode("LeftAlt");
        rightAlt = source.KeyCode("RightAlt");
        enter = source.KeyCode("Enter");
        keypadEnter = source.KeyCode("KpEnter");
    }
}
