/*
 * Tests what choosing a truck, continuing a slot and starting a new game do to the progress store
 * and the save file. The store and the file live in a temporary folder of the test's own, and both
 * paths are passed in explicitly. SaveSlot and Labels load the file before they act, so they work
 * from what is on disk; the loaded slots themselves are shared through SaveLoad.savedGames.
 */
using Haulway.Game.progress;
using Haulway.Platform.Diagnostics;
using Haulway.Platform.Hosting;
using Haulway.Platform.Storage;

namespace Haulway.Game.Tests.progress;

public sealed class SlotActionsTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new();
    private readonly ProgressStore store;
    // The slots belong to the engine running on the test's flow.
    private readonly SceneHarness harness = new();

    public SlotActionsTests() => store = new ProgressStore(folder.Root, log);

    private string FilePath => folder.SavePath;

    public void Dispose()
    {
        harness.Dispose();
        folder.Dispose();
    }

    private void SaveSlot(int slot, global::Game game)
    {
        // Loading first brings in the slots the file already holds. Two calls in a row, for slots
        // 1 and 2, therefore leave both filled instead of the second wiping out the first.
        SaveLoad.Load(FilePath, log);
        SaveLoad.Save(game, slot, FilePath, log);
    }

    private string[] Labels()
    {
        SaveLoad.Load(FilePath, log);
        return [SlotActions.Label(0), SlotActions.Label(1), SlotActions.Label(2)];
    }

    [Fact]
    public void Choosing_a_truck_rewrites_a_filled_slot_0_with_only_the_truck_changed()
    {
        SaveSlot(0, new global::Game(5, 2, 1f, 2f, 3f, 0.5f, 1));
        store.SetInt(ProgressKeys.PlayerTruck, 0);

        SlotActions.RewriteTruckChoice(store, FilePath, log);

        // Emptying the list forces the next load to show what was written, not what was still in
        // memory.
        SaveLoad.savedGames = new();
        SaveLoad.Load(FilePath, log);
        SaveLoadFileTests.AssertSameSlot(new global::Game(5, 0, 1f, 2f, 3f, 0.5f, 1), SaveLoad.savedGames[0]);
    }

    [Fact]
    public void Choosing_a_truck_with_slot_0_empty_touches_no_file()
    {
        store.SetInt(ProgressKeys.PlayerTruck, 1);
        SlotActions.RewriteTruckChoice(store, FilePath, log);
        Assert.False(File.Exists(FilePath));

        // Second case: a file exists, but only slot 2 is filled. Its truck 2 differs from the
        // chosen truck 1, so a rewrite of the wrong slot would change the bytes.
        SaveSlot(2, new global::Game(1, 2, 0f, 0f, 0f, 0f, 0));
        var before = File.ReadAllBytes(FilePath);
        var written = File.GetLastWriteTimeUtc(FilePath);
        SlotActions.RewriteTruckChoice(store, FilePath, log);

        Assert.Equal(before, File.ReadAllBytes(FilePath));
        // Equal bytes alone would also result from writing the same content again; the unchanged
        // write time rules that out.
        Assert.Equal(written, File.GetLastWriteTimeUtc(FilePath));
        Assert.False(File.Exists(FilePath + ".bak"));
    }

    [Fact]
    public void Continuing_a_slot_sets_only_the_job_and_the_trailer_flag()
    {
        SaveSlot(1, new global::Game(7, 0, 9f, 9f, 9f, 1f, 1));
        store.SetInt(ProgressKeys.PlayerTruck, 2);

        Assert.True(SlotActions.LoadSlot(store, 1, FilePath, log));

        // The job 7 and trailer flag 1 come from the slot, while truck 2 is the stored choice and
        // not the slot's truck 0.
        Assert.Equal((7, 1, 2), (store.GetInt(ProgressKeys.JOB), store.GetInt(ProgressKeys.Attach), store.GetInt(ProgressKeys.PlayerTruck)));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Continuing_a_slot_outside_0_to_2_does_nothing(int slot)
    {
        store.SetInt(ProgressKeys.JOB, 4);

        Assert.False(SlotActions.LoadSlot(store, slot, FilePath, log));

        Assert.Equal(4, store.GetInt(ProgressKeys.JOB));
        // The Attach key must not even be created, which a check for the value 0 might miss.
        Assert.False(store.HasKey(ProgressKeys.Attach));
    }

    [Fact]
    public void A_new_game_deletes_the_file_and_a_later_save_starts_a_fresh_one()
    {
        SaveSlot(1, new global::Game(3, 1, 0f, 0f, 0f, 0f, 1));
        SaveSlot(2, new global::Game(4, 1, 0f, 0f, 0f, 0f, 1));
        store.SetInt(ProgressKeys.JOB, 4);
        Assert.Equal(["Empty", "Game 2", "Game 3"], Labels());

        SlotActions.NewGame(store, FilePath, log);

        Assert.False(File.Exists(FilePath));
        Assert.Equal(0, store.GetInt(ProgressKeys.JOB));
        Assert.Equal(["Empty", "Empty", "Empty"], Labels());

        // A record with job 0 still counts as filled, so slot 0 gets its label. Slots 1 and 2
        // staying empty shows that the deleted games do not come back with the next save.
        SaveSlot(0, new global::Game(0, 2, 0f, 0f, 0f, 0f, 0));
        Assert.Equal(["AutoSave", "Empty", "Empty"], Labels());
    }
}
