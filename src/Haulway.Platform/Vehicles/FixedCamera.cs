using System.Numerics;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Vehicles;

/// <summary>A camera that stays where it is placed and turns to watch the truck at <see cref="TruckIndex"/> of its list.</summary>
public sealed class FixedCamera : Component
{
    /// <summary>The scene's truck objects in truck-number order (scene data).</summary>
#pragma warning disable IDE1006, CA1051 // Scene data, named as the chase camera's list.
    public List<SceneObject?> trucks = [];
#pragma warning restore IDE1006, CA1051

    /// <summary>Which entry of <see cref="trucks"/> to watch, asked when the camera is switched on; 0 unless given.</summary>
    public Func<int> TruckIndex { get; set; } = static () => 0;

    /// <summary>Height above the truck's origin the camera looks at, metres.</summary>
    public float LookHeight { get; set; } = 1.5f;

    /// <summary>The truck watched, or null.</summary>
    public SceneObject? Target { get; private set; }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        var index = TruckIndex();
        Target = index >= 0 && index < trucks.Count ? trucks[index] : null;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Target is { IsDestroyed: false } target)
        {
            Transform.LookAt(target.Transform.Position + (Vector3.UnitY * LookHeight), Vector3.UnitY);
        }
    }
}
