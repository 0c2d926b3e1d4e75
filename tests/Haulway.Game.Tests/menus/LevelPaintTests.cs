/*
 * Follows one paint choice from the pause panel of a delivery level to the garage model in the
 * menu. In the level the choice is stored and put on the truck's own material copy; the garage
 * model wears it after the next menu start.
 */
using Haulway.Game.delivery;
using Haulway.Game.hud;
using Haulway.Game.progress;
using Haulway.Platform.Graphics;
using Haulway.Platform.Ui;

namespace Haulway.Game.Tests.menus;

public sealed class LevelPaintTests : IDisposable
{
    private readonly GarageFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_paint_chosen_on_the_pause_panel_is_stored_and_worn_by_the_garage_model_at_the_next_menu_start()
    {
        f.Set(ProgressKeys.Tut, 1);
        f.Set(ProgressKeys.PlayerTruck, 2);
        // A paint tried in the garage (not stored) stays on the shared material for the run: the level's truck wears it.
        f.Looks.PaintMaterials[2].MainTexture = f.Looks.Paints[2][4];
        f.Harness.Load(SceneNames.DeliveryCity);
        f.Harness.Step();
        var controller = Level_manger.obj!;
        controller.pause();
        var pause = f.Harness.Scene.FindComponent<LevelPaintRows>()!;
        // The panel has one row per truck, and only the row of the chosen truck 2 shows.
        Assert.Equal(new[] { false, false, true }, pause.rows.Select(r => r.ActiveSelf));
        // Paint 4 was put on the material but not stored by this test, yet it carries the mark.
        Assert.True(pause.rows[2].GetChild(4).Find("Chosen")!.ActiveSelf);

        pause.rows[2].Find("Paint3")!.GetComponent<Button>()!.Press();
        Assert.Equal(3, f.Key(ProgressKeys.lastcoloroil));
        Assert.True(pause.rows[2].GetChild(3).Find("Chosen")!.ActiveSelf);
        Assert.False(pause.rows[2].GetChild(4).Find("Chosen")!.ActiveSelf);
        // The level's truck wears its own copy; the shared paint waits for the menu.
        var levelCab = controller.playertruck[2].FindDeep("CabShell")!.GetComponent<MeshRenderer>()!;
        Assert.Same(f.Looks.Paints[2][3], levelCab.SharedMaterial!.MainTexture);
        Assert.NotSame(f.Looks.PaintMaterials[2], levelCab.SharedMaterial);

        controller.home();
        // The menu scene is loaded anew, so the cab must be looked up again.
        f.Load();
        var garageCab = f.Menu.trucks[2].FindDeep("CabShell")!.GetComponent<MeshRenderer>()!;
        Assert.Same(f.Looks.Paints[2][3], garageCab.SharedMaterial!.MainTexture);
    }
}
