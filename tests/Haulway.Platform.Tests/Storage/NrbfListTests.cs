/*
 * Checks how lists of a small class are written to and read from the NRBF binary format. Encode
 * runs an NrbfWriter over memory, and ListStream builds list records with it by hand, so that
 * sizes and type names need not agree. Read decodes with a library name that differs from the
 * written ones, so a match on that name cannot be what makes a stream acceptable. Streams that
 * break the expected shape or a limit must end in NrbfReadException.
 */
using Haulway.Platform.Storage.Nrbf;

namespace Haulway.Platform.Tests.Storage;

public sealed class NrbfListTests
{
    private sealed class Point
    {
        public int X;
        public float Y;
    }

    private static readonly NrbfMember[] PointMembers =
    [
        new("X", NrbfMemberType.Primitive(NrbfPrimitiveType.Int32)),
        new("Y", NrbfMemberType.Primitive(NrbfPrimitiveType.Single)),
    ];

    /// <summary>
    /// The writing delegate must emit values in the order of PointMembers, X then Y; the reading
    /// one fetches them by name.
    /// </summary>
    private static NrbfClassLayout<Point> Layout(string library) => new(
        "Point",
        library,
        PointMembers,
        static (w, p) =>
        {
            w.WriteValue(p.X);
            w.WriteValue(p.Y);
        },
        static r => new Point { X = r.GetInt32("X"), Y = r.GetSingle("Y") });

    private static byte[] Encode(Action<NrbfWriter> write)
    {
        using var buffer = new MemoryStream();
        using (var w = new NrbfWriter(buffer))
            write(w);
        return buffer.ToArray();
    }

    private static NrbfList<Point> Read(byte[] bytes, NrbfListLimits? limits = null)
    {
        using var stream = new MemoryStream(bytes);
        return NrbfListReader.Read(stream, Layout("Reader.Library"), limits);
    }

    /// <summary>
    /// One null has its own record, 10; up to 255 the count fits the single byte after 13; from 256
    /// it takes four bytes after 14, low byte first (0, 1, 0, 0). Zero writes nothing.
    /// </summary>
    [Theory]
    [InlineData(1, new byte[] { 10 })]
    [InlineData(2, new byte[] { 13, 2 })]
    [InlineData(255, new byte[] { 13, 255 })]
    [InlineData(256, new byte[] { 14, 0, 1, 0, 0 })]
    [InlineData(0, new byte[0])]
    public void Nulls_use_the_shortest_record(int count, byte[] expected) =>
        Assert.Equal(expected, Encode(w => w.WriteNulls(count)));

    [Fact]
    public void A_list_round_trips_with_its_capacity_and_version_whatever_library_wrote_it()
    {
        using var buffer = new MemoryStream();
        Point[] items = [new() { X = 1, Y = 0.5f }, new() { X = -7, Y = float.NaN }, new() { X = 3, Y = -2f }];
        // Capacity 300 and version 9 cannot be derived from three items, so they must come from
        // the stream. NaN compares equal below because tuples compare with Equals.
        NrbfListWriter.Write(buffer, Layout("Writer.Library, Version=2.0.0.0"), items, capacity: 300, version: 9);

        var read = Read(buffer.ToArray());

        Assert.Equal([(1, 0.5f), (-7, float.NaN), (3, -2f)], read.Items.Select(p => (p.X, p.Y)));
        Assert.Equal(300, read.Capacity);
        Assert.Equal(9, read.Version);
    }

    // A list record as the standard serialiser lays it out, with every count under the test's control.
    private static byte[] ListStream(int size, int length, Action<NrbfWriter> elements, string elementType = "Point", string listElementType = "Point")
    {
        return Encode(w =>
        {
            // Object ids tie the stream together: 1 is the list, 2 the library, 3 the array that
            // _items refers to; OnePointThenNulls adds 4.
            w.WriteHeader(1);
            w.WriteBinaryLibrary(2, "Lib");
            w.WriteSystemClassWithMembersAndTypes(1, $"System.Collections.Generic.List`1[[{listElementType}, Lib]]",
            [
                new("_items", NrbfMemberType.Class(elementType + "[]", 2)),
                new("_size", NrbfMemberType.Primitive(NrbfPrimitiveType.Int32)),
                new("_version", NrbfMemberType.Primitive(NrbfPrimitiveType.Int32)),
            ]);
            w.WriteMemberReference(3);
            w.WriteValue(size);
            w.WriteValue(0);
            w.WriteSingleBinaryArray(3, length, NrbfMemberType.Class(elementType, 2));
            elements(w);
            w.WriteMessageEnd();
        });
    }

    private static void OnePointThenNulls(NrbfWriter w, int nulls, string type = "Point")
    {
        // Slot 0 refers to object 4, which follows only after the array's slots are filled. The
        // slots written therefore number nulls + 1.
        w.WriteMemberReference(4);
        w.WriteNulls(nulls);
        w.WriteClassWithMembersAndTypes(4, type, PointMembers, 2);
        w.WriteValue(5);
        w.WriteValue(1f);
    }

    /// <summary>
    /// Size and length vary separately: 3 entries in 2 slots is impossible, while 2 in 2 is
    /// consistent but has a null second entry. The huge array costs only a few bytes, since its
    /// 99,999,999 nulls collapse into one record.
    /// </summary>
    public static TheoryData<string, byte[]> BadStreams => new()
    {
        { "entry count above the limit", ListStream(100, 100, w => OnePointThenNulls(w, 99)) },
        { "negative entry count", ListStream(-1, 1, w => OnePointThenNulls(w, 0)) },
        { "huge array of nulls", ListStream(1, 100_000_000, w => OnePointThenNulls(w, 100_000_000 - 1)) },
        { "more entries than slots", ListStream(3, 2, w => OnePointThenNulls(w, 1)) },
        { "null entry", ListStream(2, 2, w => OnePointThenNulls(w, 1)) },
        { "list of another class", ListStream(1, 1, w => OnePointThenNulls(w, 0, "Other"), "Other", "Other") },
        { "entry of another class", ListStream(1, 1, w => OnePointThenNulls(w, 0, "Other"), "Point", "Point") },
        { "root is not a list", Encode(w =>
            {
                w.WriteHeader(1);
                w.WriteBinaryLibrary(2, "Lib");
                w.WriteClassWithMembersAndTypes(1, "Point", PointMembers, 2);
                w.WriteValue(1);
                w.WriteValue(2f);
                w.WriteMessageEnd();
            })
        },
        { "no message end", ListStream(1, 1, w => OnePointThenNulls(w, 0))[..^1] },
        { "not NRBF at all", "hello, world"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(BadStreams))]
    public void Streams_outside_the_shape_or_the_limits_fail_with_the_read_exception(string why, byte[] bytes)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();

        var e = Assert.Throws<NrbfReadException>(() => Read(bytes));

        // An array of 100,000,000 references would take about 800 MB in a 64-bit process, so to
        // stay under 256 KiB the reader has to refuse the length before allocating. Only this
        // thread's allocations are counted.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 256 * 1024, why);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_payload_over_the_size_limit_is_refused_before_decoding()
    {
        var bytes = ListStream(1, 1, w => OnePointThenNulls(w, 0));

        // One byte under the stream's length is refused and the exact length accepted, so the
        // limit is inclusive.
        Assert.Throws<NrbfReadException>(() => Read(bytes, new NrbfListLimits(bytes.Length - 1, 64, 1024)));
        Assert.Single(Read(bytes, new NrbfListLimits(bytes.Length, 64, 1024)).Items);
    }
}
