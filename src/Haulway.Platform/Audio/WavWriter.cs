using System.Buffers.Binary;

namespace Haulway.Platform.Audio;

/// <summary>
/// Writes interleaved stereo floats as a 16-bit PCM WAV file. The sizes in the header are filled in when the
/// writer is disposed; a run cut short leaves a file whose header says 0 frames but whose samples are all there.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private readonly FileStream file;
    private readonly int sampleRate;
    private byte[] bytes = new byte[8192];
    private bool disposed;

    /// <summary>Creates (or replaces) <paramref name="path"/>.</summary>
    public WavWriter(string path, int sampleRate)
    {
        this.sampleRate = sampleRate;
        file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 20);
        WriteHeader(0);
    }

    /// <summary>Stereo frames written so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Appends interleaved left, right samples in -1..1 (beyond is clipped).</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        if (bytes.Length < samples.Length * 2)
        {
            bytes = new byte[samples.Length * 2];
        }

        for (var i = 0; i < samples.Length; i++)
        {
            var v = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), v);
        }

        file.Write(bytes, 0, samples.Length * 2);
        Frames += samples.Length / 2;
    }

    /// <summary>Fills in the header's sizes and closes the file.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        file.Position = 0;
        WriteHeader(Frames * 4);
        file.Dispose();
    }

    private void WriteHeader(long dataBytes)
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        var data = (uint)Math.Min(dataBytes, uint.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + HeaderBytes - 8);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 2);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)sampleRate * 4);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 4);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        file.Write(h);
    }
}
