using System.Numerics;
using Haulway.Platform.Graphics;

namespace Haulway.Game.art.town;

/// <summary>
/// One sheet of painted parts for the town's vertex-coloured solids, made from seeded noise and the pixel font: the
/// shop signs (each shop its own name and colours), painted steel, hazard stripes and lattice for the cranes, the
/// petrol station's fascia and pump faces, and a white patch that every plain solid samples, so all of it is drawn
/// with the solids' one material. Alpha below one marks what glows after dusk (letters, the fascia's light strip,
/// the pump displays). The steel and stripes are grey where the vertex colour paints them.
/// </summary>
public static class TownArt
{
    public const int Width = 1024;
    public const int Height = 640;

    private const int SignWidth = 256;
    private const int SignHeight = 48;
    private const int SignColumns = Width / SignWidth;
    private const int GlyphScale = 5;
    private const int SignMargin = 9;

    // Rows of the sheet, top down.
    private const int WhiteTop = 192;
    private const int SteelTop = 208;
    private const int HazardTop = 272;
    private const int TrussTop = 304;
    private const int FasciaTop = 368;
    private const int PumpTop = 432;
    private const int ShopTop = 512;

    /// <summary>Metres of steel one repeat of <see cref="Steel"/> covers along a member (a panel seam every 2 m).</summary>
    public const float SteelRepeatMetres = 16f;

    /// <summary>Metres one repeat of <see cref="Hazard"/> covers along a member (a stripe pair every 0.5 m).</summary>
    public const float HazardRepeatMetres = 16f;

    /// <summary>Metres of boom one repeat of <see cref="Truss"/> covers (a lattice bay every 3 m).</summary>
    public const float TrussRepeatMetres = 24f;

    /// <summary>Metres of canopy one repeat of <see cref="Fascia"/> covers (the brand twice).</summary>
    public const float FasciaRepeatMetres = 14f;

    /// <summary>Metres of shop front one repeat of <see cref="ShopWindows"/> covers (a bay every 2.6 m, a door in every fourth).</summary>
    public const float ShopRepeatMetres = 20.8f;

    /// <summary>The shops' signs: name, board and letters.</summary>
    public static readonly (string Name, Color Board, Color Letters)[] Signs =
    [
        ("BAKERY", new(0.95f, 0.88f, 0.7f), new(0.45f, 0.24f, 0.1f)),
        ("CAFE", new(0.12f, 0.32f, 0.2f), new(0.97f, 0.92f, 0.78f)),
        ("BOOKS", new(0.1f, 0.14f, 0.32f), new(0.98f, 0.8f, 0.3f)),
        ("FLOWERS", new(0.96f, 0.96f, 0.94f), new(0.78f, 0.15f, 0.5f)),
        ("PHARMACY", new(0.1f, 0.55f, 0.3f), new(1f, 1f, 1f)),
        ("PIZZA", new(0.78f, 0.1f, 0.08f), new(1f, 0.95f, 0.85f)),
        ("HARDWARE", new(0.95f, 0.5f, 0.08f), new(0.1f, 0.1f, 0.12f)),
        ("BARBER", new(0.95f, 0.95f, 0.95f), new(0.12f, 0.2f, 0.6f)),
        ("DELI", new(0.08f, 0.08f, 0.09f), new(1f, 0.82f, 0.2f)),
        ("FISH BAR", new(0.2f, 0.45f, 0.75f), new(1f, 1f, 1f)),
        ("SHOES", new(0.38f, 0.14f, 0.45f), new(0.98f, 0.9f, 0.98f)),
        ("NEWS", new(0.85f, 0.15f, 0.12f), new(1f, 1f, 1f)),
        ("MARKET", new(0.98f, 0.85f, 0.25f), new(0.12f, 0.35f, 0.15f)),
        ("LAUNDRY", new(0.7f, 0.85f, 0.95f), new(0.1f, 0.2f, 0.45f)),
        ("BIKES", new(0.1f, 0.5f, 0.5f), new(1f, 1f, 1f)),
        ("TOYS", new(0.98f, 0.72f, 0.8f), new(0.15f, 0.3f, 0.75f)),
    ];

