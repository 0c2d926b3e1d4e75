namespace Haulway.Platform.Replays;

/// <summary>How a replay ended: still running, matched the recorded end state, or diverged (first frame and what differed).</summary>
public sealed record ReplayOutcome(bool Finished, bool Matched, int DivergedAt, string Difference)
{
    /// <summary>Still running.</summary>
    public static readonly ReplayOutcome Running = new(false, false, -1, string.Empty);
}
