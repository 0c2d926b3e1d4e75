/*
 * Answers a LoopbackHttpServer's requests through one method, Answer, which picks a reply by
 * method and path and gives 404 for the rest. The Upload, Poll and Board hooks are asked first,
 * and a hook that is unset or returns null leaves the standard reply, so a test replaces just the
 * step it is about. A count of polls per path carries a run from "verifying" to its Verdict.
 */
using System.Collections.Concurrent;
using System.Text;
using Haulway.Platform.Hosting;

namespace Haulway.Game.Tests.leaderboard;

/// <summary>
/// A stand-in for the leaderboard server on loopback: takes uploads, answers "verifying" then the verdict it is
/// given, serves a board and a ghost; each answer can be replaced to play a missing, slow or hostile server.
/// </summary>
internal sealed class FakeLeaderboardServer : IDisposable
{
    public const string Id = "a1b2c3d4e5f60718293a4b5c6d7e8f90a1b2c3d4e5f60718293a4b5c6d7e8f90";

    private readonly ConcurrentDictionary<string, int> polls = new();

    public FakeLeaderboardServer() => Server = new LoopbackHttpServer(Answer);

    public LoopbackHttpServer Server { get; }

    public string BaseUrl => Server.BaseUrl;

    /// <summary>The final status the polls reach (after one "verifying").</summary>
    public string Verdict { get; set; } = """{"id":"ID","status":"published","reason":null,"level":1,"timeSeconds":101.5,"stars":3,"rank":4}""";

    /// <summary>
    /// Null lets the upload through with a 202 and the fixed Id, which the polls must then ask for.
    /// </summary>
    public Func<LoopbackRequest, LoopbackReply?> Upload { get; set; } = _ => null;

    public Func<LoopbackRequest, LoopbackReply?> Poll { get; set; } = _ => null;

    public string BoardJson { get; set; } = """
        {"level":1,"entries":[
          {"rank":1,"name":"Asha","timeSeconds":88.25,"stars":3,"date":"2027-01-03","replay":"/replays/x.hwr"},
          {"rank":2,"name":"Bo","timeSeconds":95,"stars":2,"date":"2027-01-04","replay":"/replays/y.hwr"}],
         "player":{"rank":4,"timeSeconds":101.5}}
        """;

    public Func<LoopbackRequest, LoopbackReply>? Board { get; set; }

    /// <summary>
    /// Null answers 404, as for a level that has no ghost.
    /// </summary>
    public byte[]? Ghost { get; set; }

    public IReadOnlyList<LoopbackRequest> Uploads => Server.Requests.Where(r => r.Method == "POST").ToArray();

    public void Dispose() => Server.Dispose();

    private LoopbackReply Answer(LoopbackRequest request)
    {
        // Path is without the query, which only Target holds, so polls for one id are counted
        // together whatever level they name.
        var path = request.Path;
        if (request.Method == "POST" && path == "/api/replays")
            return Upload(request) ?? new LoopbackReply { Status = 202, Body = Json($$"""{"id":"{{Id}}","status":"queued"}"""), ContentType = "application/json" };
        if (path.StartsWith("/api/replays/", StringComparison.Ordinal))
        {
            // A replaced poll returns before the count, so it does not use up the "verifying"
            // answer.
            if (Poll(request) is { } reply)
                return reply;
            var n = polls.AddOrUpdate(path, 1, (_, c) => c + 1);
            // The first poll makes n 1; from the second on the Verdict is sent. The replacement is
            // case-sensitive: it fills in "ID" and leaves the "id" key alone.
            return LoopbackReply.Json(n == 1 ? $$"""{"id":"{{Id}}","status":"verifying","reason":null,"level":null,"timeSeconds":null,"stars":null,"rank":null}""" : Verdict.Replace("ID", Id, StringComparison.Ordinal));
        }

        if (path.StartsWith("/api/leaderboard/", StringComparison.Ordinal))
            return Board?.Invoke(request) ?? LoopbackReply.Json(BoardJson);
        if (path.StartsWith("/api/ghost/", StringComparison.Ordinal))
            return Ghost is null ? LoopbackReply.Text("{\"error\":\"no ghost\"}", 404) : LoopbackReply.Bytes(Ghost, "application/octet-stream");
        return LoopbackReply.Text("not here", 404);
    }

    private static byte[] Json(string text) => Encoding.UTF8.GetBytes(text);
}
