using System.Numerics;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.world;

// The class keeps the game's own all-lower-case name.
#pragma warning disable CS8981

/// <summary>
/// Rolls a drawn wheel at the speed of the physics wheel on this object: rpm ÷ 60 × 360 degrees per game second
/// about the wheel's own x axis, forward when the truck rolls forward (the top of the wheel turning toward -Z).
/// </summary>
public class wheelrotate : Behaviour
{
    public Transform? wheel;
    private WheelCollider? _collider;

    protected override void Start() => _collider = SceneObject.GetComponent<WheelCollider>();

    protected override void Update()
    {
        var degrees = _collider!.Rpm / 60f * 360f * Clock.DeltaTime;
        if (degrees != 0f)
            wheel!.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * (MathF.PI / 180f));
    }
}
