namespace Haulway.Platform.Web;

/// <summary>How long a request may take and how much of an answer is read.</summary>
/// <param name="Timeout">From sending to the last byte of the answer.</param>
/// <param name="MaxBytes">Answers longer than this are refused.</param>
public readonly record struct WebLimits(TimeSpan Timeout, int MaxBytes)
{
    /// <summary>Small text answers: 10 s, 64 KiB.</summary>
    public static WebLimits Text => new(TimeSpan.FromSeconds(10), 64 * 1024);

    /// <summary>Pictures: 15 s, 4 MiB.</summary>
    public static WebLimits Picture => new(TimeSpan.FromSeconds(15), 4 * 1024 * 1024);
}
