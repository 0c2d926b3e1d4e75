/*
 * Draws the promotion pictures when an instance is constructed and serves them from memory by
 * path. Banner paints into one RGB buffer from back to front, sky and road first, then the truck
 * and its wheels, and PngWriter encodes the result. Later calls only look up the finished bytes.
 */
namespace Haulway.Server.services;

/// <summary>
/// The promotion pictures the server hands out, drawn at start-up: per placement a banner (a two-colour sky, a road
/// with its centre line, a truck with its trailer) and one full-screen picture for the interstitial.
/// </summary>
public sealed class PromoPictures
{
    public const string FullScreenPath = "/promo/fullscreen.png";

    /// <summary>
    /// BannerPath builds these same keys, so a placement added here must be added there as well.
    /// </summary>
    private readonly Dictionary<string, byte[]> pictures = new(StringComparer.Ordinal)
    {
        ["/promo/1.png"] = Banner(480, 240, (0.95f, 0.55f, 0.15f), (0.35f, 0.12f, 0.05f)),
        ["/promo/2.png"] = Banner(440, 220, (0.2f, 0.6f, 0.95f), (0.05f, 0.15f, 0.35f)),
        ["/promo/3.png"] = Banner(400, 200, (0.3f, 0.8f, 0.4f), (0.05f, 0.25f, 0.1f)),
        ["/promo/4.png"] = Banner(520, 220, (0.85f, 0.3f, 0.6f), (0.25f, 0.05f, 0.2f)),
        [FullScreenPath] = Banner(960, 540, (0.98f, 0.75f, 0.25f), (0.1f, 0.1f, 0.3f)),
    };

    /// <summary>The picture at <paramref name="path"/> ("/promo/N.png"), or null.</summary>
    public byte[]? Find(string path) => pictures.GetValueOrDefault(path);

    /// <summary>The banner's path for a placement ("1" to "4"; anything else gets the first).</summary>
    public static string BannerPath(string? placement) => $"/promo/{(placement is "1" or "2" or "3" or "4" ? placement : "1")}.png";

    private static byte[] Banner(int width, int height, (float R, float G, float B) top, (float R, float G, float B) bottom)
    {
        var rgb = new byte[width * height * 3];
        void Put(int x, int y, float r, float g, float b)
        {
            // Without this clipping, x = width would colour the first pixel of the next row.
            if (x < 0 || y < 0 || x >= width || y >= height)
            {
                return;
            }

            var i = ((y * width) + x) * 3;
            rgb[i] = (byte)(Math.Clamp(r, 0, 1) * 255);
            rgb[i + 1] = (byte)(Math.Clamp(g, 0, 1) * 255);
            rgb[i + 2] = (byte)(Math.Clamp(b, 0, 1) * 255);
        }

        // The end coordinates are exclusive, so blocks that share an edge meet without
        // overlapping.
        void Block(int x0, int y0, int x1, int y1, float r, float g, float b)
        {
            for (var y = y0; y < y1; y++)
            {
                for (var x = x0; x < x1; x++)
                {
                    Put(x, y, r, g, b);
                }
            }
        }

        // The sky takes the upper three quarters: at height 240 the road starts at row 180, and t
        // runs from 0 to just under 1 above it.
        var road = height * 3 / 4;
        for (var y = 0; y < height; y++)
        {
            var t = y / (float)road;
            for (var x = 0; x < width; x++)
            {
                if (y < road)
                {
                    Put(x, y, top.R + ((bottom.R - top.R) * t), top.G + ((bottom.G - top.G) * t), top.B + ((bottom.B - top.B) * t));
                }
                else
                {
                    var middle = road + ((height - road) / 2);
                    // At height 240 the middle is row 210, so the line covers rows 209 to 211,
                    // with 24 pixels painted and 24 left out in turn.
                    var dash = y > middle - 2 && y < middle + 2 && (x / 24) % 2 == 0;
                    Put(x, y, dash ? 0.95f : 0.2f, dash ? 0.9f : 0.2f, dash ? 0.6f : 0.22f);
                }
            }
        }

        // The truck is 18 units long and scales with the smaller side: 480 by 240 gives min(20,
        // 18) = 18, so it is 324 pixels long and starts at x = 78.
        var unit = Math.Min(height / 12, width / 26);
        var left = (width - (18 * unit)) / 2;
        Block(left, road - (5 * unit), left + (14 * unit), road - unit, 0.92f, 0.92f, 0.9f);
        Block(left + (14 * unit), road - (4 * unit), left + (18 * unit), road - unit, 0.8f, 0.15f, 0.15f);
        Block(left + (16 * unit), road - (4 * unit) + (unit / 2), left + (17 * unit) + (unit / 2), road - (2 * unit) - (unit / 2), 0.6f, 0.8f, 0.95f);
        // Wheel centres lie one unit above the road's edge with a radius of one unit, so the
        // wheels touch the road; being drawn last, they cover the lower edge of the body.
        foreach (var cx in new[] { left + (2 * unit), left + (4 * unit), left + (11 * unit), left + (13 * unit), left + (16 * unit) + (unit / 2) })
        {
            for (var dy = -unit; dy <= unit; dy++)
            {
                for (var dx = -unit; dx <= unit; dx++)
                {
                    if ((dx * dx) + (dy * dy) <= unit * unit)
                    {
                        // A quarter of the squared radius is half the radius: with a unit of 18
                        // the hub reaches 9 pixels.
                        var hub = (dx * dx) + (dy * dy) <= unit * unit / 4;
                        Put(cx + dx, road - unit + dy, hub ? 0.7f : 0.08f, hub ? 0.7f : 0.08f, hub ? 0.72f : 0.08f);
                    }
                }
            }
        }

        return PngWriter.Write(width, height, rgb);
    }
}
