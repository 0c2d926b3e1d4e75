using System.Numerics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.services;

/// <summary>A house-ad widget of one placement: a picture element with its <see cref="NativeAd"/>, hidden until a promotion arrives.</summary>
public static class HouseAdSlot
{
    public static NativeAd Build(SceneObject parent, PlacementID placement, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var image = UiBuilder.Image(parent, "NativeAd", anchor, position, size, Color.White);
        if (pivot is { } p)
        {
            image.Rect.Pivot = p;
        }

        image.CornerRadius = 12f;
        image.Enabled = false;
        var ad = image.SceneObject.AddComponent<NativeAd>();
        ad.placementID = placement;
        ad.publisherID = parent.Scene.Engine?.BuildSettings.Get(ServiceHosts.PublisherId) ?? string.Empty;
        return ad;
    }
}
