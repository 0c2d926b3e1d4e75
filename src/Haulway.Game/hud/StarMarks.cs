using Haulway.Platform.Graphics;
using Haulway.Platform.Ui;

namespace Haulway.Game.hud;

/// <summary>Lights the first <c>count</c> of a row of star pictures (the report card, the level selection, the Records page).</summary>
public static class StarMarks
{
    public static readonly Color Lit = new(1f, 0.82f, 0.2f);
    public static readonly Color Dim = new(0.28f, 0.3f, 0.36f);

    public static void Show(Image[] stars, int count)
    {
        for (var i = 0; i < stars.Length; i++)
            stars[i].Color = i < count ? Lit : Dim;
    }
}
