namespace Haulway.Game.traffic;

/// <summary>A two-way road of one lane each way between two junctions of a <see cref="RoadNetwork"/>.</summary>
/// <param name="Id">Index in the network.</param>
/// <param name="A">One end's junction.</param>
/// <param name="B">The other end's junction.</param>
/// <param name="AllowsTraffic">False for a driveway that traffic never takes.</param>
public sealed record Road(int Id, int A, int B, bool AllowsTraffic);
