using System.Numerics;

namespace Haulway.Platform.Input;

/// <summary>
/// This frame's input: a value per named action (axes and held buttons), the actions pressed this frame, and the
/// pointer. The host writes it before each frame; behaviours read it.
/// </summary>
public sealed class InputState
{
    private static readonly int ActionCount = Enum.GetValues<InputAction>().Length;

    private readonly float[] values = new float[ActionCount];
    private readonly bool[] pressed = new bool[ActionCount];

    /// <summary>The pointer position in window pixels.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>True while the primary pointer button is held.</summary>
    public bool PointerDown { get; set; }

    /// <summary>True in the frame the primary pointer button went down.</summary>
    public bool PointerPressed { get; set; }

    /// <summary>True in the frame the primary pointer button went up.</summary>
    public bool PointerReleased { get; set; }

    /// <summary>How far the pointer moved this frame with the secondary button held, in window pixels.</summary>
    public Vector2 PointerDrag { get; set; }

    /// <summary>
    /// The device the player acted with last: a key or pad press, a pad stick or trigger pushed, a primary pointer
    /// press. The wheel and a secondary drag do not count, they only look around.
    /// </summary>
    public InputDevice LastDevice { get; set; }

    /// <summary>
    /// True when this frame's <see cref="InputAction.Steer"/> comes from keys alone (all or nothing), so the
    /// controls ease it; a pad's stick or a script's value is analogue and used as it is.
    /// </summary>
    public bool SteerFromKeys { get; set; }

    /// <summary>The mouse wheel's movement this frame.</summary>
    public float Wheel { get; set; }

    /// <summary>True when the pointer press of this frame was taken by an interface widget.</summary>
    public bool PointerOverUi { get; set; }

    /// <summary>The bindings the host maps the devices through; the controls list and the tutorial show them.</summary>
    public InputBindings Bindings { get; set; } = InputBindings.Defaults();

    /// <summary>The host's name of the first key pressed this frame, or null; for "press a key" prompts.</summary>
    public string? CapturedKey { get; set; }

    /// <summary>The characters typed this frame, for a text field that edits (empty when none).</summary>
    public string TypedText { get; set; } = string.Empty;

    /// <summary>The first gamepad input pressed this frame, or null; for "press a button" prompts.</summary>
    public PadInput? CapturedPad { get; set; }

    /// <summary>True while a gamepad is connected (the host reports it each frame).</summary>
    public bool PadConnected { get; set; }

    /// <summary>
    /// True while a settings prompt waits for a key or button: the host then reports no actions, only the
    /// captured key or pad input, so the key pressed for the prompt does not also act.
    /// </summary>
    public bool Capturing { get; set; }

    /// <summary>The window's size in pixels (the headless host reports 1920×1080).</summary>
    public Vector2 ScreenSize { get; set; } = new(1920, 1080);

    /// <summary>The value of <paramref name="action"/>: an axis, or 1 while a button is held.</summary>
    public float Value(InputAction action) => values[(int)action];

    /// <summary>True while <paramref name="action"/> is held (its value is not 0).</summary>
    public bool Held(InputAction action) => values[(int)action] != 0f;

    /// <summary>True in the frame <paramref name="action"/> was pressed.</summary>
    public bool Pressed(InputAction action) => pressed[(int)action];

    /// <summary>Sets the value of <paramref name="action"/>.</summary>
    public void Set(InputAction action, float value) => values[(int)action] = value;

    /// <summary>Takes this frame's press of <paramref name="action"/> away, once something has acted on it.</summary>
    public void Consume(InputAction action) => pressed[(int)action] = false;

    /// <summary>Marks <paramref name="action"/> as pressed in this frame.</summary>
    public void Press(InputAction action) => pressed[(int)action] = true;

    /// <summary>Clears the one-frame flags; the host calls it after each frame.</summary>
    public void EndFrame()
    {
        Array.Clear(pressed);
        PointerPressed = false;
        PointerReleased = false;
        PointerOverUi = false;
        Wheel = 0f;
        PointerDrag = Vector2.Zero;
        CapturedKey = null;
        TypedText = string.Empty;
        CapturedPad = null;
    }

    internal float[] Values => values;

    internal bool[] PressedFlags => pressed;

    /// <summary>Releases every action.</summary>
    public void Clear()
    {
        Array.Clear(values);
        SteerFromKeys = false;
        EndFrame();
        PointerDown = false;
    }
}
