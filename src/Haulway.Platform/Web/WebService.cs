using System.Net;
using System.Net.Http.Headers;
using Haulway.Platform.Diagnostics;

namespace Haulway.Platform.Web;

/// <summary>
/// HTTP for the game: GET (and POST for the statistics upload) run on the thread pool with a time-out and a size
/// cap on every answer, only to http and https addresses. Routines wait for a <see cref="WebRequest"/> and read it
/// when the frame loop resumes them on the main thread. Requests still running at shutdown are cancelled.
/// </summary>
public sealed class WebService : EngineSystem
{
    // One client for the process: its connection pool is thread-safe and shared by every engine.
    private static readonly HttpClient Client = MakeClient();

    private readonly CancellationTokenSource stopping = new();
    private int inFlight;

    /// <summary>Build setting: seconds a request may take, sending to last byte (default 10).</summary>
    public const string TimeoutSetting = "web.timeoutSeconds";

    private readonly Engine engine;

    // Made with the engine; the time-out is read at each request, so a setting given after start-up counts.
    internal WebService(Engine engine) => this.engine = engine;

    /// <summary>Limits of text requests unless a call gives its own.</summary>
    public WebLimits TextLimits => WebLimits.Text with { Timeout = TimeSpan.FromSeconds(TimeoutSeconds) };

    /// <summary>Limits of picture requests unless a call gives its own.</summary>
    public WebLimits PictureLimits => WebLimits.Picture with { Timeout = TimeSpan.FromSeconds(TimeoutSeconds * 1.5) };

    private double TimeoutSeconds => Math.Clamp(engine.BuildSettings.GetNumber(TimeoutSetting, 10), 0.1, 120);

    /// <summary>Requests sent and not yet finished.</summary>
    public int InFlight => Volatile.Read(ref inFlight);

    /// <summary>The web service of <paramref name="engine"/>.</summary>
    public static WebService Of(Engine engine) => engine.Web;

    /// <summary>True when <paramref name="url"/> is an absolute http or https address.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>Starts a GET whose answer is read as text.</summary>
    public WebRequest Get(string url, IEnumerable<KeyValuePair<string, string>>? headers = null, WebLimits? limits = null) =>
        Start(HttpMethod.Get, url, headers, null, limits ?? TextLimits, AnswerKind.Text);

    /// <summary>Starts a GET whose answer is kept as bytes (<see cref="WebRequest.Bytes"/>).</summary>
    public WebRequest GetBytes(string url, WebLimits? limits = null) =>
        Start(HttpMethod.Get, url, null, null, limits ?? TextLimits, AnswerKind.Bytes);

    /// <summary>Starts a GET whose answer is decoded as a picture (PNG, JPEG, BMP, TGA or GIF).</summary>
    public WebRequest GetPicture(string url, WebLimits? limits = null) =>
        Start(HttpMethod.Get, url, null, null, limits ?? PictureLimits, AnswerKind.Picture);

    /// <summary>Starts a POST of <paramref name="body"/>; the answer is read as text.</summary>
    public WebRequest Post(string url, byte[] body, string contentType, WebLimits? limits = null)
    {
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = new MediaTypeHeaderValue(contentType);
        return Start(HttpMethod.Post, url, null, content, limits ?? TextLimits, AnswerKind.Text);
    }

    /// <inheritdoc />
    public override void Shutdown() => stopping.Cancel();

