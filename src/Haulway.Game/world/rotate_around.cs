using System.Numerics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.world;

/// <summary>
/// Circles its object about the vertical axis through <see cref="target"/>'s position of each frame, turning it as
/// it goes, so an object that faces the target keeps facing it (gulls over the harbour).
/// </summary>
public class rotate_around : Behaviour
{
    public Transform? target;
    private float speedMod = 10f;
    private Vector3 point;

    protected override void Start()
    {
        point = target!.Position;
        Transform.LookAt(point, Vector3.UnitY);
    }

    protected override void Update()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, speedMod * Clock.DeltaTime * (MathF.PI / 180f));
        var centre = target!.Position;
        Transform.SetPositionAndRotation(centre + Vector3.Transform(Transform.Position - centre, turn), turn * Transform.Rotation);
    }
}
