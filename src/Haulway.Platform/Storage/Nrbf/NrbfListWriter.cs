namespace Haulway.Platform.Storage.Nrbf;

/// <summary>
/// Writes a standard generic list of class instances as one MS-NRBF stream, in the record sequence the standard
/// serialiser produces: header, library, the list (_items, _size, _version), its backing array, the instances
/// (the first with its metadata, the rest by id), message end.
/// </summary>
public static class NrbfListWriter
{
    private const int ListId = 1;
    private const int LibraryId = 2;
    private const int ArrayId = 3;

    /// <summary>Writes <paramref name="items"/> as a list whose backing array has <paramref name="capacity"/> entries.</summary>
    /// <param name="output">The stream written to; left open.</param>
    /// <param name="layout">The element layout.</param>
    /// <param name="items">The list entries; null entries are stored as nulls.</param>
    /// <param name="capacity">The backing array length, at least the entry count.</param>
    /// <param name="version">The list's change counter, stored as _version.</param>
    public static void Write<T>(Stream output, NrbfClassLayout<T> layout, IReadOnlyList<T?> items, int capacity, int version)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(items);
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, items.Count);

        using var w = new NrbfWriter(output);
        w.WriteHeader(ListId);
        w.WriteBinaryLibrary(LibraryId, layout.LibraryName);

        var listType = $"System.Collections.Generic.List`1[[{layout.TypeName}, {layout.LibraryName}]]";
        NrbfMember[] listMembers =
        [
            new("_items", NrbfMemberType.Class(layout.TypeName + "[]", LibraryId)),
            new("_size", NrbfMemberType.Primitive(NrbfPrimitiveType.Int32)),
            new("_version", NrbfMemberType.Primitive(NrbfPrimitiveType.Int32)),
        ];
        w.WriteSystemClassWithMembersAndTypes(ListId, listType, listMembers);
        w.WriteMemberReference(ArrayId);
        w.WriteValue(items.Count);
        w.WriteValue(version);

        w.WriteSingleBinaryArray(ArrayId, capacity, NrbfMemberType.Class(layout.TypeName, LibraryId));
        var nextId = ArrayId + 1;
        var pendingNulls = 0;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i] is null)
            {
                pendingNulls++;
                continue;
            }
            w.WriteNulls(pendingNulls);
            pendingNulls = 0;
            w.WriteMemberReference(nextId++);
        }
        w.WriteNulls(pendingNulls + capacity - items.Count);

        var id = ArrayId + 1;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item is null)
                continue;
            if (id == ArrayId + 1)
                w.WriteClassWithMembersAndTypes(id, layout.TypeName, layout.Members, LibraryId);
            else
                w.WriteClassWithId(id, ArrayId + 1);
            layout.WriteValues(w, item);
            id++;
        }
        w.WriteMessageEnd();
    }
}
