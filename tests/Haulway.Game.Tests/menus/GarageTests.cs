/*
 * Exercises the garage page of the main menu: buying, browsing, selecting and closing, through the
 * menu's public methods or by pressing its buttons. Each test case has its own GarageFixture,
 * because xUnit builds a new class instance for it, and the scene must be loaded before f.Menu is
 * used. Outcomes are read from the progress keys (money, bought trucks, chosen truck) and from
 * which scene objects are active. Two numberings meet here: models and paint rows go by truck, 0
 * to 2, while Locks, Price and buy_button go by purchase, so index 0 there belongs to truck 1.
 */
using Haulway.Game.progress;

namespace Haulway.Game.Tests.menus;

public sealed class GarageTests : IDisposable
{
    private readonly GarageFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Open_truck_Selection toggles the page, so a test that calls it again after this closes the
    /// garage. On the fresh data folder used here truck 2 is the stored choice and trucks 0 and 1
    /// are locked.
    /// </summary>
    private void OpenGarage()
    {
        f.Load();
        f.Menu.Open_truck_Selection();
    }

    // a = 0 buys truck 1 ("buy0", its things at index 0); a = 1 buys truck 0 ("buy1", index 1).
    [Theory]
    [InlineData(0, 50000, "buy0", 1)]
    [InlineData(1, 75000, "buy1", 0)]
    public void Buying_needs_the_whole_price_and_exactly_the_price_is_enough(int a, int price, string flag, int truck)
    {
        OpenGarage();
        // One short of the price, 49999 or 74999, must change nothing: the balance stays, the lock
        // stays and the flag is not even created.
        f.Money = price - 1;
        f.Menu.buy(a);
        Assert.True(f.Menu.purchaseError!.ActiveSelf);
        Assert.Equal(price - 1, f.Money);
        Assert.False(f.Harness.Engine.Progress.HasKey(flag));
        Assert.True(f.Menu.Locks[a].ActiveSelf);

        // The notice is hidden by hand, so finding it hidden after the second attempt proves that
        // the successful purchase did not raise it.
        f.Menu.purchaseError.SetActive(false);
        f.Money = price;
        f.Menu.buy(a);
        Assert.False(f.Menu.purchaseError.ActiveSelf);
        Assert.Equal(0, f.Money);
        Assert.Equal(1, f.Key(flag));
        Assert.False(f.Menu.Locks[a].ActiveSelf);
        Assert.False(f.Menu.buy_button[a].ActiveSelf);
        Assert.False(f.Menu.Price[a].ActiveSelf);
        // The bought truck's paint row shows; buying neither selects it nor writes only later.
        Assert.Equal(truck.ToString(System.Globalization.CultureInfo.InvariantCulture), f.ShownRows());
        Assert.Equal(2, f.Key(ProgressKeys.PlayerTruck));
        Assert.True(f.Harness.Engine.Progress.WriteRequested);
        // The two purchases log different texts, so this also tells which of them ran.
        Assert.True(f.Harness.Log.Contains(a == 0 ? "Caseeee 000" : "Caseeeee 111"));
    }

    [Fact]
    public void A_buy_button_asks_once_with_the_price_and_the_balance_after_then_buys()
    {
        OpenGarage();
        // 60000 serves both halves of the test: it covers the 50000 truck and leaves 10000, which
        // is too little for the 75000 one.
        f.Money = 60000;
        f.Menu.pick_truck(1);
        var buy = f.Menu.buy_button[0].GetComponent<Haulway.Platform.Ui.Button>()!;
        var question = f.Menu.purchaseQuestion!;
        // The lookup also finds a button while the question is hidden, which the repeated Yes
        // further down depends on.
        Haulway.Platform.Ui.Button Answer(string name) => question.FindDeep(name)!.GetComponent<Haulway.Platform.Ui.Button>()!;

        buy.Press();
        Assert.True(question.ActiveSelf);
        Assert.Equal($"Buy the {f.Menu.truckNames[1]} for Rs 50000? Your balance after: Rs 10000.", f.Menu.purchaseText!.Value);
        Assert.Equal(60000, f.Money);
        Answer("No").Press();
        Assert.False(question.ActiveSelf);
        Assert.Equal((60000, 0), (f.Money, f.Key(ProgressKeys.buy0)));

        // Answering No must leave the offer open, so the same button has to raise the question
        // again.
        buy.Press();
        Answer("Yes").Press();
        Assert.False(question.ActiveSelf);
        Assert.Equal((10000, 1), (f.Money, f.Key(ProgressKeys.buy0)));
        Assert.True(f.Harness.Log.Contains("Caseeee 000"));
        // A second yes (a double click) buys nothing more.
        Answer("Yes").Press();
        Assert.Equal(10000, f.Money);

        // Short of the price there is nothing to confirm: the not-enough-money notice shows at once.
        f.Menu.pick_truck(0);
        f.Menu.buy_button[1].GetComponent<Haulway.Platform.Ui.Button>()!.Press();
        Assert.False(question.ActiveSelf);
        Assert.True(f.Menu.purchaseError!.ActiveSelf);
        Assert.Equal(10000, f.Money);
    }

