/*
 * Follows the delivery and job records from the rules in memory to the file on disk.
 * RecordsStore.Of gives the store of an engine, Save starts a write and Wait reports whether it
 * ended in time. A new SceneHarness on the same folder plays the part of the next start of the
 * game. Two tests use RunRecords alone, with no engine or file.
 */
using Haulway.Game.progress;
using Haulway.Platform.Hosting;

namespace Haulway.Game.Tests.progress;

public sealed class RecordsStoreTests
{
    [Fact]
    public void Records_are_read_back_after_a_restart()
    {
        using var folder = new TempFolder();
        // This harness must be disposed before the second one opens the folder. The test calls no
        // Wait, so it relies on the records being on disk when the block ends.
        using (var first = new SceneHarness(folder.Root))
        {
            var store = RecordsStore.Of(first.Engine);
            store.Records.AddDelivery(0, 2, 95.5f);
            store.Records.AddDelivery(0, 3, 80.25f);
            store.Records.AddDelivery(4, 1, 300f);
            store.Records.AddJob(1234.5, 1500, 200);
            store.Save();
        }

        using var second = new SceneHarness(folder.Root);
        var records = RecordsStore.Of(second.Engine).Records;
        // Level 0 had 2 stars in 95.5 s and then 3 stars in 80.25 s, so both bests come from the
        // second of its two deliveries.
        Assert.Equal(3, records.Level(0)!.BestStars);
        Assert.Equal(80.25f, records.Level(0)!.BestSeconds);
        Assert.Equal(2, records.Level(0)!.Deliveries);
        Assert.Equal(1, records.Level(4)!.BestStars);
        // A level that was never delivered has no entry at all, rather than one filled with zeros.
        Assert.Null(records.Level(1));
        Assert.Equal((1, 1234.5, 1500L, 200L), (records.JobsDone, records.JobMetres, records.JobMoneyEarned, records.JobFinesPaid));
        // Records have a file of their own; the key store holds none of them.
        var keys = Path.Combine(folder.Root, "settings.json");
        Assert.False(File.Exists(keys) && File.ReadAllText(keys).Contains("best", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// The cases are text that is not JSON, a root that is an array, a star count of the wrong
    /// type, and version 7 where the case before it has version 1.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"version\": 1, \"levels\": {\"0\": {\"bestStars\": \"three\"}}, \"jobs\": {}}")]
    [InlineData("{\"version\": 7, \"levels\": {}, \"jobs\": {}}")]
    public void A_damaged_records_file_is_set_aside_and_the_game_goes_on(string content)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Root, RecordsStore.FileName);
        // The file has to exist before the harness is made, so that the store meets it on its
        // first read.
        File.WriteAllText(path, content);
        using var h = new SceneHarness(folder.Root);

        var store = RecordsStore.Of(h.Engine);

        Assert.Empty(store.Records.Levels);
        Assert.True(h.Log.Contains("records file"));
        // The end of the name varies, hence the wildcard. Moving the damaged file away keeps its
        // content and frees the normal name for the save below.
        var aside = Assert.Single(Directory.GetFiles(folder.Root, RecordsStore.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        store.Records.AddDelivery(2, 3, 50f);
        store.Save();
        // The write may still be running after Save returns, so the file is read only once Wait
        // has confirmed the end.
        Assert.True(store.Wait(TimeSpan.FromSeconds(10)));
        Assert.Equal(3, RunRecords.FromJson(File.ReadAllBytes(path)).Level(2)!.BestStars);
    }

    [Fact]
    public void A_records_file_cut_short_gives_way_to_its_previous_copy_which_later_writes_keep()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Root, RecordsStore.FileName);
        var good = new RunRecords();
        good.AddDelivery(0, 3, 70f);
        good.AddDelivery(1, 2, 90f);
        good.AddDelivery(2, 1, 120f);
        File.WriteAllBytes(path + ".bak", good.ToJson());
        // The first 40 bytes end in the middle of the JSON, while the copy beside it is whole.
        File.WriteAllBytes(path, good.ToJson()[..40]);

        using (var h = new SceneHarness(folder.Root))
        {
            var store = RecordsStore.Of(h.Engine);
            // All three levels can only have come from the .bak file.
            Assert.Equal(3, store.Records.Levels.Count);
            store.Records.AddDelivery(3, 3, 60f);
            store.Save();
            Assert.True(store.Wait(TimeSpan.FromSeconds(10)));
        }

        // A later session, and the one after it: the three levels are never lost from the file or its copy.
        for (var session = 0; session < 2; session++)
        {
            using var h = new SceneHarness(folder.Root);
            var store = RecordsStore.Of(h.Engine);
            Assert.Equal(4, store.Records.Levels.Count);
            store.Save();
            Assert.True(store.Wait(TimeSpan.FromSeconds(10)));
            // The copy lags behind the file, so it may hold the three levels from before the
            // fourth was added or all four, but not fewer.
            Assert.True(RunRecords.FromJson(File.ReadAllBytes(path + ".bak")).Levels.Count >= 3);
        }
    }

    [Fact]
    public void Counts_read_at_their_largest_stay_there_instead_of_wrapping()
    {
        // The doubled braces are literal braces in an interpolated string. Both counts start at
        // int.MaxValue, where one more would wrap to a negative number.
        var records = RunRecords.FromJson(System.Text.Encoding.UTF8.GetBytes(
            $"{{\"version\": 1, \"levels\": {{\"0\": {{\"bestStars\": 1, \"bestSeconds\": 90, \"deliveries\": {int.MaxValue}}}}}, " +
            $"\"jobs\": {{\"done\": {int.MaxValue}, \"metres\": 1, \"moneyEarned\": 1, \"finesPaid\": 0}}}}"));

        records.AddDelivery(0, 3, 80f);
        records.AddJob(10, 100, 0);

        // Only the full counts stand still: the stars of the same level still rise from 1 to 3.
        Assert.Equal((int.MaxValue, int.MaxValue, 3), (records.Level(0)!.Deliveries, records.JobsDone, records.Level(0)!.BestStars));
        Assert.Equal(int.MaxValue, RunRecords.FromJson(records.ToJson()).Level(0)!.Deliveries);
    }

    [Fact]
    public void A_new_best_is_more_stars_or_a_faster_time()
    {
        var records = new RunRecords();
        Assert.True(records.AddDelivery(1, 2, 100f));   // the first delivery
        Assert.False(records.AddDelivery(1, 2, 120f));  // slower, same stars
        Assert.False(records.AddDelivery(1, 1, 110f));  // slower, fewer stars
        Assert.True(records.AddDelivery(1, 3, 150f));   // more stars, slower
        Assert.True(records.AddDelivery(1, 1, 80f));    // faster, fewer stars
        // The two bests are kept apart: 3 stars come from the 150 s run and 80 s from a run with
        // one star. All five deliveries count, including those that returned false.
        Assert.Equal((3, 80f, 5), (records.Level(1)!.BestStars, records.Level(1)!.BestSeconds, records.Level(1)!.Deliveries));
    }
}
