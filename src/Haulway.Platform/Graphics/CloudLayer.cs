namespace Haulway.Platform.Graphics;

/// <summary>
/// A sky's cloud layer made from seeded noise, the same bytes on every run: red, green and blue the shading of the
/// cloud (lighter where it is thick), alpha its cover. Tiles seamlessly.
/// </summary>
public static class CloudLayer
{
    /// <summary>Pixels a side.</summary>
    public const int Size = 256;

    /// <summary>The layer drawn from <paramref name="seed"/>.</summary>
    public static Texture Make(int seed)
    {
        var noise = new SeededNoise(seed);
        var detail = new SeededNoise(seed + 1);
        var t = Texture.Create("Sky/Clouds", Size, Size);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var u = x / (float)Size;
                var v = y / (float)Size;
                var cover = Math.Clamp((noise.Fractal(u, v, 4, 5) - 0.44f) * 3f, 0f, 1f);
                var shade = 0.72f + (detail.Fractal(u, v, 8, 3) * 0.2f) + (cover * 0.12f);
                t.SetPixel(x, y, new Color(shade, shade, shade, cover * 0.92f));
            }
        }

        t.Filter = TextureFilter.Trilinear;
        t.Apply();
        return t;
    }
}
