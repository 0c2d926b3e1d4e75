namespace Haulway.Server.verification;

/// <summary>
/// What the verifier found: published with the level (as players number them, from 1), the time and stars of the
/// run's best delivery and its ghost path, or refused with the reason.
/// </summary>
public sealed record Verdict(bool Published, string? Reason, int? Level, double? TimeSeconds, int? Stars, byte[]? Ghost, int Frames, TimeSpan Took)
{
    public static Verdict Refused(string reason, int frames, TimeSpan took) => new(false, reason, null, null, null, null, frames, took);
}
