/*
 * Runs the engine's WebService against a loopback HTTP server and checks how each request ends. A
 * test gives the server a handler that picks the reply, starts a request for text, bytes or a
 * picture, awaits its Task for at most 10 s and reads the outcome from the request. A failed
 * request still completes its Task normally, so the tests look at Succeeded, Error and
 * AnswerUnusable instead of catching exceptions.
 */
using System.Text;
using Haulway.Platform.Hosting;
using Haulway.Platform.Web;

namespace Haulway.Platform.Tests.Web;

public sealed class WebServiceTests : IDisposable
{
    private readonly SceneHarness harness = new();

    private WebService Web => harness.Engine.Web;

    public void Dispose() => harness.Dispose();

    [Fact]
    public async Task A_get_sends_its_headers_and_reads_the_answer_off_the_frame()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackReply.Text("1.0.8"));
        var request = Web.Get(server.BaseUrl + "/get_version.php?package=com.x", [new("publisherID", "p-1"), new("placementID", "4")]);
        // No frame is stepped, so the answer has to arrive without one. WaitAsync throws after 10
        // s, so a stuck request fails the test instead of hanging it.
        await request.Task.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.True(request.Succeeded, request.Error);
        Assert.Equal("1.0.8", request.Text);
        Assert.Equal(200, request.StatusCode);
        var seen = Assert.Single(server.Requests);
        Assert.Equal("GET", seen.Method);
        Assert.Equal("/get_version.php?package=com.x", seen.Target);
        Assert.Equal("p-1", seen.Headers["publisherID"]);
        Assert.Equal("4", seen.Headers["placementID"]);
        Assert.False(seen.Headers.ContainsKey("User-Agent"));
        // The request must already be off the count when its Task completes.
        Assert.Equal(0, Web.InFlight);
    }

    // Kind, a part of the error text, and whether asking again could bring anything better.
    public static TheoryData<string, string, bool> Failures => new()
    {
        { "refused", "", false },
        { "status 500", "500", false },
        { "never answers", "no answer within", false },
        { "oversized", "larger than", true },
        { "oversized without a length", "larger than", true },
        { "file scheme", "only http and https", false },
        { "header with a line break", "not a single line", false },
        { "redirect to a file", "the request failed", false },
        { "redirect to a broken address", "302", false },
        { "hostile reason phrase", "503 \\u001b[2J", false },
    };

    /// <summary>
    /// The kind chooses both the server's reply and the way the request is made, so a new row may
    /// need an arm in either switch.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public async Task Failures_end_with_an_error_text_and_no_answer(string kind, string errorPart, bool unusable)
    {
        // Kinds without an arm get a plain "ok"; their failure comes from the request or its
        // limits.
        using var server = new LoopbackHttpServer(_ => kind switch
        {
            "status 500" => LoopbackReply.Text("broken", 500),
            "never answers" => LoopbackReply.Never,
            "oversized" => LoopbackReply.Text(new string('x', 100_000)),
            "redirect to a file" => LoopbackReply.RedirectTo("file:///etc/passwd"),
            "redirect to a broken address" => LoopbackReply.RedirectTo("http://[::1"),
            "hostile reason phrase" => new LoopbackReply { Status = 503, ReasonPhrase = "\u001b[2J" },
            _ => LoopbackReply.Text("ok"),
        });
        // The size limit is 65,536 bytes, which the 100,000 byte body exceeds. The half second
        // keeps the silent server's case short and well inside the 10 s wait below.
        var limits = new WebLimits(TimeSpan.FromSeconds(kind == "never answers" ? 0.5 : 10), 64 * 1024);
        // "refused" asks a port where nothing listens instead of the running server. The post
        // allows an answer of 1 byte, so even the two bytes of "ok" are too many.
        var request = kind switch
        {
            "refused" => Web.Get($"http://127.0.0.1:{LoopbackHttpServer.UnusedPort()}/x", null, limits),
            "file scheme" => Web.Get("file:///etc/passwd"),
            "header with a line break" => Web.Get(server.BaseUrl + "/x", [new("proCode", "a\r\nX-Evil: 1")]),
            "oversized without a length" => Web.Post(server.BaseUrl + "/x", Encoding.UTF8.GetBytes("x"), "text/plain", new WebLimits(TimeSpan.FromSeconds(10), 1)),
            _ => Web.Get(server.BaseUrl + "/x", null, limits),
        };
        await request.Task.WaitAsync(TimeSpan.FromSeconds(10));

        // Whatever went wrong, the work ends normally with the reason, never as a faulted task with nothing said.
        Assert.True(request.Task.IsCompletedSuccessfully);
        Assert.False(request.Succeeded);
        Assert.Contains(errorPart, request.Error, StringComparison.Ordinal);
        Assert.DoesNotContain('\u001b', request.Error!);
        // True just for the oversized kinds, where an answer came but broke the size limit.
        Assert.Equal(unusable, request.AnswerUnusable);
        // A refusal's own body is kept, as it may say why; nothing else leaves text behind.
        Assert.Equal(kind == "status 500" ? "broken" : string.Empty, request.Text);
        if (kind is "file scheme" or "header with a line break")
        {
            // These two are turned down before anything is sent, so the server has seen no
            // request.
            Assert.Empty(server.Requests);
        }
    }

    [Fact]
    public async Task A_picture_decodes_headless_into_a_texture()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackReply.Bytes(TestPictures.Bmp(3, 2, 200, 40, 10), "image/bmp"));
        var request = Web.GetPicture(server.BaseUrl + "/ad.bmp");
        await request.Task.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.True(request.Succeeded, request.Error);
        var texture = request.Texture!;
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        // Reads the corner farthest from the origin. Red and blue differ, 200 against 10, so
        // swapped channels would show.
        var pixel = texture.GetPixel(2, 1);
        // Channels run from 0 to 1; rounding after the multiplication avoids 199.99 being cut to
        // 199. A 24-bit picture carries no alpha, so it must come out opaque.
        Assert.Equal((200, 40, 10, 255), ((int)Math.Round(pixel.R * 255), (int)Math.Round(pixel.G * 255), (int)Math.Round(pixel.B * 255), (int)Math.Round(pixel.A * 255)));
    }

    [Fact]
    public async Task A_byte_answer_arrives_exactly_as_sent()
    {
        // Holds a zero and bytes that are not valid UTF-8, such as 0xFF, so a detour through text
        // would change the body.
        byte[] body = [0x48, 0x57, 0xFF, 0xFE, 0x00, 0x80, 0xC3];
        using var server = new LoopbackHttpServer(_ => LoopbackReply.Bytes(body, "application/octet-stream"));
        var request = Web.GetBytes(server.BaseUrl + "/ghost");
        await request.Task.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.True(request.Succeeded, request.Error);
        Assert.Equal(body, request.Bytes);
        Assert.Equal(string.Empty, request.Text);
    }

    [Theory]
    [InlineData("text", "not a picture")]
    [InlineData("huge claimed size", "at most 2048")]
    [InlineData("damaged header", "picture")]
    public async Task Answers_that_are_not_usable_pictures_are_refused(string kind, string errorPart)
    {
        // The second body has data for 2×2 pixels, 54 + 2 × 8 = 70 bytes, but claims 30000×30000,
        // so the refusal has to come from the claimed size.
        var body = kind switch
        {
            "text" => Encoding.UTF8.GetBytes("<html>not a picture</html>"),
            "huge claimed size" => TestPictures.Bmp(2, 2, 1, 2, 3, claimedWidth: 30000, claimedHeight: 30000),
            _ => Damaged(TestPictures.Bmp(4, 4, 1, 2, 3)),
        };
        // Every body is sent as image/png, so the declared type alone must not make it a picture.
        using var server = new LoopbackHttpServer(_ => LoopbackReply.Bytes(body, "image/png"));
        var request = Web.GetPicture(server.BaseUrl + "/ad.png");
        await request.Task.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.False(request.Succeeded);
        // The answer arrived whole but cannot be used, unlike a refused connection or a 500.
        Assert.True(request.AnswerUnusable);
        Assert.Null(request.Texture);
        Assert.Contains(errorPart, request.Error, StringComparison.Ordinal);
    }

    private static byte[] Damaged(byte[] bmp)
    {
        // Byte 28 is the low byte of the bits per pixel, where Bmp wrote 24. The array is changed
        // in place and the same one returned.
        bmp[28] = 7; // no such number of bits a pixel
        return bmp;
    }
}
