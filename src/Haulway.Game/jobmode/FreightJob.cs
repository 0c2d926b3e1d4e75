using Haulway.Game.driving;

namespace Haulway.Game.jobmode;

/// <summary>
/// One job of the job mode: collect a trailer of <c>Cargo</c> at <c>Pick</c> and take it to <c>Drop</c>.
/// <c>Number</c> is the job's place in the chain ("JOB" / 2); <c>Trailer</c> the trailer kind (0 logs, 1 tanker, 2 box).
/// </summary>
public readonly record struct FreightJob(int Number, PickDropPoints Pick, PickDropPoints Drop, int Trailer, string Cargo);
