/*
 * Reads the painted sheet back texel by texel, taking alpha as the glow signal: below full alpha
 * is lit, full alpha is dark. Regions arrive as texture coordinates, Pixels turns them into texel
 * boxes and Glowing counts the lit texels in one. The first test walks the shop signs, the second
 * samples the solid patch, the lit patch and the named strips.
 */
using System.Numerics;
using Haulway.Game.art.town;
using Haulway.Platform.Graphics;

namespace Haulway.Game.Tests.town;

/// <summary>The sheet the town's solids are painted from: what each region holds, and what glows after dusk.</summary>
public sealed class TownArtTests
{
    private static readonly Texture Sheet = TownArt.Make(37);

    /// <summary>
    /// The low corner rounds down and the high corner up, so a texel only partly covered still
    /// belongs to the box. X1 and Y1 are exclusive, which is why the loops stop before them.
    /// </summary>
    private static (int X0, int Y0, int X1, int Y1) Pixels(ArtRegion r) =>
        ((int)MathF.Floor(r.Min.X * TownArt.Width), (int)MathF.Floor(r.Min.Y * TownArt.Height), (int)MathF.Ceiling(r.Max.X * TownArt.Width), (int)MathF.Ceiling(r.Max.Y * TownArt.Height));

    private static int Glowing(ArtRegion r)
    {
        var (x0, y0, x1, y1) = Pixels(r);
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                n += Sheet.GetPixel(x, y).A < 0.99f ? 1 : 0;
            }
        }

        return n;
    }

    [Fact]
    public void Every_shop_sign_has_its_own_region_with_its_name_lit_inside_the_frame()
    {
        var seen = new List<(int X0, int Y0, int X1, int Y1)>();
        for (var i = 0; i < TownArt.Signs.Length; i++)
        {
            var (name, _, _) = TownArt.Signs[i];
            Assert.True(PixelFont.CanDraw(name), name);
            var box = Pixels(TownArt.Sign(i));
            Assert.InRange(box.X0, 0, TownArt.Width);
            Assert.InRange(box.X1, box.X0 + 1, TownArt.Width);
            Assert.InRange(box.Y1, box.Y0 + 1, TownArt.Height);
            // Two boxes overlap only if they cross on both axes. The comparisons are strict, so
            // signs that merely share an edge pass: 0 to 40 and 40 to 80 do not overlap.
            Assert.DoesNotContain(seen, o => o.X0 < box.X1 && box.X0 < o.X1 && o.Y0 < box.Y1 && box.Y0 < o.Y1);
            seen.Add(box);

            // The letters are what glows: about the font's lit pixels at five texels a side (corners rounded off).
            var lit = 0;
            foreach (var ch in name)
            {
                for (var r = 0; r < PixelFont.Rows; r++)
                {
                    for (var c = 0; c < PixelFont.Columns; c++)
                    {
                        lit += PixelFont.Lit(ch, c, r) ? 25 : 0;
                    }
                }
            }

            // A name with 100 lit font pixels gives 2500 here, so 2000 to 2500 glowing texels
            // pass.
            Assert.InRange(Glowing(TownArt.Sign(i)), lit * 0.8, lit);
            // The frame round the board stays dark.
            for (var x = box.X0; x < box.X1; x++)
            {
                Assert.Equal(1f, Sheet.GetPixel(x, box.Y0).A, 3);
                Assert.Equal(1f, Sheet.GetPixel(x, box.Y1 - 1).A, 3);
            }
        }
    }

    [Fact]
    public void Solids_sample_opaque_white_and_steel_never_glows_while_lit_ceilings_the_canopy_strip_and_pump_display_do()
    {
        // Checks the 5 by 5 texels round the sampled point, because filtering blends neighbours
        // and a single white texel would not keep solids white.
        var at = TownArt.SolidUv * new Vector2(TownArt.Width, TownArt.Height);
        for (var dy = -2; dy <= 2; dy++)
        {
            for (var dx = -2; dx <= 2; dx++)
            {
                Assert.Equal(Color.White, Sheet.GetPixel((int)at.X + dx, (int)at.Y + dy));
            }
        }

        var lit = TownArt.LitUv * new Vector2(TownArt.Width, TownArt.Height);
        Assert.True(Sheet.GetPixel((int)lit.X, (int)lit.Y).A < 0.9f, "lit ceilings do not glow");
        Assert.Equal(0, Glowing(TownArt.Steel));
        Assert.Equal(0, Glowing(TownArt.Hazard));
        Assert.Equal(0, Glowing(TownArt.Truss));
        // Dividing by the sheet's width, this allows 8 to 32 glowing texels per column on average.
        Assert.InRange(Glowing(TownArt.Fascia), 8 * TownArt.Width, 32 * TownArt.Width);
        Assert.True(Glowing(TownArt.PumpFace) > 50);
        Assert.True(Glowing(TownArt.ShopWindows) > Glowing(TownArt.Fascia));
    }
}
