using System.Numerics;
using Haulway.Game.hud;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.menus;

/// <summary>
/// The start page: the title, a column of the main actions on a dark strip at the left, the money and the
/// free-money offer at the top right, and more games, rate us and share along the bottom.
/// </summary>
public static class StartPage
{
    public const float ColumnX = 120f;

    /// <summary>The page and the buttons the menu scene hands on: continue (usable while slot 0 holds a game) and garage.</summary>
    public sealed record Parts(SceneObject Root, Button Continue, Button Garage);

    /// <summary>Builds the page into <paramref name="canvas"/>; <paramref name="openGarage"/> opens the truck selection, <paramref name="openRecords"/> the Records page.</summary>
    public static Parts Build(SceneObject canvas, Main_Menu menu, Action openGarage, Action openRecords)
    {
        var page = canvas.CreateChild("mainMenu");
        UiRect.Of(page).Stretch();
        var strip = UiBuilder.Image(page, "Strip", MenuStyle.TopLeft, Vector2.Zero, new Vector2(680, 1080), MenuStyle.Glass);
        strip.Rect.Pivot = Vector2.Zero;
        strip.RaycastTarget = false;

        var title = UiBuilder.Label(page, "Title", "HAULWAY", 110, MenuStyle.TopLeft, new Vector2(ColumnX, 90), new Vector2(560, 130),
            TextAlign.MiddleLeft, MenuStyle.Primary);
        title.Rect.Pivot = Vector2.Zero;
        var tagline = UiBuilder.Label(page, "Tagline", "Deliveries across town", 36, MenuStyle.TopLeft, new Vector2(ColumnX + 4, 214),
            new Vector2(560, 50), TextAlign.MiddleLeft, MenuStyle.Muted);
        tagline.Rect.Pivot = Vector2.Zero;

        var y = 320f;
        const float Gap = 100f;
        // Slate with an amber label: it stands out when a game waits, and stays legible when there is none.
        var resume = MenuStyle.ColumnButton(page, "Continue", "Continue", ColumnX, y, () => menu.load_game_button(0), MenuStyle.Secondary);
        resume.Label!.Color = MenuStyle.Primary;
        resume.Interactable = false;
        MenuStyle.ColumnButton(page, "NewGame", "New game", ColumnX, y += Gap, menu.Newgame_clicked, MenuStyle.Secondary);
        MenuStyle.ColumnButton(page, "LoadGame", "Load game", ColumnX, y += Gap, menu.load_clicked, MenuStyle.Secondary);
        var garage = MenuStyle.ColumnButton(page, "Garage", "Garage & levels", ColumnX, y += Gap, openGarage, MenuStyle.Secondary);
        MenuStyle.ColumnButton(page, "Settings", "Settings", ColumnX, y += Gap, menu.setting, MenuStyle.Secondary);
        MenuStyle.ColumnButton(page, "Quit", "Quit", ColumnX, y += Gap, menu.Quit, MenuStyle.Secondary);
        // Back on the start page asks whether to quit. The ring starts on Continue while a game waits (a stray
        // Enter then resumes it instead of starting over), else on the next usable button, New game.
        var scope = FocusScope.Of(page);
        scope.OnBack.AddListener(menu.Quit);
        scope.FirstSelected = resume;

        var small = new Vector2(200, 64);
        var bottom = new Vector2(0, 1);
        Small(page, "MoreGames", "More games", bottom, new Vector2(ColumnX, -60), small, menu.more_games);
        Small(page, "RateUs", "Rate us", bottom, new Vector2(ColumnX + 220, -60), small, menu.rate_us);
        Small(page, "Records", "Records", bottom, new Vector2(ColumnX + 440, -60), small, openRecords);

        var topRight = new Vector2(1, 0);
        var money = UiBuilder.Label(page, "Money", "0", 48, topRight, new Vector2(-60, 60), new Vector2(360, 64), TextAlign.MiddleRight, MenuStyle.Primary);
        money.Rect.Pivot = new Vector2(1, 0);
        page.AddComponent<money_ui>().apna_sapna = money;
        var currency = UiBuilder.Label(page, "Balance", "Balance (Rs)", 26, topRight, new Vector2(-60, 30), new Vector2(360, 34), TextAlign.MiddleRight, MenuStyle.Muted);
        currency.Rect.Pivot = new Vector2(1, 0);
        Small(page, "FreeMoney", "+ Free money", topRight, new Vector2(-60, 140), new Vector2(260, 64), menu.ads_free).Rect.Pivot = new Vector2(1, 0);
        Small(page, "Share", "Share", topRight, new Vector2(-340, 140), small, menu.share).Rect.Pivot = new Vector2(1, 0);
        return new Parts(page, resume, garage);
    }

    private static Button Small(SceneObject page, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var button = MenuStyle.Button(page, name, label, anchor, position, size, onClick, MenuStyle.Secondary);
        button.Rect.Pivot = anchor == new Vector2(0, 1) ? new Vector2(0, 1) : button.Rect.Pivot;
        button.Label!.FontSize = 28;
        return button;
    }
}
