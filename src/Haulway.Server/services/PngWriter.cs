/*
 * Builds a complete PNG in memory from rows of three bytes a pixel, top row first. Write
 * compresses the rows, then hands header, pixels and end mark to Chunk, which frames each with its
 * length, type and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Haulway.Server.services;

/// <summary>Writes 8-bit RGB pixels as a PNG file (one IDAT chunk, no filtering).</summary>
public static class PngWriter
{
    public static byte[] Write(int width, int height, byte[] rgb)
    {
        using var raw = new MemoryStream();
        // Disposing the compressor writes out its last data and checksum, so raw is complete only
        // after this block.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                // PNG wants a filter type before each row; 0 means unfiltered, so a row takes 1 +
                // 3 × width bytes.
                z.WriteByte(0);
                z.Write(rgb, y * width * 3, width * 3);
            }
        }

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        // Colour type 2 is RGB; the three bytes left at zero select the standard compression and
        // filtering, without interlacing.
        header[9] = 2;
        Chunk(png, "IHDR"u8, header);
        Chunk(png, "IDAT"u8, raw.ToArray());
        Chunk(png, "IEND"u8, []);
        return png.ToArray();
    }

    private static void Chunk(Stream output, ReadOnlySpan<byte> type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        // The checksum covers type and data but not the length, and is inverted at the end.
        var crc = Crc(Crc(0xFFFFFFFFu, type), data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc ^ 0xFFFFFFFFu);
        output.Write(word);
    }

    // The chunk checksum: CRC-32 (polynomial 0xEDB88320), bit by bit; pictures are made once at start-up.
    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return crc;
    }
}
