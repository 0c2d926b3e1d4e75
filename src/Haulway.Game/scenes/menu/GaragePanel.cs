/*
 * Builds the garage screen as a hidden panel and fills the Main_Menu fields that work it. The
 * stage comes first, because its models, turntable, camera and picture are handed to the
 * components on the panel. StagePicture, Tabs and SideCard then each lay out one region and store
 * what they make in the menu, GarageInfo or arrow_ui. Arrays for all three trucks go by truck
 * number, while locks, prices and buy buttons have two elements in the opposite order, as the
 * starter is not sold. The code here reads no progress, so ownership and the truck in use are not
 * settled while building.
 */
using System.Numerics;
using Haulway.Game.hud;
using Haulway.Game.menus;
using Haulway.Game.scenes.delivery;
using Haulway.Game.scenes.trucks;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.scenes.menu;

/// <summary>
/// The truck selection screen: the stage picture with the browse arrows, a tab per truck with its lock and the
/// in-use marker, and a side card with the truck's name, price, buy and select buttons, its paint row and the way on
/// to the level selection. Wires the garage fields of <see cref="Main_Menu"/>.
/// </summary>
public static class GaragePanel
{
    public static readonly Color Backdrop = new(0.06f, 0.075f, 0.1f);
    public static readonly Color Frame = new(0.12f, 0.14f, 0.19f);
    /// <summary>
    /// ControlSettingsPanel uses this for its hints too, so a change shows there as well.
    /// </summary>
    public static readonly Color Muted = new(0.7f, 0.76f, 0.85f);

