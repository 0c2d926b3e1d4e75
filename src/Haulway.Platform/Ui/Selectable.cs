using System.Numerics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Ui;

/// <summary>
/// A widget the pointer works: it takes presses only while <see cref="Interactable"/>, and tints its
/// <see cref="TargetGraphic"/> for its state — normal, highlighted under the pointer, pressed, or disabled (grey
/// and half transparent, its labels faded too).
/// </summary>
public abstract class Selectable : Component
{
    private bool interactable = true;

    /// <summary>False: the widget ignores the pointer and shows its disabled look.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value)
            {
                IsPressed = false;
            }

            RefreshTint();
        }
    }

    /// <summary>The graphic that shows the widget's state (the image on the same object unless set).</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>The tint when idle.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>The tint while the pointer is over the widget.</summary>
    public Color HighlightedColor { get; set; } = new(0.92f, 0.92f, 0.92f);

    /// <summary>The tint while the widget is held down.</summary>
    public Color PressedColor { get; set; } = new(0.7f, 0.7f, 0.7f);

    /// <summary>The tint while not interactable.</summary>
    public Color DisabledColor { get; set; } = new(0.55f, 0.55f, 0.55f, 0.5f);

    /// <summary>True while the pointer is over the widget.</summary>
    public bool IsHovered { get; private set; }

    /// <summary>True while the widget is held down by the pointer.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>True while keyboard or gamepad focus is on the widget and shown.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>False keeps the widget out of keyboard and gamepad navigation.</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>A graphic shown only while the widget has the focus (a ring round it), or null.</summary>
    public Graphic? FocusGraphic { get; set; }

    /// <summary>The object's rectangle.</summary>
    public UiRect Rect => UiRect.Of(SceneObject);

    /// <inheritdoc />
    protected override void Awake()
    {
        UiRect.Of(SceneObject);
        TargetGraphic ??= SceneObject.GetComponent<Image>();
        RefreshTint();
        ShowFocus();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
        IsFocused = false;
        RefreshTint();
        ShowFocus();
    }

    internal void SetFocused(bool focused)
    {
        if (IsFocused != focused)
        {
            // A widget built without a ring gets the standard one the first time it is focused, so the focus is
            // never invisible.
            FocusGraphic ??= focused ? UiBuilder.FocusRing(SceneObject, (TargetGraphic as Image)?.CornerRadius ?? 0f) : null;
            IsFocused = focused;
            RefreshTint();
            ShowFocus();
        }
    }

    /// <summary>What confirm does on the focused widget; a button clicks, a toggle flips.</summary>
    internal virtual void Submit()
    {
    }

    internal void SetHovered(bool hovered)
    {
        if (IsHovered != hovered)
        {
            IsHovered = hovered;
            RefreshTint();
        }
    }

    internal void PointerDown(Vector2 point)
    {
        IsPressed = true;
        RefreshTint();
        OnPointerDown(point);
    }

    internal void PointerDrag(Vector2 point) => OnPointerDrag(point);

    internal void PointerUp(Vector2 point, bool releasedOver)
    {
        IsPressed = false;
        RefreshTint();
        if (releasedOver && interactable)
        {
            OnPointerClick(point);
        }
    }

    /// <summary>The pointer went down on the widget.</summary>
    internal virtual void OnPointerDown(Vector2 point)
    {
    }

    /// <summary>The pointer moved while the widget is held.</summary>
    internal virtual void OnPointerDrag(Vector2 point)
    {
    }

    /// <summary>The pointer went down and came up again on the widget.</summary>
    internal virtual void OnPointerClick(Vector2 point)
    {
    }

    /// <summary>Applies the state tint to the target graphic.</summary>
    protected void RefreshTint()
    {
        if (TargetGraphic is null)
        {
            return;
        }

        TargetGraphic.StateTint = !interactable ? DisabledColor : IsPressed ? PressedColor : IsHovered || IsFocused ? HighlightedColor : NormalColor;
    }

    private void ShowFocus()
    {
        if (FocusGraphic is not null)
        {
            FocusGraphic.Enabled = IsFocused;
        }
    }
}
