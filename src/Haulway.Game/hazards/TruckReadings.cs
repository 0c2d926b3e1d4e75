/*
 * Remembers the last speed in km/h set for each truck object; a truck with none set reads 0.
 */
using System.Runtime.CompilerServices;
using Haulway.Platform.Scenes;

namespace Haulway.Game.hazards;

/// <summary>Stand-in speed source until the vehicle controller lands.</summary>
public static class TruckReadings
{
    /// <summary>
    /// Keys are held weakly, so an entry does not keep its truck alive.
    /// </summary>
    private static readonly ConditionalWeakTable<SceneObject, StrongBox<float>> Speeds = [];

    public static float SpeedKmh(SceneObject truck) => Speeds.TryGetValue(truck, out var v) ? v.Value : 0f;

    public static void SetSpeed(SceneObject truck, float kmh) => Speeds.AddOrUpdate(truck, new StrongBox<float>(kmh));
}
