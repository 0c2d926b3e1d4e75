using Haulway.Platform.Scenes;

namespace Haulway.Game.driving;

/// <summary>
/// The mission part of a driving scene as the shared parts see it: the zone sensors report to it, the autopilot,
/// the errand line and the minimap follow its target, the completion panel shows its reward.
/// </summary>
public interface IDrivingMission
{
    /// <summary>The zone the truck is to drive to now; null, or switched off, while nothing is to be driven to.</summary>
    SceneObject? Target { get; }

    /// <summary>The target's minimap marker, or null.</summary>
    SceneObject? TargetMarker { get; }

    /// <summary>True while the truck pulls the trailer of the errand.</summary>
    bool TrailerOn { get; }

    /// <summary>The errand line for the player; the same string object until the errand changes.</summary>
    string Errand { get; }

    /// <summary>What the current or just finished delivery pays.</summary>
    int Reward { get; }

    /// <summary>The truck stood its time in the pick-up zone.</summary>
    void DeliveryPickedUp();

    /// <summary>The truck stood its time in the drop zone.</summary>
    void DeliveryDroped();
}
