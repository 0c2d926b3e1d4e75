using Haulway.Platform;
using Haulway.Platform.Diagnostics;
using Haulway.Platform.Storage;

namespace Haulway.Game.progress;

/// <summary>The slot-side steps of the main menu and the garage: labels, continuing a slot, a new game, the truck choice into slot 0.</summary>
public static class SlotActions
{
    public const string EmptyLabel = "Empty";

    private static readonly string[] Names = ["AutoSave", "Game 2", "Game 3"];

    /// <summary>"AutoSave", "Game 2" or "Game 3" for a filled slot, "Empty" otherwise; reads the loaded list.</summary>
    public static string Label(int slot) => SaveLoad.savedGames[slot].slotEmpty ? EmptyLabel : Names[slot];

    /// <summary>Continuing slot <paramref name="slot"/>: "JOB" and "Attach" from the slot; truck and position stay unused.</summary>
    /// <returns>False, with nothing changed, for a slot number outside 0..2.</returns>
    public static bool LoadSlot(ProgressStore store, int slot) =>
        LoadSlot(store, slot, SaveLoad.CurrentPath(), Engine.Current?.Log);

    /// <summary>A new game: the file goes, "JOB" returns to 0.</summary>
    public static void NewGame(ProgressStore store) => NewGame(store, SaveLoad.CurrentPath(), Engine.Current?.Log);

    /// <summary>After the garage set "PlayerTruck": a filled slot 0 takes the new truck; an empty one stays empty and nothing is written.</summary>
    public static void RewriteTruckChoice(ProgressStore store) =>
        RewriteTruckChoice(store, SaveLoad.CurrentPath(), Engine.Current?.Log);

    internal static bool LoadSlot(ProgressStore store, int slot, string path, Log? log)
    {
        if (slot < 0 || slot >= SaveLoad.SlotCount)
            return false;
        SaveLoad.Load(path, log);
        var game = SaveLoad.savedGames[slot];
        store.SetInt(ProgressKeys.JOB, game.current_mission);
        store.SetInt(ProgressKeys.Attach, game.attach_pref);
        return true;
    }

    internal static void NewGame(ProgressStore store, string path, Log? log)
    {
        SaveLoad.Delete(path, log);
        store.SetInt(ProgressKeys.JOB, 0);
    }

    internal static void RewriteTruckChoice(ProgressStore store, string path, Log? log)
    {
        SaveLoad.Load(path, log);
        var slot0 = SaveLoad.savedGames[0];
        if (slot0.slotEmpty)
            return;
        var rewritten = new global::Game(
            slot0.current_mission,
            store.GetInt(ProgressKeys.PlayerTruck),
            slot0.main_position1,
            slot0.main_position2,
            slot0.main_position3,
            slot0.main_rotation,
            slot0.attach_pref);
        SaveLoad.Save(rewritten, 0, path, log);
    }
}
