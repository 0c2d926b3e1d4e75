using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.Serialization;
using System.Text;

namespace Haulway.Platform.Storage.Nrbf;

/// <summary>
/// Reads a standard generic list of class instances from an MS-NRBF stream without trusting it: any library name and
/// any capacity are accepted, the entry count is the stored _size, and sizes are checked against limits before any
/// entry is materialised. Every failure is an <see cref="NrbfReadException"/>.
/// </summary>
public static class NrbfListReader
{
    private const string ListTypeName = "System.Collections.Generic.List`1";

    /// <summary>Reads the list stored in <paramref name="payload"/> from its current position to its end.</summary>
    /// <param name="payload">A seekable stream; left open.</param>
    /// <param name="layout">The expected element layout.</param>
    /// <param name="limits">Size limits; <see cref="NrbfListLimits.Small"/> when null.</param>
    /// <returns>The entries in list order, with the stored capacity and change counter.</returns>
    /// <exception cref="NrbfReadException">The stream is not a well-formed list of the layout's class within the limits.</exception>
    public static NrbfList<T> Read<T>(Stream payload, NrbfClassLayout<T> layout, NrbfListLimits? limits = null)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(payload);
        ArgumentNullException.ThrowIfNull(layout);
        limits ??= NrbfListLimits.Small;
        if (!payload.CanSeek)
            throw new ArgumentException("The payload stream must be seekable.", nameof(payload));
        var remaining = payload.Length - payload.Position;
        if (remaining > limits.MaxPayloadBytes)
            throw new NrbfReadException($"the stream is {remaining} bytes, more than the limit of {limits.MaxPayloadBytes}");

        try
        {
            var root = NrbfDecoder.Decode(payload, leaveOpen: true);
            return ReadList(root, layout, limits);
        }
        catch (EndOfStreamException e)
        {
            throw new NrbfReadException("the stream ends before its last record", e);
        }
        catch (Exception e) when (e is SerializationException or NotSupportedException or DecoderFallbackException)
        {
            throw new NrbfReadException("the stream is not valid MS-NRBF: " + OneLine(e.Message), e);
        }
        catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or InvalidCastException
                                      or ArgumentException or FormatException or OverflowException)
        {
            throw new NrbfReadException("the stream does not hold the expected list: " + OneLine(e.Message), e);
        }
    }

    private static NrbfList<T> ReadList<T>(SerializationRecord root, NrbfClassLayout<T> layout, NrbfListLimits limits)
        where T : class
    {
        if (root is not ClassRecord list || !IsListOf(list.TypeName, layout.TypeName))
            throw new NrbfReadException($"the root is {Describe(root)}, not a list of {layout.TypeName}");

        var size = list.GetInt32("_size");
        var version = list.GetInt32("_version");
        if (size < 0 || size > limits.MaxCount)
            throw new NrbfReadException($"the list claims {size} entries, outside 0..{limits.MaxCount}");

        if (list.GetArrayRecord("_items") is not SZArrayRecord<SerializationRecord> items
            || !items.TypeName.IsSZArray
            || items.TypeName.GetElementType().FullName != layout.TypeName)
            throw new NrbfReadException($"the list's _items is not an array of {layout.TypeName}");
        var length = items.Length;
        if (length < size || length > limits.MaxArrayLength)
            throw new NrbfReadException($"the list's array has {length} slots for {size} entries (limit {limits.MaxArrayLength})");

        var entries = items.GetArray(allowNulls: true);
        var result = new List<T>(size);
        for (var i = 0; i < size; i++)
        {
            if (entries[i] is not ClassRecord entry || entry.TypeName.FullName != layout.TypeName)
                throw new NrbfReadException($"entry {i} is {Describe(entries[i])}, not a {layout.TypeName}");
            result.Add(layout.Read(entry));
        }
        return new NrbfList<T>(result, length, version);
    }

    private static bool IsListOf(TypeName type, string elementTypeName)
    {
        if (!type.IsConstructedGenericType || type.GetGenericTypeDefinition().FullName != ListTypeName)
            return false;
        var args = type.GetGenericArguments();
        return args.Length == 1 && args[0].FullName == elementTypeName;
    }

    private static string Describe(SerializationRecord? record) =>
        record is null ? "null" : $"a {record.RecordType} of type {record.TypeName.FullName}";

    private static string OneLine(string message) => message.ReplaceLineEndings(" ");
}
