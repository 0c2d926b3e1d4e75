/*
 * Builds the steering settings as a hidden modal and returns its root for the caller to show. The
 * mode number, 0 to 2, ties the pieces together: it indexes Names, Hints and Selector, chooses the
 * drawing in Picture, and is the value a click passes to chnge_play_pref. The setting_ui component
 * on the root receives the three markers, and nothing here chooses which of them shows. Key, Bar
 * and Round compose the drawings from flat rounded images.
 */
using System.Numerics;
using Haulway.Game.menus;
using Haulway.Game.scenes.delivery;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.scenes.menu;

/// <summary>The control settings: a card per steering mode, each a button, with the marker on the mode in use.</summary>
public static class ControlSettingsPanel
{
    /// <summary>
    /// Fits three 400-wide cards with two gaps of 40, 1280 in all; with the marker frames 42 units
    /// stay free at each side.
    /// </summary>
    public const float Width = 1380f;
    public const float Height = 760f;
    public static readonly Vector2 ModeSize = new(400, 420);

    /// <summary>
    /// Listed by mode number, as are the hints and the cases in Picture, so a change of order must
    /// be made in all three.
    /// </summary>
    private static readonly string[] Names = ["Buttons", "Steering wheel", "Tilt"];
    private static readonly string[] Hints =
    [
        "Steer with the left and right buttons on screen",
        "Turn the wheel on screen",
        "Steer with the mouse or the gamepad stick",
    ];

    /// <summary>
    /// Also painted over parts of the drawings, where it matches the card behind and so looks like
    /// a hole.
    /// </summary>
    private static readonly Color Face = new(0.14f, 0.17f, 0.23f);
    private static readonly Color Drawing = new(0.75f, 0.82f, 0.92f);

    /// <summary>Builds the panel (hidden) on <paramref name="parent"/>.</summary>
    public static SceneObject Build(SceneObject parent)
    {
        var card = PanelStyle.Modal(parent, "ControlSettings", new Vector2(Width, Height), out var root);
        var settings = root.AddComponent<setting_ui>();
        PanelStyle.Title(card, "Steering", 34, Width);
        settings.Selector = new SceneObject[3];
        for (var mode = 0; mode < 3; mode++)
        {
            // A for loop has one variable for all its passes, so without this copy each button
            // would pass 3 when clicked.
            var a = mode;
            // Gives -440, 0 and 440 from the middle of the panel.
            var x = (mode - 1) * (ModeSize.X + 40);
            // The marker is a gold frame behind the mode's card and a line under it.
            var marker = UiBuilder.Node(card, "Selected" + mode, new Vector2(0.5f, 0), new Vector2(x, 136), ModeSize + new Vector2(16, 16));
            // Being 16 larger than the card and starting 8 higher, the frame shows 8 units of gold
            // on each side.
            UiBuilder.Image(marker, "Frame", new Vector2(0.5f, 0.5f), Vector2.Zero, ModeSize + new Vector2(16, 16), PanelStyle.Gold).CornerRadius = 26;
            settings.Selector[mode] = marker;

            var button = UiBuilder.Button(card, "Mode" + mode, string.Empty, new Vector2(0.5f, 0), new Vector2(x, 144), ModeSize, () => settings.chnge_play_pref(a), Face);
            button.SceneObject.GetComponent<Image>()!.CornerRadius = 20;
            Picture(button.SceneObject, mode);
            UiBuilder.Label(button.SceneObject, "Name", Names[mode], 40, new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(360, 56));
            var hint = UiBuilder.Label(button.SceneObject, "Hint", Hints[mode], 26, new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(350, 84), color: GaragePanel.Muted);
            hint.Wrap = true;
        }

        // Only hides the panel: a click on a mode has already passed the choice on, so there is
        // nothing left to apply.
        UiBuilder.Button(card, "Close", "Close", new Vector2(0.5f, 1), new Vector2(0, -36), new Vector2(300, 90), () => root.SetActive(false), PanelStyle.Neutral);
        root.SetActive(false);
        return root;
    }

    // A small drawing of each mode in the top half of its card.
    private static void Picture(SceneObject button, int mode)
    {
        var area = UiBuilder.Node(button, "Picture", new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(300, 190));
        var centre = new Vector2(0.5f, 0.5f);
        switch (mode)
        {
            case 0:
                Key(area, "Left", new Vector2(-70, 0), "<");
                Key(area, "Right", new Vector2(70, 0), ">");
                break;
            case 1:
                Round(area, "Rim", centre, Vector2.Zero, 170, Drawing);
                // Must come after the rim: the smaller disc covers its middle and leaves a ring 22
                // thick, (170 - 126) / 2.
                Round(area, "Inside", centre, Vector2.Zero, 126, Face);
                // At 150 wide the spoke passes the 126 opening and joins the ring on both sides.
                Bar(area, "Spoke", new Vector2(0, 10), new Vector2(150, 20));
                Bar(area, "Column", new Vector2(0, 40), new Vector2(20, 60));
                Round(area, "Hub", centre, new Vector2(0, 10), 44, Drawing);
                break;
            // Mode 2 lands here, and so would a mode added without a case of its own.
            default:
                Bar(area, "Device", Vector2.Zero, new Vector2(220, 120)).CornerRadius = 18;
                var screen = UiBuilder.Image(area, "Screen", centre, Vector2.Zero, new Vector2(180, 86), Face);
                screen.CornerRadius = 8;
                screen.RaycastTarget = false;
                UiBuilder.Label(area, "Arrows", "<     >", 44, centre, Vector2.Zero, new Vector2(200, 80), color: Drawing);
                break;
        }
    }

    private static void Key(SceneObject area, string name, Vector2 at, string label)
    {
        var key = Bar(area, name, at, new Vector2(110, 110));
        key.CornerRadius = 24;
        UiBuilder.Label(key.SceneObject, "Text", label, 60, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 110), color: Face);
    }

    private static Image Bar(SceneObject area, string name, Vector2 at, Vector2 size)
    {
        var image = UiBuilder.Image(area, name, new Vector2(0.5f, 0.5f), at, size, Drawing);
        // The drawing lies over the mode's button, so it is kept out of pointer hits and the click
        // goes to the button.
        image.RaycastTarget = false;
        return image;
    }

    private static void Round(SceneObject area, string name, Vector2 anchor, Vector2 at, float side, Color color)
    {
        var image = UiBuilder.Image(area, name, anchor, at, new Vector2(side, side), color);
        // Half the side as radius turns the square into a circle.
        image.CornerRadius = side / 2;
        image.RaycastTarget = false;
    }
}
