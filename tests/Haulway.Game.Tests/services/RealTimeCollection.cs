namespace Haulway.Game.Tests.services;

/// <summary>
/// Classes that count real seconds against requests served on the thread pool. Beside the parallel classes the pool
/// is busy and those counts drift, so these run on their own once the parallel classes are done.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealTimeCollection
{
    public const string Name = "Real time";
}
