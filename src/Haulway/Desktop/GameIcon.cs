using Raylib_cs;

namespace Haulway.Desktop;

/// <summary>
/// The game's icon, drawn in code at any size: a gold lorry (cab, box trailer, wheels) on a dark rounded square.
/// The window shows it, and the packages carry it as a PNG written by the "icon" command.
/// </summary>
internal static unsafe class GameIcon
{
    private static readonly (byte R, byte G, byte B) Back = (20, 26, 36);
    private static readonly (byte R, byte G, byte B) Gold = (255, 206, 77);
    private static readonly (byte R, byte G, byte B) Glass = (120, 170, 210);
    private static readonly (byte R, byte G, byte B) Tyre = (12, 14, 18);

    /// <summary>The icon as RGBA bytes, <paramref name="size"/> pixels square.</summary>
    public static byte[] Rgba(int size)
    {
        var pixels = new byte[size * size * 4];
        var s = size / 64f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Sample at the pixel's centre in a 64-unit design grid.
                var u = (x + 0.5f) / s;
                var v = (y + 0.5f) / s;
                var colour = Pick(u, v, out var alpha);
                var i = ((y * size) + x) * 4;
                pixels[i] = colour.R;
                pixels[i + 1] = colour.G;
                pixels[i + 2] = colour.B;
                pixels[i + 3] = alpha;
            }
        }

        return pixels;
    }

    public static void ApplyToWindow()
    {
        var pixels = Rgba(64);
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = 64, Height = 64, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }

    /// <summary>Writes the icon as a PNG file; false when it could not be written.</summary>
    public static bool WritePng(string path, int size)
    {
        var pixels = Rgba(size);
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.ExportImage(image, path);
        }
    }

    private static (byte R, byte G, byte B) Pick(float u, float v, out byte alpha)
    {
        alpha = RoundedSquare(u, v) ? (byte)255 : (byte)0;
        if (alpha == 0)
        {
            return Back;
        }

        if (Circle(u, v, 17, 45, 5.5f) || Circle(u, v, 40, 45, 5.5f) || Circle(u, v, 51, 45, 5.5f))
        {
            return Circle(u, v, 17, 45, 2.2f) || Circle(u, v, 40, 45, 2.2f) || Circle(u, v, 51, 45, 2.2f) ? Gold : Tyre;
        }

        // Cab window, then cab, then trailer, then the chassis rail under both.
        if (Box(u, v, 13, 22, 21, 29))
        {
            return Glass;
        }

        if (Box(u, v, 9, 19, 24, 42) || Box(u, v, 27, 13, 57, 40) || Box(u, v, 9, 39, 57, 43))
        {
            return Gold;
        }

        return Back;
    }

    private static bool RoundedSquare(float u, float v)
    {
        const float r = 12f;
        var dx = Math.Max(Math.Max(2 + r - u, u - (62 - r)), 0f);
        var dy = Math.Max(Math.Max(2 + r - v, v - (62 - r)), 0f);
        return u >= 2 && u <= 62 && v >= 2 && v <= 62 && (dx * dx) + (dy * dy) <= r * r;
    }

    private static bool Box(float u, float v, float left, float top, float right, float bottom) =>
        u >= left && u < right && v >= top && v < bottom;

    private static bool Circle(float u, float v, float cx, float cy, float r) =>
        ((u - cx) * (u - cx)) + ((v - cy) * (v - cy)) <= r * r;
}
