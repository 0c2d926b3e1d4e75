/*
 * Checks the job chain as a pure function from a job's number to a job, plus the banner text made
 * from one. The first test walks 5000 consecutive numbers, comparing each job with the one before
 * it, the second repeats a number after asking for another, and the third builds a job by hand so
 * the wording doesn't depend on the chain.
 */
using Haulway.Game.driving;
using Haulway.Game.jobmode;

namespace Haulway.Game.Tests.missions;

public sealed class JobChainTests
{
    [Fact]
    public void Every_job_goes_somewhere_else_and_the_next_pick_up_is_never_the_last_drop()
    {
        var picks = new HashSet<PickDropPoints>();
        var drops = new HashSet<PickDropPoints>();
        var previous = JobChain.Job(0);
        for (var n = 0; n < 5000; n++)
        {
            var job = JobChain.Job(n);
            Assert.Equal(n, job.Number);
            Assert.NotEqual(job.Pick, job.Drop);
            Assert.InRange((int)job.Pick, 1, 8);
            Assert.InRange((int)job.Drop, 1, 8);
            Assert.Equal(NewTruckManager.TrailerKindFor(job.Pick), job.Trailer);
            // Job 0 has no predecessor; the starting value of previous is job 0 itself.
            if (n > 0)
                Assert.NotEqual(previous.Drop, job.Pick);
            picks.Add(job.Pick);
            drops.Add(job.Drop);
            previous = job;
        }

        // The chain visits the whole town.
        Assert.Equal(8, picks.Count);
        Assert.Equal(8, drops.Count);
    }

    [Fact]
    public void A_job_follows_from_its_number_alone()
    {
        // Asked out of order and again, so nothing depends on the jobs asked before.
        var late = JobChain.Job(4711);
        _ = JobChain.Job(3);
        Assert.Equal(late, JobChain.Job(4711));
        Assert.Throws<ArgumentOutOfRangeException>(() => JobChain.Job(-1));
    }

    [Fact]
    public void The_banner_names_the_job_its_goods_and_both_places()
    {
        // The number counts from zero and the banner from one, so 2 reads as Job 3.
        var job = new FreightJob(2, PickDropPoints.Wood_Storage, PickDropPoints.Dry_Port, 0, JobChain.CargoFrom(PickDropPoints.Wood_Storage));

        Assert.Equal("Job 3: timber from the wood storage to the dry port", JobModeManager.BannerOf(job));
    }
}
