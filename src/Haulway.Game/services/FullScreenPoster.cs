/*
 * Paints a fixed picture in painter's order: Draw first gives every pixel sky or ground, then lays
 * rectangles and circles over it through Fill and Disc, so a later shape hides an earlier one. Row
 * 0 is the top, and y grows downwards. Each call works on a texture of its own and shares no
 * state, which lets DisplayNetwork run it in a background task.
 */
using Haulway.Platform.Graphics;

namespace Haulway.Game.services;

/// <summary>The built-in full-screen advert: a dusk street with a truck, drawn pixel by pixel (off the frame loop).</summary>
public static class FullScreenPoster
{
    /// <summary>
    /// The size is the same for each poster, so ShowFullScreen can copy one poster's pixels into
    /// the texture of the one before.
    /// </summary>
    public const int Width = 960;
    public const int Height = 540;

    public static Texture Draw()
    {
        var poster = Texture.Create("Poster", Width, Height);
        var skyTop = new Color(0.12f, 0.16f, 0.36f);
        var skyLow = new Color(0.95f, 0.55f, 0.3f);
        var horizon = 330;
        for (var y = 0; y < Height; y++)
        {
            // The cast keeps the fraction: row 165 is halfway between the colours, where integer
            // division would give 0 for the whole sky.
            var sky = Color.Lerp(skyTop, skyLow, Math.Min(1f, y / (float)horizon));
            for (var x = 0; x < Width; x++)
            {
                poster.SetPixel(x, y, y < horizon ? sky : Ground(x, y));
            }
        }

        // Skyline, then the truck: cab, trailer, wheels.
        for (var b = 0; b < 12; b++)
        {
            var left = b * 82;
            // Roof heights vary without randomness: b = 2 gives 74, so its top is row 196.
            var top = horizon - 60 - ((b * 37) % 110);
            Fill(poster, left, top, left + 70, horizon, new Color(0.16f, 0.15f, 0.24f));
            for (var wy = top + 12; wy < horizon - 10; wy += 22)
            {
                for (var wx = left + 10; wx < left + 60; wx += 18)
                {
                    // Leaves some windows dark in a fixed pattern: at (110, 245) the sum is 1505,
                    // divisible by 5, so none is drawn.
                    if (((wx * 7) + (wy * 3)) % 5 != 0)
                    {
                        Fill(poster, wx, wy, wx + 8, wy + 10, new Color(1f, 0.85f, 0.45f));
                    }
                }
            }
        }

        Fill(poster, 250, 300, 640, 400, new Color(0.12f, 0.45f, 0.3f));
        Fill(poster, 640, 320, 740, 400, new Color(0.85f, 0.5f, 0.12f));
        Fill(poster, 700, 332, 732, 360, new Color(0.55f, 0.75f, 0.9f));
        Fill(poster, 736, 378, 746, 392, new Color(1f, 0.95f, 0.7f));
        foreach (var cx in new[] { 300, 360, 560, 610, 690 })
        {
            // The hub must follow the tyre, which would cover it.
            Disc(poster, cx, 404, 20, new Color(0.07f, 0.07f, 0.07f));
            Disc(poster, cx, 404, 8, new Color(0.7f, 0.72f, 0.75f));
        }

        poster.Repeat = false;
        poster.Apply();
        return poster;
    }

    private static Color Ground(int x, int y)
    {
        if (y > 392 && y < 470)
        {
            // Road with a dashed centre line.
            return y > 428 && y < 434 && (x / 40) % 2 == 0 ? new Color(0.95f, 0.9f, 0.6f) : new Color(0.2f, 0.2f, 0.23f);
        }

        return new Color(0.26f, 0.4f, 0.22f);
    }

    /// <summary>
    /// Right and bottom edges are exclusive, and clipping is needed: the last building spans 902 to
    /// 972 on a 960-wide picture.
    /// </summary>
    private static void Fill(Texture t, int x0, int y0, int x1, int y1, Color c)
    {
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                t.SetPixel(x, y, c);
            }
        }
    }

    private static void Disc(Texture t, int cx, int cy, int r, Color c)
    {
        for (var y = -r; y <= r; y++)
        {
            for (var x = -r; x <= r; x++)
            {
                if ((x * x) + (y * y) <= r * r && cx + x is >= 0 and < Width && cy + y is >= 0 and < Height)
                {
                    t.SetPixel(cx + x, cy + y, c);
                }
            }
        }
    }
}
