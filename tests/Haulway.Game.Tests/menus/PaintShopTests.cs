/*
 * Checks how stored paint indexes become textures on the shared truck materials, and how choosing
 * a paint stores its index. Truck 0 goes with lastcolorfirst, truck 1 with lastcolorrcc and truck
 * 2 with lastcoloroil, so a test must seed the key that matches the material it reads. Paints
 * seeded before Load show up after it, while the palette's own methods change the material at
 * once. Textures are compared by reference against the paint table.
 */
using Haulway.Game.progress;

namespace Haulway.Game.Tests.menus;

public sealed class PaintShopTests : IDisposable
{
    private readonly GarageFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_menu_start_puts_the_stored_paints_on_the_shared_materials()
    {
        f.Load();
        // No paint is stored yet, so each truck falls back to index 0 of its own set.
        for (var t = 0; t < 3; t++)
            Assert.Same(f.Looks.Paints[t][0], f.Looks.PaintMaterials[t].MainTexture);

        // Three different indexes, so a key applied to the wrong truck would fail one of the
        // checks.
        f.Set(ProgressKeys.lastcolorfirst, 2);
        f.Set(ProgressKeys.lastcolorrcc, 1);
        f.Set(ProgressKeys.lastcoloroil, 4);
        f.Load();
        Assert.Same(f.Looks.Paints[0][2], f.Looks.PaintMaterials[0].MainTexture);
        Assert.Same(f.Looks.Paints[1][1], f.Looks.PaintMaterials[1].MainTexture);
        Assert.Same(f.Looks.Paints[2][4], f.Looks.PaintMaterials[2].MainTexture);
        Assert.True(f.Looks.Paints.All(set => set.Length >= 5));
    }

    [Fact]
    public void A_stored_paint_outside_the_set_shows_the_first_paint_and_the_other_trucks_keep_theirs()
    {
        // Truck 2's paint is applied first: a bad index there must not leave trucks 1 and 0 unpainted.
        f.Set(ProgressKeys.lastcoloroil, 9);
        // 9 lies above the set and -1 below it, so both ends of the range check are covered.
        f.Set(ProgressKeys.lastcolorrcc, -1);
        f.Set(ProgressKeys.lastcolorfirst, 3);
        f.Load();
        Assert.Same(f.Looks.Paints[2][0], f.Looks.PaintMaterials[2].MainTexture);
        Assert.Same(f.Looks.Paints[1][0], f.Looks.PaintMaterials[1].MainTexture);
        Assert.Same(f.Looks.Paints[0][3], f.Looks.PaintMaterials[0].MainTexture);
        // Exactly one line per bad key: a missing report and a repeated one both fail.
        Assert.Single(f.Harness.Log.Lines, l => l.Contains("\"lastcoloroil\" = 9", StringComparison.Ordinal));
        Assert.Single(f.Harness.Log.Lines, l => l.Contains("\"lastcolorrcc\" = -1", StringComparison.Ordinal));
        // The stored value is left for the level to overwrite.
        Assert.Equal(9, f.Key(ProgressKeys.lastcoloroil));
    }

    [Theory]
    [InlineData(2, 0, 0, "2")]
    [InlineData(1, 0, 0, "")]
    [InlineData(1, 1, 0, "1")]
    [InlineData(0, 0, 0, "")]
    [InlineData(0, 0, 1, "0")]
    [InlineData(7, 1, 1, "")]
    public void A_paint_row_shows_only_for_an_owned_truck(int truck, int buy0, int buy1, string rows)
    {
        f.Load();
        // Shows truck 2's row first, so the call below must also hide a row that was already up.
        f.Palette.yoyo(2);
        f.Set(ProgressKeys.buy0, buy0);
        f.Set(ProgressKeys.buy1, buy1);
        // The keys are crossed: truck 1 needs buy0 and truck 0 needs buy1. Truck 2 shows with
        // neither, and 7 shows nothing even with both.
        f.Palette.yoyo(truck);
        Assert.Equal(rows, f.ShownRows());
    }

    [Fact]
    public void A_garage_paint_shows_on_every_model_of_the_truck_and_is_shown_again_after_a_restart()
    {
        f.Load();
        f.Menu.Open_truck_Selection();
        var row = f.Palette.color_line[2];
        // The Chosen mark is read after a step, whereas the texture is checked straight after the
        // press.
        f.Harness.Step();
        Assert.True(row.Find("Paint0/Chosen")!.ActiveSelf);
        row.Find("Paint3")!.GetComponent<Haulway.Platform.Ui.Button>()!.Press();
        Assert.Same(f.Looks.Paints[2][3], f.Looks.PaintMaterials[2].MainTexture);
        f.Harness.Step();
        Assert.True(row.Find("Paint3/Chosen")!.ActiveSelf);
        Assert.False(row.Find("Paint0/Chosen")!.ActiveSelf);
        var cab = f.Menu.trucks[2].FindDeep("CabShell")!.GetComponent<Haulway.Platform.Graphics.MeshRenderer>()!;
        // The cab uses the shared material itself, not a copy, so changing its texture recolours
        // the model.
        Assert.Same(f.Looks.PaintMaterials[2], cab.SharedMaterial);

        // Indexes outside a truck's set paint nothing and are never stored.
        f.Palette.first_color(2);
        // The set's length is one past its last index, the smallest value that must be refused.
        f.Palette.oiltruck_Color(f.Looks.Paints[2].Length);
        f.Palette.rcc_color(-1);
        Assert.Same(f.Looks.Paints[2][3], f.Looks.PaintMaterials[2].MainTexture);
        Assert.Equal((3, 2), (f.Key(ProgressKeys.lastcoloroil), f.Key(ProgressKeys.lastcolorfirst)));
        // HasKey tells a key that was never written from one that holds 0.
        Assert.False(f.Harness.Engine.Progress.HasKey(ProgressKeys.lastcolorrcc));

        // A new start of the program on the same data folder shows the chosen paints in the garage.
        var folder = Path.Combine(Path.GetTempPath(), "haulway-paint-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Disposed before the second fixture opens the same folder, so only what was saved can
            // carry over.
            using (var first = new GarageFixture(folder))
            {
                first.Load();
                first.Palette.oiltruck_Color(4);
                first.Palette.first_color(1);
            }

            using var second = new GarageFixture(folder);
            second.Load();
            Assert.Same(second.Looks.Paints[2][4], second.Looks.PaintMaterials[2].MainTexture);
            Assert.Same(second.Looks.Paints[0][1], second.Looks.PaintMaterials[0].MainTexture);
            // Truck 1 was not painted in the first run, so it still shows index 0.
            Assert.Same(second.Looks.Paints[1][0], second.Looks.PaintMaterials[1].MainTexture);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
