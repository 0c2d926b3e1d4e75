using System.Numerics;

namespace Haulway.Game.hazards;

/// <summary>One recorded pose of the truck for a roadside rescue.</summary>
public struct Data
{
    public Vector3 Position;
    public Quaternion rotation;
}
