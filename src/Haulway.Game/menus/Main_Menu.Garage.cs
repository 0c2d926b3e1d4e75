using Haulway.Game.garage;
using Haulway.Game.progress;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.menus;

/// <summary>
/// The garage side of the main menu: browsing the three trucks, buying the two locked ones and choosing the truck
/// to drive. Truck 0's lock, buy button and price sit at index 1 of their arrays and truck 1's at index 0.
/// </summary>
public partial class Main_Menu : Behaviour
{
    public static readonly string[] SelectedTexts = ["1 Selected", "2 Selected", "3 Selected"];

    public SceneObject? truck_Selection_Panel;
    public SceneObject? main_menu;
    public SceneObject[] trucks = [];
    public int COUNT;
    public SceneObject? next;
    public SceneObject? back;
    public Text? SelectedTrucktext;
    public SceneObject[] Locks = [];
    public SceneObject[] buy_button = [];
    public SceneObject[] Price = [];
    public SceneObject? purchaseError;
    public SceneObject? go_panel_TS;

    /// <summary>Optional: the question a buy button asks first (price and balance after); its text is <see cref="purchaseText"/>.</summary>
    public SceneObject? purchaseQuestion;
    public Text? purchaseText;
    /// <summary>The trucks' names for the purchase question, by truck number.</summary>
    public string[] truckNames = [];

    // The buy action the open purchase question runs on its yes, or -1.
    private int askedPurchase = -1;

    public void Open_truck_Selection()
    {
        if (truck_Selection_Panel!.ActiveInHierarchy)
        {
            truck_Selection_Panel.SetActive(false);
            var palette = color_picker.obj!;
            for (var i = 0; i < palette.color_line.Length; i++)
                palette.color_line[i].SetActive(false);
            main_menu!.SetActive(true);
            ShowModel(Progress.GetInt(ProgressKeys.PlayerTruck));
            return;
        }

        truck_Selection_Panel.SetActive(true);
        color_picker.obj!.yoyo(Progress.GetInt(ProgressKeys.PlayerTruck));
        main_menu!.SetActive(false);
    }

    // An arrow is hidden by the press that finds the browse index already at its end.
    public void next_truck()
    {
        if (COUNT < 2)
        {
            COUNT++;
            if (!back!.ActiveSelf)
                back.SetActive(true);
        }
        else if (COUNT == 2)
        {
            next!.SetActive(false);
        }

        color_picker.obj!.yoyo(COUNT);
        ShowModel(COUNT);
    }

    public void back_truck()
    {
        if (COUNT != 0)
        {
            COUNT--;
            if (!next!.ActiveSelf)
                next.SetActive(true);
        }
        else
        {
            back!.SetActive(false);
        }

        color_picker.obj!.yoyo(COUNT);
        ShowModel(COUNT);
    }

    /// <summary>Selects truck <paramref name="t"/>; a truck not owned is shown with its text but not stored.</summary>
    public void Selection_Truck(int t)
    {
        if (truck_Selection_Panel!.ActiveInHierarchy)
            color_picker.obj!.yoyo(t);
        if (t is < 0 or >= TruckTable.Count)
            return;
        if (TruckTable.Owns(Progress, t))
            Progress.SetInt(ProgressKeys.PlayerTruck, t);

        SelectedTrucktext!.Value = SelectedTexts[t];
        SlotActions.RewriteTruckChoice(Progress);
        ShowModel(t);
    }

    /// <summary>Buys truck 1 (<paramref name="a"/> 0, 50000) or truck 0 (<paramref name="a"/> 1, 75000); money equal to the price is enough.</summary>
    public void buy(int a)
    {
        if (a is not (0 or 1))
            return;
        // Buy button 0 is truck 1's, button 1 truck 0's.
        var row = TruckTable.Rows[1 - a];
        var price = row.Price;
        var flag = row.OwnedKey!;
        var line = a == 0 ? "Caseeee 000" : "Caseeeee 111";

        if (!MoneyRules.CanAfford(Progress, price))
        {
            purchaseError!.SetActive(true);
            return;
        }

        Log.Info(line);
        MoneyRules.Spend(Progress, price);
        Progress.SetInt(flag, 1);
        // A purchase is paid for: it reaches the disk now, not at the next scene change.
        Progress.Flush();
        for_heavens_sake(true);
    }

