using Haulway.Game.menus;
using Haulway.Game.progress;
using Haulway.Game.scenes;
using Haulway.Game.scenes.menu;
using Haulway.Game.scenes.trucks;
using Haulway.Platform.Graphics;
using Haulway.Platform.Hosting;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.Tests.menus;

/// <summary>The garage's panels on a menu canvas with a start page, and the garage's steps of the menu start.</summary>
internal sealed class GarageFixture : IDisposable
{
    public readonly SceneHarness Harness = new();
    public Main_Menu Menu = null!;
    public SceneObject StartPage = null!;
    public SceneObject LevelSelection = null!;
    public SceneObject ControlSettings = null!;

    public GarageFixture() => GameSetup.Register(Harness.Engine);

    public int Money
    {
        get => Harness.Engine.Settings.GetInt(ProgressKeys.Money);
        set => Harness.Engine.Settings.SetInt(ProgressKeys.Money, value);
    }

    public int Key(string key) => Harness.Engine.Settings.GetInt(key);

    public void Set(string key, int value) => Harness.Engine.Settings.SetInt(key, value);

    public TruckLooks Looks => TruckLooks.For(Harness.Engine);

    public color_picker Palette => color_picker.obj!;

    /// <summary>Builds the menu and runs the garage's part of the menu start, as the main menu does.</summary>
    public void Load()
    {
        Harness.Load(scene =>
        {
            var canvas = UiBuilder.Canvas(scene, "Canvas");
            StartPage = UiBuilder.Panel(canvas, "StartPage", Color.Black);
            Menu = scene.CreateObject("MainMenu").AddComponent<Main_Menu>();
            Menu.main_menu = StartPage;
            GaragePanel.Build(canvas, Menu, TruckLooks.For(scene.Engine));
            LevelSelection = LevelSelectionPanel.Build(canvas, Menu.GO_ON_TS);
            Menu.go_panel_TS = LevelSelection;
            ControlSettings = ControlSettingsPanel.Build(canvas);
        }, SceneNames.Main);
        Harness.Step();
        Menu.for_heavens_sake(false);
        MoneyRules.ApplyFirstRun(Harness.Engine.Settings);
        Menu.ShowSelectedTruck();
        Menu.Selection_Truck(Key(ProgressKeys.PlayerTruck));
        Harness.Step();
    }

    /// <summary>The index of the one garage model shown, or -1.</summary>
    public int ShownModel()
    {
        var shown = -1;
        for (var i = 0; i < Menu.trucks.Length; i++)
        {
            if (Menu.trucks[i].ActiveSelf)
            {
                Assert.Equal(-1, shown);
                shown = i;
            }
        }

        return shown;
    }

    /// <summary>Which paint rows are shown, as "t" digits ("" for none).</summary>
    public string ShownRows()
    {
        var rows = string.Empty;
        for (var t = 0; t < 3; t++)
        {
            if (Palette.color_line[t].ActiveSelf)
                rows += t;
        }

        return rows;
    }

    public void Dispose() => Harness.Dispose();
}
