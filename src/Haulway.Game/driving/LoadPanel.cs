/*
 * Builds the load status display as one holder with three separately switched parts: a waiting
 * card, a round badge and a line of text. The parts are handed to the Goods_load_ui on the holder,
 * which callers then drive; DeliveryLeg.Hitch, for one, sets its text and shows it.
 */
using System.Numerics;
using Haulway.Game.hud;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.driving;

/// <summary>The load status panel: a waiting notice while the truck stands in a zone, a thumbs-up and a line after a pick-up.</summary>
public static class LoadPanel
{
    public static Goods_load_ui Build(SceneObject canvas)
    {
        var holder = UiBuilder.Node(canvas, "GoodsLoad", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(760, 200));
        var ui = holder.AddComponent<Goods_load_ui>();

        var wait = UiBuilder.Image(holder, "Waiting", PanelStyle.Centre, Vector2.Zero, new Vector2(700, 110), PanelStyle.Card);
        wait.CornerRadius = 20f;
        wait.RaycastTarget = false;
        var bar = UiBuilder.Image(wait.SceneObject, "Pulse", new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(40, 40), PanelStyle.Gold);
        bar.CornerRadius = 20f;
        bar.Rect.Pivot = new Vector2(0, 0.5f);
        bar.SceneObject.AddComponent<BlinkingImage>();
        UiBuilder.Label(wait.SceneObject, "Text", Goods_load_ui.LoadingText, 42, new Vector2(0.5f, 0.5f), new Vector2(30, 0), new Vector2(560, 90));
        ui.wait_img = wait.SceneObject;

        // A corner radius of 75, half the side of 150, turns the square into a disc.
        var thumbs = UiBuilder.Image(holder, "ThumbsUp", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(150, 150), PanelStyle.Good);
        thumbs.CornerRadius = 75f;
        thumbs.Rect.Pivot = new Vector2(0, 0.5f);
        UiBuilder.Label(thumbs.SceneObject, "Tick", "OK", 64, PanelStyle.Centre, Vector2.Zero, new Vector2(150, 150));
        ui.thumbs_up = thumbs.SceneObject;

        // Pivoted on its left edge, the badge spans 20 to 170, so the line starts at 190 and ends
        // at 740, inside the holder's 760.
        var line = UiBuilder.Image(holder, "LoadText", new Vector2(0, 0.5f), new Vector2(190, 0), new Vector2(550, 110), PanelStyle.Card);
        line.CornerRadius = 20f;
        line.Rect.Pivot = new Vector2(0, 0.5f);
        UiBuilder.Label(line.SceneObject, "Text", "", 48, PanelStyle.Centre, Vector2.Zero, new Vector2(530, 100), color: PanelStyle.Gold);
        ui.text_load = line.SceneObject;

        // Only the parts start hidden; the holder stays active, so the component on it is not
        // switched off with them.
        wait.SceneObject.SetActive(false);
        thumbs.SceneObject.SetActive(false);
        line.SceneObject.SetActive(false);
        return ui;
    }
}
