namespace Haulway.Platform.Replays;

/// <summary>A whole replay: the header, the frames as recorded, and the state snapshots taken every second of frames.</summary>
public sealed class ReplayFile
{
    /// <summary>The start and end state.</summary>
    public required ReplayHeader Header { get; init; }

    /// <summary>The encoded frames (input and state checksum per frame).</summary>
    public required byte[] Frames { get; init; }

    /// <summary>Probe values at some frames, so a divergence can say what differed.</summary>
    public required IReadOnlyList<ReplaySnapshot> Snapshots { get; init; }
}

/// <summary>The probe's values after frame <paramref name="Frame"/> (0-based).</summary>
public sealed record ReplaySnapshot(int Frame, double[] Values);
