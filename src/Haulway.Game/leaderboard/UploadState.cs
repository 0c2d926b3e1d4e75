namespace Haulway.Game.leaderboard;

/// <summary>Where a level's upload of this run stands, for the report card.</summary>
public enum UploadStep
{
    /// <summary>Nothing sent for the level this run.</summary>
    None,

    /// <summary>The run is being written and sent.</summary>
    Sending,

    /// <summary>The server has it and is driving it again.</summary>
    Checking,

    /// <summary>The server drove it to the same end: it is on the board.</summary>
    Published,

    /// <summary>The server refused it (the reason says why).</summary>
    Refused,

    /// <summary>It could not be sent or its verdict could not be had (the reason says why).</summary>
    Failed,
}

/// <summary>A level's upload: its step, the reason of a refusal or failure (safe to show and log), and the verdict once published.</summary>
public sealed record UploadState(UploadStep Step, string? Reason = null, ReplayVerdict? Verdict = null);
