/*
 * Turns a ten-point outline into pixel opacity: Draw counts how many of a pixel's four samples
 * Inside finds within the outline, then uploads the result.
 */
using System.Numerics;
using Haulway.Platform.Graphics;

namespace Haulway.Game.services;

/// <summary>A five-pointed star drawn into a small texture, with soft edges (four samples a pixel).</summary>
public static class StarPicture
{
    public static Texture Draw(string name, Color fill, int size = 96)
    {
        var t = Texture.Create(name, size, size);
        Span<Vector2> points = stackalloc Vector2[10];
        // Slightly off the middle, since the first tip reaches 0.48 of the size from here while
        // the two opposite tips reach only about 0.39.
        var centre = new Vector2(size / 2f, size * 0.53f);
        for (var i = 0; i < 10; i++)
        {
            var radius = (i % 2 == 0 ? 0.48f : 0.2f) * size;
            var angle = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            points[i] = centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }

        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var cover = 0;
                for (var s = 0; s < 4; s++)
                {
                    var p = new Vector2(x + 0.25f + (s % 2 * 0.5f), y + 0.25f + (s / 2 * 0.5f));
                    if (Inside(points, p))
                    {
                        cover++;
                    }
                }

                // Only alpha varies: three hits of four with an opaque fill give 0.75, and
                // uncovered pixels keep the fill's colour at alpha 0.
                t.SetPixel(x, y, fill with { A = fill.A * cover / 4f });
            }
        }

        t.Repeat = false;
        t.Apply();
        return t;
    }

    private static bool Inside(ReadOnlySpan<Vector2> polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // Each edge crossed to the right of p flips the answer. The paired strict comparisons
            // count a shared corner once and skip level edges, so the division never meets zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }
}
