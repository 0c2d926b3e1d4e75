using Haulway.Platform.Graphics;

namespace Haulway.Game.art.town;

/// <summary>
/// Building walls made from seeded noise: a grid of window bays, <see cref="Bays"/> across and <see cref="Floors"/>
/// high, each window a little different (curtains, blinds, reflections). The alpha channel marks the windows that
/// light up after dusk (0 fully lit, 1 dark), so a facade at night is lit here and there, never all at once. The
/// vertex colour tints the wall.
/// </summary>
public static class FacadeTextures
{
    /// <summary>Window bays across the texture.</summary>
    public const int Bays = 8;

    /// <summary>Floors down the texture.</summary>
    public const int Floors = 4;

    /// <summary>Pixels of one bay each way.</summary>
    public const int BayPixels = 32;

    /// <summary>Share of windows lit at night.</summary>
    public const float LitShare = 0.3f;

    private static readonly Color[] Curtains =
    [
        new(0.85f, 0.82f, 0.72f), new(0.7f, 0.35f, 0.3f), new(0.45f, 0.55f, 0.7f), new(0.9f, 0.9f, 0.88f), new(0.6f, 0.6f, 0.45f),
    ];

    /// <summary>Houses and flats: a window with frame and sill in each bay.</summary>
    public static Texture Windows(int seed)
    {
        var t = Texture.Create("Town/FacadeTex", Bays * BayPixels, Floors * BayPixels);
        var noise = new SeededNoise(seed);
        var grain = new SeededNoise(seed + 1);
        for (var bay = 0; bay < Bays; bay++)
        {
            for (var floor = 0; floor < Floors; floor++)
            {
                var kind = noise.Hash(bay, floor);
                var curtain = Curtains[(int)(noise.Hash(bay + 31, floor) * Curtains.Length) % Curtains.Length];
                var glow = Glow(noise, bay, floor);
                for (var y = 0; y < BayPixels; y++)
                {
                    for (var x = 0; x < BayPixels; x++)
                    {
                        var glass = x is >= 7 and < 25 && y is >= 8 and < 24;
                        var frame = !glass && x is >= 6 and < 26 && y is >= 7 and < 25;
                        var sill = y is 25 or 26 && x is >= 5 and < 27;
                        var lintel = y is 5 or 6 && x is >= 6 and < 26;
                        Color c;
                        var a = 1f;
                        if (glass)
                        {
                            c = Color.Lerp(new Color(0.2f, 0.27f, 0.37f), new Color(0.5f, 0.62f, 0.74f), (24 - y) / 20f);
                            // A glint across the upper pane.
                            if (x - y is > -6 and < -2)
                            {
                                c = Color.Lerp(c, Color.White, 0.25f);
                            }

                            // A lit room is brighter toward the ceiling's lamp; curtains and blinds dim it.
                            var shine = glow * (0.7f + (0.3f * (24 - y) / 16f));
                            // Curtains drawn at the sides, or a blind down from the top, or bare glass.
                            if (kind < 0.35f && (x < 10 || x >= 22))
                            {
                                c = curtain * 0.8f;
                                shine *= 0.55f;
                            }
                            else if (kind is >= 0.35f and < 0.6f && y < 8 + (int)(noise.Hash(bay, floor + 17) * 12))
                            {
                                c = curtain * (0.75f + ((y & 1) * 0.1f));
                                shine *= 0.6f;
                            }

                            // The mullion.
                            if (x is 15 or 16)
                            {
                                c = new Color(0.33f, 0.33f, 0.35f);
                            }
                            else
                            {
                                a = 1f - shine;
                            }
                        }
                        else if (frame)
                        {
                            c = new Color(0.35f, 0.35f, 0.37f);
                        }
                        else if (sill || lintel)
                        {
                            c = new Color(0.78f, 0.78f, 0.76f);
                        }
                        else
                        {
                            // Wall: white, for the vertex colour to tint, with a little render texture.
                            var k = 0.93f + ((grain.Hash((bay * BayPixels) + x, (floor * BayPixels) + y) - 0.5f) * 0.06f);
                            c = new Color(k, k, k);
                        }

                        t.SetPixel((bay * BayPixels) + x, (floor * BayPixels) + y, c.WithAlpha(a));
                    }
                }
            }
        }

        return Finish(t);
    }

    /// <summary>Offices: a band of glass in each bay split by a mullion, a light spandrel below.</summary>
    public static Texture Offices(int seed)
    {
        var t = Texture.Create("Town/OfficeFacadeTex", Bays * BayPixels, Floors * BayPixels);
        var noise = new SeededNoise(seed);
        for (var bay = 0; bay < Bays; bay++)
        {
            for (var floor = 0; floor < Floors; floor++)
            {
                var glow = Glow(noise, bay, floor);
                var tint = 0.9f + (noise.Hash(bay + 50, floor) * 0.2f);
                for (var y = 0; y < BayPixels; y++)
                {
                    for (var x = 0; x < BayPixels; x++)
                    {
                        var glass = y is >= 6 and < 24 && x is not (0 or 31);
                        var c = glass
                            ? Color.Lerp(new Color(0.28f, 0.4f, 0.5f), new Color(0.62f, 0.74f, 0.82f), (24 - y) / 18f) * tint
                            : y is 24 or 5 ? new Color(0.7f, 0.72f, 0.74f) : new Color(0.92f, 0.92f, 0.9f);
                        var a = glass ? 1f - glow : 1f;
                        t.SetPixel((bay * BayPixels) + x, (floor * BayPixels) + y, c.WithAlpha(a));
                    }
                }
            }
        }

        return Finish(t);
    }

    // How strongly a window shines at night: most stay dark.
    private static float Glow(SeededNoise noise, int bay, int floor)
    {
        var lit = noise.Hash(bay + 101, floor + 7) < LitShare;
        return lit ? 0.55f + (noise.Hash(bay + 201, floor + 3) * 0.45f) : 0f;
    }

    private static Texture Finish(Texture t)
    {
        t.Filter = TextureFilter.Trilinear;
        t.Apply();
        return t;
    }
}
