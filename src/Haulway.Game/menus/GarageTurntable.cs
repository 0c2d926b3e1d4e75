using System.Numerics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.menus;

/// <summary>
/// Turns the garage's turntable while the garage panel is shown, and keeps the stage camera drawing only then, so
/// the rest of the menu pays nothing for the stage.
/// </summary>
public class GarageTurntable : Behaviour
{
    public const float DegreesPerSecond = 14f;

    public SceneObject? turntable;
    public SceneObject? stageCamera;

    protected override void OnEnable() => stageCamera?.SetActive(true);

    protected override void OnDisable() => stageCamera?.SetActive(false);

    protected override void Update()
    {
        var step = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathF.PI / 180f * Clock.DeltaTime);
        turntable!.Transform.LocalRotation = Quaternion.Normalize(step * turntable.Transform.LocalRotation);
    }
}
