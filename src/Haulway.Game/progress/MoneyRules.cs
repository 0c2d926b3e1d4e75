using Haulway.Platform.Storage;

namespace Haulway.Game.progress;

/// <summary>
/// The shared money rules. Every operation reads the key store and writes it back at once; nothing caches money.
/// Money has no lower bound; sums saturate at the integer limits instead of wrapping round to the other sign.
/// Every change of "Money" asks the store for an immediate write: a player would hate to lose a reward, a purchase or
/// a refuelling charge to a crash (the store still makes one write of all the changes of a frame).
/// </summary>
public static class MoneyRules
{
    public const int FirstRunMoney = 1000;
    public const int FirstRunTruck = 2;
    public const int FinePerHit = 200;
    public const int RescueCost = 500;
    public const int RefuelCost = 500;
    public const int RepairCost = 500;
    public const int WatchedVideoReward = 500;
    public const int FullScreenAdReward = 200;
    /// <summary>Truck 1, owned when "buy0" is 1.</summary>
    public const int Truck1Price = 50000;
    /// <summary>Truck 0, owned when "buy1" is 1.</summary>
    public const int Truck0Price = 75000;

    public static int Money(ProgressStore store) => store.GetInt(ProgressKeys.Money);

    /// <summary>At the first menu start ("start" reads 0): "Money" 1000, "PlayerTruck" 2, "start" 1, in that order.</summary>
    /// <returns>True when this was the first run.</returns>
    public static bool ApplyFirstRun(ProgressStore store)
    {
        if (store.GetInt(ProgressKeys.start) != 0)
            return false;
        store.SetInt(ProgressKeys.Money, FirstRunMoney);
        store.SetInt(ProgressKeys.PlayerTruck, FirstRunTruck);
        store.SetInt(ProgressKeys.start, 1);
        return true;
    }

    /// <summary>Adds <paramref name="amount"/> to "Money" (rewards, adverts).</summary>
    public static void Earn(ProgressStore store, int amount)
    {
        AddTo(store, ProgressKeys.Money, amount);
        store.Flush();
    }

    /// <summary>Takes <paramref name="amount"/> from "Money" without any check; the balance may go negative.</summary>
    public static void Spend(ProgressStore store, int amount)
    {
        AddTo(store, ProgressKeys.Money, -(long)amount);
        store.Flush();
    }

    /// <summary>The purchase guard: true when "Money" reaches <paramref name="price"/> (equal is enough).</summary>
    public static bool CanAfford(ProgressStore store, int price) => Money(store) >= price;

    /// <summary>One counted collision: "fine_rs" + 200, charged at delivery.</summary>
    public static void AddFine(ProgressStore store) => AddTo(store, ProgressKeys.fine_rs, FinePerHit);

    /// <summary>One roadside rescue: "sos_cost" + 500, charged at delivery.</summary>
    public static void AddRescueCost(ProgressStore store) => AddTo(store, ProgressKeys.sos_cost, RescueCost);

    /// <summary>One repair: "repair" + 500; that total is never charged.</summary>
    public static void AddRepair(ProgressStore store) => AddTo(store, ProgressKeys.repair, RepairCost);

    /// <summary>Delivery settlement: "Money" − "sos_cost", then − "fine_rs", then + <paramref name="reward"/>, as three steps.</summary>
    public static void Settle(ProgressStore store, int reward)
    {
        Spend(store, store.GetInt(ProgressKeys.sos_cost));
        Spend(store, store.GetInt(ProgressKeys.fine_rs));
        Earn(store, reward);
    }

    /// <summary>Forgets the deferred costs of the level: "fine_rs" and "sos_cost" back to 0.</summary>
    public static void ClearDeferredCosts(ProgressStore store)
    {
        store.SetInt(ProgressKeys.fine_rs, 0);
        store.SetInt(ProgressKeys.sos_cost, 0);
    }

    private static void AddTo(ProgressStore store, string key, long amount)
    {
        var sum = store.GetInt(key) + amount;
        store.SetInt(key, (int)Math.Clamp(sum, int.MinValue, int.MaxValue));
    }
}
