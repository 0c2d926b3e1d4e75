using System.Numerics;
using Haulway.Game.boot;
using Haulway.Game.menus;
using Haulway.Game.scenes.trucks;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.scenes.menu;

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

        GarageStagePlaceholder(stage);
        menu.mainMenu = StartPage.Build(canvas, menu, () => OpenTruckSelectionPlaceholder(menu));
        menu.truckSelection = TruckSelectionPlaceholder(canvas, menu);
        menu.slots_panel = SlotPanel.Build(canvas, menu);
        menu.setting_panel = SettingsPanel.Build(canvas, menu, out var controls);
        ControlSettingsPlaceholder(controls);
        menu.free_panel = FreeMoneyPanel.Build(canvas, menu);
        menu.rate_us_panel = RatePanel.Build(canvas, menu, out _);
        menu.more_games_panel = MenuStyle.Question(canvas, "more_games_panel", "More games", "Open the store page of our other games?",
            menu.more_yes, menu.more_games);
        menu.quit_panel = MenuStyle.Question(canvas, "quit_panel", "Quit", "Leave Haulway now?", menu.Quit_Yes, menu.Quit);
        menu.share_notice = ShareNotice(canvas);
        var notice = NoticePanel.Build(canvas, scene.Engine!.BuildSettings.Get(NoticePanel.AddressSetting, NoticePanel.DefaultAddress));
        LoadingPanel.Build(canvas);

        // The autopilot's way to a delivery level: accept the notice if it is up, open the garage, drive.
        menu.SceneObject.AddComponent<MenuAutoplay>().steps =
        [
            Button.Of(notice.c2!.Find("Card")!.Find("Accept")!),
            Button.Of(menu.mainMenu.Find("Garage")!),
            Button.Of(menu.truckSelection.Find("Drive")!),
        ];
    }

    private static SceneObject ShareNotice(SceneObject canvas)
    {
        var toast = UiBuilder.Image(canvas, "share_notice", new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(440, 84), MenuStyle.Glass);
        toast.CornerRadius = 42f;
        toast.RaycastTarget = false;
        UiBuilder.Label(toast.SceneObject, "Text", ShareNoticeText, 36, MenuStyle.Centre, Vector2.Zero, new Vector2(420, 70));
        toast.SceneObject.SetActive(false);
        return toast.SceneObject;
    }

    // Until the garage exists: the starter truck on the stage, a truck selection screen that only leads to the
    // delivery levels and back, and a line where the control settings go.
    private static void GarageStagePlaceholder(MenuStage.Stage stage)
    {
        var model = stage.Platform.CreateChild("GarageModelsPlaceholder");
        model.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        model.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.56f);
        TruckModels.Starter(model, new TruckLooks());
    }

    private static SceneObject TruckSelectionPlaceholder(SceneObject canvas, Main_Menu menu)
    {
        var page = canvas.CreateChild("truckSelection");
        UiRect.Of(page).Stretch();
        var title = UiBuilder.Label(page, "Title", "Garage", 80, MenuStyle.TopLeft, new Vector2(StartPage.ColumnX, 90), new Vector2(560, 110),
            TextAlign.MiddleLeft, MenuStyle.Primary);
        title.Rect.Pivot = Vector2.Zero;
        MenuStyle.ColumnButton(page, "Drive", "Drive", StartPage.ColumnX, 320, () => SceneLoader.LoadScene(SceneNames.DeliveryCity), MenuStyle.Primary);
        MenuStyle.ColumnButton(page, "Back", "Back", StartPage.ColumnX, 420, () => OpenTruckSelectionPlaceholder(menu), MenuStyle.Secondary);
        FocusScope.Of(page).OnBack.AddListener(() => OpenTruckSelectionPlaceholder(menu));
        page.SetActive(false);
        return page;
    }

    private static void OpenTruckSelectionPlaceholder(Main_Menu menu)
    {
        var open = menu.truckSelection!.ActiveSelf;
        menu.truckSelection.SetActive(!open);
        menu.mainMenu!.SetActive(open);
    }

    private static void ControlSettingsPlaceholder(SceneObject controls) =>
        UiBuilder.Label(controls, "ControlsPlaceholder", "Steering: on-screen buttons", 34, MenuStyle.Centre, Vector2.Zero, new Vector2(800, 60),
            color: MenuStyle.Muted);
}
