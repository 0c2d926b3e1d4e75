namespace Haulway.Platform.Storage.Nrbf;

/// <summary>Primitive value types of an MS-NRBF stream (PrimitiveTypeEnumeration).</summary>
public enum NrbfPrimitiveType : byte
{
    /// <summary>One byte, 0 or 1.</summary>
    Boolean = 1,
    /// <summary>Unsigned 8-bit integer.</summary>
    Byte = 2,
    /// <summary>Signed 16-bit integer.</summary>
    Int16 = 7,
    /// <summary>Signed 32-bit integer.</summary>
    Int32 = 8,
    /// <summary>Signed 64-bit integer.</summary>
    Int64 = 9,
    /// <summary>32-bit IEEE float.</summary>
    Single = 11,
    /// <summary>64-bit IEEE float.</summary>
    Double = 6,
}
