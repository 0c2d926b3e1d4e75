using Haulway.Platform.Timing;

namespace Haulway.Platform.Web;

/// <summary>
/// How often one service may ask again after failures, on the wall clock (frames may run far faster than real
/// time): the first retries come <see cref="RetrySeconds"/> apart, after <see cref="FailuresBeforeBackoff"/>
/// failures in a row each wait doubles up to <see cref="LongestWaitSeconds"/>, and at most
/// <see cref="MaxFailuresPerHour"/> failed requests are made in any hour. A success clears the backoff.
/// </summary>
public sealed class RequestPacer
{
    /// <summary>Seconds between the first retries.</summary>
    public const double RetrySeconds = 3;

    /// <summary>Failures in a row that are retried at the plain pace before the waits start to double.</summary>
    public const int FailuresBeforeBackoff = 3;

    /// <summary>The longest wait between two retries (5 minutes).</summary>
    public const double LongestWaitSeconds = 300;

    /// <summary>Failed requests allowed in any hour; further ones wait until the oldest is an hour old.</summary>
    public const int MaxFailuresPerHour = 30;

    private const double Hour = 3600;

    private readonly GameClock clock;
    private readonly Queue<double> failureTimes = new();
    private double notBefore = double.NegativeInfinity;

    /// <summary>A pacer reading <paramref name="clock"/>'s wall time.</summary>
    public RequestPacer(GameClock clock) => this.clock = clock;

    /// <summary>Failures since the last success.</summary>
    public int FailuresInARow { get; private set; }

    /// <summary>Requests let through so far.</summary>
    public int Sent { get; private set; }

    /// <summary>Seconds until the next request may go; 0 when it may go now.</summary>
    public double SecondsUntilNext => Math.Max(0, notBefore - clock.WallTime);

    /// <summary>
    /// Takes the turn when a request may go now (the caller then sends it and reports the outcome); false when it
    /// must wait <see cref="SecondsUntilNext"/>. While a request is out, others of the same service wait as if it failed.
    /// </summary>
    public bool TryTake()
    {
        var now = clock.WallTime;
        if (now < notBefore)
        {
            return false;
        }

        Sent++;
        notBefore = now + WaitAfter(FailuresInARow + 1);
        return true;
    }

    /// <summary>A routine's wait for its turn (none when the turn is free): <c>while (!pacer.TryTake()) yield return pacer.Turn;</c>.</summary>
    public Wait Turn => Wait.WallSeconds(Math.Max(SecondsUntilNext, 0.05));

    /// <summary>The request answered: the next one may go at once.</summary>
    public void Succeeded()
    {
        FailuresInARow = 0;
        notBefore = clock.WallTime;
    }

    /// <summary>The request failed: the next one waits, longer after repeated failures.</summary>
    public void Failed()
    {
        var now = clock.WallTime;
        FailuresInARow++;
        failureTimes.Enqueue(now);
        while (failureTimes.Count > 0 && failureTimes.Peek() <= now - Hour)
        {
            failureTimes.Dequeue();
        }

        var next = now + WaitAfter(FailuresInARow);
        if (failureTimes.Count >= MaxFailuresPerHour)
        {
            next = Math.Max(next, failureTimes.Peek() + Hour);
        }

        notBefore = next;
    }

    /// <summary>The wait after the <paramref name="failures"/>-th failure in a row.</summary>
    public static double WaitAfter(int failures)
    {
        var doublings = Math.Clamp(failures - FailuresBeforeBackoff, 0, 16);
        return Math.Min(RetrySeconds * (1 << doublings), LongestWaitSeconds);
    }
}
