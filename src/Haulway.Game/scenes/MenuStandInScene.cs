/*
 * Builds the menu on one canvas and wires it to a MenuStandIn component on the backdrop, which
 * receives the money and play labels and handles both buttons' clicks.
 */
using System.Numerics;
using Haulway.Game.boot;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.scenes;

/// <summary>The stand-in "main" scene: a title, the player's money, and buttons to drive on or quit.</summary>
public static class MenuStandInScene
{
    public static void Build(Scene scene)
    {
        var canvas = UiBuilder.Canvas(scene, "Canvas");
        var backdrop = UiBuilder.Panel(canvas, "Backdrop", new Color(0.09f, 0.13f, 0.2f));
        // Added before the buttons, which take its Play and Quit methods as click handlers.
        var menu = backdrop.AddComponent<MenuStandIn>();
        // Offsets from this anchor grow downward: the title at -260 sits above Quit at 170.
        var centre = new Vector2(0.5f, 0.5f);
        UiBuilder.Label(backdrop, "Title", "Haulway", 120, centre, new Vector2(0, -260), new Vector2(1200, 160),
            color: new Color(1f, 0.85f, 0.3f));
        menu.money = UiBuilder.Label(backdrop, "Money", "Rs 0", 48, centre, new Vector2(0, -120), new Vector2(800, 70));
        var play = UiBuilder.Button(backdrop, "Play", "Drive", centre, new Vector2(0, 20), new Vector2(560, 110), menu.Play);
        // Looked up by name; if Find returns null, this line throws.
        menu.playLabel = play.SceneObject.Find("Text")!.GetComponent<Text>();
        UiBuilder.Button(backdrop, "Quit", "Quit", centre, new Vector2(0, 170), new Vector2(560, 110), menu.Quit,
            new Color(0.35f, 0.38f, 0.45f));
    }
}
