/*
 * Plays the services together from the boot scene to the main menu, against one loopback server
 * that acts as both the update host and the promotion host. The hosts and saved progress are set
 * first, then GameSetup registers the game and scene "0" is loaded, so the services find their
 * settings when they start. From there the test pumps frames until the update panel and then each
 * house ad appears.
 */
using Haulway.Game.menus;
using Haulway.Game.services;
using Haulway.Platform.Hosting;
using Haulway.Platform.Ui;

namespace Haulway.Game.Tests.services;

[Collection(RealTimeCollection.Name)]
public sealed class ServicesEndToEndTests : IDisposable
{
    private readonly ServiceFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void From_the_boot_screen_the_menu_offers_the_update_shows_its_house_ad_and_the_switches_work()
    {
        // The last arm serves a picture for whatever path is left, which is how /p.bmp gets its
        // answer. The creative's address is built from the request's Host header, so the picture
        // is fetched from this same server.
        using var server = new LoopbackHttpServer(request => request.Path switch
        {
            VersionManager.VersionPath => LoopbackReply.Text("1.0.8"),
            NativeAd.FetchPath => LoopbackReply.Json("{\"msg\":\"Success\",\"creative_img\":\"http://" + request.Headers["Host"] + "/p.bmp\",\"click_url\":\"https://x.example\",\"pro_code\":\"E2E\"}"),
            NativeAd.StatisticsPath => LoopbackReply.Text("{}"),
            _ => LoopbackReply.Bytes(Haulway.Platform.Tests.Web.TestPictures.Bmp(20, 10, 1, 2, 3), "image/bmp"),
        });
        f.Set(ServiceHosts.UpdateHost, server.BaseUrl);
        f.Set(ServiceHosts.PromotionHost, server.BaseUrl);
        f.Harness.Engine.Progress.SetInt("shees1", 1);
        GameSetup.Register(f.Harness.Engine);
        f.Harness.Load("0");

        // The answer 1.0.8 folds to 108, above the fixture's 1.0.7 (107), so the panel opens. The
        // scene name is tested first because FindComponent may find no CheckForUpdate in an
        // earlier scene.
        Assert.True(f.Pump(() => f.Harness.Scene.Name == SceneNames.Main && f.Harness.Scene.FindComponent<CheckForUpdate>()!.VersionUpdatePanel!.ActiveSelf, 20));
        var menu = f.Harness.Scene.FindComponent<Main_Menu>()!;
        var ads = new List<NativeAd>();
        foreach (var ad in new[] { menu.mainMenu!, menu.quit_panel! }.Select(p => p.FindDeep("NativeAd")!.GetComponent<NativeAd>()!))
        {
            ads.Add(ad);
        }

        Assert.Equal([PlacementID.MainMenu, PlacementID.Exit], ads.Select(a => a.placementID));
        Assert.True(f.Pump(() => ads[0].IsShowing));
        Assert.Equal("1", server.RequestsFor(NativeAd.FetchPath)[0].Headers["placementID"]);
        // The exit ad must stay hidden until Quit opens its panel; its fetch is then the newest
        // request, hence the index from the end below.
        Assert.False(ads[1].IsShowing);
        menu.Quit();
        Assert.True(f.Pump(() => ads[1].IsShowing));
        Assert.Equal("4", server.RequestsFor(NativeAd.FetchPath)[^1].Headers["placementID"]);

        // Settings: the statistics switch; the rate panel: four stars of a player who never rated.
        var statistics = menu.setting_panel!.FindDeep("SharePlayStatistics")!.GetComponent<Toggle>()!;
        Assert.True(statistics.IsOn);
        menu.rate_us();
        f.Harness.Step();
        var rating = menu.rate_us_panel!.FindDeep("RatingBar")!.GetComponent<RatingBar>()!;
        Assert.Equal(4, rating.CurrentRating);
        Assert.NotNull(AdsManager.Instance);
        Assert.True(AdsManager.Instance!.isRewardedVideoAvailable());
    }
}
