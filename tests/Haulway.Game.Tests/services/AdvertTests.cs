using Haulway.Game.menus;
using Haulway.Game.services;
using Haulway.Platform.Hosting;
using Haulway.Platform.Scenes;
using Haulway.Platform.Tests.Web;
using Haulway.Platform.Ui;

namespace Haulway.Game.Tests.services;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests don't compete for the
/// processor with the NativeAdTests class, which also measures real time.
/// </summary>
[Collection(RealTimeCollection.Name)]
public sealed class AdvertTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so progress, log and scenes
    /// start afresh and no balance carries over.
    /// </summary>
    private readonly ServiceFixture f = new();
    /// <summary>
    /// Null until LoadMenu has run; tests that don't need the menu leave it so.
    /// </summary>
    private Main_Menu offers = null!;

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Read from progress on each use, so an assertion sees the stored balance and not a label on
    /// the menu.
    /// </summary>
    private int Money => f.Harness.Engine.Progress.GetInt("Money");

    /// <summary>
    /// Valid once a scene with a manager has been loaded; reading it earlier gives null.
    /// </summary>
    private AdsManager Ads => AdsManager.Instance!;

    [Fact]
    public void With_the_display_network_offline_failed_loads_are_asked_again_every_three_seconds_not_in_a_loop()
    {
        // A port with no listener makes each load fail quickly, so the number of attempts depends
        // on the retry delay alone.
        f.Set(ServiceHosts.PromotionHost, $"http://127.0.0.1:{LoopbackHttpServer.UnusedPort()}");
        Boot();
        LoadMenu();

        // About 10 s of real time at 1/60 s a frame.
        Assert.True(f.Pump(() => f.Harness.Engine.Clock.RealTime >= 10, 30));
        var attempts = Ads.Display.LoadAttempts;
        // Asking at about 0, 3, 6 and 9 s gives four attempts in 10 s; one either way is allowed
        // for timing. A retry on each frame would give hundreds.
        Assert.InRange(attempts, 3, 5);
        // The newest attempt may still be under way and have no failure line yet, hence one fewer
        // is accepted.
        Assert.InRange(f.Harness.Log.Lines.Count(l => l.Contains("full-screen advert failed to load", StringComparison.Ordinal)), attempts - 1, attempts);
        Assert.False(Ads.isInterstitialAvailable());
        // Three ways of asking for a full-screen advert while none is loaded: none may open one,
        // pay, or hide the offer's button.
        Ads.ShowRewardedInterstitial();
        offers.onIntertialshow();
        offers.free_two();
        f.Harness.Step();
        Assert.Null(f.Harness.Engine.Find("FullScreenAd"));
        Assert.Equal(1000, Money);
        Assert.True(offers.displayoriginalbtn!.ActiveSelf);
    }

    [Fact]
    public void The_full_screen_offer_pays_200_even_when_closed_at_once_and_its_button_is_back_after_11_seconds()
    {
        Boot();
        // Loading takes some frames after Boot, so the advert isn't ready at once and has to be
        // pumped for.
        Assert.False(Ads.isInterstitialAvailable());
        Assert.True(f.Pump(Ads.isInterstitialAvailable));
        LoadMenu();
        // Taken before the offer so that a write caused by the payment can be told from earlier
        // ones.
        var writes = f.Harness.Engine.Progress.WriteCount;

        offers.onIntertialshow();
        // The 200 is paid on showing, before any frame passes: 1000 + 200 = 1200. Closing the
        // advert later neither adds to it nor takes it back.
        Assert.Equal(1200, Money);
        // The save may still be waiting or may already have been written; either proves that the
        // payment asked for one.
        Assert.True(f.Harness.Engine.Progress.WriteRequested || f.Harness.Engine.Progress.WriteCount > writes);
        Assert.False(Ads.isInterstitialAvailable());
        var shown = f.Harness.Engine.Find("FullScreenAd")!.GetComponent<FullScreenAd>()!;
        // The advert's Close leaves the balance it has just paid into in sight, on a small and a large window.
        foreach (var window in new[] { new System.Numerics.Vector2(1280, 720), new System.Numerics.Vector2(2560, 1080) })
        {
            // Positions depend on the window size, so the layout is redone before the rectangles
            // are read.
            f.Harness.Engine.Ui.Layout(window);
            var close = Haulway.Platform.Ui.UiRect.Of(shown.SceneObject.Find("Close")!).ScreenRect;
            foreach (var name in new[] { "Money", "Balance" })
            {
                var balance = Haulway.Platform.Ui.UiRect.Of(offers.main_menu!.Find(name)!).ScreenRect;
                // Two rectangles overlap when each begins before the other ends on both axes; the
                // assertion demands that this doesn't hold.
                Assert.False(close.X < balance.Right && balance.X < close.Right && close.Y < balance.Bottom && balance.Y < close.Bottom, $"Close covers {name} at {window}");
            }
        }

        shown.Close();
        f.Harness.Step();
        Assert.Null(f.Harness.Engine.Find("FullScreenAd"));
        Assert.Equal(1200, Money);

        // Collects each label once, when it changes, so the list gives the order of the countdown
        // whatever the number of frames per label.
        var texts = new List<string>();
        var back = 0.0;
        // Twelve seconds of frames is one more than the expected wait, so a button that never
        // returns leaves back at 0 and fails the range check instead of looping for ever.
        for (var frame = 1; frame <= 12 * 60 && back == 0; frame++)
        {
            f.Harness.Step();
            if (texts.Count == 0 || texts[^1] != offers.intertext!.Value)
            {
                texts.Add(offers.intertext!.Value);
            }

            if (offers.displayoriginalbtn!.ActiveSelf)
            {
                back = frame / 60.0;
                // The two buttons swap in the same frame; both must not be visible together.
                Assert.False(offers.displayextrabtn!.ActiveSelf);
            }
        }

        // Eleven labels from 10 down to 0 stay for one second each, which makes 11 s. The
        // tolerance of 0.05 s is three frames and covers the step made before counting began.
        Assert.InRange(back, 10.95, 11.05);
        Assert.Equal(["10 s", "9 s", "8 s", "7 s", "6 s", "5 s", "4 s", "3 s", "2 s", "1 s", "0 s", ""], texts);
        Assert.True(f.Pump(Ads.isInterstitialAvailable));
    }

    [Fact]
    public void A_finished_video_pays_500_and_hides_its_button_for_19_seconds_with_the_countdown_from_20_to_2()
    {
        Boot();
        LoadMenu();
        // Unlike the full-screen advert, a video is ready right after the boot and menu frames,
        // without pumping.
        Assert.True(Ads.isRewardedVideoAvailable());

        offers.Rewardedvideomaimmenu();
        var clip = Ads.Video.Playing!;
        Assert.NotNull(clip);
        // While a clip plays, no second one is on offer.
        Assert.False(Ads.isRewardedVideoAvailable());
        Assert.Equal("Reward in 15", clip.countdown!.Value);
        // 300 frames are 5 s, so the countdown falls from 15 to 10 and nothing has been paid yet.
        f.Harness.Step(60 * 5);
        Assert.Equal("Reward in 10", clip.countdown.Value);
        Assert.Equal(1000, Money);
        // The remaining 10 s plus two frames, which leave room for the clip to end and its result
        // to reach the menu: 1000 + 500 = 1500.
        f.Harness.Step(60 * 10 + 2);
        Assert.Null(Ads.Video.Playing);
        Assert.Null(f.Harness.Engine.Find("RewardedClip"));
        Assert.Equal(1500, Money);
        Assert.False(offers.videooriginalbtn!.ActiveSelf);
        Assert.True(offers.videoextrabtn!.ActiveSelf);

        // Starts with the label already showing, because the countdown began when the clip ended,
        // inside the previous step.
        var texts = new List<string> { offers.videotext!.Value };
        var back = 0.0;
        for (var frame = 1; frame <= 20 * 60 && back == 0; frame++)
        {
            f.Harness.Step();
            if (texts[^1] != offers.videotext.Value)
            {
                texts.Add(offers.videotext.Value);
            }

            if (offers.videooriginalbtn.ActiveSelf)
            {
                back = frame / 60.0;
            }
        }

        // The labels 20 down to 2 are nineteen in number at one second each, so the button is back
        // after 19 s and "1 s" is never shown.
        Assert.InRange(back, 18.95, 19.05);
        Assert.Equal(["20 s", "19 s", "18 s", "17 s", "16 s", "15 s", "14 s", "13 s", "12 s", "11 s", "10 s", "9 s", "8 s", "7 s", "6 s", "5 s", "4 s", "3 s", "2 s", ""], texts);
        Assert.True(Ads.isRewardedVideoAvailable());
    }

    /// <summary>
    /// Each case runs twice: first through the menu button, to check money and buttons, then
    /// through the manager with a recording handler, to check the result and that it comes once.
    /// </summary>
    [Theory]
    [InlineData("closed early", RewardedAdResult.Skipped)]
    [InlineData("taken away", RewardedAdResult.Failed)]
    [InlineData("cannot start", RewardedAdResult.Failed)]
    public void A_skipped_or_failed_video_pays_nothing_and_the_handler_hears_it_once(string how, RewardedAdResult expected)
    {
        Boot();
        LoadMenu();
        if (how == "cannot start")
        {
            // A builder that throws stands for a clip that can't be put on screen. It stays in
            // place for the second show as well.
            Ads.Video.ClipBuilder = (_, _) => throw new InvalidOperationException("no picture");
        }

        offers.Rewardedvideomaimmenu();
        // One second into a 15 s clip, so the reward is still far from earned. In the "cannot
        // start" case there is no clip by now, and the switch below has nothing to do for it.
        f.Harness.Step(60);
        switch (how)
        {
            case "closed early":
                f.Harness.Engine.Find("RewardedClip")!.FindDeep("Close")!.GetComponent<Button>()!.Press();
                break;
            case "taken away":
                // Destroying the object ends the clip without its Close being pressed, which has
                // to count as Failed and not as Skipped.
                f.Harness.Engine.Find("RewardedClip")!.Destroy();
                break;
        }

        f.Harness.Step(5);
        Assert.Equal(1000, Money);
        Assert.True(offers.videooriginalbtn!.ActiveSelf);
        Assert.False(offers.videoextrabtn!.ActiveSelf);

        var heard = new List<RewardedAdResult>();
        // The list records every call, so comparing it with a single expected item catches a
        // missing result as well as a repeated one.
        Ads.ShowRewardedVideo(heard.Add);
        f.Harness.Step(60);
        if (how == "closed early")
        {
            Ads.Video.Playing!.Close();
        }
        else if (how == "taken away")
        {
            f.Harness.Engine.Find("RewardedClip")!.Destroy();
        }

        // Half a second more gives a late second call the chance to show up.
        f.Harness.Step(30);
        Assert.Equal([expected], heard);
        Assert.Equal(1000, Money);
    }

    [Fact]
    public void With_keys_back_skips_the_clip_and_confirm_closes_the_full_screen_advert()
    {
        Boot();
        LoadMenu();
        // The full-screen advert is awaited first, so that the later offer has one to show.
        Assert.True(f.Pump(Ads.isInterstitialAvailable));

        offers.Rewardedvideomaimmenu();
        f.Harness.Step(30);
        f.Harness.Input.Press(Haulway.Platform.Input.InputAction.Back);
        // Frames must pass for the key press to be read and the clip to be taken down.
        f.Harness.Step(2);
        Assert.Null(Ads.Video.Playing);
        Assert.Equal(1000, Money);

        offers.onIntertialshow();
        f.Harness.Step(2);
        f.Harness.Input.Press(Haulway.Platform.Input.InputAction.Confirm);
        f.Harness.Step(2);
        Assert.Null(f.Harness.Engine.Find("FullScreenAd"));
        // The skipped clip paid nothing and the full-screen advert paid its 200 on showing, so
        // only that is added to the 1000.
        Assert.Equal(1200, Money);
    }

    [Fact]
    public void Videos_shown_with_an_empty_handler_or_none_play_to_the_end_and_pay_nothing()
    {
        // Asked before Boot, when no manager has started the network yet, so the placement can't
        // be ready.
        Assert.False(VideoNetwork.Of(f.Harness.Engine).IsReady(AdsManager.RewardedPlacement));
        Boot();
        LoadMenu();

        offers.free_five();
        Assert.NotNull(Ads.Video.Playing);
        // 16 s is one second longer than the clip, so it ends by itself; the second video can then
        // start.
        f.Harness.Step(16 * 60);
        Assert.Null(Ads.Video.Playing);
        offers.onvideorewardedadi();
        Assert.NotNull(Ads.Video.Playing);
        f.Harness.Step(16 * 60);
        Assert.Null(Ads.Video.Playing);

        Assert.Equal(1000, Money);
        Assert.True(offers.videooriginalbtn!.ActiveSelf);
    }

    [Fact]
    public void With_a_promotion_host_the_full_screen_advert_is_the_server_picture_loaded_off_the_frame()
    {
        // Declared before the server so that it is disposed after it: a reply still waiting in
        // Slow doesn't meet a disposed gate.
        using var gate = new ManualResetEventSlim();
        // The port comes from the request's Host header because the server variable isn't assigned
        // yet while its own handler is being written.
        using var server = new LoopbackHttpServer(request => request.Path == NativeAd.FetchPath
            ? LoopbackReply.Json("{\"msg\":\"Success\",\"creative_img\":\"" + "http://127.0.0.1:" + request.Headers["Host"].Split(':')[1] + "/big.bmp\",\"click_url\":\"https://x.example\",\"pro_code\":\"I-1\"}")
            : Slow(gate));
        f.Set(ServiceHosts.PromotionHost, server.BaseUrl);
        f.Set(ServiceHosts.PublisherId, "pub-9");
        Boot();
        // The picture has been asked for but Slow holds the reply back. Frames still run during
        // the next steps, which shows that the load doesn't block them.
        Assert.True(f.Pump(() => server.RequestsFor("/big.bmp").Count == 1));
        f.Harness.Step(10);
        Assert.False(Ads.isInterstitialAvailable());
        gate.Set();
        Assert.True(f.Pump(Ads.isInterstitialAvailable));

        var fetch = Assert.Single(server.RequestsFor(NativeAd.FetchPath));
        Assert.Equal("interstitial", fetch.Headers["creative"]);
        Assert.Equal("pub-9", fetch.Headers["publisherID"]);
        Ads.ShowRewardedInterstitial();
        var picture = f.Harness.Engine.Find("FullScreenAd")!.FindDeep("Picture")!.GetComponent<Image>()!;
        // The test picture is 16 pixels wide, which tells it from the built-in poster.
        Assert.Equal(16, picture.Texture!.Width);
    }

    /// <summary>
    /// One case fails at the promotion answer and three at the picture: wrong content, 5 MiB of
    /// data, and a 2 by 2 file whose header claims 60000 a side.
    /// </summary>
    [Theory]
    [InlineData("malformed JSON")]
    [InlineData("not a picture")]
    [InlineData("too many bytes")]
    [InlineData("60000 a side")]
    public void A_promotion_that_cannot_be_used_is_asked_once_and_the_built_in_poster_stands_in(string kind)
    {
        using var server = new LoopbackHttpServer(request => request.Path == NativeAd.FetchPath
            ? LoopbackReply.Json(kind == "malformed JSON"
                ? "{\"msg\":\"Success\","
                : "{\"msg\":\"Success\",\"creative_img\":\"http://127.0.0.1:" + request.Headers["Host"].Split(':')[1] + "/p.bmp\"}")
            : kind switch
            {
                "not a picture" => LoopbackReply.Text("<html></html>", 200, "image/bmp"),
                "too many bytes" => LoopbackReply.Bytes(new byte[5 * 1024 * 1024], "image/bmp"),
                _ => LoopbackReply.Bytes(TestPictures.Bmp(2, 2, 1, 2, 3, claimedWidth: 60000, claimedHeight: 60000), "image/bmp"),
            });
        f.Set(ServiceHosts.PromotionHost, server.BaseUrl);
        // With the wall clock moved by hand, the retry delay passes when the test says so. Set
        // before Boot so that the first load is timed by it too.
        f.UseManualWall();
        Boot();

        // The failed load is asked again (3 s later) from the poster, which then shows.
        Assert.True(f.Pump(() => f.Harness.Log.Contains("full-screen advert failed to load")));
        f.Wall += 3;
        Assert.True(f.Pump(Ads.isInterstitialAvailable));
        // Each showing uses up the loaded advert and starts a new load, so three rounds would
        // expose a fresh request to the server.
        for (var i = 0; i < 3; i++)
        {
            Ads.ShowRewardedInterstitial();
            f.Harness.Engine.Find("FullScreenAd")!.GetComponent<FullScreenAd>()!.Close();
            Assert.True(f.Pump(Ads.isInterstitialAvailable));
        }

        // Ten minutes of wall time is far beyond the retry delay, so any retry still planned would
        // be sent during these frames.
        f.Wall += 600;
        f.PumpFastFrames(500);
        Assert.Single(server.RequestsFor(NativeAd.FetchPath));
        // One promotion request and at most one picture request; with malformed JSON no picture is
        // ever asked for.
        Assert.True(server.Requests.Count <= 2);
        Assert.Single(f.Harness.Log.Lines, l => l.Contains("it is not asked again in this run", StringComparison.Ordinal));
    }

    [Fact]
    public void Fast_frames_with_the_display_network_offline_ask_at_the_wall_clock_pace()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackReply.Text("down", 500));
        f.Set(ServiceHosts.PromotionHost, server.BaseUrl);
        // Separates the length of the frames from wall time, so the test can tell which of the two
        // paces the retries.
        f.UseManualWall();
        Boot();
        Assert.True(f.Pump(() => f.Harness.Log.Contains("full-screen advert failed to load")));

        // 500 s of frames without wall time: no second request; 3 s of wall time: one more.
        f.PumpFastFrames(2000);
        Assert.Single(server.Requests);
        f.Wall += 3;
        Assert.True(f.Pump(() => server.Requests.Count == 2));
        // The second request has failed too, and without more wall time there is no third, however
        // many frames run.
        f.PumpFastFrames(2000);
        Assert.Equal(2, server.Requests.Count);
    }

    [Fact]
    public void The_first_manager_stays_the_one_and_a_later_one_only_asks_for_its_own_full_screen_advert()
    {
        // Builds its own manager instead of calling Boot, because the ids and the test mode must
        // be set before the first frame uses them.
        f.Harness.Load(scene =>
        {
            var early = scene.CreateObject("Early").AddComponent<AdsManager>();
            early.testMode = false;
            early.displayUnitId = "unit-live";
            early.videoGameId = "game-1";
        }, "Boot");
        // Kept in a variable because the test later compares it with whatever Instance then holds.
        var first = Ads;
        f.Harness.Step();
        Assert.Equal(("game-1", false), (first.Video.GameId, first.Video.TestMode));
        // With testMode off the manager takes displayUnitId; the later manager leaves testMode at
        // its default and gets its displayTestUnitId.
        Assert.Equal("unit-live", first.interstitial!.UnitId);
        Assert.True(f.Pump(first.isInterstitialAvailable));

        // Loading a scene with its own manager: the kept one stays Instance and the video network is not started again.
        f.Harness.Load(scene =>
        {
            var later = scene.CreateObject("Later").AddComponent<AdsManager>();
            later.videoGameId = "game-2";
            later.displayTestUnitId = "unit-test";
        }, "Second");
        f.Harness.Step();
        // Searching the current scene gives the later manager, as the next assertion confirms; the
        // first one has outlived its own scene.
        var second = f.Harness.Scene.FindComponent<AdsManager>()!;
        Assert.NotSame(first, second);
        Assert.Same(first, AdsManager.Instance);
        Assert.False(first.SceneObject.IsDestroyed);
        // Still "game-1": had the later manager started the video network again, this would be
        // "game-2".
        Assert.Equal("game-1", first.Video.GameId);
        Assert.Equal("unit-test", second.interstitial!.UnitId);
        Assert.True(first.isInterstitialAvailable());

        // Showing the loaded advert replaces it with a new, unloaded one at once.
        first.ShowRewardedInterstitial();
        Assert.False(first.isInterstitialAvailable());
        Assert.True(f.Pump(first.isInterstitialAvailable));
    }

    [Fact]
    public void Before_the_video_network_starts_no_video_is_available_and_a_show_calls_nothing()
    {
        var calls = 0;
        AdsManager manager = null!;
        SceneObject holder = null!;
        f.Harness.Load(scene =>
        {
            holder = scene.CreateObject("AdsManager");
            // The object is switched off before the component is added, so the manager doesn't
            // start and the video network stays uninitialized.
            holder.SetActive(false);
            manager = holder.AddComponent<AdsManager>();
        }, "Boot");
        f.Harness.Step();
        Assert.False(manager.Video.isInitialized);
        Assert.False(manager.isRewardedVideoAvailable());
        // The handler isn't called at all here, not even with Failed, so a caller can't count on
        // an answer before the network has started.
        manager.ShowRewardedVideo(_ => calls++);
        f.Harness.Step(10);
        Assert.Null(manager.Video.Playing);
        Assert.Equal(0, calls);

        holder.SetActive(true);
        // Activation starts the network within the call; no frame is needed before a video is
        // available.
        Assert.True(manager.isRewardedVideoAvailable());
    }

    /// <summary>
    /// Runs on the server's side, not in the frame loop. The wait ends after 10 s even if a failed
    /// test never opens the gate, and the picture is then sent anyway.
    /// </summary>
    private static LoopbackReply Slow(ManualResetEventSlim gate)
    {
        gate.Wait(TimeSpan.FromSeconds(10));
        return LoopbackReply.Bytes(TestPictures.Bmp(16, 9, 10, 20, 30), "image/bmp");
    }

    /// <summary>
    /// The balance is set before the scene loads, so whatever reads it during loading sees 1000.
    /// The step lets the new objects have their first frame.
    /// </summary>
    private void Boot()
    {
        f.Harness.Engine.Progress.SetInt("Money", 1000);
        f.Harness.Load(ServiceObjects.Build, "Boot");
        f.Harness.Step();
    }

    /// <summary>
    /// Needs Boot first, since the menu's offers work through the manager created there. The scenes
    /// must be registered before one can be loaded by name.
    /// </summary>
    private void LoadMenu()
    {
        GameSetup.Register(f.Harness.Engine);
        f.Harness.Load(SceneNames.Main);
        f.Harness.Step();
        offers = f.Harness.Scene.FindComponent<Main_Menu>()!;
    }
}
