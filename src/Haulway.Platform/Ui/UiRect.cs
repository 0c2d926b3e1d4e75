using System.Numerics;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Ui;

/// <summary>
/// The rectangle of one interface object inside its parent's rectangle. All coordinates run right and down from
/// the top-left: anchor (0,0) is the parent's top-left corner and (1,1) its bottom-right. The anchors pin the
/// rectangle's corners to fractions of the parent; <see cref="Size"/> is added to the span between the anchors (so
/// with equal anchors it is the size) and <see cref="AnchoredPosition"/> moves the <see cref="Pivot"/> away from
/// the anchors' reference point, both in reference pixels. The object's transform scale (X, Y) scales the rectangle
/// and everything below it around the pivot. The layout runs every frame; read <see cref="ScreenRect"/> after it.
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>The fraction of the parent where the top-left corner is pinned.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>The fraction of the parent where the bottom-right corner is pinned.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle (0..1 of its size, from its top-left) that the position places and scaling keeps still.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchors' reference point, in reference pixels (x right, y down).</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Added to the span between the anchors, in reference pixels; with equal anchors this is the size.</summary>
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>The top-left corner's offset from its anchor, in reference pixels.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (Size * Pivot);
        set
        {
            var max = OffsetMax;
            Size = max - value;
            AnchoredPosition = value + (Size * Pivot);
        }
    }

    /// <summary>The bottom-right corner's offset from its anchor, in reference pixels.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (Size * (Vector2.One - Pivot));
        set
        {
            var min = OffsetMin;
            Size = value - min;
            AnchoredPosition = min + (Size * Pivot);
        }
    }

    /// <summary>The rectangle in window pixels from the last layout.</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>Window pixels per reference pixel at this object (the canvas scale times the object scales above).</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>Pins the rectangle to one point of the parent (anchors and pivot at <paramref name="anchor"/>) with a position and size.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        Size = size;
        return this;
    }

    /// <summary>Stretches the rectangle over the parent, inset by margins in reference pixels.</summary>
    public UiRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Size = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>The rectangle of <paramref name="target"/>, added when it has none.</summary>
    public static UiRect Of(SceneObject target) => target.GetComponent<UiRect>() ?? target.AddComponent<UiRect>();

    /// <summary>Lays the rectangle out inside <paramref name="parent"/> (window pixels) at <paramref name="parentScale"/> window pixels per reference pixel.</summary>
    internal void Layout(Rect parent, float parentScale)
    {
        var aMin = parent.Min + (AnchorMin * parent.Size);
        var aMax = parent.Min + (AnchorMax * parent.Size);
        var size = (aMax - aMin) + (Size * parentScale);
        var pivotPoint = aMin + ((aMax - aMin) * Pivot) + (AnchoredPosition * parentScale);
        var own = Transform.LocalScale;
        var k = new Vector2(own.X, own.Y);
        size *= k;
        var min = pivotPoint - (size * Pivot);
        ScreenRect = new Rect(min.X, min.Y, size.X, size.Y);
        Scale = parentScale * MathF.Sqrt(MathF.Abs(k.X * k.Y));
    }
}
