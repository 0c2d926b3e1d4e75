/*
 * Tests ReplayQueue, Leaderboard and EventStore directly on a database, without the server or the
 * verifier. A job goes in with Add, is handed to a worker by Take, and leaves through Finish with
 * a verdict or goes back through Release; a published verdict also feeds the leaderboard. Verdicts
 * are made by hand here, and some tests call Finish without Take. Every call is given its time, so
 * stale jobs and old events are tested without waiting.
 */
using System.Globalization;
using Haulway.Server.data;
using Haulway.Server.leaderboards;
using Haulway.Server.services;
using Haulway.Server.verification;

namespace Haulway.Server.Tests;

/// <summary>The queue, the leaderboard and the event counts on each store, with the same SQL.</summary>
public sealed class StoreTests
{
    /// <summary>
    /// Ten in the morning, UTC. The pruning test depends on the hour: ten hours earlier is exactly
    /// midnight.
    /// </summary>
    private static readonly DateTime Now = new(2027, 1, 4, 10, 0, 0, DateTimeKind.Utc);

    [Theory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task Workers_taking_jobs_at_once_each_get_different_ones_and_every_job_is_taken_once(string kind)
    {
        using var store = TestStore.Make(kind);
        using var db = await Database.Open(store.Options);
        var queue = new ReplayQueue(db);
        for (var i = 0; i < 40; i++)
        {
            Assert.True(await queue.Add(Id(i), "Ann", "10.0.0.1", [(byte)i], 0, null, Now.AddSeconds(i), CancellationToken.None));
        }

        // Eight tasks add to this at once, which a plain List would not survive.
        var taken = new System.Collections.Concurrent.ConcurrentBag<string>();
        await Task.WhenAll(Enumerable.Range(0, 8).Select(w => Task.Run(async () =>
        {
            // The third argument is the moment before which a taken job counts as abandoned. Jobs
            // are taken here at 10:01 and the limit is 10:00, so none can be handed out again, and
            // Take returns null once the queue is empty.
            while (await queue.Take($"worker {w}", Now.AddMinutes(1), Now, CancellationToken.None) is { } job)
            {
                taken.Add(job.Id);
            }
        })));

        Assert.Equal(40, taken.Count);
        // The count above would reveal a lost job; this one reveals a job given to two workers.
        Assert.Equal(40, taken.Distinct().Count());
        // The pair is jobs waiting and jobs being verified. Nothing was finished, so all 40 are
        // still in the second number.
        Assert.Equal((0, 40), await queue.Backlog(CancellationToken.None));
    }

    [Theory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task A_job_whose_worker_vanished_is_taken_again_and_a_released_one_waits_again(string kind)
    {
        using var store = TestStore.Make(kind);
        using var db = await Database.Open(store.Options);
        var queue = new ReplayQueue(db);
        await queue.Add(Id(1), "Ann", "a", [1, 2, 3], 4, 101.5, Now, CancellationToken.None);
        var first = await queue.Take("w1", Now, Now.AddMinutes(-5), CancellationToken.None);
        Assert.Equal((Id(1), 4, 101.5, 1), (first!.Id, first.ClaimedLevel, first.ClaimedTime, first.Attempts));
        Assert.Equal([1, 2, 3], first.Bytes);
        Assert.Equal(ReplayStatus.Verifying, (await queue.Status(Id(1), null, CancellationToken.None))!.Status);
        // Not stale yet: nobody else gets it.
        Assert.Null(await queue.Take("w2", Now.AddSeconds(10), Now.AddSeconds(-10), CancellationToken.None));
        // The job was taken at 10:00 and the limit is now 10:05, so it counts as abandoned and its
        // attempts go from 1 to 2.
        var again = await queue.Take("w2", Now.AddMinutes(10), Now.AddMinutes(5), CancellationToken.None);
        Assert.Equal(2, again!.Attempts);
        await queue.Release(Id(1), CancellationToken.None);
        Assert.Equal(ReplayStatus.Queued, (await queue.Status(Id(1), null, CancellationToken.None))!.Status);
        // The last take was at 10:10 and the limit is 10:00, so the job is not stale. It can be
        // taken only because Release put it back in the queue.
        Assert.NotNull(await queue.Take("w3", Now.AddMinutes(10), Now, CancellationToken.None));
    }

    [Theory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task A_name_keeps_its_fastest_time_and_ranks_follow_time_then_who_came_first(string kind)
    {
        using var store = TestStore.Make(kind);
        using var db = await Database.Open(store.Options);
        var queue = new ReplayQueue(db);
        var board = new Leaderboard(db);
        (string Name, double Time)[] runs = [("Ann", 100), ("Ann", 90.5), ("Ann", 95), ("Bob", 92), ("Cat", 92), ("Dan", 130)];
        // Ann's best time is her second of three, so the board must accept a faster run and also
        // ignore a slower one that comes later.
        for (var i = 0; i < runs.Length; i++)
        {
            await queue.Add(Id(i), runs[i].Name, "a", [(byte)i], 3, null, Now, CancellationToken.None);
            // The ghost holds the run's index, so the ghost read back below tells which run it
            // belongs to.
            var ghost = new byte[] { (byte)i };
            // Finish times are one second apart, which puts Bob (10:00:03) ahead of Cat (10:00:04)
            // at the same 92 seconds.
            await queue.Finish(Id(i), new Verdict(true, null, 3, [new LevelRun(3, runs[i].Time, 2, ghost)], 100, TimeSpan.FromSeconds(1)), Now.AddSeconds(i), CancellationToken.None);
        }

        await queue.Add(Id(9), "Eve", "a", [9], 3, null, Now, CancellationToken.None);
        await queue.Finish(Id(9), Verdict.Refused("the end state does not match", 100, TimeSpan.Zero), Now, CancellationToken.None);

        var top = await board.Top(3, 10, CancellationToken.None);
        // Equal times do not share a rank: Bob is 2 and Cat is 3. The invariant culture keeps 90.5
        // from being written with a comma on some machines.
        Assert.Equal(["1 Ann 90.5", "2 Bob 92", "3 Cat 92", "4 Dan 130"], top.Select(e => string.Create(CultureInfo.InvariantCulture, $"{e.Rank} {e.Name} {e.TimeSeconds}")));
        Assert.Equal(Id(1), top[0].Replay);
        Assert.Equal("2027-01-04", top[0].Date);
        Assert.Equal((3, 92.0), await board.Player(3, "Cat", CancellationToken.None));
        Assert.Null(await board.Player(3, "Eve", CancellationToken.None));
        // Ghost 1 belongs to Ann's 90.5, the fastest run on the level.
        Assert.Equal([1], await board.Ghost(3, CancellationToken.None));
        Assert.Null(await board.Ghost(4, CancellationToken.None));
        Assert.Equal(2, (await board.Top(3, 2, CancellationToken.None)).Count);
        // Level 3 has four names, not six runs, and Eve's refused run is not counted.
        Assert.Equal([new Leaderboard.LevelSummary(3, 4, 90.5)], await board.Levels(CancellationToken.None));

        // The slower upload is published, and its name's rank is the one its best holds.
        var slower = await queue.Status(Id(2), null, CancellationToken.None);
        Assert.Equal((ReplayStatus.Published, 95.0, 1), (slower!.Status, slower.TimeSeconds, slower.Rank));
        var refused = await queue.Status(Id(9), null, CancellationToken.None);
        Assert.Equal((ReplayStatus.Refused, "the end state does not match", (int?)null), (refused!.Status, refused.Reason, refused.Rank));
        Assert.Equal((0, 0), await queue.Backlog(CancellationToken.None));
    }

    [Theory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task A_run_that_delivered_several_levels_goes_on_each_board_and_reports_the_level_asked(string kind)
    {
        using var store = TestStore.Make(kind);
        using var db = await Database.Open(store.Options);
        var queue = new ReplayQueue(db);
        var board = new Leaderboard(db);
        await queue.Add(Id(1), "Ann", "a", [1], 2, null, Now, CancellationToken.None);
        // One verdict carries two level runs, and its own level, 2, is the one claimed in Add.
        // That level is what Status reports when none is asked for.
        await queue.Finish(Id(1), new Verdict(true, null, 2, [new LevelRun(1, 100, 3, [1]), new LevelRun(2, 120, 2, [2])], 100, TimeSpan.Zero), Now, CancellationToken.None);
        await queue.Add(Id(2), "Bob", "b", [2], 1, null, Now, CancellationToken.None);
        await queue.Finish(Id(2), new Verdict(true, null, 1, [new LevelRun(1, 90, 3, [3])], 100, TimeSpan.Zero), Now.AddSeconds(1), CancellationToken.None);

        Assert.Equal(["Bob", "Ann"], (await board.Top(1, 10, CancellationToken.None)).Select(e => e.Name));
        Assert.Equal(["Ann"], (await board.Top(2, 10, CancellationToken.None)).Select(e => e.Name));
        Assert.Equal([2], await board.Ghost(2, CancellationToken.None));
        Assert.Equal([3], await board.Ghost(1, CancellationToken.None));
        // As claimed (level 2), for level 1 when asked, and as claimed again for a level the run did not deliver.
        Assert.Equal((2, 120.0, 2, 1), Shown(await queue.Status(Id(1), null, CancellationToken.None)));
        // On level 1 Ann's 100 seconds are second to Bob's 90, while on level 2 she is alone and
        // first.
        Assert.Equal((1, 100.0, 3, 2), Shown(await queue.Status(Id(1), 1, CancellationToken.None)));
        Assert.Equal((2, 120.0, 2, 1), Shown(await queue.Status(Id(1), 7, CancellationToken.None)));
    }

    private static (int?, double?, int?, int?) Shown(ReplayStatus? s) => (s!.Level, s.TimeSeconds, s.Stars, s.Rank);

    [Theory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task Statistics_lines_are_counted_per_day_and_name_kept_across_a_restart_and_pruned_when_old(string kind)
    {
        using var store = TestStore.Make(kind);
        // The database is closed at the end of this block, so the counts read afterwards must come
        // from the store and not from memory.
        using (var db = await Database.Open(store.Options))
        {
            string[] lines =
            [
                """{"name":"level_start","params":{"level":1},"time":"2027-01-04T09:00:00.000Z","session":"s1"}""",
                """{"name":"level_start","time":"2027-01-03T23:59:00.000Z","session":"s1"}""",
                """{"name":"level_end","time":"2027-01-04T09:10:00.000Z"}""",
                """{"name":"far_future","time":"2031-01-01T00:00:00.000Z"}""",
                "not json",
                """{"params":{}}""",
                "{\"name\":\"" + new string('x', 200) + "\"}",
            ];
            // Four of the seven lines count. The one that is not JSON, the one without a name and
            // the one with a 200-character name are left out.
            Assert.Equal(4, await new EventStore(db).AddLines(lines, Now, CancellationToken.None));
        }

        using var reopened = await Database.Open(store.Options);
        var events = new EventStore(reopened);
        var counts = await events.PerDay(Now, 14, CancellationToken.None);
        // Newest day first, then by name. The event dated 2031 is counted on the day it was
        // received, so a wrong client clock cannot put it years ahead.
        Assert.Equal(["2027-01-04 far_future 1", "2027-01-04 level_end 1", "2027-01-04 level_start 1", "2027-01-03 level_start 1"],
            counts.Select(c => $"{c.Day} {c.Name} {c.Count}"));

        // Kept for their days, then pruned, reports with them.
        await events.AddPromoReport("click", "HW-1", null, null, Now.AddHours(-20), CancellationToken.None);
        // The limit is midnight at the start of January 4. The two rows removed are the
        // level_start count of January 3 and the click reported at 14:00 that day.
        Assert.Equal(2, await events.Prune(Now.AddHours(-10), CancellationToken.None));
        Assert.Equal(["2027-01-04 far_future 1", "2027-01-04 level_end 1", "2027-01-04 level_start 1"],
            (await events.PerDay(Now, 14, CancellationToken.None)).Select(c => $"{c.Day} {c.Name} {c.Count}"));
        Assert.Empty(await events.PromoPerDay(Now, 14, CancellationToken.None));
    }

    /// <summary>
    /// Pads the number to 64 hex digits, the length of a SHA-256 id: Id(10) is 63 zeros and an a.
    /// </summary>
    private static string Id(int i) => i.ToString("x64", CultureInfo.InvariantCulture);
}
