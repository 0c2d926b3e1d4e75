namespace Haulway.Platform.Tests.Web;

/// <summary>Small pictures made in code: an uncompressed 24-bit BMP is a few lines to write.</summary>
internal static class TestPictures
{
    /// <summary>A BMP of <paramref name="width"/>×<paramref name="height"/> in one colour; the header may claim other sizes.</summary>
    public static byte[] Bmp(int width, int height, byte r, byte g, byte b, int? claimedWidth = null, int? claimedHeight = null)
    {
        var row = ((width * 3) + 3) & ~3;
        var size = 54 + (row * height);
        var bytes = new byte[size];
        bytes[0] = (byte)'B';
        bytes[1] = (byte)'M';
        BitConverter.GetBytes(size).CopyTo(bytes, 2);
        BitConverter.GetBytes(54).CopyTo(bytes, 10);
        BitConverter.GetBytes(40).CopyTo(bytes, 14);
        BitConverter.GetBytes(claimedWidth ?? width).CopyTo(bytes, 18);
        BitConverter.GetBytes(claimedHeight ?? height).CopyTo(bytes, 22);
        BitConverter.GetBytes((short)1).CopyTo(bytes, 26);
        BitConverter.GetBytes((short)24).CopyTo(bytes, 28);
        BitConverter.GetBytes(row * height).CopyTo(bytes, 34);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = 54 + (y * row) + (x * 3);
                bytes[i] = b;
                bytes[i + 1] = g;
                bytes[i + 2] = r;
            }
        }

        return bytes;
    }
}
