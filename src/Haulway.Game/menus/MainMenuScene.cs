using System.Numerics;
using Haulway.Game.art.trucks;
using Haulway.Game.garage;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.menus;

/// <summary>
/// Build index 1, "main": the lit stage behind the menu, the start page, the garage's truck selection and level
/// selection, and the panels over them (slots, settings with the control settings, free money, rating, more games,
/// quit, the one-time notice, the loading panel). Later objects draw over earlier ones.
/// </summary>
public static class MainMenuScene
{
    public const string ShareNoticeText = "Link copied";

    public static void Build(Scene scene)
    {
        var stage = MenuStage.Build(scene);
        var menu = scene.CreateObject("Main_Menu").AddComponent<Main_Menu>();
        var canvas = UiBuilder.Canvas(scene, "Canvas");

        SceneObject? records = null;
        var start = StartPage.Build(canvas, menu, menu.Open_truck_Selection, () => records!.SetActive(true));
        // The menu knows each page by two names; both are the one object.
        menu.mainMenu = menu.main_menu = start.Root;
        var garage = GaragePanel.Build(canvas, menu, stage.Platform, TruckLooks.Of(scene.Engine));
        menu.truckSelection = menu.truck_Selection_Panel = garage.Root;
        var levels = LevelSelectionPanel.Build(canvas, menu.GO_ON_TS);
        menu.go_panel_TS = levels.Root;
        records = RecordsPanel.Build(canvas, () => records!.SetActive(false));
        menu.button_continue = [start.Continue, garage.Continue];
        menu.slots_panel = SlotPanel.Build(canvas, menu);
        menu.setting_panel = SettingsPanel.Build(canvas, menu, out var controls);
        ControlSettingsPanel.Build(controls);
        menu.free_panel = FreeMoneyPanel.Build(canvas, menu);
        menu.rate_us_panel = RatePanel.Build(canvas, menu, out _);
        menu.more_games_panel = MenuStyle.Question(canvas, "more_games_panel", "More games", "Open the store page of our other games?",
            menu.more_yes, menu.more_games).Root;
        menu.quit_panel = MenuStyle.Question(canvas, "quit_panel", "Quit", "Leave Haulway now?", menu.Quit_Yes, menu.Quit).Root;
        HouseAds(menu);
        services.UpdatePanel.Build(canvas);
        menu.share_notice = ShareNotice(canvas);
        var notice = NoticePanel.Build(canvas, start.Root, scene.Engine!.BuildSettings.Get(NoticePanel.AddressSetting));
        LoadingPanel.Build(canvas);
        MenuSounds(scene);

        // The autopilot's way to a delivery level: accept the notice if it is up, open the garage, drive.
        menu.SceneObject.AddComponent<MenuAutoplay>().steps =
        [notice.Accept, start.Garage, garage.Drive, levels.FirstLevel];
    }

    // The menu theme and the panels' ticks and blips.
    private static void MenuSounds(Scene scene)
    {
        var sounds = scene.CreateObject("Sounds");
        sounds.AddComponent<Game.sound.InterfaceSounds>();
        sound.DrivingSounds.Theme(sounds, Game.sound.MusicClips.MenuTheme, 0.5f);
    }

    // The promotion widgets of the start page (bottom right) and of the quit question (below its card).
    private static void HouseAds(Main_Menu menu)
    {
        services.HouseAdSlot.Build(menu.mainMenu!, Game.services.PlacementID.MainMenu, new Vector2(1, 1), new Vector2(-60, -120), new Vector2(440, 220), new Vector2(1, 1));
        services.HouseAdSlot.Build(menu.quit_panel!, Game.services.PlacementID.Exit, MenuStyle.Centre, new Vector2(0, 340), new Vector2(520, 220));
    }

    private static SceneObject ShareNotice(SceneObject canvas)
    {
        // Under the truck stage, clear of the small buttons at the bottom left and the house ad at the bottom right.
        var toast = UiBuilder.Image(canvas, "share_notice", new Vector2(0.5f, 1), new Vector2(220, -120), new Vector2(440, 84), MenuStyle.Glass);
        toast.CornerRadius = 42f;
        toast.RaycastTarget = false;
        UiBuilder.Label(toast.SceneObject, "Text", ShareNoticeText, 36, MenuStyle.Centre, Vector2.Zero, new Vector2(420, 70));
        toast.SceneObject.SetActive(false);
        return toast.SceneObject;
    }
}
