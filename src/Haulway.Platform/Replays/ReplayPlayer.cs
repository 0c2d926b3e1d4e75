using System.Globalization;
using System.Text;
using Haulway.Platform.Input;

namespace Haulway.Platform.Replays;

/// <summary>
/// Feeds a recorded run back: before each frame its time step and input in place of the host's, after it a
/// comparison of the state's checksum with the recorded one. At the first difference it runs on to the next
/// snapshot to say which values differ; after the last frame it compares the end state.
/// </summary>
internal sealed class ReplayPlayer(ReplayFile file)
{
    private readonly int[] map = ReplayFormat.ActionMap(file.Header);
    private readonly InputFrameCodec codec = new(Math.Max(file.Header.Actions.Count, 1));
    private int position;
    private int frame;
    private int divergedAt = -1;
    private int nextSnapshot;
    private string checksumNote = string.Empty;

    public ReplayFile File { get; } = file;

    public ReplayOutcome Outcome { get; private set; } = ReplayOutcome.Running;

    public int Frame => frame;

    public double ShortestStep { get; private set; } = double.MaxValue;

    public double LongestStep { get; private set; }

    public bool Done => Outcome.Finished;

    public double BeginFrame(InputState input, ref bool focused)
    {
        var reader = new ReplayReader(File.Frames, "frames", position);
        var seconds = codec.Decode(ref reader, input, map, ref focused);
        position = reader.Position;
        ShortestStep = Math.Min(ShortestStep, seconds);
        LongestStep = Math.Max(LongestStep, seconds);
        return seconds;
    }

    public void AfterFrame(uint checksum, ReadOnlySpan<double> values, IReadOnlyList<string> names, Func<ReplayEndState> endState)
    {
        if (Done)
        {
            return;
        }

        var reader = new ReplayReader(File.Frames, "frames", position);
        var recorded = reader.ReadUInt32();
        position = reader.Position;
        if (recorded != checksum && divergedAt < 0)
        {
            divergedAt = frame;
            checksumNote = $"state checksum {recorded:x8} recorded, {checksum:x8} replayed";
        }

        var snapshot = SnapshotAt(frame);
        if (divergedAt >= 0 && snapshot is not null)
        {
            var differences = Differences(snapshot, values, names);
            Outcome = new ReplayOutcome(true, false, divergedAt, differences.Length > 0
                ? $"{checksumNote}; at frame {snapshot.Frame + 1}: {differences}"
                : checksumNote);
            return;
        }

        frame++;
        if (frame < File.Header.Frames)
        {
            return;
        }

        var end = endState();
        var recordedEnd = File.Header.End;
        Outcome = divergedAt >= 0
            ? new ReplayOutcome(true, false, divergedAt, checksumNote)
            : end.Hash == recordedEnd.Hash
                ? new ReplayOutcome(true, true, -1, string.Empty)
                : new ReplayOutcome(true, false, frame - 1, "end state: " + recordedEnd.Differences(end));
    }

    // The snapshots are in frame order (the reader checks it) and frames only go forward: one pass over the list.
    private ReplaySnapshot? SnapshotAt(int at)
    {
        var snapshots = File.Snapshots;
        while (nextSnapshot < snapshots.Count && snapshots[nextSnapshot].Frame < at)
        {
            nextSnapshot++;
        }

        return nextSnapshot < snapshots.Count && snapshots[nextSnapshot].Frame == at ? snapshots[nextSnapshot] : null;
    }

    private static string Differences(ReplaySnapshot snapshot, ReadOnlySpan<double> values, IReadOnlyList<string> names)
    {
        var text = new StringBuilder();
        for (var i = 0; i < Math.Min(values.Length, snapshot.Values.Length); i++)
        {
            if (BitConverter.DoubleToUInt64Bits(values[i]) == BitConverter.DoubleToUInt64Bits(snapshot.Values[i]))
            {
                continue;
            }

            text.Append(text.Length > 0 ? ", " : string.Empty)
                .Append(i < names.Count ? Diagnostics.OutsideText.Escape(names[i], 40) : $"value {i}")
                .Append(CultureInfo.InvariantCulture, $" {snapshot.Values[i]:R} recorded, {values[i]:R} replayed");
        }

        return text.ToString();
    }
}
