using Haulway.Platform.Diagnostics;
using Haulway.Platform.Storage;

namespace Haulway.Game.progress;

/// <summary>
/// The three trucks by number (0 the best, 1 the middle one, 2 the starter): name, price, the key that says the
/// player owns it ("buy0" is truck 1's, "buy1" truck 0's; the starter has none and is always owned) and the key its
/// paint index is stored under. Truck n wears paint set n of the paint textures; its model and painted parts come
/// from the truck builder.
/// </summary>
public static class TruckTable
{
    public const int Count = 3;

    /// <summary>One truck's facts.</summary>
    public sealed record Row(string Name, int Price, string? OwnedKey, string PaintKey);

    public static readonly Row[] Rows =
    [
        new("Highliner", MoneyRules.Truck0Price, ProgressKeys.buy1, ProgressKeys.lastcolorfirst),
        new("Roadmaster", MoneyRules.Truck1Price, ProgressKeys.buy0, ProgressKeys.lastcolorrcc),
        new("Workhorse", 0, null, ProgressKeys.lastcoloroil),
    ];

    /// <summary>True when <paramref name="truck"/> is one of the three and the player owns it.</summary>
    public static bool Owns(ProgressStore store, int truck) =>
        truck is >= 0 and < Count && (Rows[truck].OwnedKey is not { } key || store.GetInt(key) == 1);

    /// <summary>The stored "PlayerTruck" as it is (0 when absent); <see cref="Settle"/> mends one outside 0..2.</summary>
    public static int Chosen(ProgressStore store) => store.GetInt(ProgressKeys.PlayerTruck);

    /// <summary>
    /// "PlayerTruck" as a truck number. Any 32-bit value can be stored (an edited or damaged file keeps it), so a
    /// value outside 0..2 is taken as the always-owned starter truck and written back, with one log line: the
    /// garage shows it and every driving scene plays it.
    /// </summary>
    public static int Settle(ProgressStore store, Log log)
    {
        var stored = store.GetInt(ProgressKeys.PlayerTruck);
        if (stored is >= 0 and < Count)
            return stored;
        log.Error($"\"{ProgressKeys.PlayerTruck}\" {stored} is not one of the {Count} trucks; the starter truck {MoneyRules.FirstRunTruck} is used");
        store.SetInt(ProgressKeys.PlayerTruck, MoneyRules.FirstRunTruck);
        return MoneyRules.FirstRunTruck;
    }
}
