namespace Haulway.Server.leaderboards;

/// <summary>An upload as the API reports it. <see cref="Level"/> counts from 1, as players number levels.</summary>
public sealed record ReplayStatus(string Id, string Status, string? Reason, int? Level, double? TimeSeconds, int? Stars, int? Rank)
{
    public const string Queued = "queued";
    public const string Verifying = "verifying";
    public const string Published = "published";
    public const string Refused = "refused";
}
