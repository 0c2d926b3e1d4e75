/*
 * Checks that a replay file is read back exactly or refused with a ReplayFormatException. Most
 * tests start from the bytes of one good recording and damage them: by cutting, by flipping a bit,
 * or by changing a field and then hashing anew so that the contents themselves are judged. The
 * offsets used are 8 for the version, 10 for the header's length and 14 for the header, with the
 * frame data after it and a 32-byte SHA-256 hash at the end.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Haulway.Platform.Replays;

namespace Haulway.Platform.Tests.Replays;

public sealed class ReplayFormatTests
{
    /// <summary>
    /// Recorded once on first use and shared by the tests, so a test that changes bytes must work
    /// on a copy.
    /// </summary>
    private static readonly Lazy<byte[]> Good = new(() => ReplayFormat.Write(ReplayRoundTripTests.Record(120)));

    public static TheoryData<string, int> Cuts => new()
    {
        { "empty", 0 },
        { "magic only", 8 },
        { "into the header", 60 },
        { "half", -2 },
        { "one byte short", -1 },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_cut_short_file_is_refused(string why, int length)
    {
        var bytes = Good.Value;
        // The file's length is not known when the cases are listed, so -1 and -2 stand for one
        // byte short and half; other values are taken as they are.
        var cut = length switch { -1 => bytes.Length - 1, -2 => bytes.Length / 2, _ => length };

        var e = Assert.Throws<ReplayFormatException>(() => ReplayFormat.Read(bytes.AsSpan(0, cut)));
        Assert.False(string.IsNullOrEmpty(e.Message), why);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.3)]
    [InlineData(0.7)]
    [InlineData(0.999)]
    public void A_flipped_bit_anywhere_is_refused(double where)
    {
        var bytes = (byte[])Good.Value.Clone();
        // The fraction is scaled to the last index, so 0.0 hits the first byte and no value below
        // 1 runs past the end. The exclusive or flips one bit, so the byte is sure to change.
        bytes[(int)(where * (bytes.Length - 1))] ^= 0x10;

        Assert.Throws<ReplayFormatException>(() => ReplayFormat.Read(bytes));
    }

    [Fact]
    public void A_good_file_reads_back_as_written()
    {
        var file = ReplayFormat.Read(Good.Value);
        var again = ReplayFormat.Write(file);

        // Comparing bytes covers whatever the format stores, with no list of fields to keep up to
        // date.
        Assert.Equal(Good.Value, again);
    }

    // Files that carry a right hash but lie inside: a hostile file must be refused for what it says, never read past.
    [Theory]
    [InlineData("huge header", "header: ")]
    [InlineData("frames past the end", "ends early")]
    [InlineData("frame count", "frames: ")]
    [InlineData("other version", "replay format 9; this build reads 3")]
    [InlineData("earlier version", "replay format 2; this build reads 3")]
    [InlineData("header not json", "not JSON")]
    public void A_file_with_a_right_hash_but_wrong_contents_is_refused_with_a_reason(string damage, string reason)
    {
        // Drops the old hash; the range makes a new array, so the shared recording stays as it
        // was.
        var bytes = Good.Value[..^32].ToArray();
        // Read before the switch, because one case overwrites this very field.
        var headerLength = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(10));
        switch (damage)
        {
            case "huge header":
                // As a signed int this length would be -16, so a reader that converts before
                // checking could take it for a small one.
                BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(10), 0xFFFFFFF0);
                break;
            case "frames past the end":
                // Still positive as an int, but adding an offset of 16 or more overflows, so a
                // check of the form offset + length could wrap.
                BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(14 + headerLength + 4), 0x7FFFFFF0);
                break;
            case "frame count":
                BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(14 + headerLength), 5);
                break;
            case "other version":
                bytes[8] = 9;
                break;
            case "earlier version":
                // Version 2 files were driven through a town without solid fences and lamp posts: replaying one would diverge.
                bytes[8] = 2;
                break;
            case "header not json":
                // Overwrites two bytes and leaves the length alone, so only the parsing of the
                // header can fail.
                Encoding.ASCII.GetBytes("}{").CopyTo(bytes, 14);
                break;
        }

        // Hashes the damaged bytes, so the refusal has to come from the contents; the reason
        // checked below tells which check made it.
        var rehashed = bytes.Concat(SHA256.HashData(bytes)).ToArray();
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFormat.Read(rehashed));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_or_oversized_file_is_refused_before_reading()
    {
        var dir = Directory.CreateTempSubdirectory("replay-format-");
        try
        {
            var missing = Path.Combine(dir.FullName, "none.hwr");
            Assert.Contains("no such file", Assert.Throws<ReplayFormatException>(() => ReplayFormat.ReadFile(missing)).Message, StringComparison.Ordinal);
            var big = Path.Combine(dir.FullName, "big.hwr");
            using (var stream = File.Create(big))
                stream.SetLength(ReplayFormat.MaxFileBytes + 1);
            Assert.Contains("more than the", Assert.Throws<ReplayFormatException>(() => ReplayFormat.ReadFile(big)).Message, StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
