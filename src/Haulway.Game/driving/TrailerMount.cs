using System.Numerics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.driving;

/// <summary>
/// Puts a travelling trailer back at its place behind the truck each time it is switched on, so a trailer left
/// askew on the last drop comes back straight on the hitch.
/// </summary>
public class TrailerMount : Behaviour
{
    public Vector3 mountPosition;
    public Quaternion mountRotation = Quaternion.Identity;

    protected override void OnEnable()
    {
        Transform.LocalPosition = mountPosition;
        Transform.LocalRotation = mountRotation;
    }
}
