using System.Numerics;
using Haulway.Platform.Input;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Ui;

/// <summary>
/// Lays out every canvas for the window size, lists what to draw in order (canvases by sort order, then the
/// hierarchy depth first: later objects on top), and routes the pointer: a press goes to the topmost widget under
/// the pointer when it is interactable; anything hit there (an interactable widget or not, a panel's background)
/// keeps the press from the game by setting <see cref="InputState.PointerOverUi"/>. A click is a press and a
/// release on the same widget. Made on demand by the first canvas; runs at the start of every frame.
/// </summary>
public sealed class UiSystem : EngineSystem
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
    public static UiSystem Of(Engine engine) => engine.GetSystem<UiSystem>()!;

    /// <inheritdoc />
    public override void BeginFrame()
    {
        Layout(engine.Input.ScreenSize);
        EditText(engine.Input);
        RoutePointer(engine.Input);
        Navigate(engine.Input);
    }

    /// <summary>Lays out every canvas for a window of <paramref name="screen"/> pixels and rebuilds the draw list.</summary>
    public void Layout(Vector2 screen)
    {
        drawList.Clear();
        hitList.Clear();
        sorted.Clear();
        navigable.Clear();
        outOfArrows.Clear();
        top = null;
        var canvases = engine.Registry.All<Canvas>();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.SceneObject.Parent?.GetComponentInParent<Canvas>() is not null)
            {
                // A canvas inside another is drawn as part of the outer one.
                continue;
            }

            var at = sorted.Count;
            while (at > 0 && sorted[at - 1].SortOrder > canvas.SortOrder)
            {
                at--;
            }

            sorted.Insert(at, canvas);
        }

        var full = new Rect(0, 0, screen.X, screen.Y);
        for (var i = 0; i < sorted.Count; i++)
        {
            var canvas = sorted[i];
            canvas.ScreenSize = screen;
            canvas.ScaleFactor = canvas.ScaleFor(screen);
            Walk(canvas.SceneObject, full, canvas.ScaleFactor, 1f, null, null);
        }
    }

    /// <summary>The topmost widget whose area holds <paramref name="point"/>, and whether anything of the interface is hit there.</summary>
    public Selectable? HitTest(Vector2 point, out bool overUi)
    {
        for (var i = hitList.Count - 1; i >= 0; i--)
        {
            if (hitList[i].Rect.Contains(point))
            {
                overUi = true;
                return hitList[i].Owner;
            }
        }

        overUi = false;
        return null;
    }

    /// <summary>Applies this frame's pointer to the widgets; the layout must be current.</summary>
    public void RoutePointer(InputState input)
    {
        var point = input.PointerPosition;
        var hit = HitTest(point, out var overUi);
        if (hit is not null && (!hit.Interactable || !hit.IsActiveAndEnabled))
        {
            hit = null;
        }

        if (!ReferenceEquals(hit, hovered))
        {
            hovered?.SetHovered(false);
            hovered = hit;
            hovered?.SetHovered(true);
        }

        if (pressed is not null && (!pressed.IsActiveAndEnabled || !pressed.Interactable || (!input.PointerDown && !input.PointerReleased)))
        {
            // A widget switched off while held, or a release the host missed, lets go without a click.
            var gone = pressed;
            pressed = null;
            gone.PointerUp(point, releasedOver: false);
        }

        if (input.PointerPressed && hit is not null)
        {
            pressed = hit;
            hit.PointerDown(point);
        }
        else if (pressed is not null && input.PointerDown)
        {
            pressed.PointerDrag(point);
        }

        if (input.PointerReleased && pressed is not null)
        {
            var widget = pressed;
            pressed = null;
            // Only a panel's widgets count: the driving controls on screen are played, not activated.
            if (ReferenceEquals(hit, widget) && top is not null && InTop(widget))
            {
                Activations++;
            }

            widget.PointerUp(point, ReferenceEquals(hit, widget));
        }

        if (overUi || pressed is not null)
        {
            input.PointerOverUi = true;
        }
    }

    /// <summary>
    /// Gives this frame's pointer press, when it found no widget, to the widget under the pointer after a fresh
    /// layout: for widgets that the press itself brought up, so the tap that shows them also presses what it lands
    /// on. A press that was already taken, or that lands on nothing, is left alone.
    /// </summary>
    public void TakeLatePress(InputState input)
    {
        if (!input.PointerPressed || pressed is not null)
        {
            return;
        }

        Layout(input.ScreenSize);
        var point = input.PointerPosition;
        var hit = HitTest(point, out var overUi);
        if (overUi)
        {
            input.PointerOverUi = true;
        }

        if (hit is null || !hit.Interactable || !hit.IsActiveAndEnabled)
        {
            return;
        }

        hovered?.SetHovered(false);
        hovered = hit;
        hit.SetHovered(true);
        hit.PointerDown(point);
        if (input.PointerDown || !input.PointerReleased)
        {
            pressed = hit;
        }
        else
        {
            // Pressed and let go within the frame: a whole click.
            hit.PointerUp(point, releasedOver: true);
        }
    }

    /// <summary>
    /// Keyboard and gamepad on the top scope: the menu arrows move the focus to the nearest usable widget that way,
    /// confirm activates it, back runs the scope's back action. A press that acted is taken from the game.
    /// </summary>
    /// <remarks>
    /// A scope that comes on top shows its ring at once on its preferred widget, so the first confirm acts on what
    /// the player sees. A pointer press hides the ring; then the first arrow only shows it again (the player
    /// cannot know where it was), while confirm still acts on the focused widget, the one last pointed at. One
    /// press acts once: after a confirm or a back the frame's menu keys are all taken from the game, and the panel that
    /// opens in its place sees only later presses.
    /// </remarks>
    public void Navigate(InputState input)
    {
        if (!ReferenceEquals(top, lastTop))
        {
            if (lastTop is not null && focused is not null)
            {
                lastTop.LastFocused = focused;
            }

            lastTop = top;
            Focus(top is null ? null : Preferred(top));
            focusShown = top is not null;
            focusChosen = false;
        }

        if (top is null)
        {
            return;
        }

        // Until the player moves it, the focus stays on the preferred widget: a panel may make it usable only in
        // its start (Continue once a saved game is found).
        if (focused is null || !InTop(focused) || !focusChosen)
        {
            Focus(Preferred(top));
        }

        var pointerMoved = input.PointerPosition != lastPointer;
        lastPointer = input.PointerPosition;
        if (input.PointerPressed)
        {
            focusShown = false;
            if (hovered is not null && InTop(hovered))
            {
                Focus(hovered);
                focusChosen = true;
            }
        }
        else if (pointerMoved && hovered is not null && InTop(hovered) && !ReferenceEquals(hovered, focused))
        {
            // The focus follows the moving mouse, so the keys go on from where the pointer is; a pointer left
            // resting over a panel does not take the focus from the keys.
            Focus(hovered);
            focusChosen = true;
        }

        if (input.Pressed(InputAction.Confirm) && focused is not null)
        {
            ConsumeMenuKeys(input);
            focusShown = true;
            focused.SetFocused(focused.IsActiveAndEnabled);
            Activations++;
            focused.Submit();
            return;
        }

        if (input.Pressed(InputAction.Back) && top.OnBack.ListenerCount > 0)
        {
            ConsumeMenuKeys(input);
            top.OnBack.Invoke();
            return;
        }

        var direction = Direction(input);
        if (direction != Vector2.Zero)
        {
            focusChosen = true;
            if (focusShown && Nearest(direction) is { } next && !ReferenceEquals(next, focused))
            {
                Focus(next);
                FocusMoves++;
            }

            focusShown = true;
        }

        focused?.SetFocused(focusShown && focused.IsActiveAndEnabled);
    }

    /// <summary>The text field the keys type into, or null.</summary>
    public TextField? Editing => editing;

    internal void BeginEditing(TextField field)
    {
        if (editing is not null && !ReferenceEquals(editing, field) && editing.Editing)
        {
            // One field types at a time.
            editing.End(keep: true);
        }

        editing = field;
    }

    internal void EndEditing(TextField field)
    {
        if (ReferenceEquals(editing, field))
        {
            editing = null;
        }
    }

    // While a field edits, the keys are its own: the menu's arrows, confirm and back act on nothing else.
    private void EditText(InputState input)
    {
        if (editing is not { } field)
        {
            return;
        }

        if (!field.Editing || !field.IsActiveAndEnabled)
        {
            editing = null;
            input.Capturing = false;
            return;
        }

        field.Edit(input, input.PointerPressed ? HitTest(input.PointerPosition, out _) : null);
        ConsumeMenuKeys(input);
    }

    private static void ConsumeMenuKeys(InputState input)
    {
        input.Consume(InputAction.Confirm);
        input.Consume(InputAction.Back);
        input.Consume(InputAction.MenuUp);
        input.Consume(InputAction.MenuDown);
        input.Consume(InputAction.MenuLeft);
        input.Consume(InputAction.MenuRight);
    }

    private static Vector2 Direction(InputState input)
    {
        var direction = Vector2.Zero;
        if (input.Pressed(InputAction.MenuUp))
        {
            direction.Y -= 1;
        }

        if (input.Pressed(InputAction.MenuDown))
        {
            direction.Y += 1;
        }

        if (input.Pressed(InputAction.MenuLeft))
        {
            direction.X -= 1;
        }

        if (input.Pressed(InputAction.MenuRight))
        {
            direction.X += 1;
        }

        return direction;
    }

    private void Focus(Selectable? widget)
    {
        if (ReferenceEquals(widget, focused))
        {
            return;
        }

        focused?.SetFocused(false);
        focused = widget;
    }

    private bool InTop(Selectable widget) => InTop(navigable, widget) || InTop(outOfArrows, widget);

    private bool InTop(List<(Selectable Widget, FocusScope Scope)> widgets, Selectable widget)
    {
        for (var i = 0; i < widgets.Count; i++)
        {
            if (ReferenceEquals(widgets[i].Widget, widget))
            {
                return ReferenceEquals(widgets[i].Scope, top);
            }
        }

        return false;
    }

    private Selectable? Preferred(FocusScope scope)
    {
        if (scope.LastFocused is { } last && InTop(last))
        {
            return last;
        }

        if (scope.FirstSelected is { } first && InTop(first))
        {
            return first;
        }

        return FirstOf(navigable, scope) ?? FirstOf(outOfArrows, scope);
    }

    // A widget kept out of the arrows (a dialog's close button) is focused only when its scope has nothing else
    // usable, so a panel of unusable slots still shows where Enter goes.
    private static Selectable? FirstOf(List<(Selectable Widget, FocusScope Scope)> widgets, FocusScope scope)
    {
        for (var i = 0; i < widgets.Count; i++)
        {
            if (ReferenceEquals(widgets[i].Scope, scope))
            {
                return widgets[i].Widget;
            }
        }

        return null;
    }

    // The nearest widget of the top scope that way. First among those lying wholly beyond the focused one's edge,
    // by the gap along plus twice the gap across (zero for a widget in the same row or column), so a wide widget
    // just below never wins over the button beside; only when none lies beyond, by the centres within 45 degrees
    // of the way (overlapping widgets), so left from the leftmost button stays put instead of going up.
    private Selectable? Nearest(Vector2 direction)
    {
        if (focused is null)
        {
            return null;
        }

        direction = Vector2.Normalize(direction);
        var across = new Vector2(-direction.Y, direction.X);
        var from = focused.Rect.ScreenRect;
        var (fromAlongMin, fromAlongMax) = Project(from, direction);
        var (fromAcrossMin, fromAcrossMax) = Project(from, across);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        Selectable? byCentre = null;
        var byCentreScore = float.MaxValue;
        for (var i = 0; i < navigable.Count; i++)
        {
            var (widget, scope) = navigable[i];
            if (!ReferenceEquals(scope, top) || ReferenceEquals(widget, focused))
            {
                continue;
            }

            var rect = widget.Rect.ScreenRect;
            var offset = rect.Center - from.Center;
            var (alongMin, _) = Project(rect, direction);
            if (alongMin >= fromAlongMax - 1f)
            {
                var (acrossMin, acrossMax) = Project(rect, across);
                var gap = MathF.Max(0f, MathF.Max(acrossMin - fromAcrossMax, fromAcrossMin - acrossMax));
                var score = (alongMin - fromAlongMax) + (2f * gap) + (0.001f * offset.Length());
                if (score < bestScore)
                {
                    bestScore = score;
                    best = widget;
                }
            }

            var centreAlong = Vector2.Dot(offset, direction);
            var centreAcross = MathF.Abs(Vector2.Dot(offset, across));
            if (centreAlong > 1f && centreAcross < centreAlong)
            {
                var centreScore = centreAlong + (2f * centreAcross);
                if (centreScore < byCentreScore)
                {
                    byCentreScore = centreScore;
                    byCentre = widget;
                }
            }
        }

        return best ?? byCentre;
    }

    private static (float Min, float Max) Project(Rect rect, Vector2 axis)
    {
        var a = Vector2.Dot(rect.Min, axis);
        var b = Vector2.Dot(new Vector2(rect.Right, rect.Y), axis);
        var c = Vector2.Dot(new Vector2(rect.X, rect.Bottom), axis);
        var d = Vector2.Dot(new Vector2(rect.Right, rect.Bottom), axis);
        return (MathF.Min(MathF.Min(a, b), MathF.Min(c, d)), MathF.Max(MathF.Max(a, b), MathF.Max(c, d)));
    }

    private void Walk(SceneObject node, Rect parent, float parentScale, float alpha, Selectable? owner, FocusScope? scope)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        var rect = node.GetComponent<UiRect>();
        var own = parent;
        var scale = parentScale;
        if (rect is not null)
        {
            rect.Layout(parent, parentScale);
            own = rect.ScreenRect;
            scale = rect.Scale;
        }

        var components = node.Components;
        var catches = false;
        Selectable? selectable = null;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Selectable s && s.IsActiveAndEnabled)
            {
                selectable = s;
                catches = true;
            }
            else if (components[i] is FocusScope { IsActiveAndEnabled: true } f)
            {
                // Scopes met later are drawn later, so the last one met is on top.
                scope = f;
                top = f;
            }
        }

        if (selectable is { Interactable: true } && scope is not null)
        {
            (selectable.Navigable ? navigable : outOfArrows).Add((selectable, scope));
        }

        var childAlpha = alpha;
        if (selectable is not null)
        {
            owner = selectable;
            if (!selectable.Interactable)
            {
                childAlpha *= selectable.DisabledColor.A;
            }

            if (selectable is Slider slider)
            {
                slider.PlaceParts();
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } g)
            {
                // The widget's own graphic carries its disabled tint already.
                drawList.Add(new UiDrawItem(g, ReferenceEquals(g, selectable?.TargetGraphic) ? alpha : childAlpha));
                catches |= g.RaycastTarget;
            }
        }

        if (catches && rect is not null)
        {
            hitList.Add((own, owner));
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            Walk(node.GetChild(i), own, scale, childAlpha, owner, scope);
        }
    }
}