    [Fact]
    public void Select_is_offered_only_for_an_owned_truck_and_a_tab_click_selects_its_truck()
    {
        OpenGarage();
        var select = f.Menu.truck_Selection_Panel!.Find("Select")!;
        var tabs = f.Menu.truck_Selection_Panel.FindDeep("Tabs")!;
        // Goes through the tab's own button instead of calling the menu, then runs a frame before
        // anything is read.
        void Click(int t)
        {
            tabs.Find("Tab" + t)!.GetComponent<Haulway.Platform.Ui.Button>()!.Press();
            f.Harness.Step();
        }

        // Truck 1 is not owned: the model and COUNT move to 1, but the stored choice stays at 2
        // and Select is hidden.
        Click(1);
        Assert.Equal((1, 1, 2), (f.ShownModel(), f.Menu.COUNT, f.Key(ProgressKeys.PlayerTruck)));
        Assert.False(select.ActiveSelf);
        // buy1 belongs to truck 0, so writing the key grants that truck without spending money. No
        // refresh is called, so the click itself has to notice the new ownership.
        f.Set(ProgressKeys.buy1, 1);
        Click(0);
        Assert.Equal((0, 0, 0), (f.ShownModel(), f.Menu.COUNT, f.Key(ProgressKeys.PlayerTruck)));
        Assert.True(select.ActiveSelf);
        // The label counts from 1, so truck 0 reads as "1 Selected".
        Assert.Equal("1 Selected", f.Menu.SelectedTrucktext!.Value);
        // Truck 2 can be selected although no purchase was recorded for it.
        Click(2);
        Assert.Equal(2, f.Key(ProgressKeys.PlayerTruck));
        Assert.True(select.ActiveSelf);
    }

    [Fact]
    public void A_locked_truck_is_shown_with_its_buy_button_but_not_stored_until_bought()
    {
        OpenGarage();
        f.Money = 60000;
        f.Menu.Selection_Truck(1);
        Assert.Equal("2 Selected", f.Menu.SelectedTrucktext!.Value);
        Assert.Equal(1, f.ShownModel());
        Assert.True(f.Menu.buy_button[0].ActiveSelf);
        Assert.True(f.Menu.Price[0].ActiveSelf);
        Assert.False(f.Menu.buy_button[1].ActiveSelf);
        Assert.Equal(2, f.Key(ProgressKeys.PlayerTruck));
        Assert.Equal(string.Empty, f.ShownRows());

        // Buying alone does not store the truck; the second Selection_Truck call does, now that
        // truck 1 is owned.
        f.Menu.buy(0);
        f.Menu.Selection_Truck(1);
        Assert.Equal(1, f.Key(ProgressKeys.PlayerTruck));
        Assert.False(f.Menu.buy_button[0].ActiveSelf);
        Assert.Equal("1", f.ShownRows());

        // Outside 0-2 nothing is stored or shown, but the open garage first hides the paint rows.
        f.Menu.Selection_Truck(5);
        Assert.Equal(1, f.Key(ProgressKeys.PlayerTruck));
        Assert.Equal(1, f.ShownModel());
        Assert.Equal(string.Empty, f.ShownRows());
    }

