using Haulway.Platform.Scenes;

namespace Haulway.Game.traffic;

/// <summary>Something traffic brakes for besides other cars: a body seen as a row of three circles along its forward axis.</summary>
/// <param name="Transform">Where the body is.</param>
/// <param name="HalfLength">Half its length along its forward axis, metres.</param>
/// <param name="Radius">Half its width, metres.</param>
public readonly record struct TrafficObstacle(Transform Transform, float HalfLength, float Radius);
