namespace Haulway.Server.verification;

/// <summary>
/// What the verifier found: published, with every level the run delivered (its fastest delivery of each and that
/// delivery's ghost path) and the one the upload claimed, or refused with the reason. Levels count from 1, as
/// players number them.
/// </summary>
public sealed record Verdict(bool Published, string? Reason, int? Level, IReadOnlyList<LevelRun> Levels, int Frames, TimeSpan Took)
{
    /// <summary>The claimed level's result, when published.</summary>
    public LevelRun? Claimed => Levels.FirstOrDefault(l => l.Level == Level);

    public static Verdict Refused(string reason, int frames, TimeSpan took) => new(false, reason, null, [], frames, took);
}

/// <summary>One level's fastest delivery in a verified run: seconds from set-up to drop (hundredths), stars, ghost file.</summary>
public sealed record LevelRun(int Level, double TimeSeconds, int Stars, byte[]? Ghost);
