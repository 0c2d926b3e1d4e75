/*
 * Starts the real server on a test store and talks to it only through HttpClient, as the game and
 * a browser would. Each test makes its own store and server, so limits and counts start fresh.
 * Uploads go through Upload and Body, and Verdict polls until the workers have decided. Only the
 * first test runs workers; the others set Workers to 0 and check the answers given at once. The
 * store is declared before the server and the server before the client, so they are disposed in
 * the opposite order.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Haulway.Server.leaderboards;

namespace Haulway.Server.Tests;

/// <summary>The server over HTTP on each store: a real upload re-driven and published, forged and hostile uploads
/// refused, and the answers the game's services expect.</summary>
[Collection("Recorded run")]
public sealed class ServerApiTests(RecordedRun run)
{
    [Theory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task A_real_replay_is_queued_verified_and_published_with_its_ghost_and_a_forged_copy_never_is(string kind)
    {
        // The recorded run was driven by the autopilot, so without AcceptAutopilot even the
        // genuine upload would be refused.
        using var store = TestStore.Make(kind, new ServerOptions { Workers = 2, AcceptAutopilot = true });
        await using var server = await ServerApp.Start(store.Options);
        using var http = new HttpClient { BaseAddress = new Uri(server.Url) };

        var first = await Upload(http, run.Bytes, "Ann");
        Assert.Equal(HttpStatusCode.Accepted, first.StatusCode);
        // The id is the SHA-256 of the uploaded bytes in lower-case hex, so the test can work it
        // out without asking the server.
        Assert.Equal($$"""{"id":"{{run.Id}}","status":"queued"}""", await first.Content.ReadAsStringAsync());
        // Forge writes a matching file hash, so this copy is accepted for the queue like the real
        // one. Only driving it again shows that the money is 5000 too high.
        var forged = run.Forge(f => f.Header.End = f.Header.End with { Money = f.Header.End.Money + 5000 });
        Assert.Equal(HttpStatusCode.Accepted, (await Upload(http, forged, "Mallory")).StatusCode);

        var published = await Verdict(http, run.Id);
        // The rank is 1 because the store is new and this is the only run that can be published on
        // level 1.
        Assert.Equal((ReplayStatus.Published, 1, Math.Round(run.Seconds, 2), 1), (published.Status, published.Level, published.TimeSeconds, published.Rank));
        var refused = await Verdict(http, Sha(forged));
        Assert.Equal(ReplayStatus.Refused, refused.Status);
        Assert.StartsWith("the end state does not match (money", refused.Reason, StringComparison.Ordinal);

        // The same file again is the same upload, answered with where it stands.
        var again = await Upload(http, run.Bytes, "Bob");
        // 200 instead of 202 tells the sender that nothing new was queued. The id depends on the
        // bytes alone, so the different name makes no difference.
        Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        Assert.Equal(ReplayStatus.Published, (await again.Content.ReadFromJsonAsync<ReplayStatus>(Json))!.Status);

        using var board = JsonDocument.Parse(await http.GetStringAsync("/api/leaderboard/1?top=10&name=Ann"));
        var entries = board.RootElement.GetProperty("entries");
        // One entry shows two things: the repeat under Bob added no row, and the forged copy never
        // reached the board.
        Assert.Equal(1, entries.GetArrayLength());
        var entry = entries[0];
        Assert.Equal(("Ann", 1, $"/replays/{run.Id}.hwr"), (entry.GetProperty("name").GetString(), entry.GetProperty("rank").GetInt32(), entry.GetProperty("replay").GetString()));
        Assert.Matches(@"^\d{4}-\d\d-\d\d$", entry.GetProperty("date").GetString());
        Assert.Equal(1, board.RootElement.GetProperty("player").GetProperty("rank").GetInt32());
        using var nobody = JsonDocument.Parse(await http.GetStringAsync("/api/leaderboard/1?name=Mallory"));
        // A name without a published run gets an explicit null for player, not a missing property,
        // which GetProperty would throw on.
        Assert.Equal(JsonValueKind.Null, nobody.RootElement.GetProperty("player").ValueKind);

        // The download must be the upload byte for byte, or its hash would no longer match the id
        // in its address.
        Assert.Equal(run.Bytes, await http.GetByteArrayAsync($"/replays/{run.Id}.hwr"));
        var ghost = Game.world.GhostTrack.FromBytes(await http.GetByteArrayAsync("/api/ghost/1"));
        Assert.InRange(ghost.Duration, run.Seconds - 1, run.Seconds + 1);
        // The run delivered level 1 only, so level 2 has no best run and therefore no ghost.
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync("/api/ghost/2")).StatusCode);

        using var pageAnswer = await http.GetAsync("/leaderboard/1");
        Assert.Equal("text/html", pageAnswer.Content.Headers.ContentType!.MediaType);
        Assert.StartsWith("default-src 'none'", pageAnswer.Headers.GetValues("Content-Security-Policy").Single(), StringComparison.Ordinal);
        var page = await pageAnswer.Content.ReadAsStringAsync();
        Assert.Contains("<td>Ann</td>", page, StringComparison.Ordinal);
        Assert.Contains($"<a href=\"/replays/{run.Id}.hwr\" download>replay</a>", page, StringComparison.Ordinal);
        Assert.DoesNotContain("Mallory", page, StringComparison.Ordinal);
        // The case is ignored here because HTML tag names may be written in either case.
        Assert.DoesNotContain("<script", page, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("<a href=\"/leaderboard/1\">Level 1</a>", await http.GetStringAsync("/leaderboard"), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Hostile_uploads_are_refused_before_they_are_queued()
    {
        // The limits are small enough to reach within one test, yet AttemptsPerHour has to leave
        // room for all the refused cases before the upload limit is tried. The size limit is 256 *
        // 1024 = 262144 bytes, which the 300 KiB case exceeds.
        using var store = TestStore.Make("sqlite", new ServerOptions { Workers = 0, UploadsPerHour = 3, AttemptsPerHour = 20, MaxUploadBytes = 256 * 1024 });
        await using var server = await ServerApp.Start(store.Options);
        using var http = new HttpClient { BaseAddress = new Uri(server.Url) };
        // As a client sending a large body should: the server's refusal comes before the body is sent.
        http.DefaultRequestHeaders.ExpectContinue = true;

        (string Case, byte[] Body, string Name, HttpStatusCode Status, string Error)[] cases =
        [
            ("no name", run.Bytes, "", HttpStatusCode.BadRequest, "name: missing"),
            ("a name with markup", run.Bytes, "<b>Ann</b>", HttpStatusCode.BadRequest, "name: only letters"),
            ("a name too long", run.Bytes, new string('A', 21), HttpStatusCode.BadRequest, "name: longer than 20"),
            ("not a replay", Encoding.UTF8.GetBytes("GET / HTTP/1.1"), "Ann", HttpStatusCode.BadRequest, "not a replay file"),
            ("wrong build: older format", run.Patch(b => RecordedRun.SetVersion(b, 1)), "Ann", HttpStatusCode.BadRequest, "replay format 1; this build reads 3"),
            ("damaged", run.Bytes[..^1], "Ann", HttpStatusCode.BadRequest, "damaged"),
            ("the job mode", run.Forge(f => f.Header.Scene = "JobMode"), "Ann", HttpStatusCode.BadRequest, "not a level delivery"),
            ("too large", new byte[300 * 1024], "Ann", HttpStatusCode.RequestEntityTooLarge, "larger than 262144 bytes"),
        ];
        // The cases share one server and run in order, and each is a post from the same address.
        // Adding cases uses up more of the 20 attempts that the later steps rely on.
        foreach (var c in cases)
        {
            var answer = await Upload(http, c.Body, c.Name);
            var text = await answer.Content.ReadAsStringAsync();
            Assert.True(answer.StatusCode == c.Status && text.Contains(c.Error, StringComparison.Ordinal), $"{c.Case}: {(int)answer.StatusCode} {text}");
        }

        // Upload has no parameter for a time, so this request is built by hand. A time that is not
        // a number is refused, not ignored.
        var claim = await http.PostAsync("/api/replays?name=Ann&time=fast", Body(run.Bytes));
        Assert.Equal(HttpStatusCode.BadRequest, claim.StatusCode);

        // Three uploads an hour per name, and per address whatever the name.
        for (var i = 0; i < 3; i++)
        {
            // A different seed changes the file and so its id. The same bytes sent again would be
            // answered as a known upload and would not test the limit. The nine refused posts
            // before this have not used up any of the three uploads.
            Assert.Equal(HttpStatusCode.Accepted, (await Upload(http, run.Forge(f => f.Header.Seeds["run"] = i + 1), "Ann")).StatusCode);
        }

        var limited = await Upload(http, run.Forge(f => f.Header.Seeds["run"] = 9), "Ann");
        Assert.Equal(HttpStatusCode.TooManyRequests, limited.StatusCode);
        Assert.Contains("too many uploads", await limited.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        // Bob has uploaded nothing yet, so only the limit on the shared address can refuse him.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await Upload(http, run.Forge(f => f.Header.Seeds["run"] = 10), "Bob")).StatusCode);

        // Attempts are limited too, refused ones included.
        HttpStatusCode last = default;
        // Fourteen posts have gone before: eight cases, one bad time, three accepted and two over
        // the limit. If all of them count, six more fit into 20 and the seventh turn is refused;
        // twelve turns leave a margin should some not count.
        for (var i = 0; i < 12 && last != HttpStatusCode.TooManyRequests; i++)
        {
            last = (await Upload(http, [1, 2, 3], "Cat")).StatusCode;
        }

        Assert.Equal(HttpStatusCode.TooManyRequests, last);
        // The unchanged run was sent only with bad names or a bad time, so a refused upload must
        // have left no record under its id.
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync($"/api/replays/{run.Id}")).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync("/api/replays/..%2F..%2Fetc")).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync("/replays/x.hwr")).StatusCode);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_client_address_comes_from_the_named_balancer_only(bool behindProxy)
    {
        // With one upload an hour, the second answer shows whether two requests were taken as one
        // address. The test connects over loopback, so naming loopback as the proxy makes the test
        // itself the balancer.
        using var store = TestStore.Make("sqlite", new ServerOptions { Workers = 0, UploadsPerHour = 1, Proxy = behindProxy ? IPAddress.Loopback : null });
        await using var server = await ServerApp.Start(store.Options);
        using var http = new HttpClient { BaseAddress = new Uri(server.Url) };
        // Each call uses a new name and a new seed, so neither the limit per name nor the answer
        // for a repeated file can decide the result. Only the address is left.
        async Task<HttpStatusCode> From(string client, string name, int seed)
        {
            using var upload = new HttpRequestMessage(HttpMethod.Post, "/api/replays?name=" + name) { Content = Body(run.Forge(f => f.Header.Seeds["run"] = seed)) };
            upload.Headers.Add("X-Forwarded-For", client);
            return (await http.SendAsync(upload)).StatusCode;
        }

        Assert.Equal(HttpStatusCode.Accepted, await From("203.0.113.5", "Ann", 1));
        // Another client through the same balancer is another address; without a named balancer the header is the
        // client's own word and the peer is the address.
        Assert.Equal(behindProxy ? HttpStatusCode.Accepted : HttpStatusCode.TooManyRequests, await From("203.0.113.6", "Bob", 2));
        // Refused both ways: behind the proxy this client used its one upload in the first call,
        // and without it all three calls share the loopback address.
        Assert.Equal(HttpStatusCode.TooManyRequests, await From("203.0.113.5", "Cat", 3));
    }

    [Fact]
    public async Task The_games_services_get_their_answers_and_the_admin_page_counts_the_events()
    {
        using var store = TestStore.Make("sqlite", new ServerOptions { Workers = 0, GameVersion = "1.2.3" });
        await using var server = await ServerApp.Start(store.Options);
        using var http = new HttpClient { BaseAddress = new Uri(server.Url) };

        Assert.Equal("1.2.3", await http.GetStringAsync("/get_version.php?package=com.haulway.game"));

        // The game sends its question in request headers, not in the query, so a plain GetAsync
        // would not do.
        using var ask = new HttpRequestMessage(HttpMethod.Get, "/api/app_get");
        ask.Headers.Add("creative", "native");
        ask.Headers.Add("placementID", "3");
        using var promo = JsonDocument.Parse(await (await http.SendAsync(ask)).Content.ReadAsStringAsync());
        Assert.Equal("Success", promo.RootElement.GetProperty("msg").GetString());
        // The picture is fetched from the address in the answer, which proves that the address
        // given to the game works.
        var picture = await http.GetByteArrayAsync(promo.RootElement.GetProperty("creative_img").GetString());
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], picture[..4]);
        // In a PNG the 8-byte signature is followed by the first chunk's length and type, 4 bytes
        // each, so the image width is the big-endian number at offset 16.
        Assert.Equal(400, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(picture.AsSpan(16)));

        using var report = new HttpRequestMessage(HttpMethod.Get, "/api/app_statistics");
        report.Headers.Add("action", "click");
        report.Headers.Add("proCode", "HW-3");
        Assert.Equal(HttpStatusCode.OK, (await http.SendAsync(report)).StatusCode);

        // Five lines, of which four count: the one that is not JSON is skipped without failing the
        // rest. The name with markup is accepted as it is, so the admin page has to escape it.
        var lines = "{\"name\":\"level_start\",\"params\":{\"level\":2}}\n{\"name\":\"level_start\"}\nnot an event\n{\"name\":\"shop_open\"}\n" +
            "{\"name\":\"<script>alert(1)</script>\"}\n";
        var stats = await http.PostAsync("/stats", new StringContent(lines, Encoding.UTF8, "application/x-ndjson"));
        Assert.Equal("ok 4", await stats.Content.ReadAsStringAsync());

        var admin = await http.GetStringAsync("/admin");
        Assert.Contains("<td>level_start</td><td class=\"n\">2</td>", admin, StringComparison.Ordinal);
        Assert.Contains("<td>shop_open</td><td class=\"n\">1</td>", admin, StringComparison.Ordinal);
        // This row comes from the report sent in headers above, not from the posted lines.
        Assert.Contains("<td>click</td><td class=\"n\">1</td>", admin, StringComparison.Ordinal);
        Assert.Contains("<td>&lt;script&gt;alert(1)&lt;/script&gt;</td>", admin, StringComparison.Ordinal);
        Assert.DoesNotContain("<script", admin, StringComparison.Ordinal);
    }

    /// <summary>
    /// The web defaults match property names whatever their case, so the server's camelCase JSON
    /// fills ReplayStatus.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    /// <summary>
    /// The name is escaped so that markup or an empty name reaches the server as the value of name
    /// and cannot alter the query.
    /// </summary>
    private static Task<HttpResponseMessage> Upload(HttpClient http, byte[] bytes, string name) =>
        http.PostAsync("/api/replays?name=" + Uri.EscapeDataString(name), Body(bytes));

    private static ByteArrayContent Body(byte[] bytes)
    {
        var body = new ByteArrayContent(bytes);
        body.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        return body;
    }

    /// <summary>
    /// Must stay the same formula as RecordedRun.Id, since the server looks uploads up by this
    /// hash.
    /// </summary>
    private static string Sha(byte[] bytes) => Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes));

    /// <summary>
    /// Asks every 100 ms, up to 600 times, so it waits about a minute plus the time of the
    /// requests. Queued and verifying both mean ask again. An unknown id fails at once, because
    /// GetFromJsonAsync throws on an error status.
    /// </summary>
    private static async Task<ReplayStatus> Verdict(HttpClient http, string id)
    {
        for (var i = 0; i < 600; i++)
        {
            var status = (await http.GetFromJsonAsync<ReplayStatus>($"/api/replays/{id}", Json))!;
            if (status.Status is ReplayStatus.Published or ReplayStatus.Refused)
            {
                return status;
            }

            await Task.Delay(100);
        }

        throw new TimeoutException($"no verdict for {id}");
    }
}
