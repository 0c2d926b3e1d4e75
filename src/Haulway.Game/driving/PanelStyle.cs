using System.Numerics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.driving;

/// <summary>The look shared by the mission panels: a dimmed backdrop, a rounded card, a title and label rows.</summary>
internal static class PanelStyle
{
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    // Opaque: a card over another panel must hide that panel's texts, not let them show faintly through.
    public static readonly Color Card = new(0.08f, 0.1f, 0.14f, 1f);
    public static readonly Color Gold = new(1f, 0.85f, 0.3f);
    public static readonly Color Good = new(0.2f, 0.72f, 0.33f);
    public static readonly Color Bad = new(0.86f, 0.2f, 0.16f);
    public static readonly Color Neutral = new(0.35f, 0.38f, 0.45f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A full-window dimmed panel with a centred card of <paramref name="size"/>; returns the card.</summary>
    public static SceneObject Modal(SceneObject canvas, string name, Vector2 size, out SceneObject root)
    {
        root = UiBuilder.Panel(canvas, name, Dim);
        // Keyboard and gamepad reach the card's buttons; the first one (the panel's next step) is focused as it opens.
        FocusScope.Of(root);
        var card = UiBuilder.Image(root, "Card", Centre, Vector2.Zero, size, Card);
        card.CornerRadius = 24f;
        return card.SceneObject;
    }

    public static Text Title(SceneObject card, string text, float y, float width) =>
        UiBuilder.Label(card, "Title", text, 60, new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(width - 60, 80), color: Gold);

    /// <summary>A caption on the left and a value on the right of one row; returns the value's object.</summary>
    public static SceneObject Row(SceneObject card, string caption, float y, float width, Color? valueColor = null)
    {
        var row = UiBuilder.Node(card, caption + "Row", new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(width - 120, 56));
        var left = UiBuilder.Label(row, "Caption", caption, 36, new Vector2(0, 0.5f), Vector2.Zero, new Vector2((width - 120) * 0.62f, 56), TextAlign.MiddleLeft);
        left.Rect.Pivot = new Vector2(0, 0.5f);
        var right = UiBuilder.Label(row, "Value", "0", 38, new Vector2(1, 0.5f), Vector2.Zero, new Vector2((width - 120) * 0.38f, 56), TextAlign.MiddleRight, valueColor);
        right.Rect.Pivot = new Vector2(1, 0.5f);
        return right.SceneObject;
    }
}
