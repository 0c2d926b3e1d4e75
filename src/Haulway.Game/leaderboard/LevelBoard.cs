namespace Haulway.Game.leaderboard;

/// <summary>One row of a level's leaderboard: rank from 1, the name as safe to show, seconds, stars 0..3, the day it was published (yyyy-MM-dd or empty).</summary>
public sealed record BoardEntry(int Rank, string Name, float TimeSeconds, int Stars, string Date);

/// <summary>Where the player stands on a level: rank from 1 and the time that holds it.</summary>
public sealed record PlayerStanding(int Rank, float TimeSeconds);

/// <summary>A level's top runs (at most <see cref="LeaderboardAnswers.TopCount"/>, by rank) and the player's standing, null when not on it.</summary>
public sealed record LevelBoard(int Level, IReadOnlyList<BoardEntry> Entries, PlayerStanding? Player);