    [Fact]
    public void Selecting_rewrites_a_filled_slot_0_with_the_truck()
    {
        f.Load();
        SaveLoad.Save(new global::Game(4, 2, 1f, 2f, 3f, 90f, 1), 0);
        // Truck 0 has to be owned first, because selecting a locked truck stores nothing.
        f.Set(ProgressKeys.buy1, 1);
        f.Menu.Selection_Truck(0);
        // The slots are loaded again before the check. The truck must have changed to 0 while
        // mission 4 is kept.
        SaveLoad.Load();
        Assert.Equal(0, SaveLoad.savedGames[0].selected_vechile);
        Assert.Equal(4, SaveLoad.savedGames[0].current_mission);
    }

    [Fact]
    public void An_arrow_hides_on_the_press_that_finds_its_end()
    {
        OpenGarage();
        Assert.Equal(2, f.Menu.COUNT);
        // The garage opens on truck 2, the last one, so this press finds nowhere to go: it hides
        // the arrow and leaves COUNT at 2.
        f.Menu.next_truck();
        Assert.False(f.Menu.next!.ActiveSelf);
        Assert.Equal(2, f.ShownModel());

        // Moving away from the end brings the next arrow back. Two presses go from 2 to 1 to 0,
        // and the back arrow still shows at 0 because it takes a further, fruitless press to hide
        // it.
        f.Menu.back_truck();
        Assert.True(f.Menu.next.ActiveSelf);
        f.Menu.back_truck();
        Assert.Equal(0, f.Menu.COUNT);
        Assert.Equal(0, f.ShownModel());
        Assert.True(f.Menu.back!.ActiveSelf);
        // The locked best truck offers itself for 75000.
        Assert.True(f.Menu.buy_button[1].ActiveSelf);
        Assert.True(f.Menu.Price[1].ActiveSelf);

        f.Menu.back_truck();
        Assert.False(f.Menu.back.ActiveSelf);
        Assert.Equal(0, f.Menu.COUNT);
        Assert.Equal(0, f.ShownModel());

        f.Menu.next_truck();
        Assert.True(f.Menu.back.ActiveSelf);
        Assert.Equal(1, f.ShownModel());
        // Paging over the locked trucks 1 and 0 changed only what is shown; the stored choice is
        // still 2.
        Assert.Equal(2, f.Key(ProgressKeys.PlayerTruck));
    }

    [Fact]
    public void Closing_the_garage_shows_the_selected_truck_and_the_start_page()
    {
        OpenGarage();
        Assert.False(f.StartPage.ActiveSelf);
        Assert.Equal("2", f.ShownRows());
        f.Menu.back_truck();
        f.Menu.Open_truck_Selection();
        Assert.True(f.StartPage.ActiveSelf);
        Assert.False(f.Menu.truck_Selection_Panel!.ActiveSelf);
        Assert.Equal(2, f.ShownModel());
        Assert.Equal(string.Empty, f.ShownRows());
        // Closing puts the model back to the stored truck 2, but COUNT keeps the 1 that back_truck
        // left in it, so the two differ here.
        Assert.Equal(1, f.Menu.COUNT);
    }

    [Fact]
    public void The_in_use_marker_follows_the_selected_truck_within_a_frame()
    {
        OpenGarage();
        f.Harness.Step();
        var arrows = f.Menu.truck_Selection_Panel!.GetComponentInChildren<Haulway.Game.garage.arrow_ui>()!.arrows;
        Assert.True(arrows[2].ActiveSelf);
        Assert.False(arrows[0].ActiveSelf || arrows[1].ActiveSelf);
        // The marker picks up the stored key by itself in the next frame, so no menu method is
        // called.
        f.Set(ProgressKeys.PlayerTruck, 0);
        f.Harness.Step();
        Assert.True(arrows[0].ActiveSelf);
        Assert.False(arrows[2].ActiveSelf);
        // 7 matches no truck, so the marker stays where it last was, on truck 0.
        f.Set(ProgressKeys.PlayerTruck, 7);
        f.Harness.Step();
        Assert.True(arrows[0].ActiveSelf);
    }

    [Fact]
    public void Owning_both_trucks_leaves_truck_0s_paint_row_after_the_refresh()
    {
        OpenGarage();
        f.Set(ProgressKeys.buy0, 1);
        f.Set(ProgressKeys.buy1, 1);
        f.Menu.for_heavens_sake(true);
        // ShownRows joins the digits of the visible rows, so "0" also proves that rows 1 and 2 are
        // hidden; both showing would give "01".
        Assert.Equal("0", f.ShownRows());
        Assert.All(f.Menu.Locks, l => Assert.False(l.ActiveSelf));
    }
}
