using System.Numerics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.menus;

/// <summary>The rating panel of the start page; its "Widget" area holds the rating stars.</summary>
public static class RatePanel
{
    public static SceneObject Build(SceneObject canvas, Main_Menu menu, out SceneObject widget)
    {
        var card = MenuStyle.Dialog(canvas, "rate_us_panel", "Rate us", new Vector2(820, 480), menu.rate_us, out var root);
        widget = UiBuilder.Node(card, "Widget", new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(700, 280));
        widget.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0);
        services.RatingStars.Build(widget);
        root.SetActive(false);
        return root;
    }
}
