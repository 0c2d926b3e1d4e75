using System.Numerics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.lookbook;

/// <summary>Turns its object about the vertical axis at a steady rate (look-book props).</summary>
public sealed class LookbookSpin : Behaviour
{
    public float DegreesPerSecond = 30f;

    protected override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathF.PI / 180f * Clock.DeltaTime);
}
