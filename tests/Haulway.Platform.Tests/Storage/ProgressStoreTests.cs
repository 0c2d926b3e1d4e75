/*
 * Checks a settings store that keeps integers by key in a JSON file, with a real temporary folder
 * and real file writes. A typical test prepares the file or sets values, drives the store with
 * Pump, Flush, WriteNow or Close, then opens a second store on the same folder to see what really
 * reached the disk. Loading tests plant broken content before the store is built and look for the
 * log line and the ".damaged-*" copy. Timing tests replace the write delegate or move wallSeconds,
 * which the shared clock reads, so no test has to sleep.
 */
using Haulway.Platform.Diagnostics;
using Haulway.Platform.Storage;
using Haulway.Platform.Timing;

namespace Haulway.Platform.Tests.Storage;

public sealed class ProgressStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the Guid gives every case,
    /// theory rows included, its own folder and no two cases share a settings file.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "haulway-settings-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Upper bound for waits on the writer or a thread: a hang becomes a failed assertion instead
    /// of a stuck test run.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);
    private readonly Log log = new();
    // The wall clock the timed tests move by hand.
    private readonly GameClock clock = new();
    /// <summary>
    /// Read through the lambda given to the clock, so assigning it moves time for a store built
    /// with that clock. It starts at 0, which makes later values plain offsets from the first
    /// change.
    /// </summary>
    private double wallSeconds;

    public ProgressStoreTests()
    {
        Directory.CreateDirectory(folder);
        clock.UseWallClock(() => wallSeconds);
    }

    private string FilePath => Path.Combine(folder, ProgressStore.FileName);

    public void Dispose()
    {
        log.Dispose();
        // The folder holds the settings file and perhaps its backup and damaged copies, and a
        // delete that is not recursive throws on a folder with content.
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void ValuesRoundTripThroughTheFileWithDefaultsForMissingKeys()
    {
        var store = new ProgressStore(folder, log);
        Assert.Equal(0, store.GetInt("Money"));
        Assert.Equal(7, store.GetInt("Money", 7));
        // Reading with a default of 7 must not create the key.
        Assert.False(store.HasKey("Money"));

        store.SetInt("Money", -200);
        store.SetInt("rating-stars", 4);
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        Assert.True(store.WriteNow(Timeout));

        var reopened = new ProgressStore(folder, log);
        // The fallback 5 differs from the stored -200, so a value lost on the way would show up as
        // 5.
        Assert.Equal(-200, reopened.GetInt("Money", 5));
        Assert.Equal(4, reopened.GetInt("rating-stars"));
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal(System.Text.Json.JsonValueKind.Object,
            System.Text.Json.JsonDocument.Parse(File.ReadAllText(FilePath)).RootElement.ValueKind);
    }

    [Fact]
    public void FlushKeepsThePreviousCopyAndLeavesNoTemporaryFile()
    {
        var store = new ProgressStore(folder, log);
        store.SetInt("Money", 1);
        store.WriteNow(Timeout);
        store.SetInt("Money", 2);
        store.WriteNow(Timeout);

        Assert.Equal(2, new ProgressStore(folder, log).GetInt("Money"));
        // The second write turned the first file into the backup, so it still holds 1 while the
        // main file holds 2. The text match also pins the space after the colon.
        Assert.Contains("\"Money\": 1", File.ReadAllText(FilePath + ".bak"), StringComparison.Ordinal);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Theory]
    [InlineData("{\"Money\": 10")]
    [InlineData("[1, 2]")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("")]
    public void DamagedFileIsSetAsideAndTheBackupIsUsed(string damaged)
    {
        // Both files must exist before the store is built, since the test makes no separate call
        // to load them. The backup's 1000 occurs in none of the damaged texts, so reading it
        // proves where the value came from.
        File.WriteAllText(FilePath + ".bak", "{\"Money\": 1000}");
        File.WriteAllText(FilePath, damaged);

        var store = new ProgressStore(folder, log);

        Assert.Equal(1000, store.GetInt("Money"));
        Assert.True(log.Contains("is damaged"));
        var aside = Assert.Single(Directory.GetFiles(folder, ProgressStore.FileName + ".damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
    }

    [Fact]
    public void DamagedFileWithoutBackupStartsEmptyAndIsNeverOverwritten()
    {
        File.WriteAllText(FilePath, "not json");
        var store = new ProgressStore(folder, log);
        Assert.False(store.HasKey("Money"));

        store.SetInt("Money", 5);
        store.WriteNow(Timeout);

        Assert.Equal(5, new ProgressStore(folder, log).GetInt("Money"));
        // Still a single copy after the reopening above: the newly written file loads cleanly, and
        // the old content survives in the copy.
        var aside = Assert.Single(Directory.GetFiles(folder, ProgressStore.FileName + ".damaged-*"));
        Assert.Equal("not json", File.ReadAllText(aside));
    }

    [Theory]
    [InlineData("{\"Money\":\"abc\",\"Tut\":1}")]
    [InlineData("{\"Money\": 1.5, \"Tut\": 1}")]
    [InlineData("{\"Tut\": 1, \"Money\": 99999999999}")]
    [InlineData("{\"Money\": null, \"Tut\": 1, \"Money\": [2]}")]
    public void UnreadableValuesAreDroppedAndTheRestKept(string content)
    {
        // The bad values are a string, a fraction, a number above the 32-bit maximum of
        // 2147483647, and a key given twice with null and then an array. Tut stands after Money in
        // some rows and before or between in others, so loading has to go on past the bad member.
        File.WriteAllText(FilePath, content);

        var store = new ProgressStore(folder, log);

        Assert.Equal(1, store.GetInt("Tut"));
        Assert.False(store.HasKey("Money"));
        Assert.True(log.Contains("\"Money\" is not a 32-bit integer"));
        // A copy is set aside even though the file was partly usable, so the dropped value can
        // still be found by hand.
        var aside = Assert.Single(Directory.GetFiles(folder, ProgressStore.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));

        // The clean values are written back without waiting for a change.
        store.Pump();
        Assert.True(store.WriteNow(Timeout));
        var reopened = new ProgressStore(folder, log);
        Assert.Equal(1, reopened.GetInt("Tut"));
        // The count stays at one after the reopening, which shows that the rewritten file no
        // longer holds the bad value.
        Assert.Single(Directory.GetFiles(folder, ProgressStore.FileName + ".damaged-*"));
    }

    // Keys that are not text (bad UTF-8, an escaped lone surrogate) are damage of that member only.
    public static TheoryData<byte[]> KeysThatAreNotText => new()
    {
        Bytes("{\"Money\": 950, \"", new byte[] { 0xFF }, "\": 1, \"Tut\": 1}"),
        Bytes("{\"Money\": 950, \"\\ud800\": 1, \"Tut\": 1}"),
        Bytes("{\"Money\": 950, \"\\udc00x\": 1, \"Tut\": 1}"),
    };

    [Theory]
    [MemberData(nameof(KeysThatAreNotText))]
    public void AKeyThatIsNotTextIsDroppedWithTheRestKept(byte[] content)
    {
        // Written as raw bytes because a byte such as 0xFF never occurs in valid UTF-8 and so
        // could not come out of a text write.
        File.WriteAllBytes(FilePath, content);

        var store = new ProgressStore(folder, log);

        // Money stands before the bad key and Tut after it, so both sides of the damage must
        // survive.
        Assert.Equal((950, 1), (store.GetInt("Money"), store.GetInt("Tut")));
        Assert.True(log.Contains("a key that is not valid text and is dropped"));
        var aside = Assert.Single(Directory.GetFiles(folder, ProgressStore.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Fact]
    public void AByteOrderMarkIsAccepted()
    {
        // EF BB BF is the UTF-8 byte order mark, which some editors put in front of the text.
        File.WriteAllBytes(FilePath, Bytes(new byte[] { 0xEF, 0xBB, 0xBF }, "{\"Money\": 950}"));

        var store = new ProgressStore(folder, log);

        Assert.Equal(950, store.GetInt("Money"));
        Assert.Empty(Directory.GetFiles(folder, ProgressStore.FileName + ".damaged-*"));
        Assert.DoesNotContain(log.Lines, line => line.Contains("ERROR", StringComparison.Ordinal));
    }

    [Fact]
    public void BadBytesOutsideAnyStringMakeTheFileDamagedAndTheBackupIsUsed()
    {
        File.WriteAllText(FilePath + ".bak", "{\"Money\": 1000}");
        // The bad bytes stand where a value should begin, so the JSON structure itself is broken.
        // Unlike a bad key, this costs the whole file, and 1000 comes from the backup.
        File.WriteAllBytes(FilePath, Bytes("{\"Money\": ", new byte[] { 0xFF, 0xFE }, "}"));

        var store = new ProgressStore(folder, log);

        Assert.Equal(1000, store.GetInt("Money"));
        Assert.Single(Directory.GetFiles(folder, ProgressStore.FileName + ".damaged-*"));
    }

    [Fact]
    public void TheFolderFlushReachesTheSystem()
    {
        // A no-op on Windows; on Linux and macOS the call must resolve and tell a folder from a missing one.
        Assert.True(FolderSync.Flush(folder));
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            Assert.False(FolderSync.Flush(Path.Combine(folder, "missing")));
        }
    }

    // Text parts as UTF-8, byte arrays as they are.
    internal static byte[] Bytes(params object[] parts)
    {
        var all = new List<byte>();
        foreach (var part in parts)
        {
            // A part that is neither a byte array nor a string fails the cast with an
            // InvalidCastException.
            all.AddRange(part as byte[] ?? System.Text.Encoding.UTF8.GetBytes((string)part));
        }

        return [.. all];
    }

    [Fact]
    public void ABurstOfChangesInOneFrameMakesOneWrite()
    {
        var written = new List<string>();
        var store = new ProgressStore(folder, log, (p, bytes) =>
        {
            // The delegate runs on the store's writer and not on the test's thread, hence the lock
            // around the list.
            lock (written)
            {
                written.Add(System.Text.Encoding.UTF8.GetString(bytes));
            }

            AtomicFile.Write(p, bytes);
        });

        // Flush is called 100 times with no Pump between, so it may only ask for a write. The one
        // Pump after the loop hands over the final state, where i is 99, and WriteNow finds
        // nothing further to write.
        for (var i = 0; i < 100; i++)
        {
            store.SetInt("Money", i);
            store.SetInt("key" + i, i);
            store.Flush();
        }

        store.Pump();
        Assert.True(store.WriteNow(Timeout));
        var only = Assert.Single(written);
        Assert.Contains("\"Money\": 99", only, StringComparison.Ordinal);
        Assert.Equal(99, new ProgressStore(folder, log).GetInt("key99"));
    }

    [Fact]
    public void AFrameDoesNotWaitForADiskThatIsStillWriting()
    {
        // Two events make the timing certain: atGate tells the test that the writer has arrived,
        // and gate holds it there until the test lets go.
        using var gate = new ManualResetEventSlim(false);
        using var atGate = new ManualResetEventSlim(false);
        var writes = 0;
        var store = new ProgressStore(folder, log, (p, bytes) =>
        {
            atGate.Set();
            gate.Wait();
            Interlocked.Increment(ref writes);
            AtomicFile.Write(p, bytes);
        });

        store.SetInt("Money", 1);
        store.Flush();
        store.Pump();
        // Without this wait the frames below could run before the writer took the first copy.
        // Money = 1 would then merge with the later values, and the count of 2 at the end would
        // not hold.
        Assert.True(atGate.Wait(Timeout));

        // The writer now stands at the gate; the next frames change, flush and pump without waiting for it.
        var frames = new Thread(() =>
        {
            for (var frame = 2; frame <= 10; frame++)
            {
                store.SetInt("Money", frame);
                store.Flush();
                store.Pump();
            }
        });
        frames.Start();
        // The frames run on their own thread so that a store that blocks makes Join return false
        // rather than freeze the test.
        Assert.True(frames.Join(Timeout), "a frame waited for the disk");
        Assert.Equal(0, Volatile.Read(ref writes));

        // A manual reset event stays open once set, so the second write passes the gate as well.
        gate.Set();
        Assert.True(store.WriteNow(Timeout));
        // The copies that queued behind the first write collapse into the newest one.
        Assert.Equal(2, Volatile.Read(ref writes));
        Assert.Equal(10, new ProgressStore(folder, log).GetInt("Money"));
    }

    [Fact]
    public void AChangeWithoutAFlushReachesTheDiskAfterTheWriteDelay()
    {
        var store = new ProgressStore(folder, log, clock: clock);
        store.SetInt("Money", 3);
        // The change was made at 0, so this is a hundredth of a second short of the delay and the
        // pump must leave the change pending.
        wallSeconds = ProgressStore.WriteDelay.TotalSeconds - 0.01;
        store.Pump();
        Assert.True(store.HasPendingChanges);

        wallSeconds = ProgressStore.WriteDelay.TotalSeconds;
        store.Pump();

        Assert.False(store.HasPendingChanges);
        // The change stops being pending as soon as the pump hands it over, so Close is called to
        // let the write finish before the file is read.
        Assert.True(store.Close(Timeout));
        Assert.Equal(3, new ProgressStore(folder, log).GetInt("Money"));
    }

    [Fact]
    public void AFailedWriteIsLoggedAndTriedAgainWithTheChangesKept()
    {
        var failures = 1;
        var store = new ProgressStore(folder, log, (p, bytes) =>
        {
            // With failures at 1, the first call decrements to 0 and throws; the second gets -1
            // and writes.
            if (Interlocked.Decrement(ref failures) >= 0)
            {
                throw new IOException("disk full");
            }

            AtomicFile.Write(p, bytes);
        }, clock);

        store.SetInt("Money", 7);
        // True although the write threw: the result does not say that the file was written, as the
        // missing file below shows.
        Assert.True(store.WriteNow(Timeout));
        Assert.True(log.Contains("settings could not be written"));
        Assert.False(File.Exists(FilePath));

        // Frames go on; after the pause the next pump hands the values over again.
        store.Pump();
        // The write failed with the clock at 0, so the retry is not due yet at this time and the
        // values must still be pending.
        wallSeconds = store.RetryDelay.TotalSeconds - 0.01;
        store.Pump();
        Assert.True(store.HasPendingChanges);
        wallSeconds = store.RetryDelay.TotalSeconds;
        store.Pump();
        Assert.False(store.HasPendingChanges);
        Assert.True(store.Close(Timeout));
        Assert.Equal(7, new ProgressStore(folder, log).GetInt("Money"));
    }
}
