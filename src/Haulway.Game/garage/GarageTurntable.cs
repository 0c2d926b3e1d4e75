using System.Numerics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.garage;

/// <summary>Turns the showroom's turntable with the garage's trucks slowly round.</summary>
public class GarageTurntable : Behaviour
{
    public const float DegreesPerSecond = 9f;

    protected override void Update()
    {
        var step = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathF.PI / 180f * Clock.DeltaTime);
        Transform.LocalRotation = Quaternion.Normalize(step * Transform.LocalRotation);
    }
}
