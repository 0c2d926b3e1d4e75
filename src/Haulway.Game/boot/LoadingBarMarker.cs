using System.Numerics;
using Haulway.Platform.Ui;

namespace Haulway.Game.boot;

/// <summary>The small truck that rides a loading bar: it sits at the bar's fill times the width of its track.</summary>
public static class LoadingBarMarker
{
    public static void Place(Image bar, UiRect truck, UiRect track)
    {
        truck.AnchoredPosition = new Vector2(bar.FillAmount * Width(track), truck.AnchoredPosition.Y);
    }

    // The track's width in reference pixels, whether it is sized directly or stretched between anchors.
    private static float Width(UiRect track) =>
        track.AnchorMin.X == track.AnchorMax.X || track.Scale <= 0f ? track.Size.X : track.ScreenRect.Width / track.Scale;
}
