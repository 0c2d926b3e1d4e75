/*
 * Checks the town's generated textures through their raw pixels. Make maps a generator's name to
 * its call, so one theory can hold them all to the same rule: the same seed repeats the bytes and
 * another seed changes them. The remaining tests sample window and wall texels for glow and
 * compare two sets of town materials.
 */
using Haulway.Game.art.town;
using Haulway.Platform.Graphics;

namespace Haulway.Game.Tests.town;

public sealed class TownTextureTests
{
    public static TheoryData<string> Generators => ["asphalt", "grass", "paving", "paint", "windows", "offices", "cladding", "art"];

    /// <summary>
    /// Each name in Generators needs its own arm here except "offices", which is the default, so an
    /// unlisted name would also be given the offices texture.
    /// </summary>
    private static Texture Make(string name, int seed) => name switch
    {
        "asphalt" => GroundTextures.Asphalt(seed),
        "grass" => GroundTextures.Grass(seed),
        "paving" => GroundTextures.Paving(seed),
        "paint" => GroundTextures.Paint(seed),
        "windows" => FacadeTextures.Windows(seed),
        "cladding" => CladdingTexture.Make(seed),
        "art" => TownArt.Make(seed),
        _ => FacadeTextures.Offices(seed),
    };

    [Theory]
    [MemberData(nameof(Generators))]
    public void A_texture_made_twice_is_the_same_bytes_and_another_seed_changes_it(string generator)
    {
        var a = Make(generator, 3);
        var b = Make(generator, 3);
        Assert.True(a.Pixels.SequenceEqual(b.Pixels), $"{generator} differs between two makings");
        Assert.False(a.Pixels.SequenceEqual(Make(generator, 4).Pixels), $"{generator} ignores its seed");
        Assert.Equal(TextureFilter.Trilinear, a.Filter);
    }

    [Theory]
    [InlineData("windows")]
    [InlineData("offices")]
    public void Walls_light_some_windows_at_night_but_never_a_whole_facade(string generator)
    {
        var t = Make(generator, 13);
        // Despite its name, bays counts windows over the whole facade, columns times floors. The
        // limits are whole-number divisions: 64 windows would allow 6 to 32 lit.
        int lit = 0, bays = FacadeTextures.Bays * FacadeTextures.Floors;
        for (var bay = 0; bay < FacadeTextures.Bays; bay++)
        {
            for (var floor = 0; floor < FacadeTextures.Floors; floor++)
            {
                // The middle of a window's left pane.
                var p = t.GetPixel((bay * FacadeTextures.BayPixels) + 11, (floor * FacadeTextures.BayPixels) + 16);
                // Alpha below 0.9 marks a lit pane, and one texel stands for the whole window.
                lit += p.A < 0.9f ? 1 : 0;
            }
        }

        Assert.InRange(lit, bays / 10, bays / 2);
        // The wall between windows never glows.
        for (var x = 0; x < t.Width; x += FacadeTextures.BayPixels)
        {
            // One sample per bay column, just inside the bay's corner and so clear of the panes.
            Assert.Equal(1f, t.GetPixel(x + 1, 1).A, 3);
        }
    }

    [Fact]
    public void Town_materials_share_the_pixels_made_once_and_mark_the_window_walls()
    {
        var first = new TownMaterials();
        var second = new TownMaterials();
        // Each set has its own texture object, yet the pixels must match, so the comparison is by
        // content.
        Assert.NotSame(first.Asphalt.MainTexture, second.Asphalt.MainTexture);
        Assert.True(first.Asphalt.MainTexture!.Pixels.SequenceEqual(second.Asphalt.MainTexture!.Pixels));
        Assert.All(first.LitWindows, m => Assert.True(m.EmissionMask));
        Assert.All(first.LitSigns, m => Assert.True(m.EmissionMask));
        Assert.False(first.Asphalt.EmissionMask);
    }
}
