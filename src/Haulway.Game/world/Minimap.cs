using System.Numerics;
using Haulway.Game.progress;
using Haulway.Platform.Scenes;

namespace Haulway.Game.world;

/// <summary>
/// Keeps the map camera above the truck in play and turned with it, so the truck always points up on the map, or,
/// with the "North up" choice of the display settings (<see cref="NorthUpKey"/>), with north up and the truck's
/// arrow turning instead. Runs after all other per-frame work, when the truck has already moved this frame.
/// </summary>
public class Minimap : Behaviour
{
    /// <summary>Key store switch: 1 keeps the map north up; absent or 0 turns it with the truck (the default).</summary>
    public const string NorthUpKey = "minimap-north-up";

    public Transform[] player = [];

    protected override void LateUpdate()
    {
        var truck = player[Progress.GetInt(ProgressKeys.PlayerTruck)];
        var at = truck.Position;
        Transform.Position = new Vector3(at.X, Transform.Position.Y, at.Z);
        // Pitched to look straight down (forward -Z turned onto -Y), its up then being the truck's heading.
        var yaw = Progress.GetInt(NorthUpKey) == 1 ? 0f : truck.EulerAngles.Y;
        Transform.Rotation = Transform.FromEuler(new Vector3(-90f, yaw, 0f));
    }
}
