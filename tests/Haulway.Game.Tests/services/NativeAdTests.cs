/*
 * Tests the house advert widget against a real local HTTP server: the promotion is fetched, then
 * its picture, then an impression is reported, and taps report a click and open the promoted
 * address. The constructor sets up a server that answers properly, and a test replaces fetchReply
 * or pictureReply before calling Place to make one stage slow, broken or hostile. Place loads a
 * canvas with one widget, and the test then pumps frames until a request, log line or picture
 * appears. Conclusions are drawn from the requests received, the log and the addresses opened.
 */
using System.Numerics;
using Haulway.Game.services;
using Haulway.Platform.Graphics;
using Haulway.Platform.Hosting;
using Haulway.Platform.Tests.Web;
using Haulway.Platform.Ui;

namespace Haulway.Game.Tests.services;

[Collection(RealTimeCollection.Name)]
public sealed class NativeAdTests : IDisposable
{
    private static readonly byte[] Picture = TestPictures.Bmp(8, 4, 250, 120, 0);
    private readonly ServiceFixture f = new();
    private readonly LoopbackHttpServer server;
    /// <summary>
    /// Receives the number of the fetch, counting from 1, so a test can let the first one fail and
    /// a later one succeed.
    /// </summary>
    private Func<int, LoopbackReply> fetchReply;
    private Func<LoopbackReply> pictureReply = () => LoopbackReply.Bytes(Picture, "image/bmp");
    /// <summary>
    /// Raised from the server's handler, possibly on several threads, hence the interlocked
    /// increment.
    /// </summary>
    private int fetches;

    public NativeAdTests()
    {
        // The server doesn't exist yet, but its address is read only when a request arrives, by
        // which time the field is set.
        fetchReply = _ => Promotion(server!.BaseUrl + "/promo/truck.bmp");
        server = new LoopbackHttpServer(request => request.Path switch
        {
            NativeAd.FetchPath => fetchReply(Interlocked.Increment(ref fetches)),
            NativeAd.StatisticsPath => LoopbackReply.Text("{\"msg\":\"Success\"}"),
            _ => pictureReply(),
        });
        f.Set(ServiceHosts.PromotionHost, server.BaseUrl);
        // A short timeout makes the server that never answers count as failed after 0.3 s.
        f.Set("web.timeoutSeconds", "0.3");
    }

    public void Dispose()
    {
        // The game side goes first, so that the server is still there for as long as requests can
        // be made.
        f.Dispose();
        server.Dispose();
    }

    [Fact]
    public void A_promotion_is_fetched_shown_and_reported_with_the_headers_the_server_expects()
    {
        var ad = Place(PlacementID.MainMenu);
        // The impression is the last step of a showing, so its arrival means that fetch and
        // picture have both succeeded.
        Assert.True(f.Pump(() => server.RequestsFor(NativeAd.StatisticsPath).Count == 1));

        Assert.True(ad.IsShowing);
        Assert.Equal((8, 4), (ad.icon!.Texture!.Width, ad.icon.Texture.Height));
        var deviceId = f.Harness.Engine.Device.DeviceId;
        var fetch = Assert.Single(server.RequestsFor(NativeAd.FetchPath));
        Assert.Equal("/api/app_get", fetch.Target);
        AssertHeaders(fetch, ("publisherID", "pub-9"), ("deviceId", deviceId), ("creative", "native"), ("placementID", "1"), ("appPackage", "com.haulway.test"));
        var shown = Assert.Single(server.RequestsFor("/promo/truck.bmp"));
        // The picture may lie on any host, so the publisher's headers must not go with that
        // request.
        Assert.False(shown.Headers.ContainsKey("publisherID"));
        var impression = Assert.Single(server.RequestsFor(NativeAd.StatisticsPath));
        AssertHeaders(impression, ("publisherID", "pub-9"), ("deviceId", deviceId), ("action", "impression"), ("proCode", "P-7"), ("appPackage", "com.haulway.test"));
        Assert.True(f.Harness.Log.Contains("url: " + server.BaseUrl + "/promo/truck.bmp"));
        // Showing the advert alone opens nothing; that takes a tap.
        Assert.Empty(f.Opened);

        // Each tap on the shown picture: one click report and the promoted address opened once.
        ad.SceneObject.GetComponent<Button>()!.Press();
        ad.OnClick();
        // One impression plus two clicks. The 30 frames after it would reveal a report too many.
        Assert.True(f.Pump(() => server.RequestsFor(NativeAd.StatisticsPath).Count == 3));
        f.Harness.Step(30);
        // Skips the impression, which arrived before the first tap.
        var clicks = server.RequestsFor(NativeAd.StatisticsPath).Skip(1).ToArray();
        Assert.Equal(2, clicks.Length);
        Assert.All(clicks, c => AssertHeaders(c, ("action", "click"), ("proCode", "P-7"), ("deviceId", deviceId)));
        Assert.Equal(["https://store.example/other-game", "https://store.example/other-game"], f.Opened);
    }

