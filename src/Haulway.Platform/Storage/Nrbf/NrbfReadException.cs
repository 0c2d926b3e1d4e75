namespace Haulway.Platform.Storage.Nrbf;

/// <summary>
/// The one failure of <see cref="NrbfListReader"/>: the stream is not a well-formed list of the expected class within
/// the limits. The message is a one-line reason.
/// </summary>
public sealed class NrbfReadException : Exception
{
    /// <summary>Creates the failure with no reason.</summary>
    public NrbfReadException()
        : base("the stream is not a readable list")
    {
    }

    /// <summary>Creates the failure with a one-line reason.</summary>
    public NrbfReadException(string message)
        : base(message)
    {
    }

    /// <summary>Creates the failure with a one-line reason and the decoder's exception.</summary>
    public NrbfReadException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
