/*
 * Checks the rules that change the player's money, run against a real ProgressStore in a temporary
 * folder. Each test sets the stored keys, calls a MoneyRules method and reads the keys back,
 * because the store is the sole place where the balance lives. Spending, earning and settling
 * change the money at once, while fines and rescue costs gather in their own keys until a
 * settlement. The last test checks which of these changes ask for an immediate write.
 */
using Haulway.Game.progress;
using Haulway.Platform.Diagnostics;
using Haulway.Platform.Storage;

namespace Haulway.Game.Tests.progress;

public sealed class MoneyRulesTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly ProgressStore store;

    /// <summary>
    /// xUnit creates the class anew for each test case, so no balance carries over from one row to
    /// the next.
    /// </summary>
    public MoneyRulesTests()
    {
        store = new ProgressStore(folder.Root, new Log());
    }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void First_run_values_are_written_once()
    {
        Assert.True(MoneyRules.ApplyFirstRun(store));
        Assert.Equal((1000, 2, 1), (store.GetInt(ProgressKeys.Money), store.GetInt(ProgressKeys.PlayerTruck), store.GetInt(ProgressKeys.start)));
        // First run leaves the buy0 key absent rather than storing a zero.
        Assert.False(store.HasKey(ProgressKeys.buy0));

        // Spending first makes a repeat visible: a second first run would put the balance back to
        // 1000 instead of leaving 600.
        MoneyRules.Spend(store, 400);
        Assert.False(MoneyRules.ApplyFirstRun(store));
        Assert.Equal(600, store.GetInt(ProgressKeys.Money));
    }

    [Theory]
    [InlineData(300, 500, 200, 1000, 600)]
    [InlineData(0, 500, 400, 1000, 100)]
    [InlineData(-100, 1500, 0, 0, -1600)]
    [InlineData(int.MaxValue - 10, 0, 0, 1000, int.MaxValue)]
    public void Settlement_takes_rescues_then_fines_then_pays_the_reward(int money, int sos, int fines, int reward, int expected)
    {
        // Row one: 300 - 500 - 200 + 1000 = 600. In row two the balance dips to -900 before the
        // reward brings it to 100, so it is not held at zero on the way. The last row stops at
        // int.MaxValue instead of wrapping to a negative.
        store.SetInt(ProgressKeys.Money, money);
        store.SetInt(ProgressKeys.sos_cost, sos);
        store.SetInt(ProgressKeys.fine_rs, fines);

        MoneyRules.Settle(store, reward);

        Assert.Equal(expected, store.GetInt(ProgressKeys.Money));
        // The totals stay for the completion panel; they are cleared separately.
        Assert.Equal((sos, fines), (store.GetInt(ProgressKeys.sos_cost), store.GetInt(ProgressKeys.fine_rs)));
    }

    [Fact]
    public void Deferred_costs_accumulate_in_their_keys_and_clear_to_zero()
    {
        MoneyRules.AddFine(store);
        MoneyRules.AddFine(store);
        MoneyRules.AddRescueCost(store);
        // Two fines of 200 and one rescue of 500 are recorded while the money itself stays
        // untouched.
        Assert.Equal((400, 500), (store.GetInt(ProgressKeys.fine_rs), store.GetInt(ProgressKeys.sos_cost)));
        Assert.Equal(0, store.GetInt(ProgressKeys.Money));

        MoneyRules.ClearDeferredCosts(store);

        Assert.Equal((0, 0), (store.GetInt(ProgressKeys.fine_rs), store.GetInt(ProgressKeys.sos_cost)));
    }

    [Theory]
    [InlineData(300, 500, -200)]
    [InlineData(int.MinValue + 100, 500, int.MinValue)]
    public void Spending_is_unguarded_and_never_wraps_round(int money, int cost, int expected)
    {
        // The balance may go below zero: 300 - 500 = -200. At the lower end it stops at
        // int.MinValue, where plain int arithmetic would wrap to a large positive sum.
        store.SetInt(ProgressKeys.Money, money);

        MoneyRules.Spend(store, cost);

        Assert.Equal(expected, store.GetInt(ProgressKeys.Money));
    }

    [Theory]
    [InlineData(50000, MoneyRules.Truck1Price, true)]
    [InlineData(49999, MoneyRules.Truck1Price, false)]
    [InlineData(75000, MoneyRules.Truck0Price, true)]
    [InlineData(-5, 0, false)]
    public void The_purchase_guard_accepts_money_equal_to_the_price(int money, int price, bool affordable)
    {
        store.SetInt(ProgressKeys.Money, money);

        // The test is money at or above the price, so 50000 buys at 50000 and 49999 does not. A
        // debt of 5 fails even at price 0.
        Assert.Equal(affordable, MoneyRules.CanAfford(store, price));
    }

    [Fact]
    public void Every_change_starts_from_the_stored_value()
    {
        MoneyRules.Earn(store, MoneyRules.WatchedVideoReward);
        // Someone else writes the store between two changes: no copy of the money may survive.
        store.SetInt(ProgressKeys.Money, 10);
        // 10 + 200 = 210. A balance remembered from the first Earn would also contain the video
        // reward.
        MoneyRules.Earn(store, MoneyRules.FullScreenAdReward);

        Assert.Equal(210, store.GetInt(ProgressKeys.Money));
    }

    [Fact]
    public void Every_money_change_asks_for_an_immediate_write_but_deferred_costs_do_not()
    {
        var cases = new (string What, Action<ProgressStore> Change, bool Immediate)[]
        {
            ("refuel", s => MoneyRules.Spend(s, MoneyRules.RefuelCost), true),
            ("advert", s => MoneyRules.Earn(s, MoneyRules.WatchedVideoReward), true),
            ("settlement", s => MoneyRules.Settle(s, 1000), true),
            ("fine", MoneyRules.AddFine, false),
            ("rescue", MoneyRules.AddRescueCost, false),
        };
        foreach (var (what, change, immediate) in cases)
        {
            var fresh = new ProgressStore(folder.Root, new Log());
            fresh.SetInt(ProgressKeys.Money, 0);
            // Setting the money asks for a write as well, so it is flushed first; WriteRequested
            // then reflects the tested change alone.
            fresh.WriteNow(TimeSpan.FromSeconds(10));
            change(fresh);
            // The case name is passed as the message because a bare true or false would not tell
            // which row failed.
            Assert.True(immediate == fresh.WriteRequested, what);
        }
    }
}
