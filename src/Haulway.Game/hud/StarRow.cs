using System.Numerics;
using Haulway.Game.services;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.hud;

/// <summary>Three star pictures in a row, dim until <see cref="StarMarks.Show"/> lights them.</summary>
public static class StarRow
{
    /// <summary>Stars of <paramref name="size"/> pixels, the first centred at <paramref name="first"/> in <paramref name="parent"/>.</summary>
    public static Image[] Build(SceneObject parent, Vector2 anchor, Vector2 first, float size)
    {
        var picture = StarPicture.Draw("Star", Color.White, (int)size);
        var stars = new Image[3];
        for (var i = 0; i < 3; i++)
        {
            stars[i] = UiBuilder.Image(parent, "Star" + (i + 1), anchor, first + new Vector2(i * size * 1.15f, 0), new Vector2(size, size), StarMarks.Dim, picture);
            stars[i].RaycastTarget = false;
        }

        return stars;
    }
}
