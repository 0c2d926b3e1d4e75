using Haulway.Platform.Graphics;

namespace Haulway.Game.art.town;

/// <summary>
/// The town's ground textures, made from seeded noise so each is the same bytes on every run: asphalt with wear,
/// grass, pavement slabs and worn road paint. Each repeats without a seam. A texture covers several of the tiles the
/// painters lay out (see the scale each one names), so the repeat is not seen from the driver's seat.
/// </summary>
public static class GroundTextures
{
    /// <summary>Asphalt repeats in the painters' 6 m tiles; the texture spans four of them each way.</summary>
    public const float AsphaltScale = 0.25f;

    /// <summary>Grass repeats in 8 m tiles; the texture spans two each way.</summary>
    public const float GrassScale = 0.5f;

    /// <summary>A paving tile holds two slabs each way; the texture spans four tiles each way.</summary>
    public const float PavingScale = 0.25f;

    /// <summary>Asphalt: fine grain, darker and lighter stretches, oil stains, patched repairs and a few cracks.</summary>
    public static Texture Asphalt(int seed)
    {
        const int size = 512;
        var t = Texture.Create("Town/AsphaltTex", size, size);
        var noise = new SeededNoise(seed);
        var grain = new SeededNoise(seed + 1);
        var stains = new SeededNoise(seed + 2);
        var repairs = Patches(seed + 3, 6, size);
        var cracks = Cracks(seed + 4, size, 14, 90);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = x / (float)size;
                var v = y / (float)size;
                var tone = noise.Fractal(u, v, 4, 4);
                var g = grain.Hash(x, y);
                var stain = stains.Fractal(u, v, 6, 3);
                var k = 0.27f + ((tone - 0.5f) * 0.07f) + ((g - 0.5f) * 0.06f);
                // Aggregate chips catch the light here and there.
                if (g > 0.97f)
                {
                    k += 0.06f;
                }

                if (stain > 0.66f)
                {
                    k -= (stain - 0.66f) * 0.35f;
                }

                if (repairs[(y * size) + x])
                {
                    k -= 0.02f;
                }

                if (cracks[(y * size) + x])
                {
                    k *= 0.7f;
                }

                t.SetPixel(x, y, new Color(k, k, k * 1.04f));
            }
        }

        return Finish(t);
    }

    /// <summary>Grass: patches of lush and dry green, darker clumps, speckles of blades.</summary>
    public static Texture Grass(int seed)
    {
        const int size = 256;
        var t = Texture.Create("Town/GrassTex", size, size);
        var patches = new SeededNoise(seed);
        var clumps = new SeededNoise(seed + 1);
        var blades = new SeededNoise(seed + 2);
        var lush = new Color(0.33f, 0.53f, 0.22f);
        var dry = new Color(0.5f, 0.56f, 0.27f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var u = x / (float)size;
                var v = y / (float)size;
                var p = patches.Fractal(u, v, 3, 3);
                var c = Color.Lerp(lush, dry, Math.Clamp((p - 0.45f) * 2.2f, 0f, 1f));
                var shade = 0.82f + (clumps.Fractal(u, v, 16, 2) * 0.3f) + ((blades.Hash(x, y) - 0.5f) * 0.18f);
                t.SetPixel(x, y, c * shade);
            }
        }

        return Finish(t);
    }

    /// <summary>Pavement slabs: square slabs of slightly different tones, dark joints, grit and the odd stain.</summary>
    public static Texture Paving(int seed)
    {
        // Eight slabs across, 32 pixels each.
        const int slabs = 8;
        const int slab = 32;
        const int size = slabs * slab;
        var t = Texture.Create("Town/PavingTex", size, size);
        var tones = new SeededNoise(seed);
        var grit = new SeededNoise(seed + 1);
        var stains = new SeededNoise(seed + 2);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                int sx = x / slab, sy = y / slab;
                int lx = x % slab, ly = y % slab;
                var joint = lx == 0 || ly == 0;
                var edge = lx == 1 || ly == 1 || lx == slab - 1 || ly == slab - 1;
                var k = 0.72f + ((tones.Hash(sx, sy) - 0.5f) * 0.08f) + ((grit.Hash(x, y) - 0.5f) * 0.05f);
                var s = stains.Fractal(x / (float)size, y / (float)size, 5, 3);
                if (s > 0.68f)
                {
                    k -= (s - 0.68f) * 0.4f;
                }

                k = joint ? 0.5f : edge ? k * 0.93f : k;
                t.SetPixel(x, y, new Color(k * 1.01f, k, k * 0.97f));
            }
        }

        return Finish(t);
    }

    /// <summary>Road paint: white, worn through in places to the grey beneath (the vertex colour tints it).</summary>
    public static Texture Paint(int seed)
    {
        const int size = 64;
        var t = Texture.Create("Town/PaintTex", size, size);
        var wear = new SeededNoise(seed);
        var grain = new SeededNoise(seed + 1);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var w = wear.Fractal(x / (float)size, y / (float)size, 4, 3);
                var k = w > 0.62f ? 0.62f : 0.97f - ((grain.Hash(x, y) - 0.5f) * 0.08f);
                t.SetPixel(x, y, new Color(k, k, k));
            }
        }

        return Finish(t);
    }

    private static Texture Finish(Texture t)
    {
        // Mipmapped: the far road stays calm instead of sparkling.
        t.Filter = TextureFilter.Trilinear;
        t.Apply();
        return t;
    }

    // Rectangles of newer asphalt, as a mask.
    private static bool[] Patches(int seed, int count, int size)
    {
        var mask = new bool[size * size];
        var noise = new SeededNoise(seed);
        for (var i = 0; i < count; i++)
        {
            var w = 30 + (int)(noise.Hash(i, 0) * 90);
            var h = 20 + (int)(noise.Hash(i, 1) * 60);
            var x0 = (int)(noise.Hash(i, 2) * size);
            var y0 = (int)(noise.Hash(i, 3) * size);
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    mask[((((y0 + y) % size) * size)) + ((x0 + x) % size)] = true;
                }
            }
        }

        return mask;
    }

    // Thin wandering lines, as a mask: each a walk that turns a little at every step.
    private static bool[] Cracks(int seed, int size, int count, int length)
    {
        var mask = new bool[size * size];
        var noise = new SeededNoise(seed);
        for (var i = 0; i < count; i++)
        {
            var x = noise.Hash(i, 0) * size;
            var y = noise.Hash(i, 1) * size;
            var heading = noise.Hash(i, 2) * MathF.Tau;
            for (var s = 0; s < length; s++)
            {
                heading += (noise.Hash(i, s + 3) - 0.5f) * 0.9f;
                x += MathF.Cos(heading);
                y += MathF.Sin(heading);
                var px = (((int)MathF.Floor(x) % size) + size) % size;
                var py = (((int)MathF.Floor(y) % size) + size) % size;
                mask[(py * size) + px] = true;
            }
        }

        return mask;
    }
}
