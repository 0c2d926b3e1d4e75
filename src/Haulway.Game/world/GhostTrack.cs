using System.Buffers.Binary;
using System.Numerics;

namespace Haulway.Game.world;

/// <summary>
/// The path of a level's best delivery: the truck's position and heading every <see cref="SampleSeconds"/> of game
/// time from the level's set-up to its drop, for the ghost truck of later runs. Filled into arrays made at the
/// start, so sampling allocates nothing. Kept as "ghost-level-NN.bin" beside the best replays: the 8 bytes
/// "HWGHOST1", a u32 count, then per sample four floats (x, y, z, heading in radians), little-endian.
/// </summary>
public sealed class GhostTrack
{
    public const float SampleSeconds = 0.1f;

    /// <summary>Half an hour of samples; a longer delivery keeps its first half hour.</summary>
    public const int MaxSamples = 18000;

    /// <summary>The longest ghost file: the magic, the count and every sample.</summary>
    public const long MaxFileBytes = 12 + (MaxSamples * 16L);

    private static readonly byte[] Magic = "HWGHOST1"u8.ToArray();
    private readonly Vector4[] samples;

    public GhostTrack(int capacity = MaxSamples) => samples = new Vector4[Math.Clamp(capacity, 1, MaxSamples)];

    public int Count { get; private set; }

    /// <summary>Seconds the track covers.</summary>
    public float Duration => Math.Max(0, Count - 1) * SampleSeconds;

    public void Clear() => Count = 0;

    public void Add(Vector3 position, float heading)
    {
        if (Count < samples.Length)
            samples[Count++] = new Vector4(position, heading);
    }

    /// <summary>The pose <paramref name="seconds"/> after the start, between the two nearest samples; false past the end.</summary>
    public bool PoseAt(float seconds, out Vector3 position, out float heading)
    {
        position = default;
        heading = 0;
        if (Count == 0 || seconds < 0 || seconds > Duration)
            return false;
        var at = seconds / SampleSeconds;
        var i = Math.Min((int)at, Count - 1);
        var j = Math.Min(i + 1, Count - 1);
        var t = at - i;
        var a = samples[i];
        var b = samples[j];
        position = Vector3.Lerp(new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z), t);
        var turn = MathF.IEEERemainder(b.W - a.W, MathF.Tau);
        heading = a.W + (turn * t);
        return true;
    }

    /// <summary>True when every sample lies within <paramref name="half"/> of the origin on each axis, metres.</summary>
    public bool Within(Vector3 half)
    {
        for (var i = 0; i < Count; i++)
        {
            var s = samples[i];
            if (MathF.Abs(s.X) > half.X || MathF.Abs(s.Y) > half.Y || MathF.Abs(s.Z) > half.Z)
                return false;
        }

        return true;
    }

    public byte[] ToBytes()
    {
        var bytes = new byte[Magic.Length + 4 + (Count * 16)];
        Magic.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), Count);
        for (var i = 0; i < Count; i++)
        {
            var s = samples[i];
            var at = bytes.AsSpan(12 + (i * 16));
            BinaryPrimitives.WriteSingleLittleEndian(at, s.X);
            BinaryPrimitives.WriteSingleLittleEndian(at[4..], s.Y);
            BinaryPrimitives.WriteSingleLittleEndian(at[8..], s.Z);
            BinaryPrimitives.WriteSingleLittleEndian(at[12..], s.W);
        }

        return bytes;
    }

    /// <summary>Reads a track; throws <see cref="FormatException"/> for bytes that are not one.</summary>
    public static GhostTrack FromBytes(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..8].SequenceEqual(Magic))
            throw new FormatException("not a ghost track");
        var count = BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]);
        if (count < 0 || count > MaxSamples || bytes.Length != 12 + (count * 16))
            throw new FormatException($"a ghost track of {count} samples in {bytes.Length} bytes");
        var track = new GhostTrack(Math.Max(count, 1));
        for (var i = 0; i < count; i++)
        {
            var at = bytes[(12 + (i * 16))..];
            var s = new Vector4(BinaryPrimitives.ReadSingleLittleEndian(at), BinaryPrimitives.ReadSingleLittleEndian(at[4..]),
                BinaryPrimitives.ReadSingleLittleEndian(at[8..]), BinaryPrimitives.ReadSingleLittleEndian(at[12..]));
            if (!float.IsFinite(s.X) || !float.IsFinite(s.Y) || !float.IsFinite(s.Z) || !float.IsFinite(s.W))
                throw new FormatException($"sample {i} is not a number");
            track.Add(new Vector3(s.X, s.Y, s.Z), s.W);
        }

        return track;
    }
}
