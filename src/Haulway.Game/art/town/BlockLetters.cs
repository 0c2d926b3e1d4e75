using System.Numerics;
using Haulway.Platform.Graphics;

namespace Haulway.Game.art.town;

/// <summary>
/// Big letters built from boxes, for the location signs: the town's pixel font where every lit pixel is a small block.
/// No font file is needed and the letters merge into the static batches.
/// </summary>
public static class BlockLetters
{
    /// <summary>The width of <paramref name="text"/> in pixels, one blank column between letters.</summary>
    public static int WidthOf(string text) => PixelFont.WidthOf(text);

    /// <summary>
    /// Adds <paramref name="text"/> to <paramref name="batch"/>, centred on <paramref name="centre"/> and read from
    /// the side <paramref name="facing"/> points to; each pixel is a block <paramref name="pixel"/> metres wide and
    /// <paramref name="depth"/> deep.
    /// </summary>
    public static void Add(StaticBatch batch, string text, Vector3 centre, Vector3 facing, float pixel, float depth, Color colour)
    {
        // Reading left to right for someone looking at the face: their right is the face's left.
        var readRight = Vector3.Cross(Vector3.UnitY, facing);
        var width = WidthOf(text) * pixel;
        var height = PixelFont.Rows * pixel;
        var yaw = MathF.Atan2(facing.X, facing.Z);
        var origin = centre - (readRight * (width * 0.5f)) + new Vector3(0f, height * 0.5f, 0f);
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            for (var r = 0; r < PixelFont.Rows; r++)
            {
                // A row's run of lit pixels becomes one longer block.
                var c = 0;
                while (c < PixelFont.Columns)
                {
                    if (!PixelFont.Lit(ch, c, r))
                    {
                        c++;
                        continue;
                    }

                    var start = c;
                    while (PixelFont.Lit(ch, c, r))
                    {
                        c++;
                    }

                    var run = c - start;
                    var x = ((i * (PixelFont.Columns + 1)) + start + (run * 0.5f)) * pixel;
                    var p = origin + (readRight * x) - new Vector3(0f, (r + 0.5f) * pixel, 0f);
                    var m = Matrix4x4.CreateScale(run * pixel * 0.98f, pixel * 0.98f, depth) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(p);
                    batch.Box(m, colour);
                }
            }
        }
    }
}
