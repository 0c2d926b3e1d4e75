using Haulway.Platform.Scenes;

namespace Haulway.Game.missions;

/// <summary>The mission part of the current driving scene, registered at its creation.</summary>
public static class DrivingMission
{
    public static IDrivingMission? Current;

    /// <summary>
    /// The registered mission when it belongs to <paramref name="scene"/>; null in a scene without one (a mission
    /// whose scene was never unloaded, as with an engine that was simply disposed, does not count).
    /// </summary>
    public static IDrivingMission? Of(Scene scene) =>
        Current is Component { SceneObject.Scene: var owner } && ReferenceEquals(owner, scene) ? Current : null;
}
