using System.Numerics;
using Haulway.Platform.Input;

namespace Haulway.Platform.Ui;

/// <summary>
/// Lays out every canvas for the window size, lists what to draw in order (canvases by sort order, then the
/// hierarchy depth first: later objects on top), and routes the pointer: a press goes to the topmost widget under
/// the pointer when it is interactable; anything hit there (an interactable widget or not, a panel's background)
/// keeps the press from the game by setting <see cref="InputState.PointerOverUi"/>. A click is a press and a
/// release on the same widget. The engine makes it first of its systems; it runs at the start of every frame.
/// </summary>
public sealed partial class UiSystem : EngineSystem
{
    private readonly Engine engine;
    private readonly List<UiDrawItem> drawList = new(256);
    private readonly List<(Rect Rect, Selectable? Owner)> hitList = new(128);
    private readonly List<Canvas> sorted = new(8);
    private readonly List<(Selectable Widget, FocusScope Scope)> navigable = new(64);
    private readonly List<(Selectable Widget, FocusScope Scope)> outOfArrows = new(16);
    private Selectable? hovered;
    private Selectable? pressed;
    private Selectable? focused;
    private FocusScope? top;
    private FocusScope? lastTop;
    private bool focusShown;
    private bool focusChosen;
    private Vector2 lastPointer;
    private TextField? editing;

    internal UiSystem(Engine engine) => this.engine = engine;

    /// <summary>What to draw, in order, from the last layout.</summary>
    public IReadOnlyList<UiDrawItem> DrawList => drawList;

    /// <summary>The widget held down by the pointer, or null.</summary>
    public Selectable? Pressed => pressed;

    /// <summary>The widget that keyboard and gamepad act on, or null.</summary>
    public Selectable? Focused => focused;

    /// <summary>True while the focus ring shows: from the moment a scope comes on top until a pointer press.</summary>
    public bool FocusShown => focusShown;

    /// <summary>The focus scope drawn on top at the last layout, or null.</summary>
    public FocusScope? TopScope => top;

    /// <summary>Counts the times the arrows moved the focus to another widget (the interface's sounds follow it).</summary>
    public int FocusMoves { get; private set; }

    /// <summary>Counts the widgets of the top focus scope activated by a click or by confirm.</summary>
    public int Activations { get; private set; }

    /// <summary>The interface system of <paramref name="engine"/>.</summary>
    public static UiSystem Of(Engine engine) => engine.Ui;

    /// <inheritdoc />
    public override void BeginFrame()
    {
        Layout(engine.Input.ScreenSize);
        EditText(engine.Input);
        RoutePointer(engine.Input);
        Navigate(engine.Input);
    }
}
