/*
 * Builds the free-money dialog, hidden, and wires it to the menu. Build makes the card and calls
 * Offer for each row; the button, waiting box and countdown label come back through out parameters
 * straight into the menu's fields. This code only sets the starting state: a press runs the menu
 * handler passed in, and swapping button and countdown is left to whoever holds those fields.
 */
using System.Numerics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.menus;

/// <summary>
/// The free-money panel: a short advert for 200 and a video for 500. While an offer waits, its button gives way to
/// a countdown (<c>displayextrabtn</c>, <c>videoextrabtn</c>).
/// </summary>
public static class FreeMoneyPanel
{
    public const float Width = 900f;

    public static SceneObject Build(SceneObject canvas, Main_Menu menu)
    {
        var card = MenuStyle.Dialog(canvas, "free_panel", "Free money", new Vector2(Width, 560), menu.ads_free, out var root);
        // The amount is only the button's text, so changing it here does not change what is paid.
        // Rows are 100 high, so 170 and 300 leave a gap of 30.
        Offer(card, "FullScreen", "Watch a short advert", "+200", 170, menu.onIntertialshow,
            out menu.displayoriginalbtn, out menu.displayextrabtn, out menu.intertext);
        Offer(card, "Video", "Watch a video to the end", "+500", 300, menu.Rewardedvideomaimmenu,
            out menu.videooriginalbtn, out menu.videoextrabtn, out menu.videotext);
        var note = UiBuilder.Label(card, "Note", "Offers pay when an advert is ready to show.", 28, new Vector2(0.5f, 1), new Vector2(0, -60),
            new Vector2(Width - 120, 44), color: MenuStyle.Muted);
        note.Wrap = true;
        root.SetActive(false);
        return root;
    }

    private static void Offer(SceneObject card, string name, string caption, string pays, float y, Action take,
        out SceneObject? offer, out SceneObject? waiting, out Text? countdown)
    {
        var row = UiBuilder.Node(card, name, new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(Width - 120, 100));
        var left = UiBuilder.Label(row, "Caption", caption, 36, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(480, 60), TextAlign.MiddleLeft);
        // Pivot on the left edge, so the caption grows inwards: of the row's 780 it takes 480 and
        // the button 220, leaving 80 between.
        left.Rect.Pivot = new Vector2(0, 0.5f);
        var button = MenuStyle.Button(row, "Take", pays, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(220, 84), take, MenuStyle.Primary);
        button.Rect.Pivot = new Vector2(1, 0.5f);
        offer = button.SceneObject;
        var wait = UiBuilder.Node(row, "Waiting", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(220, 84));
        // Same anchor, pivot and size as the button, so the swap moves nothing.
        wait.GetComponent<UiRect>()!.Pivot = new Vector2(1, 0.5f);
        var face = wait.AddComponent<Image>();
        face.Color = MenuStyle.Secondary;
        face.CornerRadius = 18f;
        countdown = UiBuilder.Label(wait, "Countdown", string.Empty, 40, MenuStyle.Centre, Vector2.Zero, new Vector2(220, 84), color: MenuStyle.Muted);
        // The offer starts available, with only the button showing.
        wait.SetActive(false);
        waiting = wait;
    }
}
