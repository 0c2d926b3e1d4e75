/*
 * Sends one replay file to a server over HTTP and polls until the server has decided on it. Run
 * reads the arguments, loads and checks the file before any network traffic, then blocks on the
 * asynchronous Upload. Upload posts the bytes, takes an id from the answer and asks for that id's
 * status until it is final or the waiting time is over. Failures inside Upload travel as
 * exceptions to the catch in Run, which turns them into one line on standard error and an exit
 * code.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using Haulway.Platform.Diagnostics;
using Haulway.Platform.Replays;
using Haulway.Platform.Storage;

namespace Haulway.Commands;

/// <summary>
/// "haulway upload FILE --server URL --name NAME [--level N] [--time S] [--wait S]": sends one replay to a Haulway server and
/// waits for its verdict (for level N, from 1, of a run that delivered several). Exit 0 published (the rank is printed), 1 refused (the reason is printed), 2 the file or
/// the server cannot be used (not a replay, no answer, an answer that is not the server's), 64 bad arguments.
/// The server's texts are printed escaped to one line: they come from outside.
/// </summary>
internal static class UploadCommand
{
    /// <summary>
    /// Published and Refused report the server's verdict; Unusable means that none was reached.
    /// </summary>
    public const int Published = 0;
    public const int Refused = 1;
    public const int Unusable = 2;

    public const string Usage = "usage: haulway upload FILE --server URL --name NAME [--level N] [--time SECONDS] [--wait SECONDS]";

    // Longest answer read from the server; its answers are a few hundred bytes.
    private const int MaxAnswerBytes = 64 * 1024;

    /// <summary>
    /// Asks for the status every half second.
    /// </summary>
    public static int Run(string[] args) => Run(args, Console.Out, Console.Error, TimeSpan.FromSeconds(0.5));

    /// <summary>
    /// The writers and the pause between two status requests come from the caller, so the command
    /// can run without the console and at another pace.
    /// </summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, TimeSpan poll)
    {
        string? file = null, server = null, name = null, time = null, level = null;
        // Seconds. A --wait that fails to parse overwrites this, but then falls through to the
        // usage error, so the bad value is never used.
        var wait = 600.0;
        for (var i = 0; i < args.Length; i++)
        {
            // Null at the last argument, which makes the guards below fail: a switch without its
            // value ends in the usage error.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--server" when value is not null:
                    server = value;
                    i++;
                    break;
                case "--name" when value is not null:
                    name = value;
                    i++;
                    break;
                // Level and time stay text and go to the server as given; nothing here checks that
                // they are numbers.
                case "--level" when value is not null:
                    level = value;
                    i++;
                    break;
                case "--time" when value is not null:
                    time = value;
                    i++;
                    break;
                case "--wait" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out wait) && wait > 0:
                    i++;
                    break;
                // The first bare word is the file. A second one fails this guard and reaches the
                // usage error, as does an unknown switch.
                case var f when file is null && !f.StartsWith("--", StringComparison.Ordinal):
                    file = f;
                    break;
                default:
                    stderr.WriteLine(Usage);
                    return 64;
            }
        }

        // A missing --server is null here and fails TryCreate, so it needs no test of its own.
        if (file is null || name is null || !Uri.TryCreate(server, UriKind.Absolute, out var baseUri) || baseUri.Scheme is not ("http" or "https"))
        {
            stderr.WriteLine(Usage);
            return 64;
        }

        byte[] bytes;
        try
        {
            // Read once, by the replay reader's rules (a plain file within its size), and checked before it is sent:
            // the bytes sent are the bytes checked.
            bytes = DataFile.Read(file, ReplayFormat.MaxFileBytes, followLink: true) ?? throw new ReplayFormatException($"{file}: no such file");
            // The result is dropped: the call is here for the exception it throws on bytes that
            // are not a replay.
            ReplayFormat.Read(bytes);
        }
        catch (Exception e) when (e is ReplayFormatException or IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"haulway upload: {file} cannot be uploaded: {e.Message}");
            return Unusable;
        }

        // The timeout covers each request, not the whole wait for a verdict. An answer above the
        // buffer limit raises HttpRequestException and so ends as Unusable.
        using var http = new HttpClient { BaseAddress = baseUri, Timeout = TimeSpan.FromSeconds(30), MaxResponseContentBufferSize = MaxAnswerBytes };
        // A refusal (too large, too many) comes before the body is sent.
        http.DefaultRequestHeaders.ExpectContinue = true;
        try
        {
            // GetResult rethrows the task's own exception instead of an AggregateException, which
            // the type filter below relies on.
            return Upload(http, bytes, name, level, time, TimeSpan.FromSeconds(wait), poll, stdout, stderr).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or InvalidOperationException or KeyNotFoundException)
        {
            // A timeout arrives as TaskCanceledException, an answer that is not JSON as
            // JsonException, a missing property as KeyNotFoundException, and a property of the
            // wrong kind as InvalidOperationException.
            stderr.WriteLine($"haulway upload: the server at {baseUri} cannot be used: {OutsideText.Escape(e.Message, 300)}");
            return Unusable;
        }
    }

    private static async Task<int> Upload(HttpClient http, byte[] bytes, string name, string? level, string? time, TimeSpan wait, TimeSpan poll, TextWriter stdout, TextWriter stderr)
    {
        // Used in the upload and again in each status request, so both ask about the same level.
        // Empty when no level was given.
        var forLevel = level is null ? string.Empty : "level=" + Uri.EscapeDataString(level);
        // Escaping keeps a name from adding parameters of its own: "A&B" is sent as "A%26B".
        var query = "/api/replays?name=" + Uri.EscapeDataString(name) + (level is null ? string.Empty : "&" + forLevel) +
            (time is null ? string.Empty : "&time=" + Uri.EscapeDataString(time));
        using var body = new ByteArrayContent(bytes);
        body.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        using var sent = await http.PostAsync(query, body).ConfigureAwait(false);
        // Parsed before the status code is looked at, so an error page that is not JSON is
        // reported as an unusable server, not as a replay that was not taken.
        using var answer = JsonDocument.Parse(await sent.Content.ReadAsStringAsync().ConfigureAwait(false), new JsonDocumentOptions { MaxDepth = 4 });
        if (sent.StatusCode is not (HttpStatusCode.Accepted or HttpStatusCode.OK))
        {
            var error = answer.RootElement.TryGetProperty("error", out var e) && e.ValueKind == JsonValueKind.String ? e.GetString()! : "no reason given";
            stderr.WriteLine($"haulway upload: the server did not take the replay ({(int)sent.StatusCode}): {OutsideText.Escape(error, 300)}");
            // Not Refused: that code is kept for a verdict on a replay the server had accepted.
            return Unusable;
        }

        var id = answer.RootElement.GetProperty("id").GetString() ?? string.Empty;
        // The id goes unescaped into the next request's path and onto the console, so just 64
        // lowercase hex digits are let through. A null id became empty text above and fails the
        // length test.
        if (id.Length != 64 || !id.All(char.IsAsciiHexDigitLower))
        {
            throw new InvalidOperationException("the answer names no replay");
        }

        stdout.WriteLine($"uploaded {id}; waiting for the server's verdict");
        // Counted from the accepted upload, so the time spent sending does not shorten the wait.
        var deadline = DateTime.UtcNow + wait;
        while (true)
        {
            // GetStringAsync throws on an unsuccessful status code, so one failed request ends the
            // command; there is no retry.
            using var status = JsonDocument.Parse(await http.GetStringAsync($"/api/replays/{id}?{forLevel}").ConfigureAwait(false), new JsonDocumentOptions { MaxDepth = 4 });
            var root = status.RootElement;
            switch (root.GetProperty("status").GetString())
            {
                case "published":
                    stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"published: level {Number(root, "level")}, {Number(root, "timeSeconds")} s, {Number(root, "stars")} stars, rank {Number(root, "rank")}"));
                    return Published;
                case "refused":
                    // A null reason prints the substitute text, while an absent one throws and
                    // ends as Unusable.
                    var reason = root.GetProperty("reason").ValueKind == JsonValueKind.String ? root.GetProperty("reason").GetString()! : "no reason given";
                    stdout.WriteLine($"refused: {OutsideText.Escape(reason, 300)}");
                    return Refused;
                case "queued" or "verifying":
                    // Leaves the switch only; the loop goes on to the deadline test.
                    break;
                default:
                    throw new InvalidOperationException("the answer is not a replay's status");
            }

            // Tested after the status request, so even a very short wait asks once.
            if (DateTime.UtcNow > deadline)
            {
                stderr.WriteLine($"haulway upload: no verdict within {wait.TotalSeconds:0} s; ask again at {http.BaseAddress}api/replays/{id}");
                return Unusable;
            }

            await Task.Delay(poll).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// A missing or non-numeric value becomes "-", so a published verdict is still printed when a
    /// detail is lacking. The invariant culture writes 12.5 with a point everywhere.
    /// </summary>
    private static string Number(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble().ToString(CultureInfo.InvariantCulture) : "-";
}
