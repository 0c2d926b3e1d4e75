using System.Formats.Nrbf;

namespace Haulway.Platform.Storage.Nrbf;

/// <summary>
/// How instances of one class are stored as MS-NRBF class records: type name, library, members in stream order,
/// and the two conversions between an instance and its record.
/// </summary>
/// <typeparam name="T">The in-memory type.</typeparam>
public sealed class NrbfClassLayout<T>
    where T : class
{
    private readonly Action<NrbfWriter, T> _writeValues;
    private readonly Func<ClassRecord, T> _read;

    /// <summary>Describes a class layout.</summary>
    /// <param name="typeName">The class name stored in the stream (without library).</param>
    /// <param name="libraryName">The library name stored in the stream when writing.</param>
    /// <param name="members">The members in stream order.</param>
    /// <param name="writeValues">Writes the member values of one instance, in the order of <paramref name="members"/>.</param>
    /// <param name="read">Builds an instance from a decoded record; it may throw the decoder's member-access exceptions.</param>
    public NrbfClassLayout(
        string typeName,
        string libraryName,
        IReadOnlyList<NrbfMember> members,
        Action<NrbfWriter, T> writeValues,
        Func<ClassRecord, T> read)
    {
        ArgumentException.ThrowIfNullOrEmpty(typeName);
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        ArgumentNullException.ThrowIfNull(members);
        ArgumentNullException.ThrowIfNull(writeValues);
        ArgumentNullException.ThrowIfNull(read);
        TypeName = typeName;
        LibraryName = libraryName;
        Members = members.ToArray();
        _writeValues = writeValues;
        _read = read;
    }

    /// <summary>The class name stored in the stream.</summary>
    public string TypeName { get; }

    /// <summary>The library name written for the class.</summary>
    public string LibraryName { get; }

    /// <summary>The members in stream order.</summary>
    public IReadOnlyList<NrbfMember> Members { get; }

    /// <summary>Writes the member values of <paramref name="item"/>.</summary>
    public void WriteValues(NrbfWriter writer, T item) => _writeValues(writer, item);

    /// <summary>Builds an instance from a decoded record.</summary>
    public T Read(ClassRecord record) => _read(record);
}
