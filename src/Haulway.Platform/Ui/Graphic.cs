using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Ui;

/// <summary>
/// Something the interface draws in its object's <see cref="UiRect"/>: a colour (alpha 1 opaque, 0 invisible) and
/// whether it catches the pointer. Graphics that catch the pointer block clicks to what lies below them.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>The colour, alpha included.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>True when the pointer hits this graphic (and so does not reach what lies below it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The object's rectangle (added with the graphic when missing).</summary>
    public UiRect Rect => rect ??= UiRect.Of(SceneObject);

    /// <summary>The tint a widget puts on this graphic for its state (normal, highlighted, pressed, disabled).</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>The colour the graphic is drawn in: its colour times its widget's state tint.</summary>
    public Color DrawColor => Color * StateTint;

    private UiRect? rect;

    /// <inheritdoc />
    protected override void Awake() => rect ??= UiRect.Of(SceneObject);

    /// <summary>Sets <see cref="Color"/>'s alpha only.</summary>
    public void SetAlpha(float alpha) => Color = Color.WithAlpha(alpha);

    /// <summary>The graphic of type <typeparamref name="T"/> on <paramref name="target"/>, added with its rectangle when missing.</summary>
    protected static T OfObject<T>(SceneObject target) where T : Graphic, new()
    {
        UiRect.Of(target);
        return target.GetComponent<T>() ?? target.AddComponent<T>();
    }
}
