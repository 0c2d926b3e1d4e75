using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Haulway.Platform.Hosting;

/// <summary>One request as the server received it: method, path with query, and the headers by name.</summary>
/// <param name="Method">The request method.</param>
/// <param name="Target">The path and query, as sent.</param>
/// <param name="Headers">Header values by name (names compared without case).</param>
public sealed record LoopbackRequest(string Method, string Target, IReadOnlyDictionary<string, string> Headers)
{
    /// <summary>The request body (POST).</summary>
    public byte[] Body { get; init; } = [];

    /// <summary>The path without the query.</summary>
    public string Path => Target.Split('?', 2)[0];
}

/// <summary>What the server does with a request.</summary>
public sealed class LoopbackReply
{
    /// <summary>The status code; 200 unless set.</summary>
    public int Status { get; init; } = 200;

    /// <summary>Empty unless set.</summary>
    public byte[] Body { get; init; } = [];

    /// <summary>The content type sent with the body.</summary>
    public string ContentType { get; init; } = "text/plain; charset=utf-8";

    /// <summary>True to keep the connection open without ever answering.</summary>
    public bool Hang { get; init; }

    /// <summary>Sent as the Location header when set (with a 3xx status, a redirect).</summary>
    public string? Location { get; init; }

    /// <summary>Sent as the status line's reason when set; any text, as a hostile server would.</summary>
    public string? ReasonPhrase { get; init; }

    /// <summary>An answer with a text body.</summary>
    public static LoopbackReply Text(string text, int status = 200, string contentType = "text/plain; charset=utf-8") =>
        new() { Status = status, Body = Encoding.UTF8.GetBytes(text), ContentType = contentType };

    /// <summary>An answer with a JSON body.</summary>
    public static LoopbackReply Json(string json) => Text(json, 200, "application/json");

    /// <summary>An answer with raw bytes.</summary>
    public static LoopbackReply Bytes(byte[] body, string contentType) => new() { Body = body, ContentType = contentType };

    /// <summary>No answer at all, ever.</summary>
    public static LoopbackReply Never => new() { Hang = true };

    /// <summary>A 302 redirect to <paramref name="location"/>.</summary>
    public static LoopbackReply RedirectTo(string location) => new() { Status = 302, Location = location };
}

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 for tests and tools: one request per connection, answers chosen by a
/// handler, every received request recorded with its headers. It serves a bounded number of requests and stops
/// with <see cref="Dispose"/>.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private const int MaxHeadBytes = 16 * 1024;
    private const int MaxBodyBytes = 1024 * 1024;

    private readonly TcpListener listener;
    private readonly Func<LoopbackRequest, LoopbackReply> handler;
    private readonly ConcurrentQueue<LoopbackRequest> received = new();
    private readonly CancellationTokenSource stop = new();
    private readonly int maxRequests;
    private readonly Task acceptLoop;
    private int served;

    /// <summary>Starts a server on 127.0.0.1.</summary>
    /// <param name="handler">Chooses the reply; it runs on a worker thread.</param>
    /// <param name="maxRequests">Requests beyond this are closed unanswered.</param>
    /// <param name="port">The port; 0 picks a free one.</param>
    public LoopbackHttpServer(Func<LoopbackRequest, LoopbackReply> handler, int maxRequests = 200, int port = 0)
    {
        this.handler = handler;
        this.maxRequests = maxRequests;
        listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        acceptLoop = Task.Run(AcceptLoop);
    }

    /// <summary>The one asked for, or the free one the system picked when 0 was asked for.</summary>
    public int Port { get; }

    /// <summary>The server's base address, e.g. http://127.0.0.1:40123.</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}";

    /// <summary>The requests received so far, in order.</summary>
    public IReadOnlyList<LoopbackRequest> Requests => received.ToArray();

    /// <summary>A port on 127.0.0.1 where nothing listens (connections are refused).</summary>
    public static int UnusedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>The requests received for <paramref name="path"/>.</summary>
    public IReadOnlyList<LoopbackRequest> RequestsFor(string path) => received.Where(r => r.Path == path).ToArray();

    /// <inheritdoc />
    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try
        {
            acceptLoop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }

        stop.Dispose();
    }

    private static async Task<string?> ReadLine(Stream stream, CancellationToken token, int[] budget)
    {
        var line = new StringBuilder();
        var one = new byte[1];
        while (budget[0]-- > 0)
        {
            if (await stream.ReadAsync(one, token).ConfigureAwait(false) == 0)
            {
                return null;
            }

            if (one[0] == '\n')
            {
                return line.ToString().TrimEnd('\r');
            }

            line.Append((char)one[0]);
        }

        return null;
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var connection = client;
        try
        {
            var stream = client.GetStream();
            var token = stop.Token;
            var budget = new[] { MaxHeadBytes };
            var requestLine = await ReadLine(stream, token, budget).ConfigureAwait(false);
            if (requestLine is null)
            {
                return;
            }

            var parts = requestLine.Split(' ');
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            while (await ReadLine(stream, token, budget).ConfigureAwait(false) is { Length: > 0 } header)
            {
                var colon = header.IndexOf(':', StringComparison.Ordinal);
                if (colon > 0)
                {
                    headers[header[..colon].Trim()] = header[(colon + 1)..].Trim();
                }
            }

            var body = Array.Empty<byte>();
            if (headers.TryGetValue("Content-Length", out var lengthText) && int.TryParse(lengthText, out var length) && length is > 0 and <= MaxBodyBytes)
            {
                body = new byte[length];
                await stream.ReadExactlyAsync(body, token).ConfigureAwait(false);
            }

            if (Interlocked.Increment(ref served) > maxRequests)
            {
                return;
            }

            var request = new LoopbackRequest(parts[0], parts.Length > 1 ? parts[1] : "/", headers) { Body = body };
            received.Enqueue(request);
            var reply = handler(request);
            if (reply.Hang)
            {
                await Task.Delay(Timeout.Infinite, token).ConfigureAwait(false);
                return;
            }

            var location = reply.Location is null ? "" : $"Location: {reply.Location}\r\n";
            var head = $"HTTP/1.1 {reply.Status} {reply.ReasonPhrase ?? Reason(reply.Status)}\r\nContent-Type: {reply.ContentType}\r\n{location}Content-Length: {reply.Body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.UTF8.GetBytes(head), token).ConfigureAwait(false);
            await stream.WriteAsync(reply.Body, token).ConfigureAwait(false);
            await stream.FlushAsync(token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // The client went away or the server is stopping.
        }
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        404 => "Not Found",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "Status",
    };
}
