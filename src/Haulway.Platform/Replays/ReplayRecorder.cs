using Haulway.Platform.Input;

namespace Haulway.Platform.Replays;

/// <summary>
/// Records one run: each frame's time step and the input the host wrote, then a checksum of the state after it,
/// and every <see cref="SnapshotEvery"/> frames the sampled values themselves. Writes into buffers made at the
/// start, so steady play allocates nothing.
/// </summary>
internal sealed class ReplayRecorder
{
    public const int SnapshotEvery = 60;

    // Room for a long delivery before the buffer first grows (a frame is about 5 to 15 bytes).
    private readonly ReplayBuffer frames = new(256 << 10);
    private readonly ReplayBuffer snapshots = new(32 << 10);
    private readonly InputFrameCodec codec = new(Enum.GetValues<InputAction>().Length);
    private double[] last = [];
    private bool frameOpen;
    private bool lastSnapshotted;

    public ReplayHeader? Header { get; private set; }

    public string? Path { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>
    /// True once the run is as long as a replay may be: another frame could make a file the reader refuses (over
    /// <see cref="ReplayFormat.MaxFileBytes"/> with the largest header, or more than <see cref="ReplayFormat.MaxFrames"/>).
    /// </summary>
    public bool Full => FrameCount >= ReplayFormat.MaxFrames
        || frames.Length + snapshots.Length + (long)last.Length * 8 * 2 >= MaxBodyBytes;

    // Room left for the header (at most 1 MiB), the counts, the last snapshot and the hash; a frame is well under 1 KiB.
    public long MaxBodyBytes { get; set; } = ReplayFormat.MaxFileBytes - ReplayFormat.MaxHeaderBytes - (64 << 10);

    public void Begin(ReplayHeader header, string path, InputState input, bool focused, int valueCount)
    {
        Header = header;
        Path = path;
        frames.Clear();
        snapshots.Clear();
        FrameCount = 0;
        frameOpen = false;
        last = new double[valueCount];
        codec.Remember(input, focused);
    }

    public void Frame(double seconds, InputState input, bool focused)
    {
        codec.Encode(frames, seconds, input, focused);
        frameOpen = true;
    }

    public void AfterFrame(uint checksum, ReadOnlySpan<double> values)
    {
        if (!frameOpen)
        {
            return;
        }

        frameOpen = false;
        frames.WriteUInt32(checksum);
        lastSnapshotted = FrameCount % SnapshotEvery == SnapshotEvery - 1;
        if (lastSnapshotted)
        {
            Snapshot(FrameCount, values);
        }

        values.CopyTo(last);
        FrameCount++;
    }

    public void Remember(InputState input, bool focused) => codec.Remember(input, focused);

    /// <summary>Ends the run with <paramref name="end"/>; the recorder is free for the next run.</summary>
    public ReplayFile Finish(ReplayEndState end)
    {
        var header = Header!;
        if (FrameCount > 0 && !lastSnapshotted)
        {
            Snapshot(FrameCount - 1, last);
        }

        header.Frames = FrameCount;
        header.End = end;
        var list = ReadSnapshots();
        var file = new ReplayFile { Header = header, Frames = frames.Written.ToArray(), Snapshots = list };
        Header = null;
        Path = null;
        return file;
    }

    /// <summary>The run so far as a file of its own, ending after the last whole frame; the recording goes on.</summary>
    public ReplayFile CopySoFar(ReplayEndState end)
    {
        var header = ReplayHeader.FromJson(Header!.ToJson());
        header.Frames = FrameCount;
        header.End = end;
        var list = ReadSnapshots();
        if (FrameCount > 0 && !lastSnapshotted)
            list.Add(new ReplaySnapshot(FrameCount - 1, (double[])last.Clone()));
        return new ReplayFile { Header = header, Frames = frames.Written.ToArray(), Snapshots = list };
    }

    private List<ReplaySnapshot> ReadSnapshots()
    {
        var list = new List<ReplaySnapshot>();
        var reader = new ReplayReader(snapshots.Written, "snapshots");
        while (!reader.AtEnd)
        {
            var frame = (int)reader.ReadUInt32();
            var values = new double[last.Length];
            for (var i = 0; i < values.Length; i++)
            {
                values[i] = reader.ReadDouble();
            }

            list.Add(new ReplaySnapshot(frame, values));
        }

        return list;
    }

    private void Snapshot(int frame, ReadOnlySpan<double> values)
    {
        snapshots.WriteUInt32((uint)frame);
        foreach (var v in values)
        {
            snapshots.WriteDouble(v);
        }
    }
}
