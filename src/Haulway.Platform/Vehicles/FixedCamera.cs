using System.Numerics;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Vehicles;

/// <summary>A camera that stays where it is placed and turns to watch the truck at index "PlayerTruck" of its list.</summary>
public sealed class FixedCamera : Component
{
    /// <summary>The scene's truck objects in truck-number order (scene data).</summary>
#pragma warning disable IDE1006, CA1051 // Scene data, named as the chase camera's list.
    public List<SceneObject?> trucks = [];
#pragma warning restore IDE1006, CA1051

    /// <summary>Height above the truck's origin the camera looks at, metres.</summary>
    public float LookHeight { get; set; } = 1.5f;

    /// <summary>The truck watched, or null.</summary>
    public SceneObject? Target { get; private set; }

    /// <inheritdoc />
    protected override void OnEnable() => Target = PlayerTruckSelection.Pick(trucks, Engine.Progress);

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Target is { IsDestroyed: false } target)
        {
            Transform.LookAt(target.Transform.Position + (Vector3.UnitY * LookHeight), Vector3.UnitY);
        }
    }
}
