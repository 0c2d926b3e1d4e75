namespace Haulway.Game.leaderboard;

/// <summary>
/// What the server says of an uploaded run: its id (64 hex digits), its status ("queued", "verifying",
/// "published", "refused"), the refusal's reason, and once published the level, time, stars and rank.
/// </summary>
public sealed record ReplayVerdict(string Id, string Status, string? Reason, int? Level, float? TimeSeconds, int? Stars, int? Rank)
{
    public const string Queued = "queued";
    public const string Verifying = "verifying";
    public const string Published = "published";
    public const string Refused = "refused";

    /// <summary>True once the server has decided (published or refused).</summary>
    public bool Final => Status is Published or Refused;
}