    [Fact]
    public void A_tap_before_the_picture_is_on_sends_and_opens_nothing()
    {
        using var gate = new ManualResetEventSlim();
        pictureReply = () =>
        {
            gate.Wait(TimeSpan.FromSeconds(10));
            return LoopbackReply.Bytes(Picture, "image/bmp");
        };
        var ad = Place(PlacementID.Exit);
        // The promotion is known by now and its picture is held at the gate: the moment at which a
        // tap could wrongly count.
        Assert.True(f.Pump(() => server.RequestsFor("/promo/truck.bmp").Count == 1));

        ad.OnClick();
        f.Harness.Step(10);
        Assert.False(ad.IsShowing);
        gate.Set();
        Assert.True(f.Pump(() => ad.IsShowing));
        Assert.True(f.Pump(() => server.RequestsFor(NativeAd.StatisticsPath).Count == 1));
        // Leaves time for a click report that was stored during the early tap and sent later.
        f.Harness.Step(30);

        Assert.Equal("impression", Assert.Single(server.RequestsFor(NativeAd.StatisticsPath)).Headers["action"]);
        Assert.Empty(f.Opened);
    }

    [Fact]
    public void A_five_character_picture_address_gives_way_to_a_thirty_character_video_address()
    {
        var video = server.BaseUrl + "/";
        // Fills the address up to 30 characters whatever the length of the port. With a base of 22
        // characters, the slash makes 23, so 30 - 23 - 4 = 3 letters are added before the four of
        // ".bmp".
        video += new string('v', 30 - video.Length - 4) + ".bmp";
        Assert.Equal(30, video.Length);
        fetchReply = _ => LoopbackReply.Json($$"""{"msg":"Success","creative_img":"a.png","creative_video":"{{video}}","click_url":"https://store.example/x","pro_code":"P"}""");
        var ad = Place(PlacementID.LevelFinish);

        Assert.True(f.Pump(() => ad.IsShowing));
        Assert.Equal(video, ad.mediaURL);
        // The video address is the one fetched as the picture, and just once.
        Assert.Single(server.RequestsFor(new Uri(video).AbsolutePath));
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("status 500")]
    [InlineData("never answers")]
    [InlineData("redirect to a file")]
    public void A_failed_fetch_is_logged_and_asked_again_after_three_real_seconds_while_paused(string kind)
    {
        var port = LoopbackHttpServer.UnusedPort();
        if (kind == "refused")
        {
            // Overrides the host set in the constructor, so in this case the server below receives
            // no request.
            f.Set(ServiceHosts.PromotionHost, $"http://127.0.0.1:{port}");
        }

        // The first fetch fails in the way under test and later ones succeed, so a shown picture
        // proves that the widget asked again.
        fetchReply = n => n > 1 ? Promotion(server.BaseUrl + "/promo/truck.bmp") : kind switch
        {
            "status 500" => LoopbackReply.Text("down", 500),
            "never answers" => LoopbackReply.Never,
            _ => LoopbackReply.RedirectTo("file:///etc/passwd"),
        };
        // Game time practically stands still, as in a pause, so a retry timed by it would not come
        // within the test.
        f.Harness.TimeScale = 1e-8f;
        var ad = Place(PlacementID.Pause);
        Assert.True(f.Pump(() => f.Harness.Log.Contains("ERROR: ")));
        var failedAt = f.Harness.Engine.Clock.RealTime;
        if (kind == "refused")
        {
            // Nothing listens: the next attempts fail the same way, one line each, 3 s apart.
            Assert.True(f.Pump(() => ErrorLines() == 3));
            // The third error is two waits after the first, and 2 x 3 s = 6 s.
            Assert.True(f.Harness.Engine.Clock.RealTime - failedAt >= 6.0);
            Assert.False(ad.IsShowing);
            return;
        }

        Assert.True(f.Pump(() => ad.IsShowing));
        var secondFetchAt = f.Harness.Engine.Clock.RealTime;
        // Measured when the picture is shown, which is after the second fetch, so the 3 s are a
        // lower limit.
        Assert.True(secondFetchAt - failedAt >= 3.0);
        // One failed and one successful fetch; the picture request isn't counted here.
        Assert.Equal(2, fetches);
        Assert.Equal(1, ErrorLines());
        // The failure said why: never an empty "ERROR:" line.
        Assert.DoesNotContain(f.Harness.Log.Lines, l => l.EndsWith("ERROR: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first three answers can't be read as a promotion and log a line of their own. The last
    /// two are readable but offer nothing to show, so they have no line to look for.
    /// </summary>
    [Theory]
    [InlineData("malformed JSON", "{\"msg\":\"Success\",", "house ad: the answer is not a promotion")]
    [InlineData("not an object", "[1,2]", "house ad: the answer is not a promotion")]
    [InlineData("member of the wrong kind", "{\"msg\":7}", "house ad: the answer is not a promotion")]
    [InlineData("msg other than Success", "{\"msg\":\"No Ads\",\"creative_img\":\"http://127.0.0.1:1/x.png\"}", null)]
    [InlineData("no picture address", "{\"msg\":\"Success\",\"creative_img\":\"x\",\"creative_video\":\"\"}", null)]
    public void Unusable_answers_leave_the_widget_hidden_without_asking_again(string kind, string answer, string? line)
    {
        fetchReply = _ => LoopbackReply.Json(answer);
        var ad = Place(PlacementID.MainMenu);
        Assert.True(f.Pump(() => f.Harness.Log.Contains(answer)), kind);
        // 600 frames are 10 s, enough for three retries at the 3 s pace if the widget treated the
        // answer as a failed fetch.
        f.Harness.Step(600);

        Assert.False(ad.IsShowing);
        Assert.Equal(1, fetches);
        Assert.Empty(server.RequestsFor(NativeAd.StatisticsPath));
        if (line is not null)
        {
            Assert.True(f.Harness.Log.Contains(line));
            // An answer that is not a promotion at all would come again: the next showing does not ask.
            ad.SceneObject.SetActive(false);
            ad.SceneObject.SetActive(true);
            f.Harness.Step(600);
            Assert.Equal(1, fetches);
        }

        // Without a promotion there is no address to open, so the tap does nothing.
        ad.OnClick();
        Assert.Empty(f.Opened);
    }

    [Theory]
    [InlineData("not an image", "ERROR: the answer is not a picture")]
    [InlineData("too many bytes", "ERROR: the answer is larger than")]
    [InlineData("60000 a side", "ERROR: the picture is 60000x60000")]
    public void A_picture_that_cannot_be_used_is_refused_once_and_not_asked_again_in_the_run(string kind, string line)
    {
        // The last case is a 2 by 2 file whose header claims 60000 a side, so the refusal has to
        // come from the claimed size.
        pictureReply = () => kind switch
        {
            "not an image" => LoopbackReply.Text("<html>surprise</html>", 200, "image/png"),
            "too many bytes" => LoopbackReply.Bytes(new byte[5 * 1024 * 1024], "image/png"),
            _ => LoopbackReply.Bytes(TestPictures.Bmp(2, 2, 1, 2, 3, claimedWidth: 60000, claimedHeight: 60000), "image/bmp"),
        };
        var ad = Place(PlacementID.MainMenu);
        Assert.True(f.Pump(() => f.Harness.Log.Contains(line)));
        f.Harness.Step(600);

        // Shown again (the menu visited again): the promotion is asked for, the picture not.
        ad.SceneObject.SetActive(false);
        ad.SceneObject.SetActive(true);
        // The refusal is tied to the picture and not to the widget, so a new showing still asks
        // for a promotion, which might name another picture.
        Assert.True(f.Pump(() => fetches == 2));
        f.Harness.Step(600);

        Assert.False(ad.IsShowing);
        Assert.Single(server.RequestsFor("/promo/truck.bmp"));
        // No impression may be reported for a picture that was never on screen.
        Assert.Empty(server.RequestsFor(NativeAd.StatisticsPath));
        Assert.Single(f.Harness.Log.Lines, l => l.Contains("it is not asked again in this run", StringComparison.Ordinal));
    }

    [Fact]
    public void A_servers_answer_goes_into_the_log_escaped_and_cut()
    {
        // A forged line after a line break, and a long tail: one line in the log, said to be cut.
        var answer = "{\"msg\":\"No Ads\"}\n2026-01-01 00:00:00.000 INFO  Haulway stopped after 1 frames\r\u001b[2J" + new string(' ', 60_000);
        fetchReply = _ => LoopbackReply.Json(answer);
        Place(PlacementID.MainMenu);
        // The closing length note is part of the same log line as the answer, so finding it means
        // the line is complete.
        Assert.True(f.Pump(() => f.Harness.Log.Contains("characters)")));

        var line = Assert.Single(f.Harness.Log.Lines, l => l.Contains("No Ads", StringComparison.Ordinal));
        // The line break appears as the two characters \n, so the forged entry stays inside the
        // line that quotes the answer.
        Assert.Contains("\\n2026-01-01 00:00:00.000 INFO  Haulway stopped", line, StringComparison.Ordinal);
        Assert.Contains("\\r\\u001b[2J", line, StringComparison.Ordinal);
        // The note gives the full length of the answer, not the length that was kept.
        Assert.EndsWith($"({answer.Length} characters)", line, StringComparison.Ordinal);
        // More than 60,000 characters came in, so a line this short shows that the tail was
        // dropped.
        Assert.True(line.Length < 1000);
        Assert.DoesNotContain(f.Harness.Log.Lines, l => l.Contains('\n') || l.Contains('\r') || l.Contains('\u001b'));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    public void A_tap_address_that_is_not_http_is_logged_and_ignored(string click)
    {
        fetchReply = _ => Promotion(server.BaseUrl + "/promo/truck.bmp", click);
        var ad = Place(PlacementID.MainMenu);
        // The bad address doesn't stop the showing: the picture appears and its impression is
        // sent.
        Assert.True(f.Pump(() => server.RequestsFor(NativeAd.StatisticsPath).Count == 1));

        ad.OnClick();
        f.Harness.Step(30);

        Assert.Empty(f.Opened);
        // Still just the impression: an ignored tap isn't reported as a click either.
        Assert.Single(server.RequestsFor(NativeAd.StatisticsPath));
        Assert.True(f.Harness.Log.Contains($"house ad: the tap address \"{click}\" is not an http or https address; the tap is ignored"));
    }

    [Fact]
    public void Showing_the_widget_again_hides_the_old_picture_until_the_new_one_is_in()
    {
        var ad = Place(PlacementID.Pause);
        Assert.True(f.Pump(() => ad.IsShowing));
        var texture = ad.icon!.Texture;

        ad.SceneObject.SetActive(false);
        ad.SceneObject.SetActive(true);
        // Checked without a frame in between, so the old picture must be hidden during activation
        // itself.
        Assert.False(ad.IsShowing);
        Assert.True(f.Pump(() => ad.IsShowing));

        Assert.Equal(2, fetches);
        // The promotion is fetched again, but the same picture address gives the same texture
        // object, not a second copy.
        Assert.Same(texture, ad.icon.Texture);
    }

    /// <summary>
    /// Deactivating the object and disabling the component are different switches, and both have to
    /// end a showing.
    /// </summary>
    [Theory]
    [InlineData("its object")]
    [InlineData("the widget alone")]
    public void Switching_the_widget_off_while_its_picture_is_on_the_way_ends_that_showing(string what)
    {
        using var gate = new ManualResetEventSlim();
        pictureReply = () =>
        {
            gate.Wait(TimeSpan.FromSeconds(10));
            return LoopbackReply.Bytes(Picture, "image/bmp");
        };
        var ad = Place(PlacementID.Pause);
        Assert.True(f.Pump(() => server.RequestsFor("/promo/truck.bmp").Count == 1));

        void Switch(bool on)
        {
            if (what == "its object")
                ad.SceneObject.SetActive(on);
            else
                ad.Enabled = on;
        }

        Switch(false);
        gate.Set();
        // With no request left in flight, the late picture has been delivered; the widget must
        // ignore it because its showing is over.
        Assert.True(f.Pump(() => f.Harness.Engine.Web.InFlight == 0));
        f.Harness.Step(10);
        Assert.False(ad.IsShowing);
        Assert.Empty(server.RequestsFor(NativeAd.StatisticsPath));

        Switch(true);
        Assert.True(f.Pump(() => server.RequestsFor(NativeAd.StatisticsPath).Count == 1));
        f.Harness.Step(30);
        Assert.True(ad.IsShowing);
        // Switching on begins a new showing with its own fetch instead of resuming the old one.
        Assert.Equal(2, fetches);
        // One impression for two showings: the interrupted one never reports.
        Assert.Single(server.RequestsFor(NativeAd.StatisticsPath));
    }

    /// <summary>
    /// A complete promotion, with the empty video address leaving the picture to be used. In this
    /// raw string double braces insert a value and single ones are plain JSON.
    /// </summary>
    private static LoopbackReply Promotion(string picture, string click = "https://store.example/other-game") =>
        LoopbackReply.Json($$"""{"msg":"Success","creative_video":"","creative_img":"{{picture}}","click_url":"{{click}}","creative_type":"image","pro_code":"P-7"}""");

    /// <summary>
    /// Checks the listed headers only; others that the HTTP client adds are allowed.
    /// </summary>
    private static void AssertHeaders(LoopbackRequest request, params (string Name, string Value)[] expected)
    {
        foreach (var (name, value) in expected)
        {
            Assert.True(request.Headers.TryGetValue(name, out var got), $"header {name} missing");
            Assert.Equal(value, got);
        }
    }

    /// <summary>
    /// The first ERROR is the log level and the second begins the message, so other errors in the
    /// log aren't counted.
    /// </summary>
    private int ErrorLines() => f.Harness.Log.Lines.Count(l => l.Contains("ERROR ERROR: ", StringComparison.Ordinal));

    /// <summary>
    /// The ids are set while the scene is being built, before the widget's first frame. Change the
    /// server's replies before calling this, since the fetch follows soon after.
    /// </summary>
    private NativeAd Place(PlacementID placement)
    {
        NativeAd? ad = null;
        f.LoadWithCanvas(canvas =>
        {
            var image = UiBuilder.Image(canvas, "NativeAd", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200), Color.White);
            ad = image.SceneObject.AddComponent<NativeAd>();
            ad.publisherID = "pub-9";
            ad.placementID = placement;
        });
        return ad!;
    }
}
