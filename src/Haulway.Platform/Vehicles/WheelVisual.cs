using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Vehicles;

/// <summary>Puts a drawn wheel (<see cref="Model"/>) where its <see cref="WheelCollider"/> is: suspension travel, steering and spin.</summary>
public sealed class WheelVisual : Component
{
    /// <summary>The physics wheel; the one on this object when left empty.</summary>
    public WheelCollider? Wheel { get; set; }

    /// <summary>The object drawn as the wheel (not a parent of the physics wheel).</summary>
    public SceneObject? Model { get; set; }

    /// <inheritdoc />
    protected override void Awake() => Wheel ??= SceneObject.GetComponent<WheelCollider>();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Wheel is null || Model is null)
        {
            return;
        }

        Wheel.GetWorldPose(out var position, out var rotation);
        Model.Transform.SetPositionAndRotation(position, rotation);
    }
}
