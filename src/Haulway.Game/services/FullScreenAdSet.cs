using System.Numerics;
using Haulway.Game.driving;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.services;

/// <summary>The full-screen advert over everything: the picture, a caption and the close control.</summary>
public static class FullScreenAdSet
{
    public static FullScreenAd Build(Scene scene, Texture picture, Action closed)
    {
        var root = UiBuilder.Canvas(scene, "FullScreenAd", 900);
        root.KeepAcrossScenes();
        var ad = root.AddComponent<FullScreenAd>();
        ad.Open(closed);
        UiBuilder.Panel(root, "Backdrop", new Color(0f, 0f, 0f, 0.92f));
        var image = UiBuilder.Image(root, "Picture", new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(1500, 840), Color.White, picture);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        // Close sits top left, as on the video advert: the top right is where the menus show the balance the
        // advert has just paid into, and it stays clear.
        var close = UiBuilder.Button(root, "Close", "Close", new Vector2(0, 0), new Vector2(150, 60), new Vector2(240, 84), ad.Close, PanelStyle.Neutral);
        UiBuilder.Label(root, "Sponsor", "Advert", 30, new Vector2(0, 0), new Vector2(400, 60), new Vector2(200, 60), color: PanelStyle.Gold);
        var scope = FocusScope.Of(root);
        scope.FirstSelected = close;
        scope.OnBack.AddListener(ad.Close);
        return ad;
    }
}
