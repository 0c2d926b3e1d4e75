using Haulway.Platform.Graphics;
using Haulway.Platform.Timing;

namespace Haulway.Platform.Web;

/// <summary>
/// One HTTP request running off the frame loop. A routine yields <see cref="Wait"/> and reads the outcome when it
/// resumes on the main thread; until then only <see cref="IsDone"/> may be read.
/// </summary>
public sealed class WebRequest
{
    internal WebRequest(string url)
    {
        Url = url;
        Task = System.Threading.Tasks.Task.CompletedTask;
    }

    /// <summary>The address asked for.</summary>
    public string Url { get; }

    /// <summary>The background work; complete when the outcome is known.</summary>
    public Task Task { get; internal set; }

    /// <summary>True once the request has finished, whatever the outcome.</summary>
    public bool IsDone => Task.IsCompleted;

    /// <summary>A routine's wait for this request.</summary>
    public Wait Wait => Wait.For(Task);

    /// <summary>The transport or HTTP error text, safe for one log line; null when the request succeeded.</summary>
    public string? Error { get; internal set; }

    /// <summary>True when an answer with a success status arrived within the limits.</summary>
    public bool Succeeded => IsDone && Error is null;

    /// <summary>
    /// True when an answer with a success status came but cannot be used (larger than the cap, not a picture, a
    /// picture too large to show): asking again would bring the same bytes.
    /// </summary>
    public bool AnswerUnusable { get; internal set; }

    /// <summary>The HTTP status code, 0 when no answer came.</summary>
    public int StatusCode { get; internal set; }

    /// <summary>
    /// The answer's body as text (UTF-8); for a text request refused with an error status, the refusal's body (it
    /// may give a reason); otherwise empty on failure.
    /// </summary>
    public string Text { get; internal set; } = string.Empty;

    /// <summary>The answer's body, for byte requests that succeeded; empty otherwise.</summary>
    public byte[] Bytes { get; internal set; } = [];

    /// <summary>The decoded picture, for picture requests that succeeded.</summary>
    public Texture? Texture { get; internal set; }
}
