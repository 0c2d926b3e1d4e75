using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Haulway.Platform.Diagnostics;
using Haulway.Platform.Input;

namespace Haulway.Platform.Replays;

/// <summary>
/// The replay file, version 3 (all numbers little-endian): the 8 bytes "HAULRPLY"; the version (u16); the header's
/// length (u32) and the header, a UTF-8 JSON object (<see cref="ReplayHeader"/>); the frame count (u32); the frames'
/// length in bytes (u32) and the frames (<see cref="InputFrameCodec"/>, each followed by a u32 checksum of the state
/// after it); the snapshot count (u32) and per snapshot its frame (u32) and one double per probe value; last, the
/// SHA-256 of everything before it. The reader checks every length against a limit and the file's end, the hash,
/// and decodes every frame before a replay starts, so a damaged or hostile file is refused with a reason.
/// </summary>
public static class ReplayFormat
{
    /// <summary>The version this build writes and reads. Raise it whenever a file's meaning changes, the frame checksum
    /// and the physics that drives it included: an older file would otherwise replay as a divergence instead of being
    /// refused.</summary>
    public const ushort Version = 3;

    /// <summary>The file name ending of replays.</summary>
    public const string Extension = ".hwr";

    /// <summary>Files larger than this are refused before they are read.</summary>
    public const long MaxFileBytes = 64L << 20;

    /// <summary>Most frames a replay may hold (about 46 hours at 60 frames a second).</summary>
    public const int MaxFrames = 10_000_000;

    internal const int MaxHeaderBytes = 1 << 20;
    private static readonly byte[] Magic = "HAULRPLY"u8.ToArray();

    /// <summary>The file's bytes.</summary>
    public static byte[] Write(ReplayFile file)
    {
        var header = file.Header.ToJson();
        var buffer = new ReplayBuffer(header.Length + file.Frames.Length + (file.Snapshots.Count * 8 * (file.Header.Probe.Count + 1)) + 64);
        buffer.WriteBytes(Magic);
        buffer.WriteByte((byte)Version);
        buffer.WriteByte((byte)(Version >> 8));
        buffer.WriteUInt32((uint)header.Length);
        buffer.WriteBytes(header);
        buffer.WriteUInt32((uint)file.Header.Frames);
        buffer.WriteUInt32((uint)file.Frames.Length);
        buffer.WriteBytes(file.Frames);
        buffer.WriteUInt32((uint)file.Snapshots.Count);
        foreach (var snapshot in file.Snapshots)
        {
            buffer.WriteUInt32((uint)snapshot.Frame);
            foreach (var v in snapshot.Values)
            {
                buffer.WriteDouble(v);
            }
        }

        buffer.WriteBytes(SHA256.HashData(buffer.Written));
        return buffer.Written.ToArray();
    }

    /// <summary>Reads the file at <paramref name="path"/>; throws <see cref="ReplayFormatException"/> with the reason when it cannot be used.</summary>
    public static ReplayFile ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            // A file named on the command line may be a link; what it points to must still be a plain file.
            bytes = Storage.DataFile.Read(path, MaxFileBytes, followLink: true) ?? throw new ReplayFormatException($"{path}: no such file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException(e is Storage.DataFileException ? e.Message : $"{path}: cannot be read ({e.Message})");
        }

        return Read(bytes);
    }

    /// <summary>Reads a replay from its bytes; throws <see cref="ReplayFormatException"/> with the reason when they cannot be used.</summary>
    public static ReplayFile Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < Magic.Length + 2 + 32 || !bytes[..Magic.Length].SequenceEqual(Magic))
        {
            throw new ReplayFormatException("not a replay file");
        }

        var version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[Magic.Length..]);
        if (version != Version)
        {
            throw new ReplayFormatException($"replay format {version}; this build reads {Version} (recorded by another build of the game)");
        }

        var body = bytes[..^32];
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(bytes[^32..]))
        {
            throw new ReplayFormatException("damaged: the file's hash does not match its contents (cut short or changed)");
        }

        var reader = new ReplayReader(body[(Magic.Length + 2)..], "file");
        var headerLength = reader.ReadUInt32();
        if (headerLength > MaxHeaderBytes)
        {
            throw new ReplayFormatException($"header: {headerLength} bytes, more than {MaxHeaderBytes}");
        }

        var header = ReplayHeader.FromJson(reader.Take((int)headerLength));
        var frames = reader.ReadUInt32();
        if (frames > MaxFrames || frames != (uint)header.Frames)
        {
            throw new ReplayFormatException($"frames: {frames} frames, the header says {header.Frames}");
        }

        var frameBytes = reader.ReadUInt32();
        var frameData = reader.Take((int)Math.Min(frameBytes, int.MaxValue)).ToArray();
        CheckFrames(frameData, header);
        var count = reader.ReadUInt32();
        if (count > frames + 1)
        {
            throw new ReplayFormatException($"snapshots: {count}, more than the frames");
        }

        var snapshots = new List<ReplaySnapshot>((int)count);
        for (var i = 0; i < count; i++)
        {
            var frame = reader.ReadUInt32();
            if (frame >= frames)
            {
                throw new ReplayFormatException($"snapshots: frame {frame} is past the end");
            }

            if (snapshots.Count > 0 && frame <= snapshots[^1].Frame)
            {
                throw new ReplayFormatException($"snapshots: frame {frame} comes after frame {snapshots[^1].Frame}");
            }

            var values = new double[header.Probe.Count];
            for (var v = 0; v < values.Length; v++)
            {
                values[v] = reader.ReadDouble();
            }

            snapshots.Add(new ReplaySnapshot((int)frame, values));
        }

        if (!reader.AtEnd)
        {
            throw new ReplayFormatException("file: bytes after the snapshots");
        }

        return new ReplayFile { Header = header, Frames = frameData, Snapshots = snapshots };
    }

    /// <summary>This build's action index for each action the header lists (-1 for one it does not have).</summary>
    public static int[] ActionMap(ReplayHeader header)
    {
        var map = new int[header.Actions.Count];
        for (var i = 0; i < map.Length; i++)
        {
            map[i] = Enum.TryParse<InputAction>(header.Actions[i], out var action) ? (int)action : -1;
        }

        return map;
    }

    // Every frame decodes and the frames fill their bytes exactly, so a replay never stops half-way on bad data.
    private static void CheckFrames(byte[] data, ReplayHeader header)
    {
        var codec = new InputFrameCodec(Math.Max(header.Actions.Count, 1));
        var input = new InputState();
        var map = ActionMap(header);
        var reader = new ReplayReader(data, "frames");
        var focused = true;
        for (var i = 0; i < header.Frames; i++)
        {
            codec.Decode(ref reader, input, map, ref focused);
            reader.ReadUInt32();
            input.EndFrame();
        }

        if (!reader.AtEnd)
        {
            throw new ReplayFormatException($"frames: {data.Length - reader.Position} bytes after the last frame");
        }
    }

    /// <summary>A one-line account of a replay, for lists and the log.</summary>
    /// <remarks>The names come from the file, so they are escaped: a name cannot move the terminal's cursor or start a line.</remarks>
    public static string Describe(ReplayHeader header)
    {
        var text = new StringBuilder($"{OutsideText.Escape(header.Scene, 80)}, {header.Frames} frames");
        foreach (var (k, v) in header.Start)
        {
            text.Append(", ").Append(OutsideText.Escape(k, 40)).Append(' ').Append(v);
        }

        return text.ToString();
    }
}
