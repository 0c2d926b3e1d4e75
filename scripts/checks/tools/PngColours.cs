/*
 * Runs top to bottom as one program: it checks the arguments, gathers the compressed data from the
 * PNG's chunks, then inflates and unfilters one row at a time while counting. Two row buffers are
 * enough, because a PNG filter looks back no further than the row above. The exit code is 0 for a
 * pass, 1 for a missed limit, 64 for bad arguments, 65 for unusable data and 66 for a file that
 * can't be read.
 */
#:property PublishAot=false
// Reads a PNG and prints how many distinct colours it has and the share of near-black pixels (luma below 4 %);
// fails when it has fewer colours than the number given, or, when a percentage is given, more near-black pixels.
// Usage: dotnet run PngColours.cs -- FILE MIN_COLOURS [MAX_NEAR_BLACK_PERCENT]
using System.Buffers.Binary;
using System.IO.Compression;

// A share can't exceed 100, so leaving out the third argument switches the dark limit off.
var maxDark = 100.0;
if (args.Length is < 2 or > 3 || !int.TryParse(args[1], out var minimum)
    || (args.Length == 3 && !double.TryParse(args[2], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out maxDark)))
{
    Console.Error.WriteLine("usage: PngColours FILE MIN_COLOURS [MAX_NEAR_BLACK_PERCENT]");
    return 64;
}

byte[] file;
try
{
    file = File.ReadAllBytes(args[0]);
}
catch (IOException e)
{
    Console.Error.WriteLine($"cannot read {args[0]}: {e.Message}");
    return 66;
}

ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature))
{
    Console.Error.WriteLine($"{args[0]} is not a PNG");
    return 65;
}

int width = 0, height = 0, bitDepth = 0, colourType = 0;
using var idat = new MemoryStream();
for (var at = 8; at + 8 <= file.Length;)
{
    // A length above int.MaxValue turns negative in the cast and is rejected below.
    var length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at));
    var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
    if (length < 0 || at + 12 + length > file.Length)
    {
        Console.Error.WriteLine("truncated PNG");
        return 65;
    }

    var data = file.AsSpan(at + 8, length);
    if (type == "IHDR")
    {
        width = (int)BinaryPrimitives.ReadUInt32BigEndian(data);
        height = (int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
        bitDepth = data[8];
        colourType = data[9];
    }
    else if (type == "IDAT")
    {
        // The image data may be split over several IDAT chunks that form a single zlib stream, so
        // they are joined before inflating.
        idat.Write(data);
    }

    // Twelve bytes surround the data: length, type and checksum, four each. A 13-byte IHDR at 8
    // puts the next chunk at 33.
    at += 12 + length;
}

var channels = colourType switch { 2 => 3, 6 => 4, 0 => 1, 4 => 2, _ => 0 };
if (bitDepth != 8 || channels == 0 || width <= 0 || height <= 0 || (long)width * height > 64_000_000)
{
    Console.Error.WriteLine($"unsupported PNG: {width}x{height}, depth {bitDepth}, colour type {colourType}");
    return 65;
}

idat.Position = 0;
using var inflater = new ZLibStream(idat, CompressionMode.Decompress);
var stride = width * channels;
// Starts as zeros, which is what the filters expect above the first row.
var previous = new byte[stride];
var row = new byte[stride];
var colours = new HashSet<int>();
long dark = 0;
for (var y = 0; y < height; y++)
{
    var filter = inflater.ReadByte();
    inflater.ReadExactly(row);
    for (var x = 0; x < stride; x++)
    {
        // The same channel of the pixel to the left, above and above left, with zero beyond the
        // left edge. The row is restored in place from left to right, so a is already unfiltered.
        int a = x >= channels ? row[x - channels] : 0, b = previous[x], c = x >= channels ? previous[x - channels] : 0;
        // The cast keeps the sum modulo 256, as PNG filtering requires: 250 + 10 becomes 4.
        row[x] = (byte)(filter switch
        {
            1 => row[x] + a,
            2 => row[x] + b,
            3 => row[x] + ((a + b) / 2),
            4 => row[x] + Paeth(a, b, c),
            _ => row[x],
        });
    }

    for (var x = 0; x < width; x++)
    {
        var p = x * channels;
        // Alpha is left out, so pixels that differ only in transparency count as one colour.
        colours.Add(channels >= 3 ? (row[p] << 16) | (row[p + 1] << 8) | row[p + 2] : row[p]);
        // Rec. 709 luma of the 8-bit values; below 4 % of full scale counts as near-black.
        var luma = channels >= 3 ? (0.2126 * row[p]) + (0.7152 * row[p + 1]) + (0.0722 * row[p + 2]) : row[p];
        // The limit is 10.2, so a grey of 10 is near-black and 11 is not.
        if (luma < 0.04 * 255)
        {
            dark++;
        }
    }

    (previous, row) = (row, previous);
}

var darkPercent = 100.0 * dark / ((long)width * height);
Console.WriteLine($"{args[0]}: {width}x{height}, {colours.Count} distinct colours, {darkPercent:0.0} % near-black");
return colours.Count >= minimum && darkPercent <= maxDark ? 0 : 1;

// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 100, b = 50, c =
// 60 the estimate is 90, the distances are 10, 40 and 30, and a wins.
static int Paeth(int a, int b, int c)
{
    var p = a + b - c;
    int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
    return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
}