    /// <summary>Where plain solids sample: white, opaque, never glowing.</summary>
    public static Vector2 SolidUv => new(8f / Width, (WhiteTop + 8f) / Height);

    /// <summary>Where lit ceilings sample: white, glowing after dusk.</summary>
    public static Vector2 LitUv => new(32f / Width, (WhiteTop + 8f) / Height);

    /// <summary>Painted steel plates with seams and bolts, greyscale.</summary>
    public static ArtRegion Steel => Strip(SteelTop, 64);

    /// <summary>Yellow and black diagonal stripes.</summary>
    public static ArtRegion Hazard => Strip(HazardTop, 32);

    /// <summary>A lattice girder's side: chords at the edges, diagonals between, dark gaps; greyscale.</summary>
    public static ArtRegion Truss => Strip(TrussTop, 64);

    /// <summary>The petrol canopy's edge: white trim, the brand on red, a light strip that glows after dusk.</summary>
    public static ArtRegion Fascia => Strip(FasciaTop, 64);

    /// <summary>Shop windows and doors: frames, goods on shelves behind the glass, lit inside after dusk.</summary>
    public static ArtRegion ShopWindows => Strip(ShopTop, Height - ShopTop);

    /// <summary>A petrol pump's face: price display, two nozzles, keypad.</summary>
    public static ArtRegion PumpFace => ArtRegion.OfPixels(0, PumpTop, 64, 80, Width, Height);

    /// <summary>The sign of shop <paramref name="index"/> (of <see cref="Signs"/>, wrapped): its name with a margin and frame.</summary>
    public static ArtRegion Sign(int index)
    {
        var i = Wrap(index);
        var w = SignPixels(i);
        return ArtRegion.OfPixels((i % SignColumns * SignWidth) + ((SignWidth - w) / 2), i / SignColumns * SignHeight, w, SignHeight, Width, Height);
    }

    /// <summary>Width over height of shop <paramref name="index"/>'s sign.</summary>
    public static float SignAspect(int index) => SignPixels(Wrap(index)) / (float)SignHeight;

    private static int Wrap(int index) => ((index % Signs.Length) + Signs.Length) % Signs.Length;

    // Short names get short signs: the name's width and a margin each side, never wider than a cell.
    private static int SignPixels(int i) => Math.Min(SignWidth, (PixelFont.WidthOf(Signs[i].Name) * GlyphScale) + (2 * SignMargin) + 8);

