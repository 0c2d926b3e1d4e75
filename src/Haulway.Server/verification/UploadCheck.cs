using Haulway.Game;
using Haulway.Platform.Replays;

namespace Haulway.Server.verification;

/// <summary>What an upload's header must say before it is queued: a delivery of a level of this build, no longer
/// than an hour of frames.</summary>
public static class UploadCheck
{
    /// <summary>The note in a replay's start that names the level played (the game's own number, from 0).</summary>
    public const string LevelNote = "level";

    /// <summary>Most levels a leaderboard takes (the game has 16).</summary>
    public const int MaxLevel = 64;

    /// <summary>An hour at 60 frames a second.</summary>
    public const int MaxFrames = 60 * 60 * 60;

    /// <summary>Why <paramref name="header"/> cannot go on a leaderboard, or null.</summary>
    public static string? WhyNot(ReplayHeader header)
    {
        if (header.Scene != SceneNames.DeliveryCity)
        {
            return $"not a level delivery (scene \"{header.Scene}\")";
        }

        if (!header.Start.TryGetValue(LevelNote, out var level) || level < 0 || level >= MaxLevel)
        {
            return "wrong level: the replay names no level of this game";
        }

        return header.Frames > MaxFrames ? $"longer than an hour ({header.Frames} frames)" : null;
    }
}
