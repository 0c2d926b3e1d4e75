using Haulway.Platform.Graphics;

namespace Haulway.Game.art.town;

/// <summary>
/// Profiled metal sheet for sheds and containers, made from seeded noise: vertical ribs with their light and shade,
/// faint streaks of weather. White, so the vertex colour paints it. One tile is <see cref="TileMetres"/> a side.
/// </summary>
public static class CladdingTexture
{
    /// <summary>Metres of wall one texture tile covers each way.</summary>
    public const float TileMetres = 2f;

    private const int Size = 64;
    private const int Ribs = 8;

    public static Texture Make(int seed)
    {
        var t = Texture.Create("Town/CladdingTex", Size, Size);
        var streaks = new SeededNoise(seed);
        var grain = new SeededNoise(seed + 1);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // A trapezoid profile: flat crest, sloped flanks (one lit, one in shade), flat pan.
                var phase = (x % (Size / Ribs)) / (float)(Size / Ribs);
                var k = phase switch
                {
                    < 0.25f => 1f,
                    < 0.375f => 0.84f,
                    < 0.875f => 0.93f,
                    _ => 1.06f,
                };
                k *= 0.92f + (streaks.Value(x / 4f, y / 32f, Size / 4) * 0.1f) + ((grain.Hash(x, y) - 0.5f) * 0.03f);
                t.SetPixel(x, y, new Color(k, k, k));
            }
        }

        t.Filter = TextureFilter.Trilinear;
        t.Apply();
        return t;
    }
}
