namespace Haulway.Game.leaderboard;

/// <summary>What is known of a level's board.</summary>
public enum BoardStatus
{
    /// <summary>The build names no leaderboard server.</summary>
    Off,

    /// <summary>Not asked for yet.</summary>
    Unknown,

    /// <summary>Asked for; no answer yet.</summary>
    Loading,

    /// <summary>An answer was read (<see cref="Leaderboard.Board"/>).</summary>
    Ready,

    /// <summary>The last request failed or its answer was unusable (<see cref="Leaderboard.Problem"/>).</summary>
    Failed,
}
