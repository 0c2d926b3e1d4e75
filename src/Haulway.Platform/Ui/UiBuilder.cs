using System.Numerics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Ui;

/// <summary>
/// Builds the usual interface objects in one call each: a canvas, panels, images, labels, buttons, toggles and
/// sliders with their parts as children. Positions and sizes are in reference pixels (1920×1080), placed at
/// <c>anchor</c> of the parent: (0,0) top-left, (0.5,0.5) centre, (1,1) bottom-right.
/// </summary>
public static class UiBuilder
{
    /// <summary>The colour of button faces.</summary>
    public static readonly Color ButtonColor = new(0.16f, 0.5f, 0.85f);

    /// <summary>The colour of the ring round the widget that has the keyboard and gamepad focus.</summary>
    public static readonly Color FocusColor = new(1f, 0.95f, 0.75f);

    /// <summary>The colour of text on buttons and panels.</summary>
    public static readonly Color TextColor = new(0.97f, 0.97f, 0.97f);

    /// <summary>A root object with a full-window canvas.</summary>
    public static SceneObject Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var root = scene.CreateObject(name);
        Ui.Canvas.Attach(root).SortOrder = sortOrder;
        return root;
    }

    /// <summary>A child object with a rectangle placed at <paramref name="anchor"/>.</summary>
    public static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = parent.CreateChild(name);
        node.AddComponent<UiRect>().Place(anchor, position, size);
        return node;
    }

    /// <summary>A panel covering its parent (inset by <paramref name="margin"/>), filled with <paramref name="color"/>; it blocks clicks to the game.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Color color, float margin = 0)
    {
        var node = parent.CreateChild(name);
        node.AddComponent<UiRect>().Stretch(margin, margin, margin, margin);
        node.AddComponent<Image>().Color = color;
        return node;
    }

    /// <summary>An image of <paramref name="color"/>, optionally textured.</summary>
    public static Image Image(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Texture? texture = null)
    {
        var node = Node(parent, name, anchor, position, size);
        var image = node.AddComponent<Image>();
        image.Color = color;
        image.Texture = texture;
        return image;
    }

    /// <summary>A label; it lets clicks through.</summary>
    public static Text Label(SceneObject parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAlign alignment = TextAlign.MiddleCenter, Color? color = null)
    {
        var node = Node(parent, name, anchor, position, size);
        var label = node.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = color ?? TextColor;
        return label;
    }

    /// <summary>A button with a rounded face and a centred label (a child called "Text"); <paramref name="onClick"/> is bound when given.</summary>
    public static Button Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick = null, Color? color = null)
    {
        var node = Node(parent, name, anchor, position, size);
        var face = node.AddComponent<Image>();
        face.Color = color ?? ButtonColor;
        face.CornerRadius = Math.Min(size.Y * 0.25f, 18f);
        var button = node.AddComponent<Button>();
        button.TargetGraphic = face;
        var text = Label(node, "Text", label, Math.Min(size.Y * 0.45f, 40f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        text.Rect.Stretch(8, 4, 8, 4);
        button.Label = text;
        button.FocusGraphic = FocusRing(node, face.CornerRadius);
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }

        return button;
    }

    /// <summary>A toggle: a box (with a check mark inside while on) and a label to its right.</summary>
    public static Toggle Toggle(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, bool isOn = false)
    {
        var node = Node(parent, name, anchor, position, size);
        // A transparent hit area over box and label makes the whole row clickable.
        node.AddComponent<Image>().Color = Color.Clear;
        var side = size.Y;
        var box = Image(node, "Background", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(side, side), new Color(0.93f, 0.93f, 0.93f));
        box.CornerRadius = side * 0.2f;
        box.Rect.Pivot = new Vector2(0, 0.5f);
        var check = Image(box.SceneObject, "Checkmark", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(side * 0.6f, side * 0.6f), new Color(0.1f, 0.7f, 0.3f));
        check.CornerRadius = side * 0.12f;
        check.RaycastTarget = false;
        var text = Label(node, "Label", label, side * 0.6f, new Vector2(0, 0.5f), new Vector2(side * 1.3f, 0), new Vector2(size.X - (side * 1.3f), side), TextAlign.MiddleLeft);
        text.Rect.Pivot = new Vector2(0, 0.5f);
        var toggle = node.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.FocusGraphic = FocusRing(box.SceneObject, box.CornerRadius);
        toggle.Checkmark = check;
        toggle.SetIsOnWithoutNotify(isOn);
        check.Enabled = isOn;
        return toggle;
    }

    /// <summary>A text field: a box ("Background") with its text ("Text") inset on the left.</summary>
    public static TextField TextField(SceneObject parent, string name, string placeholder, Vector2 anchor, Vector2 position, Vector2 size, int maxLength = 32)
    {
        var node = Node(parent, name, anchor, position, size);
        var box = node.AddComponent<Image>();
        box.Color = new Color(0.09f, 0.1f, 0.13f);
        box.CornerRadius = Math.Min(size.Y * 0.2f, 12f);
        var edge = Image(node, "Edge", new Vector2(0.5f, 0.5f), Vector2.Zero, size, new Color(0.55f, 0.6f, 0.7f));
        edge.Outline = 2f;
        edge.CornerRadius = box.CornerRadius;
        edge.RaycastTarget = false;
        edge.Rect.Stretch();
        var text = Label(node, "Text", "", size.Y * 0.5f, new Vector2(0, 0.5f), Vector2.Zero, size, TextAlign.MiddleLeft);
        text.Rect.Stretch(size.Y * 0.3f, 4, size.Y * 0.3f, 4);
        var field = node.AddComponent<TextField>();
        field.TargetGraphic = box;
        field.Label = text;
        field.Placeholder = placeholder;
        field.MaxLength = maxLength;
        field.FocusGraphic = FocusRing(node, box.CornerRadius);
        return field;
    }

    /// <summary>A ring just outside <paramref name="widget"/>, shown while the widget has the focus.</summary>
    public static Image FocusRing(SceneObject widget, float cornerRadius)
    {
        var node = widget.CreateChild("Focus");
        node.AddComponent<UiRect>().Stretch(-7, -7, -7, -7);
        var ring = node.AddComponent<Image>();
        ring.Color = FocusColor;
        ring.Outline = 4f;
        ring.CornerRadius = cornerRadius + 7f;
        ring.RaycastTarget = false;
        ring.Enabled = false;
        return ring;
    }

    /// <summary>A slider with a track ("Background"), a fill ("Fill") and a round knob ("Handle").</summary>
    public static Slider Slider(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        SliderDirection direction = SliderDirection.LeftToRight, float value = 0f)
    {
        var node = Node(parent, name, anchor, position, size);
        var vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var thickness = vertical ? size.X : size.Y;
        var track = Panel(node, "Background", new Color(0.2f, 0.22f, 0.26f, 0.9f)).GetComponent<Image>()!;
        track.CornerRadius = thickness * 0.25f;
        var fillNode = node.CreateChild("Fill");
        var fillRect = fillNode.AddComponent<UiRect>();
        var fill = fillNode.AddComponent<Image>();
        fill.Color = new Color(0.2f, 0.75f, 0.35f);
        fill.CornerRadius = thickness * 0.25f;
        fill.RaycastTarget = false;
        var knobSide = thickness * 1.3f;
        var handle = Image(node, "Handle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(knobSide, knobSide), Color.White);
        handle.CornerRadius = knobSide * 0.5f;
        var slider = node.AddComponent<Slider>();
        slider.Direction = direction;
        slider.FillRect = fillRect;
        slider.HandleRect = handle.Rect;
        slider.TargetGraphic = handle;
        slider.SetValueWithoutNotify(value);
        return slider;
    }
}
