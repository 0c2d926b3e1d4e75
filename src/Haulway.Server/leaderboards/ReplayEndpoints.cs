/*
 * Takes in replay files, reports on them and hands them back, with ReplayQueue as the store behind
 * all three routes. An upload passes its checks in a fixed order: query parameters, size, known
 * hash, hourly counts, format, header. Only then is it queued and the VerificationPool woken, so
 * the 202 answer carries no verdict and the client asks for it later by id. That id is derived
 * from the file's bytes, which ties the upload, status and download routes together.
 */
using System.Globalization;
using System.Security.Cryptography;
using Haulway.Platform.Replays;
using Haulway.Server.services;
using Haulway.Server.verification;

namespace Haulway.Server.leaderboards;

/// <summary>
/// Uploads and their verdicts: "POST /api/replays?name=NAME[&amp;level=N][&amp;time=S]" takes a replay file (size-capped before it
/// is read, rate-limited per name and per address, its format checked) and queues it; "GET /api/replays/{id}[?level=N]"
/// says where it stands (for level N of the run, when it delivered several); "GET /replays/{id}.hwr" gives the stored file back.
/// </summary>
public static class ReplayEndpoints
{
    public static void Map(WebApplication app, ServerOptions options, ReplayQueue queue, VerificationPool pool)
    {
        app.MapPost("/api/replays", async (HttpContext context, CancellationToken cancel) =>
        {
            // The query is checked before the body is read, so a bad name, level or time costs no
            // upload buffer.
            var name = PlayerName.Clean(context.Request.Query["name"], out var nameError);
            if (name is null)
            {
                return Error(400, nameError!);
            }

            if (!Level(context.Request, out var level))
            {
                return Error(400, $"level: a number from 1 to {UploadCheck.MaxLevel}");
            }

            double? claimed = null;
            if (context.Request.Query["time"].ToString() is { Length: > 0 } time)
            {
                // TryParse accepts "NaN" and turns "1e999" into infinity, hence the IsFinite test.
                // Exponents are allowed: "1e2" is 100 seconds.
                if (!double.TryParse(time, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds) || seconds <= 0)
                {
                    return Error(400, "time: not a number of seconds");
                }

                claimed = seconds;
            }

            // Null means over the limit. An empty body is not null and goes on to the checks
            // below.
            if (await BoundedBody.Read(context, options.MaxUploadBytes, cancel).ConfigureAwait(false) is not { } bytes)
            {
                return Error(413, $"larger than {options.MaxUploadBytes} bytes");
            }

            // Lower-case hex is the form IsId demands, so an id made here is accepted by both GET
            // routes.
            var id = Convert.ToHexStringLower(SHA256.HashData(bytes));
            // A file already stored answers with its present status, even a refused one, and is
            // not queued again. As this precedes the hourly counts, repeating an upload is not
            // turned away by them. The name stored with the first upload stays.
            if (await queue.Status(id, level, cancel).ConfigureAwait(false) is { } known)
            {
                return Results.Json(known);
            }

            // Connections without a remote address share the single count kept under "unknown".
            var address = context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
            var hourAgo = DateTime.UtcNow.AddHours(-1);
            // The counts cover stored uploads from the last 60 minutes, so files rejected below do
            // not use up the allowance. With a limit of 5, the sixth new file is refused when
            // either the name or the address already has 5.
            if (await queue.UploadsSince("name", name, hourAgo, cancel).ConfigureAwait(false) >= options.UploadsPerHour ||
                await queue.UploadsSince("address", address, hourAgo, cancel).ConfigureAwait(false) >= options.UploadsPerHour)
            {
                return Error(429, $"too many uploads: {options.UploadsPerHour} an hour per player and per address");
            }

            ReplayFile file;
            try
            {
                // Only a format error becomes a 400, with its message as the reason; other
                // exceptions pass through.
                file = ReplayFormat.Read(bytes);
            }
            catch (ReplayFormatException e)
            {
                return Error(400, e.Message);
            }

            // WhyNot gives null for an acceptable header, otherwise the text sent to the client.
            if (UploadCheck.WhyNot(file.Header) is { } why)
            {
                return Error(400, why);
            }

            // The header's level note counts from 0 and the queue from 1, so a note of 4 is stored
            // as level 5 unless the query names a level. Add returns false if the same bytes were
            // stored since the check above; the answer can stay the same because the id is too.
            await queue.Add(id, name, address, bytes, level ?? file.Header.Start[UploadCheck.LevelNote] + 1, claimed, DateTime.UtcNow, cancel).ConfigureAwait(false);
            // Must follow Add, which commits before it returns, so that a woken worker can find
            // the job.
            pool.Wake();
            return Results.Json(new { id, status = ReplayStatus.Queued }, statusCode: 202);
        }).RequireRateLimiting(ServerApp.UploadLimit);

        // The level is judged before the id, and a malformed id gets the same 404 as an unknown
        // one without a query.
        app.MapGet("/api/replays/{id}", async (string id, HttpRequest request, CancellationToken cancel) =>
            !Level(request, out var level) ? Error(400, $"level: a number from 1 to {UploadCheck.MaxLevel}")
            : IsId(id) && await queue.Status(id, level, cancel).ConfigureAwait(false) is { } status ? Results.Json(status)
            : Error(404, "no such replay"));

        app.MapGet("/replays/{file}", async (string file, CancellationToken cancel) =>
        {
            // The extension must match in case; a name without it ends in the 404 below.
            var id = file.EndsWith(ReplayFormat.Extension, StringComparison.Ordinal) ? file[..^ReplayFormat.Extension.Length] : string.Empty;
            return IsId(id) && await queue.File(id, cancel).ConfigureAwait(false) is { } bytes
                ? Results.File(bytes, "application/octet-stream", file)
                : Results.NotFound();
        });
    }

    // The optional "level" of a request: absent, or a level number from 1.
    private static bool Level(HttpRequest request, out int? level)
    {
        // Null goes with both outcomes: true means no level was given, false means a bad one.
        // Callers have to test the return value, not the level.
        level = null;
        var text = request.Query["level"].ToString();
        if (text.Length == 0)
        {
            return true;
        }

        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n is < 1 or > UploadCheck.MaxLevel)
        {
            return false;
        }

        level = n;
        return true;
    }

    /// <summary>
    /// Shared with LeaderboardEndpoints, so clients find the reason under "error" on both.
    /// </summary>
    internal static IResult Error(int status, string reason) => Results.Json(new { error = reason }, statusCode: status);

    // A replay id is the SHA-256 of its file in lower-case hex.
    private static bool IsId(string id) => id.Length == 64 && id.All(c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f');
}
