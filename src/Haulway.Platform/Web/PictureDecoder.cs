using Haulway.Platform.Graphics;
using StbImageSharp;

namespace Haulway.Platform.Web;

/// <summary>Turns downloaded bytes into a texture without a window; anything that is not a picture is refused.</summary>
public static class PictureDecoder
{
    /// <summary>Pixels: pictures larger than this on either side are refused before they are decoded.</summary>
    public const int MaxSide = 2048;

    /// <summary>The decoded texture, or null with <paramref name="problem"/> saying why.</summary>
    public static Texture? Decode(byte[] bytes, string name, out string? problem)
    {
        try
        {
            using (var probe = new MemoryStream(bytes, writable: false))
            {
                var info = ImageInfo.FromStream(probe);
                if (info is not { } header)
                {
                    problem = "the answer is not a picture";
                    return null;
                }

                if (header.Width <= 0 || header.Height <= 0 || header.Width > MaxSide || header.Height > MaxSide)
                {
                    problem = $"the picture is {header.Width}x{header.Height}; at most {MaxSide} a side is shown";
                    return null;
                }
            }

            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            problem = null;
            return Texture.FromPixels(name, image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports damaged data with plain exceptions.
            problem = $"the picture could not be decoded: {e.Message}";
            return null;
        }
    }
}
