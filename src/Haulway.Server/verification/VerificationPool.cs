using System.Globalization;
using Haulway.Server.leaderboards;

namespace Haulway.Server.verification;

/// <summary>
/// The verification workers of this process: each a thread of its own that takes the oldest job from the queue,
/// re-drives its replay with a <see cref="ReplayVerifier"/> and writes the verdict. The number of workers bounds
/// the cores used; the verifier's limit bounds the time one replay may take. Workers on other machines take jobs
/// from the same table. An upload wakes one worker; otherwise each looks again every second.
/// </summary>
public sealed class VerificationPool(ReplayQueue queue, ServerOptions options, ILogger<VerificationPool> log) : IHostedService, IDisposable
{
    private readonly CancellationTokenSource stopping = new();
    private readonly SemaphoreSlim wake = new(0, int.MaxValue);
    private readonly List<Thread> threads = [];
    private readonly ReplayVerifier verifier = new(TimeSpan.FromSeconds(options.VerifySeconds), options.AcceptAutopilot);
    private long verified;

    /// <summary>Replays this process has verified (either verdict).</summary>
    public long Verified => Interlocked.Read(ref verified);

    public int Workers => options.Workers;

    /// <summary>Tells a waiting worker that a job was queued.</summary>
    public void Wake() => wake.Release();

    public Task StartAsync(CancellationToken cancellationToken)
    {
        var machine = Environment.MachineName + "/" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < options.Workers; i++)
        {
            var name = $"{machine}/{i}";
            var thread = new Thread(() => Work(name)) { IsBackground = true, Name = $"verifier {i}" };
            threads.Add(thread);
            thread.Start();
        }

        return Task.CompletedTask;
    }

    public Task StopAsync(CancellationToken cancellationToken)
    {
        stopping.Cancel();
        foreach (var thread in threads)
        {
            thread.Join(TimeSpan.FromSeconds(10));
        }

        return Task.CompletedTask;
    }

    public void Dispose()
    {
        stopping.Dispose();
        wake.Dispose();
    }

    private void Work(string worker)
    {
        var cancel = stopping.Token;
        while (!cancel.IsCancellationRequested)
        {
            try
            {
                var now = DateTime.UtcNow;
                // A job claimed this long ago lost its worker (a crash, a machine gone).
                var stale = now - (verifier.Limit * 2) - TimeSpan.FromSeconds(30);
                if (queue.Take(worker, now, stale, cancel).GetAwaiter().GetResult() is not { } job)
                {
                    wake.Wait(TimeSpan.FromSeconds(1), cancel);
                    continue;
                }

                var verdict = job.Attempts > ReplayQueue.MaxAttempts
                    ? Verdict.Refused($"verification stopped {ReplayQueue.MaxAttempts} times without a verdict", 0, TimeSpan.Zero)
                    : Verify(job, cancel);
                if (verdict is null)
                {
                    queue.Release(job.Id, CancellationToken.None).GetAwaiter().GetResult();
                    return;
                }

                queue.Finish(job.Id, verdict, DateTime.UtcNow, CancellationToken.None).GetAwaiter().GetResult();
                Interlocked.Increment(ref verified);
                log.LogInformation("replay {Id}: {Verdict} ({Frames} frames in {Seconds:F1} s)", job.Id[..12],
                    verdict.Published ? "published, " + string.Join(", ", verdict.Levels.Select(l => string.Create(CultureInfo.InvariantCulture, $"level {l.Level} {l.TimeSeconds:F2} s"))) : "refused: " + verdict.Reason,
                    verdict.Frames, verdict.Took.TotalSeconds);
            }
            catch (OperationCanceledException) when (cancel.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e)
            {
                // The store is unreachable or failed: the job stays and is taken again later.
                log.LogError("verification worker {Worker}: {Error}", worker, e.Message);
                cancel.WaitHandle.WaitOne(TimeSpan.FromSeconds(2));
            }
        }
    }

    // Null when the server is stopping: the job goes back to the queue rather than being refused.
    private Verdict? Verify(ReplayQueue.Claim job, CancellationToken cancel)
    {
        try
        {
            return verifier.Verify(job.Bytes, job.ClaimedLevel, job.ClaimedTime, cancel);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return null;
        }
        catch (Exception e)
        {
            // A fault in the game's code on this replay refuses it; the worker goes on.
            log.LogError("replay {Id}: verification failed: {Error}", job.Id[..12], e.ToString());
            return Verdict.Refused($"verification failed ({e.GetType().Name})", 0, TimeSpan.Zero);
        }
    }
}
