namespace Haulway.Platform.Storage.Nrbf;

/// <summary>The kind of a member or array element in an MS-NRBF stream (BinaryTypeEnumeration).</summary>
public enum NrbfBinaryType : byte
{
    /// <summary>A primitive value stored inline; the additional info names its primitive type.</summary>
    Primitive = 0,
    /// <summary>A string record.</summary>
    String = 1,
    /// <summary>Any object.</summary>
    Object = 2,
    /// <summary>A class of the standard library; the additional info is its name.</summary>
    SystemClass = 3,
    /// <summary>A class of a named library; the additional info is its name and library id.</summary>
    Class = 4,
    /// <summary>An array of objects.</summary>
    ObjectArray = 5,
    /// <summary>An array of strings.</summary>
    StringArray = 6,
    /// <summary>An array of primitives; the additional info names the primitive type.</summary>
    PrimitiveArray = 7,
}