    /// <summary>
    /// The garage's buy buttons: asks once, with the price and the balance after, before <see cref="buy"/> runs. When
    /// the money does not reach the price there is nothing to confirm, and <see cref="buy"/> says so at once.
    /// </summary>
    public void ask_buy(int a)
    {
        if (a is not (0 or 1))
            return;
        var price = TruckTable.Rows[1 - a].Price;
        if (purchaseQuestion is null || !MoneyRules.CanAfford(Progress, price))
        {
            buy(a);
            return;
        }

        var truck = a == 0 ? 1 : 0;
        var name = truck < truckNames.Length ? truckNames[truck] : "this truck";
        var money = MoneyRules.Money(Progress);
        purchaseText!.Value = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Buy the {name} for Rs {price}? Your balance after: Rs {money - (long)price}.");
        askedPurchase = a;
        purchaseQuestion.SetActive(true);
    }

    /// <summary>The purchase question's yes: the asked buy runs once.</summary>
    public void confirm_buy()
    {
        var a = askedPurchase;
        cancel_buy();
        if (a >= 0)
            buy(a);
    }

    /// <summary>The purchase question's no (and back): nothing is bought.</summary>
    public void cancel_buy()
    {
        askedPurchase = -1;
        purchaseQuestion?.SetActive(false);
    }

    /// <summary>A truck's tab below the stage: browses to truck <paramref name="t"/> and selects it (stored only when owned).</summary>
    public void pick_truck(int t)
    {
        if (t is < 0 or > 2)
            return;
        COUNT = t;
        // The arrow hidden at an end comes back once the browse index has left that end.
        if (t < 2)
            next?.SetActive(true);
        if (t > 0)
            back?.SetActive(true);
        Selection_Truck(t);
    }

    /// <summary>Hides locks, buy buttons and prices of owned trucks; with <paramref name="showColors"/> also shows their paint rows.</summary>
    public void for_heavens_sake(bool showColors)
    {
        Log.Info("for_heavens_sake general");
        if (TruckTable.Owns(Progress, 1))
        {
            Log.Info("Buy 000");
            Locks[0].SetActive(false);
            buy_button[0].SetActive(false);
            Price[0].SetActive(false);
            if (showColors)
                color_picker.obj!.yoyo(1);
        }

        if (TruckTable.Owns(Progress, 0))
        {
            Log.Info("Buy 111");
            Locks[1].SetActive(false);
            buy_button[1].SetActive(false);
            Price[1].SetActive(false);
            if (showColors)
                color_picker.obj!.yoyo(0);
        }
    }

    public void buytwochange()
    {
        buy_button[1].SetActive(false);
        Price[1].SetActive(false);
    }

    public void GO_ON_TS() => go_panel_TS!.SetActive(!go_panel_TS.ActiveSelf);

    // Only the models switch here; a value outside 0-2 changes nothing.
    private void ShowSelectedTruck()
    {
        var selected = Progress.GetInt(ProgressKeys.PlayerTruck);
        if (selected is < 0 or > 2)
            return;
        for (var i = 0; i < trucks.Length; i++)
            trucks[i].SetActive(i == selected);
        COUNT = selected;
    }

    /// <summary>Selects the truck being browsed; the garage's select control.</summary>
    public void select_browsed() => Selection_Truck(COUNT);

    private void ShowModel(int n)
    {
        if (n is < 0 or > 2)
            return;
        for (var i = 0; i < trucks.Length; i++)
            trucks[i].SetActive(i == n);
        var truck1Offered = n == 1 && !TruckTable.Owns(Progress, 1);
        var truck0Offered = n == 0 && !TruckTable.Owns(Progress, 0);
        buy_button[0].SetActive(truck1Offered);
        Price[0].SetActive(truck1Offered);
        buy_button[1].SetActive(truck0Offered);
        Price[1].SetActive(truck0Offered);
    }
}
