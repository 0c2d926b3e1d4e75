/*
 * Walks forward through a byte span, decoding little-endian values; the reads all go through Take,
 * which checks the length and advances. Pass it by ref: a copy would advance on its own.
 */
using System.Buffers.Binary;

namespace Haulway.Platform.Replays;

/// <summary>Reads a replay's bytes with every read checked against the end, so a short or hostile file is refused, never overrun.</summary>
internal ref struct ReplayReader(ReadOnlySpan<byte> data, string section, int start = 0)
{
    private readonly ReadOnlySpan<byte> data = data;
    private readonly string section = section;
    private int at = start;

    public readonly int Position => at;

    public readonly bool AtEnd => at >= data.Length;

    public byte ReadByte() => Take(1)[0];

    public uint ReadUInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

    public ushort ReadUInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

    public float ReadSingle() => BitConverter.UInt32BitsToSingle(ReadUInt32());

    public double ReadDouble() => BitConverter.UInt64BitsToDouble(BinaryPrimitives.ReadUInt64LittleEndian(Take(8)));

    /// <summary>
    /// Seven bits per byte, lowest group first, with the high bit set when more follow: AC 02 gives
    /// 0x2C + (2 &lt;&lt; 7) = 300. A tenth byte that still has it set is refused.
    /// </summary>
    public ulong ReadVarint()
    {
        ulong value = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            var b = ReadByte();
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                return value;
            }
        }

        throw new ReplayFormatException($"{section}: a number at byte {at} runs past 64 bits");
    }

    public ReadOnlySpan<byte> Take(int count)
    {
        // Subtracting keeps a huge count from overflowing, as at + count could. A refused read
        // leaves the position unchanged.
        if (count < 0 || count > data.Length - at)
        {
            throw new ReplayFormatException($"{section}: ends early (needs {count} bytes at byte {at} of {data.Length})");
        }

        var slice = data.Slice(at, count);
        at += count;
        return slice;
    }
}
