/*
 * Builds the steering choice out of UI objects under an area that the caller supplies. Build adds
 * a setting_ui component to that area and makes three cards, numbered 0 to 2 from left to right.
 * That number ties together a card's texts, its drawing, its marker in Selector and the value its
 * button hands to chnge_play_pref. Picture draws each card's image from plain shapes through Key,
 * Bar and Round.
 */
using System.Numerics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.menus;

/// <summary>
/// The control settings inside the settings panel: a card per steering mode, each a button, with a frame on the mode
/// in use.
/// </summary>
public static class ControlSettingsPanel
{
    /// <summary>
    /// Three cards and two gaps take 3 * 266 + 2 * 30 = 858, which just fits the 860 width that
    /// Build asks for.
    /// </summary>
    public static readonly Vector2 ModeSize = new(266, 340);
    public const float Gap = 30f;

    /// <summary>
    /// Names and Hints are indexed by mode, so their order must match the cases in Picture and they
    /// need an entry for each pass of the loop in Build.
    /// </summary>
    private static readonly string[] Names = ["Buttons", "Steering wheel", "Tilt"];
    private static readonly string[] Hints =
    [
        "Left and right buttons on screen",
        "Turn the wheel on screen",
        "Mouse or gamepad stick",
    ];

    /// <summary>
    /// Face is also the fill for the cut-out parts of the drawings, so they look like holes through
    /// to the card.
    /// </summary>
    private static readonly Color Face = new(0.14f, 0.17f, 0.23f);
    private static readonly Color Drawing = new(0.75f, 0.82f, 0.92f);

    /// <summary>Fills <paramref name="area"/> (at least 860 by 470) with the caption and the three modes.</summary>
    public static setting_ui Build(SceneObject area)
    {
        var settings = area.AddComponent<setting_ui>();
        UiBuilder.Label(area, "Caption", "Steering", 36, new Vector2(0, 0), new Vector2(0, 6), new Vector2(600, 50), TextAlign.MiddleLeft, MenuStyle.Muted);
        settings.Selector = new SceneObject[3];
        for (var mode = 0; mode < 3; mode++)
        {
            // The click handler needs its own copy: a for loop has one shared variable, so without
            // it each button would pass 3.
            var a = mode;
            // Mode 1 sits in the centre and the others one card and gap away: -296, 0 and 296.
            var x = (mode - 1) * (ModeSize.X + Gap);
            // The marker is a frame in the menu's main colour behind the mode's card.
            var marker = UiBuilder.Image(area, "Selected" + mode, new Vector2(0.5f, 0), new Vector2(x, 72), ModeSize + new Vector2(16, 16), MenuStyle.Primary);
            marker.CornerRadius = 26;
            // The frame and the shapes in the drawings take no pointer hits, leaving those to the
            // button.
            marker.RaycastTarget = false;
            UiBuilder.Label(marker.SceneObject, "InUse", "In use", 28, new Vector2(0.5f, 1), new Vector2(0, 44), new Vector2(200, 38), color: MenuStyle.Primary);
            settings.Selector[mode] = marker.SceneObject;

            var button = UiBuilder.Button(area, "Mode" + mode, string.Empty, new Vector2(0.5f, 0), new Vector2(x, 80), ModeSize, () => settings.chnge_play_pref(a), Face);
            button.SceneObject.GetComponent<Image>()!.CornerRadius = 20;
            Picture(button.SceneObject, mode);
            UiBuilder.Label(button.SceneObject, "Name", Names[mode], 34, new Vector2(0.5f, 1), new Vector2(0, -96), new Vector2(250, 50));
            var hint = UiBuilder.Label(button.SceneObject, "Hint", Hints[mode], 24, new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(240, 70), color: MenuStyle.Muted);
            hint.Wrap = true;
        }

        return settings;
    }

    // A small drawing of each mode in the top half of its card.
    private static void Picture(SceneObject button, int mode)
    {
        var area = UiBuilder.Node(button, "Picture", new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(240, 170));
        var centre = new Vector2(0.5f, 0.5f);
        switch (mode)
        {
            case 0:
                Key(area, "Left", new Vector2(-60, 0), "<");
                Key(area, "Right", new Vector2(60, 0), ">");
                break;
            case 1:
                Round(area, "Rim", centre, Vector2.Zero, 170, Drawing);
                // Painted over the rim, so the order matters: 170 less 126 leaves a ring 22 thick.
                Round(area, "Inside", centre, Vector2.Zero, 126, Face);
                Bar(area, "Spoke", new Vector2(0, 10), new Vector2(150, 20));
                Bar(area, "Column", new Vector2(0, 40), new Vector2(20, 60));
                Round(area, "Hub", centre, new Vector2(0, 10), 44, Drawing);
                break;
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
        var key = Bar(area, name, at, new Vector2(100, 100));
        key.CornerRadius = 24;
        UiBuilder.Label(key.SceneObject, "Text", label, 56, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100), color: Face);
    }

    private static Image Bar(SceneObject area, string name, Vector2 at, Vector2 size)
    {
        var image = UiBuilder.Image(area, name, new Vector2(0.5f, 0.5f), at, size, Drawing);
        image.RaycastTarget = false;
        return image;
    }

    private static void Round(SceneObject area, string name, Vector2 anchor, Vector2 at, float side, Color color)
    {
        var image = UiBuilder.Image(area, name, anchor, at, new Vector2(side, side), color);
        // Half the side as corner radius turns the square into a circle, such as 85 for the 170
        // rim.
        image.CornerRadius = side / 2;
        image.RaycastTarget = false;
    }
}
