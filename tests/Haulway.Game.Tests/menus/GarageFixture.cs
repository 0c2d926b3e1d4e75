using Haulway.Game.art.trucks;
using Haulway.Game.garage;
using Haulway.Game.menus;
using Haulway.Game.progress;
using Haulway.Platform.Hosting;
using Haulway.Platform.Scenes;

namespace Haulway.Game.Tests.menus;

/// <summary>The main menu scene of the build table, with the garage's parts at hand.</summary>
internal sealed class GarageFixture : IDisposable
{
    public readonly SceneHarness Harness;
    public Main_Menu Menu = null!;
    public SceneObject StartPage = null!;
    public SceneObject LevelSelection = null!;
    public SceneObject ControlSettings = null!;

    /// <summary>A menu on a fresh data folder, or on <paramref name="dataRoot"/> (a later start of the same game).</summary>
    public GarageFixture(string? dataRoot = null)
    {
        Harness = new SceneHarness(dataRoot);
        GameSetup.Register(Harness.Engine);
    }

    public int Money
    {
        get => Harness.Engine.Progress.GetInt(ProgressKeys.Money);
        set => Harness.Engine.Progress.SetInt(ProgressKeys.Money, value);
    }

    public int Key(string key) => Harness.Engine.Progress.GetInt(key);

    public void Set(string key, int value) => Harness.Engine.Progress.SetInt(key, value);

    public TruckLooks Looks => TruckLooks.Of(Harness.Engine);

    public color_picker Palette => color_picker.obj!;

    /// <summary>Loads the menu scene "main"; its start runs the garage's part of the menu start.</summary>
    public void Load()
    {
        Harness.Load(SceneNames.Main);
        Harness.Step();
        Menu = Harness.Scene.FindComponent<Main_Menu>()!;
        StartPage = Menu.main_menu!;
        LevelSelection = Menu.go_panel_TS!;
        ControlSettings = Harness.Scene.FindComponent<setting_ui>(includeInactive: true)!.SceneObject;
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
