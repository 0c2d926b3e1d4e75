using System.Numerics;
using System.Text;
using Haulway.Platform.Diagnostics;
using Raylib_cs;

namespace Haulway.Desktop;

/// <summary>
/// The interface font at a few atlas sizes (the nearest one at or above the drawn size is used, so small and large
/// text both stay sharp), with Latin-1 and a few symbols. Falls back to raylib's built-in font with a log line.
/// </summary>
internal sealed unsafe class UiFont : ITextMeasure, IDisposable
{
    private static readonly int[] AtlasSizes = [20, 40, 80];
    private readonly Font[] fonts;
    private readonly bool builtIn;

    public UiFont(Log log)
    {
        var path = FontFinder.Find();
        var codepoints = Codepoints();
        var loaded = new List<Font>();
        if (path is not null)
        {
            foreach (var size in AtlasSizes)
            {
                var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
                if (!Raylib.IsFontValid(font) || font.GlyphCount == 0 || font.Texture.Id == Rlgl.GetTextureIdDefault())
                {
                    loaded.Clear();
                    break;
                }

                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                loaded.Add(font);
            }
        }

        if (loaded.Count == 0)
        {
            log.Info(path is null
                ? "no TrueType font found (install fonts-dejavu-core); using the built-in font"
                : $"the font {path} could not be loaded; using the built-in font");
            loaded.Add(Raylib.GetFontDefault());
            builtIn = true;
        }
        else
        {
            log.Info($"interface font: {path}");
            Path = path;
        }

        fonts = [.. loaded];
    }

    /// <summary>The TrueType file in use, or null for the built-in font.</summary>
    public string? Path { get; }

    public bool IsBuiltIn => builtIn;

    /// <summary>The atlas to draw text of <paramref name="size"/> pixels with.</summary>
    public Font For(float size)
    {
        for (var i = 0; i < fonts.Length; i++)
        {
            if (fonts[i].BaseSize >= size)
            {
                return fonts[i];
            }
        }

        return fonts[^1];
    }

    /// <summary>Spacing between letters for <paramref name="size"/>.</summary>
    public float Spacing(float size) => builtIn ? size / 10f : 0f;

    /// <summary>The width of NUL-terminated UTF-8 <paramref name="utf8"/> at <paramref name="size"/>.</summary>
    public float Measure(byte[] utf8, float size)
    {
        fixed (byte* p = utf8)
        {
            return Raylib.MeasureTextEx(For(size), (sbyte*)p, size, Spacing(size)).X;
        }
    }

    public void Draw(byte[] utf8, Vector2 at, float size, Raylib_cs.Color color)
    {
        fixed (byte* p = utf8)
        {
            Raylib.DrawTextEx(For(size), (sbyte*)p, at, size, Spacing(size), color);
        }
    }

    /// <summary>NUL-terminated UTF-8 of <paramref name="text"/>.</summary>
    public static byte[] Utf8(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    public void Dispose()
    {
        if (!builtIn)
        {
            foreach (var font in fonts)
            {
                Raylib.UnloadFont(font);
            }
        }
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c <= 255; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x20AC, 0x20B9, 0x2026, 0x2022, 0x2013, 0x2014, 0x2190, 0x2191, 0x2192, 0x2193, 0x21B0, 0x21B1, 0x2713, 0x00D7]);
        return [.. list];
    }
}
