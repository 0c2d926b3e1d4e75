namespace Haulway.Platform.Graphics;

/// <summary>
/// Value noise from an integer hash of the lattice point and a seed, so a texture made from it is the same bytes on
/// every run and machine (no shared random state, safe to use from several threads). Noise that tiles over a period
/// wraps its lattice, so a repeating texture shows no seam.
/// </summary>
public readonly struct SeededNoise(int seed)
{
    /// <summary>The seed every value is drawn from.</summary>
    public int Seed { get; } = seed;

    /// <summary>A value in 0..1 for lattice point (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public float Hash(int x, int y)
    {
        unchecked
        {
            var h = (uint)Seed * 0x9E3779B1u;
            h ^= (uint)x * 0x85EBCA77u;
            h = (h << 13) | (h >> 19);
            h ^= (uint)y * 0xC2B2AE3Du;
            h ^= h >> 16;
            h *= 0x7FEB352Du;
            h ^= h >> 15;
            h *= 0x846CA68Bu;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }

    /// <summary>Smooth noise in 0..1 at (<paramref name="x"/>, <paramref name="y"/>) in lattice units, repeating every <paramref name="period"/> lattice cells.</summary>
    public float Value(float x, float y, int period)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = Smooth(x - x0);
        var fy = Smooth(y - y0);
        var ax = Wrap(x0, period);
        var bx = Wrap(x0 + 1, period);
        var ay = Wrap(y0, period);
        var by = Wrap(y0 + 1, period);
        var top = Lerp(Hash(ax, ay), Hash(bx, ay), fx);
        var bottom = Lerp(Hash(ax, by), Hash(bx, by), fx);
        return Lerp(top, bottom, fy);
    }

    /// <summary>
    /// Octaves of <see cref="Value"/> over a square texture: (<paramref name="u"/>, <paramref name="v"/>) in 0..1 of
    /// the tile, <paramref name="cells"/> lattice cells across for the first octave, each next octave twice as fine
    /// and half as strong. Tiles at 0..1. Result in 0..1.
    /// </summary>
    public float Fractal(float u, float v, int cells, int octaves)
    {
        var sum = 0f;
        var weight = 0.5f;
        var total = 0f;
        for (var o = 0; o < octaves; o++)
        {
            var n = cells << o;
            sum += new SeededNoise(Seed + (o * 7919)).Value(u * n, v * n, n) * weight;
            total += weight;
            weight *= 0.5f;
        }

        return sum / total;
    }

    private static int Wrap(int i, int period) => period > 0 ? ((i % period) + period) % period : i;

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
