using System.Numerics;
using Haulway.Game.art.trucks;
using Haulway.Game.hud;
using Haulway.Game.menus;
using Haulway.Game.progress;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.garage;

/// <summary>
/// The truck selection screen over the showroom: a column at the left with the truck's name, price, buy and select
/// buttons, its paint row and the way on to the level selection; the browse arrows either side of the platform; a
/// tab per truck with its lock and the in-use marker. Wires the garage fields of <see cref="Main_Menu"/>.
/// </summary>
public static class GaragePanel
{
    private const float X = StartPage.ColumnX;
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1, 0);
    private static readonly Vector2 BottomRight = new(1, 1);

    private static readonly string[] Facts = ["Engine 900 Nm, six gears", "Engine 750 Nm, six gears", "Engine 620 Nm, six gears"];

    /// <summary>The garage and the buttons the menu scene hands on: the second continue and drive.</summary>
    public sealed record Parts(SceneObject Root, Button Continue, Button Drive);

    /// <summary>
    /// Builds the garage (hidden) on <paramref name="canvas"/> with its trucks on <paramref name="platform"/>; its
    /// drive button opens the menu's <c>go_panel_TS</c>.
    /// </summary>
    public static Parts Build(SceneObject canvas, Main_Menu menu, SceneObject platform, TruckLooks looks)
    {
        menu.trucks = GarageStage.Build(platform, looks);
        var root = canvas.CreateChild("truckSelection");
        UiRect.Of(root).Stretch();
        var strip = UiBuilder.Image(root, "Strip", TopLeft, Vector2.Zero, new Vector2(680, 1080), MenuStyle.Glass);
        strip.RaycastTarget = false;

        var info = root.AddComponent<GarageInfo>();
        info.models = menu.trucks;
        info.names = [TruckPrefab.NameOf(0), TruckPrefab.NameOf(1), TruckPrefab.NameOf(2)];
        info.facts = Facts;
        var (resume, drive) = Column(root, menu, info, looks);
        Browsing(root, menu);
        Tabs(root, menu, info);
        Money(root);
        menu.purchaseError = PurchaseErrorPanel.Build(root);
        PurchaseQuestion(root, menu);
        root.SetActive(false);
        return new Parts(root, resume, drive);
    }

    private static Text Left(SceneObject parent, string name, string text, float size, float y, float height, Color color) =>
        UiBuilder.Label(parent, name, text, size, TopLeft, new Vector2(X, y), new Vector2(500, height), TextAlign.MiddleLeft, color);

    private static (Button Continue, Button Drive) Column(SceneObject root, Main_Menu menu, GarageInfo info, TruckLooks looks)
    {
        MenuStyle.Button(root, "Back", "Back", TopLeft, new Vector2(X, 50), new Vector2(200, 72), menu.Open_truck_Selection, MenuStyle.Secondary);
        // The second continue button: a player sent here from a finished delivery can go straight back to the saved
        // game. Same look as the start page's; usable only while slot 0 holds a game (the menu's slot refresh).
        var resume = MenuStyle.Button(root, "Continue", "Continue", TopLeft, new Vector2(X + 220, 50), new Vector2(240, 72),
            () => menu.load_game_button(0), MenuStyle.Secondary);
        resume.Label!.Color = MenuStyle.Primary;
        resume.Interactable = false;
        Left(root, "Title", "Garage", 80, 140, 100, MenuStyle.Primary);
        info.title = Left(root, "TruckName", string.Empty, 56, 270, 70, UiBuilder.TextColor);
        info.details = Left(root, "TruckFacts", string.Empty, 30, 340, 44, MenuStyle.Muted);
        menu.SelectedTrucktext = Left(root, "SelectedText", Main_Menu.SelectedTexts[2], 32, 390, 48, MenuStyle.Good);

        info.status = Left(root, "Owned", string.Empty, 48, 462, 70, MenuStyle.Muted);
        // Truck 0's price and buy button are element 1, truck 1's element 0.
        menu.Price = new SceneObject[2];
        menu.buy_button = new SceneObject[2];
        for (var i = 0; i < 2; i++)
        {
            var a = i;
            menu.Price[i] = Left(root, "Price" + i, "Rs " + TruckTable.Rows[1 - i].Price.ToString(System.Globalization.CultureInfo.InvariantCulture), 52, 462, 70, MenuStyle.Primary).SceneObject;
            menu.buy_button[i] = MenuStyle.ColumnButton(root, "Buy" + i, "Buy", X, 550, () => menu.ask_buy(a), MenuStyle.Good).SceneObject;
            menu.Price[i].SetActive(false);
            menu.buy_button[i].SetActive(false);
        }

        // Select is offered only for a truck owned (GarageInfo hides it for a locked one).
        info.select = MenuStyle.ColumnButton(root, "Select", "Select", X, 650, menu.select_browsed, MenuStyle.Secondary).SceneObject;
        Left(root, "PaintCaption", "Paint (trucks you own)", 30, 760, 44, MenuStyle.Muted);
        PaintRows.Build(root, looks, TopLeft, new Vector2(X, 812));
        var drive = MenuStyle.ColumnButton(root, "Drive", "Drive", X, 940, menu.GO_ON_TS, MenuStyle.Primary);
        var scope = FocusScope.Of(root);
        scope.FirstSelected = drive;
        scope.OnBack.AddListener(menu.Open_truck_Selection);
        return (resume, drive);
    }

    // The arrows stand either side of the platform, which the menu's camera frames right of the column.
    private static void Browsing(SceneObject root, Main_Menu menu)
    {
        menu.back = Arrow(root, "BackTruck", "<", new Vector2(0, 0.5f), new Vector2(760, 40), menu.back_truck);
        menu.next = Arrow(root, "NextTruck", ">", new Vector2(1, 0.5f), new Vector2(-60, 40), menu.next_truck);
    }

    private static SceneObject Arrow(SceneObject root, string name, string label, Vector2 anchor, Vector2 position, Action press)
    {
        var button = MenuStyle.Button(root, name, label, anchor, position, new Vector2(110, 110), press, MenuStyle.Secondary);
        button.SceneObject.GetComponent<Image>()!.CornerRadius = 55;
        button.Label!.FontSize = 56;
        return button.SceneObject;
    }

    // A tab per truck along the bottom: its name, the lock while it is not owned, the marker while it is in use.
    private static void Tabs(SceneObject root, Main_Menu menu, GarageInfo info)
    {
        const float Width = 350f;
        const float Height = 130f;
        var row = UiBuilder.Node(root, "Tabs", BottomRight, new Vector2(-60, -110), new Vector2((3 * Width) + 40, Height));
        var arrows = row.AddComponent<arrow_ui>();
        arrows.arrows = new SceneObject[3];
        info.tabs = new Image[3];
        menu.Locks = new SceneObject[2];
        for (var t = 0; t < 3; t++)
        {
            var tab = UiBuilder.Image(row, "Tab" + t, TopLeft, new Vector2(t * (Width + 20), 0), new Vector2(Width, Height), GarageInfo.TabIdle);
            tab.CornerRadius = 20;
            info.tabs[t] = tab;
            // Clicking a truck's tab shows that truck and selects it when it is owned.
            var truck = t;
            var pick = tab.SceneObject.AddComponent<Button>();
            pick.TargetGraphic = tab;
            pick.Navigable = false;
            pick.OnClick.AddListener(() => menu.pick_truck(truck));
            UiBuilder.Label(tab.SceneObject, "Name", TruckPrefab.NameOf(t), 38, TopLeft, new Vector2(26, 22), new Vector2(240, 50), TextAlign.MiddleLeft);
            UiBuilder.Label(tab.SceneObject, "Facts", Facts[t].Split(',')[0], 26, TopLeft, new Vector2(26, 74), new Vector2(300, 36), TextAlign.MiddleLeft, MenuStyle.Muted);
            var marker = UiBuilder.Node(tab.SceneObject, "InUse", TopLeft, Vector2.Zero, new Vector2(Width, Height));
            UiBuilder.Image(marker, "Bar", new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(Width - 44, 8), MenuStyle.Primary).CornerRadius = 4;
            UiBuilder.Label(marker, "Label", "In use", 26, TopRight, new Vector2(-22, 26), new Vector2(120, 40), TextAlign.MiddleRight, MenuStyle.Primary);
            arrows.arrows[t] = marker;
            if (t < 2)
            {
                // Truck 0's lock is element 1, truck 1's element 0.
                menu.Locks[1 - t] = Padlock.Build(tab.SceneObject, "Lock", TopRight, new Vector2(-50, 52), 64, new Color(0.08f, 0.1f, 0.14f));
            }
        }
    }

    // "Buy the Rig for Rs 50000? Your balance after: Rs 1200." with Buy and Cancel, over the garage.
    private static void PurchaseQuestion(SceneObject root, Main_Menu menu)
    {
        menu.truckNames = [TruckPrefab.NameOf(0), TruckPrefab.NameOf(1), TruckPrefab.NameOf(2)];
        var question = MenuStyle.Question(root, "PurchaseQuestion", "Confirm purchase", "", menu.confirm_buy, menu.cancel_buy, "Buy", "Cancel");
        menu.purchaseQuestion = question.Root;
        menu.purchaseText = question.Text;
    }

    private static void Money(SceneObject root)
    {
        var money = UiBuilder.Label(root, "Money", "0", 48, TopRight, new Vector2(-60, 60), new Vector2(360, 64), TextAlign.MiddleRight, MenuStyle.Primary);
        root.AddComponent<money_ui>().apna_sapna = money;
        UiBuilder.Label(root, "Balance", "Balance (Rs)", 26, TopRight, new Vector2(-60, 30), new Vector2(360, 34), TextAlign.MiddleRight, MenuStyle.Muted);
    }
}
