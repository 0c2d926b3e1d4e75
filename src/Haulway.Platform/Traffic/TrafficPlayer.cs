using Haulway.Platform.Scenes;

namespace Haulway.Platform.Traffic;

/// <summary>
/// Where the game hands the traffic package the player's transform; traffic is spawned and removed around it.
/// The traffic director reads <see cref="Player"/>; the player's truck sets it when it is switched on.
/// </summary>
public static class TrafficPlayer
{
    /// <summary>The transform traffic gathers around, or null when no player truck is active.</summary>
    public static Transform? Player { get; set; }
}
