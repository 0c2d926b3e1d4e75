using Haulway.Platform.Scenes;

namespace Haulway.Game.driving;

/// <summary>
/// A behaviour of a driving scene: it reaches the scene's panels, mission and rig through <see cref="Driving"/>,
/// which the scene's builder hands over before the first callback (<see cref="DrivingContext.HandOut"/>).
/// </summary>
public abstract class DrivingBehaviour : Behaviour
{
    /// <summary>
    /// The parts of the driving scene this behaviour was built into; one built outside a driving scene (a test's
    /// lone panel) finds none there rather than no context at all.
    /// </summary>
    public DrivingContext Driving { get; internal set; } = new();
}
