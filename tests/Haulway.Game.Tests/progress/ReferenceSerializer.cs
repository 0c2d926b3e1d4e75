/*
 * Turns objects into BinaryFormatter bytes and back in memory, so that tests can compare the
 * game's save files with the formatter's own output.
 */
using System.Runtime.Serialization.Formatters.Binary;

namespace Haulway.Game.Tests.progress;

/// <summary>Microsoft's BinaryFormatter, used only to produce reference files.</summary>
internal static class ReferenceSerializer
{
    public static byte[] Serialize(object graph)
    {
        using var buffer = new MemoryStream();
#pragma warning disable SYSLIB0011 // The obsolete serialiser is the reference the file format is checked against.
        new BinaryFormatter().Serialize(buffer, graph);
#pragma warning restore SYSLIB0011
        // ToArray returns just the bytes written, without the stream's spare capacity, which would
        // spoil a byte comparison.
        return buffer.ToArray();
    }

    public static object Deserialize(byte[] content)
    {
        using var buffer = new MemoryStream(content);
#pragma warning disable SYSLIB0011 // See above.
        return new BinaryFormatter().Deserialize(buffer);
#pragma warning restore SYSLIB0011
    }
}
