namespace Haulway.Platform.Graphics;

/// <summary>
/// A texture made in code: RGBA pixels that the host uploads, or a render target a <see cref="Camera"/> draws into
/// and a UI image can show. Change pixels with <see cref="SetPixel"/> and call <see cref="Apply"/> to re-upload.
/// </summary>
public sealed class Texture
{
    private readonly byte[]? pixels;

    private Texture(string name, int width, int height, bool renderTarget)
    {
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"a texture must be 1..8192 pixels a side, not {width}x{height}");
        }

        Name = name;
        Width = width;
        Height = height;
        IsRenderTarget = renderTarget;
        if (!renderTarget)
        {
            pixels = new byte[width * height * 4];
        }
    }

    /// <summary>A name for logs.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>True for a texture a camera renders into (it has no pixels in memory).</summary>
    public bool IsRenderTarget { get; }

    /// <summary>How the texture is sampled.</summary>
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    /// <summary>True to repeat the texture beyond 0..1 texture coordinates (tiling), false to clamp at the edge.</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Counts <see cref="Apply"/> calls; the host re-uploads when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>The pixels, 4 bytes (R, G, B, A) each, row by row from the top; empty for a render target.</summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    /// <summary>The host's handle for the uploaded texture.</summary>
    internal object? HostData { get; set; }

    /// <summary>A texture of one colour.</summary>
    public static Texture Solid(string name, int width, int height, Color color)
    {
        var t = new Texture(name, width, height, false);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                t.SetPixel(x, y, color);
            }
        }

        return t;
    }

    /// <summary>A texture holding a copy of <paramref name="rgba"/>: 4 bytes a pixel, rows from the top.</summary>
    public static Texture FromPixels(string name, int width, int height, ReadOnlySpan<byte> rgba)
    {
        var t = new Texture(name, width, height, false);
        if (rgba.Length != t.pixels!.Length)
        {
            throw new ArgumentException($"{width}x{height} pixels need {t.pixels.Length} bytes, not {rgba.Length}", nameof(rgba));
        }

        rgba.CopyTo(t.pixels);
        return t;
    }

    /// <summary>A blank texture to paint with <see cref="SetPixel"/>.</summary>
    public static Texture Create(string name, int width, int height) => new(name, width, height, false);

    /// <summary>A render target of <paramref name="width"/>×<paramref name="height"/> pixels for a camera.</summary>
    public static Texture CreateRenderTarget(string name, int width, int height) =>
        new(name, width, height, true) { Repeat = false };

    /// <summary>A checkerboard of <paramref name="cells"/>×<paramref name="cells"/> squares.</summary>
    public static Texture Checker(string name, int size, int cells, Color a, Color b)
    {
        var t = new Texture(name, size, size, false);
        var cell = Math.Max(1, size / Math.Max(1, cells));
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                t.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
            }
        }

        return t;
    }

    /// <summary>A top-to-bottom gradient.</summary>
    public static Texture VerticalGradient(string name, int width, int height, Color top, Color bottom)
    {
        var t = new Texture(name, width, height, false);
        for (var y = 0; y < height; y++)
        {
            var c = Color.Lerp(top, bottom, height == 1 ? 0f : y / (float)(height - 1));
            for (var x = 0; x < width; x++)
            {
                t.SetPixel(x, y, c);
            }
        }

        return t;
    }

    /// <summary>The colour of pixel (<paramref name="x"/>, <paramref name="y"/>), y counted from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        var p = pixels!;
        return Color.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    /// <summary>Sets pixel (<paramref name="x"/>, <paramref name="y"/>), y counted from the top; call <see cref="Apply"/> afterwards.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        var i = Index(x, y);
        var p = pixels!;
        p[i] = Color.ToByte(color.R);
        p[i + 1] = Color.ToByte(color.G);
        p[i + 2] = Color.ToByte(color.B);
        p[i + 3] = Color.ToByte(color.A);
    }

    /// <summary>Takes the pixels of <paramref name="other"/>, of the same size, and marks them for upload (the host keeps one GPU copy).</summary>
    public void CopyPixelsFrom(Texture other)
    {
        if (other.Width != Width || other.Height != Height || pixels is null || other.pixels is null)
        {
            throw new ArgumentException($"{other} cannot be copied into {this}", nameof(other));
        }

        other.pixels.CopyTo(pixels, 0);
        Apply();
    }

    /// <summary>Marks the pixels as changed so the host uploads them again.</summary>
    public void Apply() => Version++;

    /// <inheritdoc />
    public override string ToString() => $"{Name} {Width}x{Height}";

    private int Index(int x, int y)
    {
        if (pixels is null)
        {
            throw new InvalidOperationException($"render target {Name} has no pixels in memory");
        }

        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside {Name} ({Width}x{Height})");
        }

        return ((y * Width) + x) * 4;
    }
}
