/*
 * Drives UploadCommand.Run against a loopback HTTP server with scripted answers and checks the
 * exit code and the printed text. Each row of Servers supplies one answer for the upload and one
 * for the status request, and the theory feeds them to the server. Upload and Replay are the
 * shared helpers: one runs the command and captures its text, the other writes a small replay file
 * into the temporary folder that Dispose deletes.
 */
using Haulway.Commands;
using Haulway.Platform.Hosting;
using Haulway.Platform.Replays;

namespace Haulway.Tests;

/// <summary>"haulway upload" against servers that answer well, refuse, or answer what no server of ours would.</summary>
public sealed class UploadCommandTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("haulway-upload-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private const string Id = "0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef";

    /// <summary>
    /// Rows with an empty status answer are those where the upload's answer already settles the
    /// result. In the row with a two-line reason, \n is a JSON escape that decodes to a line feed,
    /// while the expected text holds a backslash and an n, so the command must print the break
    /// escaped.
    /// </summary>
    public static TheoryData<string, string, string, int, string> Servers => new()
    {
        // case, the upload's answer, the status answer, exit code, what is printed
        { "published", Queued, $$"""{"id":"{{Id}}","status":"published","reason":null,"level":2,"timeSeconds":101.25,"stars":3,"rank":4}""", 0, "published: level 2, 101.25 s, 3 stars, rank 4" },
        { "refused, the reason on one line", Queued, $$"""{"id":"{{Id}}","status":"refused","reason":"the end state does not match\nrank 1","level":null}""", 1, "refused: the end state does not match\\nrank 1" },
        { "refused at once", """{"error":"name: missing"}""", "", 2, "the server did not take the replay (400): name: missing" },
        { "not JSON", "<html>hello</html>", "", 2, "cannot be used" },
        { "an id that is no replay's", """{"id":"../../etc","status":"queued"}""", "", 2, "cannot be used: the answer names no replay" },
        { "a status no server gives", Queued, $$"""{"id":"{{Id}}","status":"hacked"}""", 2, "cannot be used: the answer is not a replay's status" },
    };

    private const string Queued = $$"""{"id":"{{Id}}","status":"queued"}""";

    [Theory]
    [MemberData(nameof(Servers))]
    public void The_verdict_sets_the_exit_code(string @case, string uploaded, string status, int exit, string printed)
    {
        // The path picks the answer: /api/replays gets the upload text, any other path the status
        // text. An upload text that starts with {"error" is sent with status 400, and every other
        // one with 202, even the HTML.
        using var server = new LoopbackHttpServer(request => request.Path == "/api/replays"
            ? uploaded.StartsWith("{\"error\"", StringComparison.Ordinal) ? LoopbackReply.Text(uploaded, 400, "application/json") : new LoopbackReply { Status = 202, Body = System.Text.Encoding.UTF8.GetBytes(uploaded), ContentType = "application/json" }
            : LoopbackReply.Json(status));
        var (code, output) = Upload(Replay(), server.BaseUrl);

        // One assertion covers both results so that a failure names the case and shows the actual
        // code and output.
        Assert.True(code == exit && output.Contains(printed, StringComparison.Ordinal), $"{@case}: exit {code}, printed {output}");
        // The first request is the upload, and its query must carry the name "Ann B" with the
        // space as %20.
        Assert.Equal("name=Ann%20B&level=2", server.Requests[0].Target.Split('?')[1]);
    }

    [Fact]
    public void A_file_that_is_no_replay_and_a_server_that_is_not_there_exit_2()
    {
        var junk = Path.Combine(folder, "junk.hwr");
        File.WriteAllText(junk, "not a replay");
        Assert.Equal(2, Upload(junk, "http://127.0.0.1:1").Code);
        Assert.Equal(2, Upload(Replay(), $"http://127.0.0.1:{LoopbackHttpServer.UnusedPort()}").Code);
        // A server address with a scheme other than HTTP gives 64, not the 2 of a failed upload,
        // although the replay itself is well formed.
        Assert.Equal(64, UploadCommand.Run([Replay(), "--server", "file:///etc/passwd", "--name", "Ann"], TextWriter.Null, TextWriter.Null, TimeSpan.Zero));
    }

    private (int Code, string Output) Upload(string file, string url)
    {
        // One writer is passed for both text parameters, so a message is found whichever of them
        // the command writes to.
        var output = new StringWriter();
        var code = UploadCommand.Run([file, "--server", url, "--name", "Ann B", "--level", "2"], output, output, TimeSpan.FromMilliseconds(10));
        return (code, output.ToString());
    }

    private string Replay()
    {
        var path = Path.Combine(folder, "run.hwr");
        // The header with a scene is enough here, as the scripted server answers without looking
        // at the replay's content.
        File.WriteAllBytes(path, ReplayFormat.Write(new ReplayFile { Header = new ReplayHeader { Scene = "SmallCity (Touch)" }, Frames = [], Snapshots = [] }));
        return path;
    }
}
