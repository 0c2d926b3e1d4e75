using System.Numerics;
using Haulway.Game.driving;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.menus;

/// <summary>The look of the main menu: amber for the main action, slate for the rest, light text on dark glass.</summary>
public static class MenuStyle
{
    public static readonly Color Primary = new(1f, 0.72f, 0.2f);
    public static readonly Color Secondary = new(0.22f, 0.26f, 0.34f);
    public static readonly Color Danger = new(0.82f, 0.24f, 0.2f);
    public static readonly Color Good = new(0.2f, 0.68f, 0.34f);
    public static readonly Color DarkText = new(0.1f, 0.09f, 0.07f);
    public static readonly Color Muted = new(0.72f, 0.76f, 0.83f);
    public static readonly Color Glass = new(0.04f, 0.05f, 0.08f, 0.72f);
    public static readonly Vector2 TopLeft = Vector2.Zero;
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A menu button; amber ones carry dark text so the label stays readable.</summary>
    public static Button Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick, Color color)
    {
        var button = UiBuilder.Button(parent, name, label, anchor, position, size, onClick, color);
        var text = button.Label!;
        text.FontSize = Math.Min(size.Y * 0.42f, 38f);
        if (color == Primary)
            text.Color = DarkText;
        return button;
    }

    /// <summary>A button of the left-hand column, its left edge at <paramref name="x"/>.</summary>
    public static Button ColumnButton(SceneObject parent, string name, string label, float x, float y, Action? onClick, Color color)
    {
        var button = Button(parent, name, label, TopLeft, new Vector2(x, y), new Vector2(440, 80), onClick, color);
        button.Rect.Pivot = Vector2.Zero;
        return button;
    }

    /// <summary>
    /// A yes/no question over the menu (its buttons "Yes" and "No", labelled <paramref name="yesLabel"/> and
    /// <paramref name="noLabel"/>); returns the panel, hidden.
    /// </summary>
    public static MenuQuestion Question(SceneObject canvas, string name, string title, string question, Action yes, Action no,
        string yesLabel = "Yes", string noLabel = "No")
    {
        // The question stands midway between the title and the answers, clear of both, with room for three lines.
        var card = PanelStyle.Modal(canvas, name, new Vector2(820, 440), out var root);
        PanelStyle.Title(card, title, 40, 820);
        var text = UiBuilder.Label(card, "Question", question, 34, new Vector2(0.5f, 0), new Vector2(0, 100), new Vector2(760, 190), color: Muted);
        text.Wrap = true;
        var answerNo = Button(card, "No", noLabel, new Vector2(0.5f, 1), new Vector2(-150, -80), new Vector2(260, 88), no, Secondary);
        var answerYes = Button(card, "Yes", yesLabel, new Vector2(0.5f, 1), new Vector2(150, -80), new Vector2(260, 88), yes, Primary);
        var scope = FocusScope.Of(root);
        scope.OnBack.AddListener(no);
        scope.FirstSelected = answerNo;
        root.SetActive(false);
        return new MenuQuestion(root, text, answerYes, answerNo);
    }

    /// <summary>A dimmed modal card with a title and a close button in its corner; returns the card, its root in <paramref name="root"/>.</summary>
    public static SceneObject Dialog(SceneObject canvas, string name, string title, Vector2 size, Action close, out SceneObject root)
    {
        var card = PanelStyle.Modal(canvas, name, size, out root);
        PanelStyle.Title(card, title, 36, size.X);
        var x = Button(card, "Close", "×", new Vector2(1, 0), new Vector2(-56, 56), new Vector2(72, 72), close, Secondary);
        x.Label!.FontSize = 44;
        // Escape closes it; the arrows stay among the panel's own controls.
        x.Navigable = false;
        var scope = FocusScope.Of(root);
        scope.OnBack.AddListener(close);
        return card;
    }

    /// <summary>
    /// A settings sheet over the menu: a modal card with its title and a Done button at <paramref name="doneX"/> along
    /// the bottom; Done and back close it. Returns the card, its root (hidden once the caller has filled the card) in
    /// <paramref name="root"/>.
    /// </summary>
    public static SceneObject Sheet(SceneObject canvas, string name, string title, float titleY, Vector2 size, float doneX, out SceneObject root)
    {
        var card = PanelStyle.Modal(canvas, name, size, out root);
        PanelStyle.Title(card, title, titleY, size.X);
        var panel = root;
        UiBuilder.Button(card, "Done", "Done", new Vector2(0.5f, 1), new Vector2(doneX, -50), new Vector2(320, 88), () => panel.SetActive(false),
            PanelStyle.Good);
        FocusScope.Of(root).OnBack.AddListener(() => panel.SetActive(false));
        return card;
    }
}