    public static Texture Make(int seed)
    {
        var px = new Color[Width * Height];
        var grain = new SeededNoise(seed);
        var streaks = new SeededNoise(seed + 1);
        for (var i = 0; i < Signs.Length; i++)
        {
            PaintSign(px, i, grain);
        }

        Fill(px, 0, WhiteTop, Width, SteelTop - WhiteTop, Color.White);
        Fill(px, 24, WhiteTop, 16, SteelTop - WhiteTop, new Color(1f, 1f, 1f, 0.6f));
        PaintSteel(px, grain, streaks);
        PaintHazard(px, streaks);
        PaintTruss(px, grain);
        PaintFascia(px, grain);
        PaintPump(px, grain);
        PaintShopWindows(px, grain);

        var t = Texture.Create("Town/ArtTex", Width, Height);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                t.SetPixel(x, y, px[(y * Width) + x]);
            }
        }

        t.Filter = TextureFilter.Trilinear;
        t.Apply();
        return t;
    }

    // A strip across the whole sheet; its rows are pulled in so filtering stays inside.
    private static ArtRegion Strip(int top, int rows) => new(new Vector2(0f, (top + 1.5f) / Height), new Vector2(1f, (top + rows - 1.5f) / Height));

    private static void PaintSign(Color[] px, int index, SeededNoise grain)
    {
        var (name, board, letters) = Signs[index];
        var w = SignPixels(index);
        var x0 = (index % SignColumns * SignWidth) + ((SignWidth - w) / 2);
        var y0 = index / SignColumns * SignHeight;
        Fill(px, index % SignColumns * SignWidth, y0, SignWidth, SignHeight, Opaque(board * 0.55f));
        for (var y = 0; y < SignHeight; y++)
        {
            // Lighter toward the top, as if lit from above; a little grain, as painted board.
            var shade = 1.06f - (0.14f * y / SignHeight);
            for (var x = 0; x < w; x++)
            {
                var k = shade + ((grain.Hash(x0 + x, y0 + y) - 0.5f) * 0.04f);
                var edge = Math.Min(Math.Min(x, w - 1 - x), Math.Min(y, SignHeight - 1 - y));
                var c = edge switch
                {
                    < 3 => board * 0.55f,
                    3 => Color.Lerp(board, Color.White, 0.35f),
                    _ => board * k,
                };
                px[((y0 + y) * Width) + x0 + x] = Opaque(c);
            }
        }

        var left = x0 + ((w - (PixelFont.WidthOf(name) * GlyphScale)) / 2);
        var top = y0 + ((SignHeight - (PixelFont.Rows * GlyphScale)) / 2);
        // A shadow one texel down and right keeps pale letters readable on pale boards.
        Text(px, name, left + 1, top + 1, board * 0.45f, 1f, GlyphScale);
        Text(px, name, left, top, letters, 0.45f, GlyphScale);
    }

    // Glyphs at <scale> texels a pixel, the outer corners rounded off from three up; alpha below one glows at night.
    private static void Text(Color[] px, string text, int left, int top, Color colour, float alpha, int scale)
    {
        var ink = new Color(colour.R, colour.G, colour.B, alpha);
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            var gx = left + (i * (PixelFont.Columns + 1) * scale);
            for (var r = 0; r < PixelFont.Rows; r++)
            {
                for (var c = 0; c < PixelFont.Columns; c++)
                {
                    if (!PixelFont.Lit(ch, c, r))
                    {
                        continue;
                    }

                    for (var dy = 0; dy < scale; dy++)
                    {
                        for (var dx = 0; dx < scale; dx++)
                        {
                            var sx = dx == 0 ? -1 : dx == scale - 1 ? 1 : 0;
                            var sy = dy == 0 ? -1 : dy == scale - 1 ? 1 : 0;
                            if (scale > 2 && sx != 0 && sy != 0 && !PixelFont.Lit(ch, c + sx, r) && !PixelFont.Lit(ch, c, r + sy))
                            {
                                continue;
                            }

                            px[((top + (r * scale) + dy) * Width) + gx + (c * scale) + dx] = ink;
                        }
                    }
                }
            }
        }
    }

    private static void PaintSteel(Color[] px, SeededNoise grain, SeededNoise streaks)
    {
        const int rows = HazardTop - SteelTop;
        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var seam = x % 128;
                var k = 0.9f + ((streaks.Value(x / 8f, y / 24f, Width / 8) - 0.5f) * 0.1f) + ((grain.Hash(x, y + SteelTop) - 0.5f) * 0.03f);
                k = seam switch
                {
                    0 or 1 => 0.62f,
                    2 => 1f,
                    _ => k,
                };
                // Bolt heads beside each seam and the flanges' shade at the edges.
                if ((seam is 5 or 6 or 122 or 123) && (y % 16) is 7 or 8)
                {
                    k = 0.7f;
                }

                if (y < 3 || y >= rows - 3)
                {
                    k *= 0.82f;
                }

                px[((SteelTop + y) * Width) + x] = Opaque(new Color(k, k, k));
            }
        }
    }

    private static void PaintHazard(Color[] px, SeededNoise wear)
    {
        const int rows = TrussTop - HazardTop;
        var yellow = new Color(0.96f, 0.76f, 0.1f);
        var black = new Color(0.1f, 0.1f, 0.1f);
        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var c = (x + y) / 16 % 2 == 0 ? yellow : black;
                // Scuffed paint: the stripes fade a little in patches.
                c = Color.Lerp(c, new Color(0.45f, 0.42f, 0.38f), MathF.Max(0f, wear.Value(x / 8f, y / 8f, Width / 8) - 0.7f));
                if (y < 2 || y >= rows - 2)
                {
                    c *= 0.7f;
                }

                px[((HazardTop + y) * Width) + x] = Opaque(c);
            }
        }
    }

    private static void PaintTruss(Color[] px, SeededNoise grain)
    {
        const int rows = FasciaTop - TrussTop;
        const int chord = 8;
        const int bay = 128;
        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var t = x % bay;
                // Warren bracing: rising from each bay's foot to its middle at the top, falling to the next foot.
                var rise = (rows - chord - y) / (float)(rows - (2 * chord)) * (bay / 2f);
                var diagonal = MathF.Abs(t - rise) < 4.5f || MathF.Abs(t - (bay - rise)) < 4.5f;
                var post = t < 3 || t >= bay - 3;
                float k;
                if (y < chord || y >= rows - chord)
                {
                    k = y is chord - 1 or rows - chord ? 0.72f : 0.92f;
                }
                else if (diagonal || post)
                {
                    k = 0.86f;
                }
                else
                {
                    // The far side's shadow seen between the members.
                    k = 0.16f + (grain.Hash(x, y + TrussTop) * 0.04f);
                }

                px[((TrussTop + y) * Width) + x] = Opaque(new Color(k, k, k));
            }
        }
    }

    private static void PaintFascia(Color[] px, SeededNoise grain)
    {
        const int rows = PumpTop - FasciaTop;
        var red = new Color(0.84f, 0.12f, 0.1f);
        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var c = y switch
                {
                    < 6 => new Color(0.95f, 0.95f, 0.95f),
                    < 8 => new Color(0.4f, 0.4f, 0.42f),
                    < 50 => red * (0.96f + (grain.Hash(x, y + FasciaTop) * 0.06f)),
                    < 52 => new Color(0.2f, 0.2f, 0.22f),
                    < 62 => new Color(0.97f, 0.97f, 0.92f, 0.25f),
                    _ => new Color(0.2f, 0.2f, 0.22f),
                };
                px[((FasciaTop + y) * Width) + x] = c.A < 1f ? c : Opaque(c);
            }
        }

        for (var k = 0; k < Width / 512; k++)
        {
            var x0 = (k * 512) + 180;
            // The brand's mark, a yellow disc, then its name.
            for (var y = 0; y < 28; y++)
            {
                for (var x = 0; x < 28; x++)
                {
                    var d = new Vector2(x - 13.5f, y - 13.5f).Length();
                    if (d < 14f)
                    {
                        px[((FasciaTop + 15 + y) * Width) + x0 + x] = Opaque(d < 9f ? new Color(0.98f, 0.82f, 0.15f) : new Color(1f, 1f, 1f));
                    }
                }
            }

            Text(px, "FUEL 24", x0 + 41, FasciaTop + 16, new Color(0.4f, 0.05f, 0.04f), 1f, 4);
            Text(px, "FUEL 24", x0 + 40, FasciaTop + 15, Color.White, 0.6f, 4);
        }
    }

    private static void PaintPump(Color[] px, SeededNoise grain)
    {
        const int w = 64;
        const int rows = Height - PumpTop;
        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < w; x++)
            {
                Color c;
                if (y < 9)
                {
                    c = new Color(0.84f, 0.12f, 0.1f);
                }
                else if (y >= 11 && y < 29 && x is >= 6 and < 58)
                {
                    c = new Color(0.06f, 0.08f, 0.07f);
                }
                else if (y >= 34 && y < 60 && (x is >= 8 and < 26 || x is >= 38 and < 56))
                {
                    // Two nozzle holsters, each with its grade's colour on the handle.
                    var handle = y < 44 && (x is >= 12 and < 22 || x is >= 42 and < 52);
                    c = handle ? (x < 32 ? new Color(0.15f, 0.6f, 0.2f) : new Color(0.95f, 0.75f, 0.1f)) : new Color(0.18f, 0.18f, 0.2f);
                }
                else if (y >= 63 && y < 75 && x is >= 20 and < 44 && (x - 20) % 6 < 4 && (y - 63) % 4 < 3)
                {
                    c = new Color(0.55f, 0.57f, 0.6f);
                }
                else if (y >= rows - 4)
                {
                    c = new Color(0.25f, 0.25f, 0.27f);
                }
                else
                {
                    var k = 0.92f + (grain.Hash(x, y + PumpTop) * 0.04f);
                    c = new Color(k, k, k * 0.98f);
                }

                px[((PumpTop + y) * Width) + x] = Opaque(c);
            }
        }

        // The price, in amber figures that glow after dusk.
        const string price = "1.49";
        Text(px, price, (w - (PixelFont.WidthOf(price) * 2)) / 2, PumpTop + 13, new Color(1f, 0.62f, 0.1f), 0.3f, 2);
    }

    private static void PaintShopWindows(Color[] px, SeededNoise goods)
    {
        const int rows = Height - ShopTop;
        const int bay = 128;
        Color[] wares = [new(0.85f, 0.2f, 0.15f), new(0.95f, 0.8f, 0.2f), new(0.2f, 0.45f, 0.8f), new(0.25f, 0.65f, 0.3f), new(0.95f, 0.95f, 0.9f), new(0.6f, 0.3f, 0.55f)];
        var frame = new Color(0.2f, 0.21f, 0.23f);
        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var k = x / bay;
                var t = x % bay;
                var door = k % 4 == 1;
                var glass = new Color(0.36f, 0.46f, 0.55f);
                Color c;
                var a = 1f;
                if (t < 4 || t >= bay - 4 || y < 3 || y is >= 24 and < 28 || (door && (t is >= 34 and < 38 || t is >= 90 and < 94)))
                {
                    c = frame;
                }
                else if (y >= 112)
                {
                    c = door && t is >= 38 and < 90 ? frame : new Color(0.32f, 0.32f, 0.34f);
                }
                else if (y < 24)
                {
                    // The transom light over each bay.
                    c = Color.Lerp(new Color(0.75f, 0.72f, 0.62f), glass, 0.45f);
                    a = 0.7f;
                }
                else
                {
                    // Inside: a warm back wall, shelves, goods standing on them; the glass tints it and catches the sky.
                    c = new Color(0.78f, 0.68f, 0.52f) * (1.05f - ((y - 28) / 300f));
                    var shelf = y is >= 62 and < 65 || y is >= 92 and < 95;
                    if (shelf && !door)
                    {
                        c = new Color(0.35f, 0.24f, 0.15f);
                    }
                    else if (!door && (y is >= 44 and < 62 || y is >= 76 and < 92))
                    {
                        var top = y < 62 ? 62 : 92;
                        var slot = (x / 7) + (top * 13);
                        var tall = 6 + (int)(goods.Hash(slot, 1) * 12f);
                        if (top - y <= tall && x % 7 != 0 && goods.Hash(slot, 2) > 0.15f)
                        {
                            c = wares[(int)(goods.Hash(slot, 3) * wares.Length) % wares.Length] * (0.85f + (goods.Hash(x, y) * 0.15f));
                        }
                    }
                    else if (door && t is >= 38 and < 90 && y is >= 66 and < 72 && t is >= 82 and < 85)
                    {
                        c = new Color(0.8f, 0.8f, 0.82f);
                    }

                    c = Color.Lerp(c, glass, 0.3f);
                    if ((t + (rows - y)) % 90 < 10)
                    {
                        c = Color.Lerp(c, Color.White, 0.18f);
                    }

                    a = 0.62f;
                }

                px[((ShopTop + y) * Width) + x] = new Color(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), a);
            }
        }

        // "OPEN" on every door's glass.
        for (var k = 1; k < Width / bay; k += 4)
        {
            Text(px, "OPEN", (k * bay) + 41, ShopTop + 46, new Color(0.85f, 0.1f, 0.08f), 0.3f, 2);
        }
    }

    private static void Fill(Color[] px, int x0, int y0, int w, int h, Color c)
    {
        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                px[(y * Width) + x] = c;
            }
        }
    }

    private static Color Opaque(Color c) => new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), 1f);
}
