using Haulway.Platform.Diagnostics;
using Haulway.Platform.Storage;

namespace Haulway.Game.progress;

/// <summary>
/// "PlayerTruck" as an index of the three trucks. Any 32-bit value can be stored (an edited or damaged file keeps
/// it), so a value outside 0..2 is taken as the always-owned starter truck and written back, with one log line:
/// the garage shows it and every driving scene plays it.
/// </summary>
public static class TruckChoice
{
    public const int TruckCount = 3;

    /// <summary>The stored truck index, settled into 0..2 first.</summary>
    public static int Settle(ProgressStore store, Log log)
    {
        var stored = store.GetInt(ProgressKeys.PlayerTruck);
        if (stored is >= 0 and < TruckCount)
            return stored;
        log.Error($"\"{ProgressKeys.PlayerTruck}\" {stored} is not one of the {TruckCount} trucks; the starter truck {MoneyRules.FirstRunTruck} is used");
        store.SetInt(ProgressKeys.PlayerTruck, MoneyRules.FirstRunTruck);
        return MoneyRules.FirstRunTruck;
    }
}