    private static HttpClient MakeClient()
    {
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = TimeSpan.FromSeconds(5),
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 3,
            AutomaticDecompression = DecompressionMethods.None,
            UseCookies = false,
        };
        // Each request carries its own time-out.
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    private WebRequest Start(HttpMethod method, string url, IEnumerable<KeyValuePair<string, string>>? headers, HttpContent? content, WebLimits limits, AnswerKind kind)
    {
        if (!IsWebAddress(url))
        {
            content?.Dispose();
            return new WebRequest(url) { Error = $"refused \"{OutsideText.Escape(url, 200)}\": only http and https addresses are requested" };
        }

        var message = new HttpRequestMessage(method, url) { Content = content };
        // Only the caller's headers go out: the servers read exactly the headers their requests are defined with.
        if (headers is not null)
        {
            foreach (var (name, value) in headers)
            {
                // A value from a server's answer must not be able to start a header of its own.
                if (value.AsSpan().IndexOfAny('\r', '\n', '\0') >= 0 || !message.Headers.TryAddWithoutValidation(name, value))
                {
                    message.Dispose();
                    return new WebRequest(url) { Error = $"refused to send header \"{OutsideText.Escape(name, 80)}\": its value is not a single line" };
                }
            }
        }

        var request = new WebRequest(url);
        Interlocked.Increment(ref inFlight);
        request.Task = Task.Run(() => Run(message, request, limits, kind));
        return request;
    }

    private async Task Run(HttpRequestMessage message, WebRequest request, WebLimits limits, AnswerKind kind)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token);
        timeout.CancelAfter(limits.Timeout);
        try
        {
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            request.StatusCode = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                // The reason phrase is the server's own text.
                request.Error = $"HTTP/{response.Version} {(int)response.StatusCode} {OutsideText.Escape(response.ReasonPhrase, 100)}".TrimEnd();
                // A refusal's body may say why (a JSON reason); it is kept as text, within the same cap.
                if (kind == AnswerKind.Text)
                {
                    request.Text = await ReadRefusal(response, limits.MaxBytes, timeout.Token).ConfigureAwait(false);
                }

                return;
            }

            var body = await ReadCapped(response, limits.MaxBytes, timeout.Token).ConfigureAwait(false);
            if (body is null)
            {
                request.Error = $"the answer is larger than {limits.MaxBytes} bytes";
                request.AnswerUnusable = true;
                return;
            }

            if (kind == AnswerKind.Picture)
            {
                request.Texture = PictureDecoder.Decode(body, request.Url, out var problem);
                request.Error = problem is null ? null : OutsideText.Escape(problem);
                request.AnswerUnusable = problem is not null;
            }
            else if (kind == AnswerKind.Bytes)
            {
                request.Bytes = body;
            }
            else
            {
                request.Text = System.Text.Encoding.UTF8.GetString(body);
            }
        }
        catch (OperationCanceledException)
        {
            request.Error = stopping.IsCancellationRequested ? "the request was cancelled" : $"no answer within {limits.Timeout.TotalSeconds:0.#} s";
        }
        catch (HttpRequestException e)
        {
            request.Error = OutsideText.Escape(e.InnerException is { } inner ? $"{e.Message} ({inner.Message})" : e.Message);
        }
        catch (Exception e)
        {
            // Anything else (a redirect to an address that is not http, a broken answer) is a failure with its reason,
            // never a task that faults with nothing said.
            request.Error = OutsideText.Escape($"the request failed: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            message.Dispose();
            Interlocked.Decrement(ref inFlight);
        }
    }

    // The status is the failure; a body that is too long, slow or broken only costs the reason.
    private static async Task<string> ReadRefusal(HttpResponseMessage response, int maxBytes, CancellationToken token)
    {
        try
        {
            return await ReadCapped(response, maxBytes, token).ConfigureAwait(false) is { } body ? System.Text.Encoding.UTF8.GetString(body) : string.Empty;
        }
        catch (Exception e) when (e is OperationCanceledException or HttpRequestException or IOException)
        {
            return string.Empty;
        }
    }

    private static async Task<byte[]?> ReadCapped(HttpResponseMessage response, int maxBytes, CancellationToken token)
    {
        if (response.Content.Headers.ContentLength is { } length && length > maxBytes)
        {
            return null;
        }

        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxBytes)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    private enum AnswerKind
    {
        Text,
        Bytes,
        Picture,
    }
}
