namespace Haulway.Platform.Storage.Nrbf;

/// <summary>A list read from a stream: its entries and the two bookkeeping values stored with them.</summary>
/// <param name="Items">The entries, counted by the stored _size.</param>
/// <param name="Capacity">The stored backing array length.</param>
/// <param name="Version">The stored change counter (_version).</param>
public sealed record NrbfList<T>(List<T> Items, int Capacity, int Version);
