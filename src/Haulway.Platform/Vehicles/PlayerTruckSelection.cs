using Haulway.Platform.Scenes;
using Haulway.Platform.Storage;

namespace Haulway.Platform.Vehicles;

/// <summary>The chosen truck number, stored under "PlayerTruck", which the package's per-truck lists are indexed by.</summary>
public static class PlayerTruckSelection
{
    /// <summary>The key of the chosen truck number.</summary>
    public const string Key = "PlayerTruck";

    /// <summary>The chosen truck number (0 when absent).</summary>
    public static int Read(ProgressStore settings) => settings.GetInt(Key, 0);

    /// <summary>The entry of <paramref name="trucks"/> at the chosen number, or null when the list has no such entry.</summary>
    public static SceneObject? Pick(IReadOnlyList<SceneObject?> trucks, ProgressStore settings)
    {
        var index = Read(settings);
        return index >= 0 && index < trucks.Count ? trucks[index] : null;
    }
}
