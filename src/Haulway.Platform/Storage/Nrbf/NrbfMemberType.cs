namespace Haulway.Platform.Storage.Nrbf;

/// <summary>The declared type of a class member or array element: its binary type and the additional info that goes with it.</summary>
public readonly record struct NrbfMemberType
{
    private NrbfMemberType(NrbfBinaryType kind, NrbfPrimitiveType primitive, string? className, int libraryId)
    {
        Kind = kind;
        PrimitiveType = primitive;
        ClassName = className;
        LibraryId = libraryId;
    }

    /// <summary>The binary type.</summary>
    public NrbfBinaryType Kind { get; }

    /// <summary>The primitive type, for <see cref="NrbfBinaryType.Primitive"/> and <see cref="NrbfBinaryType.PrimitiveArray"/>.</summary>
    public NrbfPrimitiveType PrimitiveType { get; }

    /// <summary>The class name, for <see cref="NrbfBinaryType.Class"/> and <see cref="NrbfBinaryType.SystemClass"/>.</summary>
    public string? ClassName { get; }

    /// <summary>The library id, for <see cref="NrbfBinaryType.Class"/>.</summary>
    public int LibraryId { get; }

    /// <summary>A primitive value stored inline.</summary>
    public static NrbfMemberType Primitive(NrbfPrimitiveType type) => new(NrbfBinaryType.Primitive, type, null, 0);

    /// <summary>A reference to an instance of a class defined in the library <paramref name="libraryId"/>.</summary>
    public static NrbfMemberType Class(string className, int libraryId)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        return new(NrbfBinaryType.Class, 0, className, libraryId);
    }

    /// <summary>A reference to an instance of a standard-library class.</summary>
    public static NrbfMemberType SystemClass(string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        return new(NrbfBinaryType.SystemClass, 0, className, 0);
    }
}
