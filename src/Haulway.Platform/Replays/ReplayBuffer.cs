using System.Buffers.Binary;

namespace Haulway.Platform.Replays;

/// <summary>
/// A growing byte buffer for a recording. It starts large enough for a long run, so steady play writes into memory
/// it already has; when it fills it doubles, which happens a handful of times at most.
/// </summary>
internal sealed class ReplayBuffer(int capacity)
{
    private byte[] data = new byte[Math.Max(capacity, 16)];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Written => data.AsSpan(0, Length);

    public void Clear() => Length = 0;

    public void WriteByte(byte value)
    {
        Ensure(1);
        data[Length++] = value;
    }

    public void WriteUInt32(uint value)
    {
        Ensure(4);
        BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(Length), value);
        Length += 4;
    }

    public void WriteSingle(float value) => WriteUInt32(BitConverter.SingleToUInt32Bits(value));

    public void WriteDouble(double value)
    {
        Ensure(8);
        BinaryPrimitives.WriteUInt64LittleEndian(data.AsSpan(Length), BitConverter.DoubleToUInt64Bits(value));
        Length += 8;
    }

    public void WriteVarint(ulong value)
    {
        Ensure(10);
        while (value >= 0x80)
        {
            data[Length++] = (byte)(value | 0x80);
            value >>= 7;
        }

        data[Length++] = (byte)value;
    }

    public void WriteBytes(ReadOnlySpan<byte> bytes)
    {
        Ensure(bytes.Length);
        bytes.CopyTo(data.AsSpan(Length));
        Length += bytes.Length;
    }

    // Back-patches a length or count written before its contents were known.
    public void PatchUInt32(int at, uint value) => BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(at), value);

    private void Ensure(int more)
    {
        if (Length + more <= data.Length)
        {
            return;
        }

        Array.Resize(ref data, Math.Max(data.Length * 2, Length + more));
    }
}