    /// <summary>
    /// Anchors are fractions of the parent with y running downwards, which is why offsets from a
    /// right or bottom edge are negative.
    /// </summary>
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1, 0);
    private static readonly Vector2 Top = new(0.5f, 0);
    private static readonly Vector2 Bottom = new(0.5f, 1);

    // Browse order: truck 0 (the best) first, truck 2 (the starter) last.
    private static readonly string[] Facts = ["Engine 900 Nm, six gears", "Engine 750 Nm, six gears", "Engine 620 Nm, six gears"];
    /// <summary>
    /// In buy-button order, not truck order: element 0 is truck 1's price and element 1 truck 0's.
    /// This is fixed text, while TruckTable takes its prices from MoneyRules, so a price change has
    /// to be made here too.
    /// </summary>
    private static readonly string[] Prices = ["Rs 50000", "Rs 75000"];

    /// <summary>Builds the garage (hidden) on <paramref name="canvas"/>; its drive button opens the menu's <c>go_panel_TS</c>.</summary>
    public static SceneObject Build(SceneObject canvas, Main_Menu menu, TruckLooks looks)
    {
        // Made in the canvas's scene but not under the canvas: the panel shows the stage through
        // the picture texture.
        var stage = GarageStage.Build(canvas.Scene, looks);
        var root = UiBuilder.Panel(canvas, "TruckSelection", Backdrop);
        menu.truck_Selection_Panel = root;
        menu.trucks = stage.Models;
        var turntable = root.AddComponent<GarageTurntable>();
        turntable.turntable = stage.Turntable;
        turntable.stageCamera = stage.Camera;

        UiBuilder.Button(root, "Back", "Back", TopLeft, new Vector2(48, 36), new Vector2(210, 84), menu.Open_truck_Selection, PanelStyle.Neutral);
        UiBuilder.Label(root, "Title", "Garage", 60, TopLeft, new Vector2(290, 36), new Vector2(600, 84), TextAlign.MiddleLeft, PanelStyle.Gold);
        Money(root);

        // Has to exist before Tabs and SideCard run, since they fill in its tabs, title, details
        // and status.
        var info = root.AddComponent<GarageInfo>();
        info.models = stage.Models;
        info.names = [TruckPrefab.NameOf(0), TruckPrefab.NameOf(1), TruckPrefab.NameOf(2)];
        info.facts = Facts;
        StagePicture(root, menu, stage.Picture);
        Tabs(root, menu, info);
        SideCard(root, menu, info, looks);
        // Added after the other regions so that it lies on top of them.
        menu.purchaseError = PurchaseErrorPanel.Build(root);
        root.SetActive(false);
        return root;
    }

    private static void Money(SceneObject root)
    {
        var chip = UiBuilder.Image(root, "Money", TopRight, new Vector2(-48, 36), new Vector2(400, 84), Frame);
        chip.CornerRadius = 20;
        UiBuilder.Label(chip.SceneObject, "Currency", "Rs", 40, new Vector2(0, 0.5f), new Vector2(28, 0), new Vector2(80, 70), TextAlign.MiddleLeft, PanelStyle.Gold);
        var value = UiBuilder.Label(chip.SceneObject, "Value", "0", 44, new Vector2(1, 0.5f), new Vector2(-28, 0), new Vector2(280, 70), TextAlign.MiddleRight);
        // The component gets only the number's label; the currency is a separate label, so
        // updating the amount leaves it alone.
        chip.SceneObject.AddComponent<money_ui>().apna_sapna = value;
    }

    private static void StagePicture(SceneObject root, Main_Menu menu, Texture picture)
    {
        var frame = UiBuilder.Image(root, "StageFrame", TopLeft, new Vector2(40, 142), new Vector2(1232, 700), Frame);
        frame.CornerRadius = 22;
        // Both sides are scaled by the same 0.95, which keeps the picture's proportions.
        var view = UiBuilder.Image(frame.SceneObject, "Stage", new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(GarageStage.TextureWidth * 0.95f, GarageStage.TextureHeight * 0.95f), Color.White, picture);
        view.RaycastTarget = false;
        var arrow = new Color(0.16f, 0.5f, 0.85f, 0.92f);
        // The menu keeps the scene objects of the arrows, not their Button components, so a whole
        // arrow can be switched on or off.
        menu.back = UiBuilder.Button(frame.SceneObject, "BackTruck", "<", new Vector2(0, 0.5f), new Vector2(28, 0), new Vector2(110, 110), menu.back_truck, arrow).SceneObject;
        menu.next = UiBuilder.Button(frame.SceneObject, "NextTruck", ">", new Vector2(1, 0.5f), new Vector2(-28, 0), new Vector2(110, 110), menu.next_truck, arrow).SceneObject;
        foreach (var button in new[] { menu.back, menu.next })
        {
            button.GetComponent<Image>()!.CornerRadius = 55;
            // Relies on UiBuilder.Button naming its label child "Text"; under another name the
            // lookup would fail while the garage is built.
            button.Find("Text")!.GetComponent<Text>()!.FontSize = 56;
        }
    }

    // A tab per truck below the stage: its name, the lock while it is not owned, the marker while it is in use.
    private static void Tabs(SceneObject root, Main_Menu menu, GarageInfo info)
    {
        // As wide as the stage frame: three tabs of 400 with gaps of 16 make 1232, hence the step
        // of 416 below. The row ends at 1032, level with the bottom of the side card.
        var row = UiBuilder.Node(root, "Tabs", TopLeft, new Vector2(40, 862), new Vector2(1232, 170));
        var arrows = row.AddComponent<arrow_ui>();
        arrows.arrows = new SceneObject[3];
        info.tabs = new Image[3];
        menu.Locks = new SceneObject[2];
        for (var t = 0; t < 3; t++)
        {
            var tab = UiBuilder.Image(row, "Tab" + t, TopLeft, new Vector2(t * 416, 0), new Vector2(400, 170), GarageInfo.TabIdle);
            tab.CornerRadius = 20;
            info.tabs[t] = tab;
            UiBuilder.Label(tab.SceneObject, "Name", TruckPrefab.NameOf(t), 40, TopLeft, new Vector2(28, 26), new Vector2(300, 56), TextAlign.MiddleLeft);
            UiBuilder.Label(tab.SceneObject, "Facts", Facts[t], 26, TopLeft, new Vector2(28, 86), new Vector2(350, 40), TextAlign.MiddleLeft, Muted);
            // Bar and label share this node, so switching the one element in arrows shows or hides
            // both.
            var marker = UiBuilder.Node(tab.SceneObject, "InUse", TopLeft, Vector2.Zero, new Vector2(400, 170));
            UiBuilder.Image(marker, "Bar", Bottom, new Vector2(0, -12), new Vector2(352, 10), PanelStyle.Gold).CornerRadius = 5;
            UiBuilder.Label(marker, "Label", "In use", 28, TopRight, new Vector2(-24, 30), new Vector2(140, 44), TextAlign.MiddleRight, PanelStyle.Gold);
            arrows.arrows[t] = marker;
            // Truck 2 is always owned and gets no lock. For the others 1 - t swaps 0 and 1, the
            // same crossing as the "buy0" and "buy1" keys in TruckTable.
            if (t < 2)
            {
                // Truck 0's lock is element 1, truck 1's element 0.
                menu.Locks[1 - t] = Padlock.Build(tab.SceneObject, "Lock", TopRight, new Vector2(-56, 62), 72, GarageInfo.TabIdle);
            }
        }
    }

    private static void SideCard(SceneObject root, Main_Menu menu, GarageInfo info, TruckLooks looks)
    {
        var card = UiBuilder.Image(root, "Card", TopRight, new Vector2(-48, 142), new Vector2(560, 890), Frame).SceneObject;
        card.GetComponent<Image>()!.CornerRadius = 22;
        info.title = UiBuilder.Label(card, "TruckName", string.Empty, 58, Top, new Vector2(0, 34), new Vector2(500, 72), color: PanelStyle.Gold);
        info.details = UiBuilder.Label(card, "TruckFacts", string.Empty, 28, Top, new Vector2(0, 108), new Vector2(500, 40), color: Muted);
        menu.SelectedTrucktext = UiBuilder.Label(card, "SelectedText", Main_Menu.SelectedTexts[2], 32, Top, new Vector2(0, 166), new Vector2(500, 48), color: PanelStyle.Good);

        // Sits at the same place as both price labels, so only one of the three may show text at a
        // time.
        info.status = UiBuilder.Label(card, "Owned", string.Empty, 48, Top, new Vector2(0, 250), new Vector2(500, 76), color: Muted);
        // Truck 0's price and buy button are element 1, truck 1's element 0.
        menu.Price = new SceneObject[2];
        menu.buy_button = new SceneObject[2];
        for (var i = 0; i < 2; i++)
        {
            // A copy for each pass; capturing i itself would make both buttons call buy(2), which
            // is past the end of these arrays.
            var a = i;
            menu.Price[i] = UiBuilder.Label(card, "Price" + i, Prices[i], 56, Top, new Vector2(0, 250), new Vector2(500, 76)).SceneObject;
            menu.buy_button[i] = UiBuilder.Button(card, "Buy" + i, "Buy", Top, new Vector2(0, 342), new Vector2(440, 96), () => menu.buy(a), PanelStyle.Good).SceneObject;
            // Both prices overlap, and so do both buy buttons, so they start hidden and the right
            // pair has to be switched on for the truck in view.
            menu.Price[i].SetActive(false);
            menu.buy_button[i].SetActive(false);
        }

        // One button serves all three trucks and passes no number, so the menu itself has to know
        // which truck is being browsed.
        UiBuilder.Button(card, "Select", "Select", Top, new Vector2(0, 462), new Vector2(440, 96), menu.select_browsed);
        UiBuilder.Label(card, "PaintCaption", "Paint (trucks you own)", 30, Top, new Vector2(0, 590), new Vector2(452, 44), TextAlign.MiddleLeft, Muted);
        // Given the same looks as the stage, so the paint rows and the models on show work from
        // one source.
        PaintRows.Build(card, looks, new Vector2(0, 644));
        UiBuilder.Button(card, "Drive", "Drive", Bottom, new Vector2(0, -34), new Vector2(500, 110), menu.GO_ON_TS, new Color(0.93f, 0.6f, 0.12f))
            .SceneObject.Find("Text")!.GetComponent<Text>()!.FontSize = 46;
    }
}
