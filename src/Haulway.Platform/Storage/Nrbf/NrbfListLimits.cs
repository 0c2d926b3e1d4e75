namespace Haulway.Platform.Storage.Nrbf;

/// <summary>Bounds a list stream must respect before its entries are materialised.</summary>
/// <param name="MaxPayloadBytes">Largest accepted stream, in bytes.</param>
/// <param name="MaxCount">Largest accepted entry count (_size).</param>
/// <param name="MaxArrayLength">Largest accepted backing array length (the list's capacity).</param>
public sealed record NrbfListLimits(int MaxPayloadBytes, int MaxCount, int MaxArrayLength)
{
    /// <summary>Limits for small files of a few records: 64 KiB, 64 entries, 1024 array slots.</summary>
    public static NrbfListLimits Small { get; } = new(64 * 1024, 64, 1024);
}
