using System.Numerics;

namespace Haulway.Game.traffic;

/// <summary>A meeting point of roads in a <see cref="RoadNetwork"/>.</summary>
/// <param name="Id">Index in the network.</param>
/// <param name="Position">The centre of the junction.</param>
/// <param name="Clearance">How far from the centre the lanes of its roads stop (the size of the junction box).</param>
/// <param name="TurnRadius">At a dead end, how far the turning loop reaches beyond the centre (0: a tight loop).</param>
public sealed record RoadJunction(int Id, Vector3 Position, float Clearance, float TurnRadius = 0f);
