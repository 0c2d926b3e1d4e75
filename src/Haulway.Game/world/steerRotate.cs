using System.Numerics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.world;

/// <summary>Spins its object steadily about its own x axis, 15 degrees per game second (a turning crane part, a wind wheel).</summary>
public class steerRotate : Behaviour
{
    public const float DegreesPerSecond = 15f;

    protected override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, DegreesPerSecond * Clock.DeltaTime * (MathF.PI / 180f));
}
