using System.Text;

namespace Haulway.Platform.Storage.Nrbf;

/// <summary>
/// Writes MS-NRBF records one by one. The caller decides the record sequence and the object ids; this class only
/// encodes each record exactly (little-endian integers, length-prefixed UTF-8 strings).
/// </summary>
public sealed class NrbfWriter : IDisposable
{
    private readonly BinaryWriter writer;

    /// <summary>Creates a writer on <paramref name="output"/>, which is left open when the writer is disposed.</summary>
    public NrbfWriter(Stream output)
    {
        ArgumentNullException.ThrowIfNull(output);
        writer = new BinaryWriter(output, new UTF8Encoding(false, true), leaveOpen: true);
    }

    /// <summary>SerializationHeaderRecord: the stream header naming the root object, format version 1.0.</summary>
    public void WriteHeader(int rootId, int headerId = -1)
    {
        writer.Write((byte)0);
        writer.Write(rootId);
        writer.Write(headerId);
        writer.Write(1);
        writer.Write(0);
    }

    /// <summary>BinaryLibrary: declares the library name that later class records refer to by <paramref name="libraryId"/>.</summary>
    public void WriteBinaryLibrary(int libraryId, string libraryName)
    {
        writer.Write((byte)12);
        writer.Write(libraryId);
        WriteString(libraryName);
    }

    /// <summary>SystemClassWithMembersAndTypes: the metadata of a standard-library class; its member values follow.</summary>
    public void WriteSystemClassWithMembersAndTypes(int objectId, string typeName, IReadOnlyList<NrbfMember> members)
    {
        writer.Write((byte)4);
        WriteClassInfo(objectId, typeName, members);
        WriteMemberTypeInfo(members);
    }

    /// <summary>ClassWithMembersAndTypes: the metadata of a class of library <paramref name="libraryId"/>; its member values follow.</summary>
    public void WriteClassWithMembersAndTypes(int objectId, string typeName, IReadOnlyList<NrbfMember> members, int libraryId)
    {
        writer.Write((byte)5);
        WriteClassInfo(objectId, typeName, members);
        WriteMemberTypeInfo(members);
        writer.Write(libraryId);
    }

    /// <summary>ClassWithId: another instance of the class first described by object <paramref name="metadataId"/>; its member values follow.</summary>
    public void WriteClassWithId(int objectId, int metadataId)
    {
        writer.Write((byte)1);
        writer.Write(objectId);
        writer.Write(metadataId);
    }

    /// <summary>BinaryArray of rank 1 with lower bound 0; its <paramref name="length"/> element records (or nulls) follow.</summary>
    public void WriteSingleBinaryArray(int objectId, int length, NrbfMemberType elementType)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        writer.Write((byte)7);
        writer.Write(objectId);
        writer.Write((byte)0);
        writer.Write(1);
        writer.Write(length);
        writer.Write((byte)elementType.Kind);
        WriteAdditionalInfo(elementType);
    }

    /// <summary>MemberReference: a reference to the object <paramref name="idRef"/>, written elsewhere in the stream.</summary>
    public void WriteMemberReference(int idRef)
    {
        writer.Write((byte)9);
        writer.Write(idRef);
    }

    /// <summary>
    /// <paramref name="count"/> consecutive null entries of an array, in the shortest form: ObjectNull for one,
    /// ObjectNullMultiple256 up to 255, ObjectNullMultiple beyond.
    /// </summary>
    public void WriteNulls(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (count == 0)
            return;
        if (count == 1)
        {
            writer.Write((byte)10);
        }
        else if (count < 256)
        {
            writer.Write((byte)13);
            writer.Write((byte)count);
        }
        else
        {
            writer.Write((byte)14);
            writer.Write(count);
        }
    }

    /// <summary>MessageEnd: closes the stream.</summary>
    public void WriteMessageEnd()
    {
        writer.Write((byte)11);
        writer.Flush();
    }

    /// <summary>A raw Boolean member value (one byte).</summary>
    public void WriteValue(bool value) => writer.Write(value);

    /// <summary>A raw Int32 member value.</summary>
    public void WriteValue(int value) => writer.Write(value);

    /// <summary>A raw Int64 member value.</summary>
    public void WriteValue(long value) => writer.Write(value);

    /// <summary>A raw Single member value.</summary>
    public void WriteValue(float value) => writer.Write(value);

    /// <summary>A raw Double member value.</summary>
    public void WriteValue(double value) => writer.Write(value);

    /// <summary>Flushes the underlying writer; the stream stays open.</summary>
    public void Dispose() => writer.Dispose();

    private void WriteClassInfo(int objectId, string typeName, IReadOnlyList<NrbfMember> members)
    {
        writer.Write(objectId);
        WriteString(typeName);
        writer.Write(members.Count);
        for (var i = 0; i < members.Count; i++)
            WriteString(members[i].Name);
    }

    private void WriteMemberTypeInfo(IReadOnlyList<NrbfMember> members)
    {
        for (var i = 0; i < members.Count; i++)
            writer.Write((byte)members[i].Type.Kind);
        for (var i = 0; i < members.Count; i++)
            WriteAdditionalInfo(members[i].Type);
    }

    private void WriteAdditionalInfo(NrbfMemberType type)
    {
        switch (type.Kind)
        {
            case NrbfBinaryType.Primitive:
            case NrbfBinaryType.PrimitiveArray:
                writer.Write((byte)type.PrimitiveType);
                break;
            case NrbfBinaryType.SystemClass:
                WriteString(type.ClassName!);
                break;
            case NrbfBinaryType.Class:
                WriteString(type.ClassName!);
                writer.Write(type.LibraryId);
                break;
            default:
                break;
        }
    }

    // LengthPrefixedString: 7-bit encoded byte count, then UTF-8, which is BinaryWriter's own string form.
    private void WriteString(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        writer.Write(value);
    }
}
