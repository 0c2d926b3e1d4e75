/*
 * Feeds damaged save files to SavedGamesFormat.Read and checks that each one is either read or
 * refused with NrbfReadException, within a fixed allocation limit. ValidFile builds a good file,
 * Mutants yields damaged copies one at a time with a description of the damage, and the test loop
 * measures and counts each read. The description goes into the failure message, so a bad case can
 * be rebuilt from it.
 */
using Haulway.Game.progress;
using Haulway.Platform.Storage.Nrbf;

namespace Haulway.Game.Tests.progress;

public sealed class SavedGamesFuzzTests
{
    // A read of a file under 1 KiB must never allocate more than this, whatever the file claims.
    private const long AllocationCeiling = 256 * 1024;

    private static byte[] ValidFile()
    {
        // Slot 1 stays empty, so the bytes being damaged hold both filled and empty records.
        var games = new List<global::Game> { new(), new(), new() };
        games[0] = new global::Game(3, 2, 10f, 0.5f, -42f, 1f, 1);
        games[2] = new global::Game(8, 0, -1f, 2f, 3f, 0.7071f, 0);
        return SavedGamesFormat.Write(games, 5);
    }

    private static IEnumerable<(string How, byte[] Bytes)> Mutants(byte[] valid, Random random)
    {
        // Covers each shorter prefix, from no bytes up to one byte less than the whole file.
        for (var length = 0; length < valid.Length; length++)
            yield return ($"truncated to {length}", valid[..length]);

        int[] awkward = [0, -1, 1, 255, 256, int.MaxValue, int.MinValue, 0x00FFFFFF, 100_000_000];
        for (var n = 0; n < 6000; n++)
        {
            var copy = (byte[])valid.Clone();
            var how = "";
            // Gives one to four edits. Later edits may overwrite or undo earlier ones, so a mutant
            // can still be readable.
            var edits = 1 + random.Next(4);
            for (var e = 0; e < edits; e++)
            {
                var at = random.Next(copy.Length);
                switch (random.Next(3))
                {
                    case 0:
                        copy[at] = (byte)random.Next(256);
                        how += $" byte {at}={copy[at]}";
                        break;
                    case 1:
                        copy[at] ^= (byte)(1 << random.Next(8));
                        how += $" bitflip {at}";
                        break;
                    default:
                        // Integers that a length or count field might hold.
                        var value = awkward[random.Next(awkward.Length)];
                        // Moves the position back where needed so that four bytes fit: an edit at
                        // the last byte, Length - 1, is written from Length - 4.
                        var pos = Math.Min(at, copy.Length - 4);
                        BitConverter.TryWriteBytes(copy.AsSpan(pos, 4), value);
                        how += $" int {pos}={value}";
                        break;
                }
            }
            // About a quarter of the mutants are also cut, possibly down to an empty array.
            if (random.Next(4) == 0)
            {
                var cut = random.Next(copy.Length);
                copy = copy[..cut];
                how += $" cut {cut}";
            }
            yield return (how, copy);
        }
    }

    [Fact]
    public void Mutated_and_truncated_files_fail_only_with_the_documented_exception_and_allocate_little()
    {
        var valid = ValidFile();
        // The fixed seed repeats the same sequence of mutants, so a failure can be reproduced.
        var random = new Random(20240611);
        var failures = 0;
        var reads = 0;
        long worstAllocation = 0;

        foreach (var (how, bytes) in Mutants(valid, random))
        {
            // The counter covers this thread only, which keeps tests running in parallel out of
            // the figure. The mutant was already built when the loop advanced, so only the read
            // and an exception it throws are measured.
            var before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                _ = SavedGamesFormat.Read(bytes);
                reads++;
            }
            catch (NrbfReadException)
            {
                failures++;
            }
            catch (Exception e)
            {
                Assert.Fail($"mutation{how}: {e.GetType().Name}: {e.Message}");
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            worstAllocation = Math.Max(worstAllocation, allocated);
            Assert.True(allocated < AllocationCeiling, $"mutation{how} allocated {allocated} bytes");
        }

        // Both outcomes occur, so the mutations reach past the header.
        Assert.True(failures > 1000, $"{failures} failures");
        Assert.True(reads > 10, $"{reads} successful reads");
    }
}
