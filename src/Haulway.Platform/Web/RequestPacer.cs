using Haulway.Platform.Timing;

namespace Haulway.Platform.Web;

/// <summary>
/// How often one service may ask again after failures, on the wall clock (frames may run far faster than real
/// time): the first retries come <see cref="RetrySeconds"/> apart, after <see cref="FailuresBeforeBackoff"/>
/// failures in a row each wait doubles up to <see cref="LongestWaitSeconds"/>, and at most
/// <see cref="MaxFailuresPerHour"/> failed requests are made in any hour. A success clears the backoff. Used on the
/// main thread only.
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
    private WebRequest? tracked;
    private int failuresInARow;

    /// <summary>A pacer reading <paramref name="clock"/>'s wall time.</summary>
    public RequestPacer(GameClock clock) => this.clock = clock;

    /// <summary>Failures since the last success.</summary>
    public int FailuresInARow
    {
        get
        {
            Settle();
            return failuresInARow;
        }
    }

    /// <summary>Requests let through so far.</summary>
    public int Sent { get; private set; }

    /// <summary>Seconds until the next request may go; 0 when it may go now.</summary>
    public double SecondsUntilNext
    {
        get
        {
            Settle();
            return Math.Max(0, notBefore - clock.WallTime);
        }
    }

    /// <summary>A routine's wait for its turn: <c>while (!pacer.TryTake()) yield return pacer.Turn;</c>.</summary>
    public Wait Turn => Wait.WallSeconds(Math.Max(SecondsUntilNext, 0.05));

    /// <summary>
    /// Takes the turn when a request may go now (the caller then sends it and reports the outcome, or has it
    /// <see cref="Track"/>ed); false when it must wait <see cref="SecondsUntilNext"/>. While a request is out, others
    /// of the same service wait. Waits count from the moment a failure is known.
    /// </summary>
    public bool TryTake()
    {
        Settle();
        var now = clock.WallTime;
        if (now < notBefore || tracked is not null)
        {
            // One request of a service at a time: a tracked one still out holds the next back.
            return false;
        }

        Sent++;
        notBefore = now + WaitAfter(failuresInARow + 1);
        return true;
    }

    /// <summary>
    /// The outcome of <paramref name="request"/> is taken as this turn's when it is known, even if the caller has
    /// stopped waiting for it (a widget switched off mid-request still counts its failure).
    /// </summary>
    public void Track(WebRequest request) => tracked = request;

    /// <summary>The request answered: the next one may go at once.</summary>
    public void Succeeded()
    {
        tracked = null;
        failuresInARow = 0;
        notBefore = clock.WallTime;
    }

    /// <summary>The request failed: the next one waits, longer after repeated failures.</summary>
    public void Failed()
    {
        tracked = null;
        var at = clock.WallTime;
        failuresInARow++;
        failureTimes.Enqueue(at);
        while (failureTimes.Count > 0 && failureTimes.Peek() <= at - Hour)
        {
            failureTimes.Dequeue();
        }

        var next = at + WaitAfter(failuresInARow);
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

    private void Settle()
    {
        if (tracked is not { IsDone: true } done)
        {
            return;
        }

        if (done.Succeeded)
        {
            Succeeded();
        }
        else
        {
            Failed();
        }
    }
}
