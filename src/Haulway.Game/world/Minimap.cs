using System.Numerics;
using Haulway.Game.progress;
using Haulway.Platform.Scenes;

namespace Haulway.Game.world;

/// <summary>
/// Keeps the map camera above the truck in play and turned with it, so the truck always points up on the map. Runs
/// after all other per-frame work, when the truck has already moved this frame.
/// </summary>
public class Minimap : Behaviour
{
    public Transform[] player = [];

    protected override void LateUpdate()
    {
        var truck = player[Progress.GetInt(ProgressKeys.PlayerTruck)];
        var at = truck.Position;
        Transform.Position = new Vector3(at.X, Transform.Position.Y, at.Z);
        // Pitched to look straight down (forward -Z turned onto -Y), its up then being the truck's heading.
        Transform.Rotation = Transform.FromEuler(new Vector3(-90f, truck.EulerAngles.Y, 0f));
    }
}
