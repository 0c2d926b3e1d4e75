/*
 * Holds SaveLoad to the exact file format of BinaryFormatter and checks how it survives missing,
 * damaged and unwritable files. Load fills SaveLoad.savedGames, and Save puts one slot into that
 * list and writes the whole list, so a test loads before it saves. ReferenceSerializer supplies
 * the expected bytes and reads SaveLoad's files back. Around the main file the tests look for
 * three others: the previous copy in .bak, the temporary .tmp and the damaged file set aside.
 */
using Haulway.Game.progress;
using Haulway.Platform.Diagnostics;
using Haulway.Platform.Hosting;

namespace Haulway.Game.Tests.progress;

public sealed class SaveLoadFileTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new();
    // The slots belong to the engine running on the test's flow.
    private readonly SceneHarness harness = new();

    private string FilePath => folder.SavePath;

    public void Dispose()
    {
        harness.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Makes a slot whose content depends on the mission number, so that slots can be told apart.
    /// Filled(10) has mission 10, truck 1, position (15, -0.25, 310), rotation 1 and attach 0.
    /// </summary>
    private static global::Game Filled(int mission) => new(mission, mission % 3, mission * 1.5f, -0.25f, 300f + mission, 1f, mission % 2);

    /// <summary>
    /// Each array lists the slots to save into, in order: one slot, all three, and one slot written
    /// twice before another.
    /// </summary>
    public static TheoryData<int[]> SaveSequences => new()
    {
        new[] { 1 },
        new[] { 0, 1, 2 },
        new[] { 2, 2, 0 },
    };

    [Theory]
    [MemberData(nameof(SaveSequences))]
    public void The_file_is_byte_for_byte_what_BinaryFormatter_writes_for_the_same_list(int[] slots)
    {
        // Three empty slots are what Load gives without a file. BinaryFormatter also writes a
        // list's internal change counter, so the reference must go through the same replacements
        // as the saved list. For { 2, 2, 0 }, slot 2 ends as Filled(11), slot 0 as Filled(12) and
        // slot 1 stays empty.
        var reference = new List<global::Game> { new(), new(), new() };
        SaveLoad.Load(FilePath, log);
        for (var i = 0; i < slots.Length; i++)
        {
            SaveLoad.Save(Filled(10 + i), slots[i], FilePath, log);
            reference[slots[i]] = Filled(10 + i);
        }

        Assert.Equal(ReferenceSerializer.Serialize(reference), File.ReadAllBytes(FilePath));
    }

    /// <summary>
    /// The pairs are the number of stored slots and the capacity of the list. Capacity matters
    /// because BinaryFormatter writes the list's whole backing array, unused places included.
    /// </summary>
    public static TheoryData<int, int> StoredShapes => new()
    {
        { 3, 4 },
        { 3, 16 },
        { 5, 8 },
        { 2, 2 },
        { 0, 0 },
    };

    [Theory]
    [MemberData(nameof(StoredShapes))]
    public void A_BinaryFormatter_file_of_any_capacity_is_read_and_rewritten_as_BinaryFormatter_would(int count, int capacity)
    {
        var reference = new List<global::Game>(capacity);
        for (var i = 0; i < count; i++)
            reference.Add(i == 1 ? new global::Game() : Filled(i));
        File.WriteAllBytes(FilePath, ReferenceSerializer.Serialize(reference));

        SaveLoad.Load(FilePath, log);

        // Fewer than three stored slots read as empty slots after them.
        while (reference.Count < 3)
            reference.Add(new global::Game());
        // Longer lists are not cut: five stored slots stay five.
        Assert.Equal(reference.Count, SaveLoad.savedGames.Count);
        for (var i = 0; i < reference.Count; i++)
            AssertSameSlot(reference[i], SaveLoad.savedGames[i]);

        SaveLoad.Save(Filled(42), 0, FilePath, log);
        reference[0] = Filled(42);
        // The padding above counts too: Add grows the { 2, 2 } list to a capacity of 4, and the
        // rewritten file must show the same array.
        Assert.Equal(ReferenceSerializer.Serialize(reference), File.ReadAllBytes(FilePath));
    }

    [Fact]
    public void BinaryFormatter_reads_the_file_back()
    {
        SaveLoad.Load(FilePath, log);
        SaveLoad.Save(Filled(5), 2, FilePath, log);

        var read = Assert.IsType<List<global::Game>>(ReferenceSerializer.Deserialize(File.ReadAllBytes(FilePath)));

        Assert.Equal(3, read.Count);
        AssertSameSlot(Filled(5), read[2]);
        // A slot that was never saved is stored as a slot marked empty, not as null.
        Assert.True(read[0].slotEmpty);
    }

    [Fact]
    public void First_run_gives_three_empty_slots_and_creates_no_file()
    {
        // A filled slot is left in memory so that Load has to replace it, even though there is no
        // file to read.
        SaveLoad.savedGames = [Filled(1)];

        SaveLoad.Load(FilePath, log);

        Assert.Equal(3, SaveLoad.savedGames.Count);
        Assert.All(SaveLoad.savedGames, g => AssertSameSlot(new global::Game(), g));
        Assert.False(File.Exists(FilePath));
        // The folder stays bare, so no .bak, .tmp or set-aside file appears either.
        Assert.Empty(Directory.GetFiles(folder.Root));
    }

    [Fact]
    public void Saving_only_slot_2_leaves_slots_0_and_1_empty_in_the_file()
    {
        SaveLoad.Load(FilePath, log);
        SaveLoad.Save(Filled(3), 2, FilePath, log);
        // Memory is cleared so that the slots checked below can only come from the file.
        SaveLoad.savedGames = new();

        SaveLoad.Load(FilePath, log);

        Assert.True(SaveLoad.savedGames[0].slotEmpty);
        Assert.True(SaveLoad.savedGames[1].slotEmpty);
        AssertSameSlot(Filled(3), SaveLoad.savedGames[2]);
        Assert.Equal(["Empty", "Empty", "Game 3"], [SlotActions.Label(0), SlotActions.Label(1), SlotActions.Label(2)]);
    }

    [Fact]
    public void Each_save_replaces_the_file_atomically_and_keeps_the_previous_one_as_bak()
    {
        SaveLoad.Load(FilePath, log);
        SaveLoad.Save(Filled(1), 0, FilePath, log);
        var first = File.ReadAllBytes(FilePath);

        SaveLoad.Save(Filled(2), 1, FilePath, log);

        // The second save moves the first file's bytes to .bak. The missing .tmp shows that the
        // temporary file does not outlive a successful save.
        Assert.Equal(first, File.ReadAllBytes(FilePath + ".bak"));
        Assert.NotEqual(first, File.ReadAllBytes(FilePath));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void A_write_failure_stops_the_save_with_an_error_and_keeps_the_old_file()
    {
        SaveLoad.Load(FilePath, log);
        SaveLoad.Save(Filled(1), 0, FilePath, log);
        var before = File.ReadAllBytes(FilePath);
        // A directory where the temporary file should go makes the write fail.
        Directory.CreateDirectory(FilePath + ".tmp");

        // The caller learns of the failure by the exception and the log also gets a line. The
        // failure comes at the temporary file, before the real one is touched.
        Assert.Throws<SaveFileException>(() => SaveLoad.Save(Filled(2), 1, FilePath, log));

        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Contains(log.Lines, l => l.Contains("savedGames.gd could not be written", StringComparison.Ordinal));
    }

    public static TheoryData<string> DamageKinds => new()
    {
        "empty", "truncated", "garbage", "header only", "string root", "list of int", "list of another class", "too large",
    };

    /// <summary>
    /// Builds the file content for one name in DamageKinds; a name without a case throws and fails
    /// the test. The three kinds with a wrong root or element type are well-formed streams, so only
    /// a check of the types can reject them. "too large" is a valid file with 70,000 zero bytes
    /// after it. Building the valid file also leaves Filled(9) in slot 1 of SaveLoad.savedGames.
    /// </summary>
    private byte[] Damaged(string kind)
    {
        var valid = ValidFile();
        return kind switch
        {
            "empty" => [],
            "truncated" => valid[..(valid.Length / 2)],
            "garbage" => Enumerable.Range(0, 300).Select(i => (byte)(i * 37 % 251)).ToArray(),
            "header only" => valid[..17],
            "string root" => ReferenceSerializer.Serialize("savedGames"),
            "list of int" => ReferenceSerializer.Serialize(new List<int> { 1, 2, 3 }),
            "list of another class" => ReferenceSerializer.Serialize(new List<OtherSlot> { new(), new(), new() }),
            "too large" => [.. valid, .. new byte[70_000]],
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
    }

    private byte[] ValidFile()
    {
        // A separate path keeps the main file and its .bak out of this; the tests put those in
        // place themselves.
        var path = folder.Root + "/valid.gd";
        SaveLoad.Load(path, log);
        SaveLoad.Save(Filled(9), 1, path, log);
        return File.ReadAllBytes(path);
    }

    [Theory]
    [MemberData(nameof(DamageKinds))]
    public void A_damaged_file_is_set_aside_and_its_previous_copy_is_read_and_put_back(string kind)
    {
        var damaged = Damaged(kind);
        var previous = ValidFile();
        File.WriteAllBytes(FilePath, damaged);
        File.WriteAllBytes(FilePath + ".bak", previous);

        SaveLoad.Load(FilePath, log);

        AssertSameSlot(Filled(9), SaveLoad.savedGames[1]);
        // The copy is not only read but also put back under the main name, so the next load finds
        // a good file.
        Assert.Equal(previous, File.ReadAllBytes(FilePath));
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder.Root, SaveLoad.FileName + ".damaged-*"))));
        // Single also demands that the recovery is reported in one line, not once for each step.
        var line = Assert.Single(log.Lines, l => l.Contains("saved games file", StringComparison.Ordinal));
        Assert.Contains("the previous copy", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_damaged_file_without_a_previous_copy_is_kept_aside_and_saving_goes_on()
    {
        var damaged = Damaged("garbage");
        // Drops the slots that Damaged left in memory, so they cannot pass for loaded ones.
        SaveLoad.savedGames = new();
        File.WriteAllBytes(FilePath, damaged);

        SaveLoad.Load(FilePath, log);
        SaveLoad.Save(Filled(1), 0, FilePath, log);
        // The second load reads the file just saved. It must not set anything aside, as the check
        // for a single damaged file below confirms.
        SaveLoad.Load(FilePath, log);

        AssertSameSlot(Filled(1), SaveLoad.savedGames[0]);
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder.Root, SaveLoad.FileName + ".damaged-*"))));
        Assert.Contains(log.Lines, l => l.Contains("the three slots start empty", StringComparison.Ordinal));
    }

    /// <summary>
    /// Compares all eight fields as tuples, with floats matched exactly, so a failure prints both
    /// slots in full. SavePanelTests uses it too.
    /// </summary>
    internal static void AssertSameSlot(global::Game expected, global::Game actual)
    {
        Assert.Equal(
            (expected.slotEmpty, expected.current_mission, expected.selected_vechile, expected.main_position1,
                expected.main_position2, expected.main_position3, expected.main_rotation, expected.attach_pref),
            (actual.slotEmpty, actual.current_mission, actual.selected_vechile, actual.main_position1,
                actual.main_position2, actual.main_position3, actual.main_rotation, actual.attach_pref));
    }
}

/// <summary>A serialisable class that is not a slot, for files with another element type.</summary>
[Serializable]
public sealed class OtherSlot
{
    public int value;
}
