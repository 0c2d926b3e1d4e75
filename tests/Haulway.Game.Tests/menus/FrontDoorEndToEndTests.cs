using System.Globalization;
using Haulway.Game.delivery;
using Haulway.Game.driving;
using Haulway.Game.hud;
using Haulway.Game.menus;
using Haulway.Game.progress;
using Haulway.Game.services;
using Haulway.Game.Tests.scenes;
using Haulway.Game.Tests.services;
using Haulway.Platform.Hosting;
using Haulway.Platform.Input;
using Haulway.Platform.Ui;

namespace Haulway.Game.Tests.menus;

/// <summary>
/// The front door on a fresh data folder through the real scenes of the build table: boot, menu, a delivery played
/// by the autopilot with a paint chosen on the pause panel, continue back to the garage wearing it, truck 1 bought
/// and chosen, and quitting through the quit question with the keyboard.
/// </summary>
public sealed class FrontDoorEndToEndTests : IDisposable
{
    private const int MaxDriveFrames = 54000;
    private readonly WholeGame game = new(autoplay: false);

    public void Dispose() => game.Dispose();

    private SceneHarness h => game.Harness;

    private int Key(string key) => game.Key(key);

    private void Press(string path)
    {
        var node = h.Scene.Find(path.Split('/')[0])!;
        foreach (var part in path.Split('/').Skip(1))
            node = node.Find(part)!;
        var button = node.GetComponent<Button>()!;
        Assert.True(button.IsActiveAndEnabled && button.Interactable, path + " is not usable");
        button.Press();
    }

    private void Keys(params InputAction[] actions)
    {
        foreach (var action in actions)
        {
            h.Input.Press(action);
            h.Step();
        }
    }

    private int MenuEvents() => Events("Main_Menu");

    private int Events(string name)
    {
        var client = h.Engine.Analytics;
        Assert.True(client.Drain(TimeSpan.FromSeconds(5)));
        return File.Exists(client.FilePath) ? File.ReadAllLines(client.FilePath).Count(l => l.Contains("\"" + name + "\"", StringComparison.Ordinal)) : 0;
    }

    [Fact]
    public void A_fresh_start_reaches_the_menu_delivers_level_zero_comes_back_to_the_garage_and_quits_in_order()
    {
        h.Load(SceneNames.BootIndex.ToString(CultureInfo.InvariantCulture));
        h.Step();
        Assert.True(Eventually.Holds(() => firebaseInit.instance!.Check!.IsCompleted));

        // Boot: 1 s, the bar's 0.2 s, and the scene switch a frame or two later.
        var frames = 1;
        while (h.Scene.Name != SceneNames.Main && frames < 200)
        {
            h.Step();
            frames++;
        }

        Assert.Equal(SceneNames.Main, h.Scene.Name);
        Assert.InRange(h.Engine.Clock.Time, 1.2, 1.27);
        Assert.InRange(frames, 72, 76);
        h.Step();
        Assert.Equal(1, Key(ProgressKeys.sound));
        Assert.Equal(1000, Key(ProgressKeys.Money));
        Assert.Equal(2, Key(ProgressKeys.PlayerTruck));
        Assert.Equal(1, Key(ProgressKeys.start));
        Assert.Equal(1, MenuEvents());

        // The notice opens with the ring on Accept and one Enter accepts it; the start page under it then shows its
        // ring on New game (nothing to continue yet) without that Enter starting anything.
        Keys(InputAction.Confirm);
        Assert.Equal(1, Key(ProgressKeys.shees1));
        h.Step();
        var newGame = h.Scene.Find("Canvas")!.Find("mainMenu")!.Find("NewGame")!.GetComponent<Button>()!;
        Assert.True(newGame.IsFocused);
        Assert.False(h.Scene.Find("Canvas")!.FindDeep("LoadingPanel")!.ActiveSelf);

        Press("Canvas/mainMenu/Garage");
        h.Step();
        Press("Canvas/truckSelection/Drive");
        h.Step();
        Assert.False(h.Scene.Find("Canvas")!.Find("LevelSelection")!.Find("Levels")!.Find("Level2")!.GetComponent<Button>()!.Interactable);
        Assert.Equal(1, Events("Level_Selection"));
        Press("Canvas/LevelSelection/Levels/Level1");
        Assert.True(h.StepUntil(() => h.Scene.Name == SceneNames.DeliveryCity, 10));
        Assert.Equal(0, Key(ProgressKeys.SelectedLevel));
        h.Step();
        Assert.Equal(0, NewLevelManager.instance!.selectedLevel);

        // Paint 3 for the truck in play from the pause panel; the garage shows it after the menu starts again.
        Level_manger.obj!.pause();
        Press("Canvas/Pause/Panel/Card/Paint/PaintRow2/Paint3");
        Level_manger.obj.pause();
        Assert.Equal(3, Key(ProgressKeys.lastcoloroil));

        DeliveryAutopilot.Switch(h.Engine, true);
        Assert.True(h.StepUntil(() => job_complete_ui.obj?.job_complete_text?.ActiveSelf == true, MaxDriveFrames), "level 0 was not delivered");
        DeliveryAutopilot.Switch(h.Engine, false);
        Assert.Equal(1, Key(ProgressKeys.LastUnlockedLevel));
        var balance = Key(ProgressKeys.Money);

        // Continue: back to the menu, which opens on the truck selection and consumes the flag.
        Press("Canvas/JobComplete/Panel/Card/Continue");
        Assert.True(h.StepUntil(() => h.Scene.Name == SceneNames.Main, 5));
        h.Step();
        var menu = h.Scene.FindComponent<Main_Menu>()!;
        Assert.True(menu.truckSelection!.ActiveSelf);
        Assert.False(menu.mainMenu!.ActiveSelf);
        Assert.False(h.Engine.Progress.HasKey(ProgressKeys.LevelSelection));
        Assert.Equal(1f, h.TimeScale);
        Assert.Equal(balance, Key(ProgressKeys.Money));
        Assert.Equal(1, MenuEvents());
        var cab = menu.trucks[2].FindDeep("CabShell")!.GetComponent<Haulway.Platform.Graphics.MeshRenderer>()!;
        Assert.Same(Haulway.Game.art.trucks.TruckLooks.Of(h.Engine).Paints[2][3], cab.SharedMaterial!.MainTexture);

        // Once the balance allows it (more deliveries later), truck 1 is bought and chosen.
        h.Engine.Progress.SetInt(ProgressKeys.Money, 50000);
        Press("Canvas/truckSelection/BackTruck");
        Press("Canvas/truckSelection/Buy0");
        Press("Canvas/truckSelection/PurchaseQuestion/Card/Yes");
        h.Step();
        Press("Canvas/truckSelection/Select");
        Assert.Equal(0, Key(ProgressKeys.Money));
        Assert.Equal(1, Key(ProgressKeys.buy0));
        Assert.Equal(1, Key(ProgressKeys.PlayerTruck));

        // Back to the start page, back again for the quit question (the ring on No), over to yes, and confirm: an
        // orderly quit.
        Keys(InputAction.Back);
        Assert.True(menu.mainMenu.ActiveSelf);
        Keys(InputAction.Back);
        Assert.True(menu.quit_panel!.ActiveSelf);
        Assert.False(h.Engine.Device.QuitRequested);
        Keys(InputAction.MenuRight, InputAction.Confirm);
        Assert.True(h.Engine.Device.QuitRequested);
    }
}
