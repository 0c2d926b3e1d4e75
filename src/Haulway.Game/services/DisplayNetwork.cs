using Haulway.Game.scenes.services;
using Haulway.Platform;
using Haulway.Platform.Graphics;
using Haulway.Platform.Web;

namespace Haulway.Game.services;

/// <summary>
/// The game's own full-screen advert network: a promotion picture from the promotion server when one is set,
/// else a poster drawn in code; either arrives off the frame loop, and a load's outcome is delivered on the main
/// thread in the next frame after it is known.
/// </summary>
public sealed class DisplayNetwork : EngineSystem
{
    private readonly Engine engine;
    private readonly List<(InterstitialAd Ad, Task<(Texture? Picture, string? Problem)> Work)> loading = [];

    private Texture? lastShown;

    private DisplayNetwork(Engine engine) => this.engine = engine;

    public bool IsInitialized { get; private set; }

    public int LoadAttempts { get; private set; }

    /// <summary>The engine's display network, made on first use.</summary>
    public static DisplayNetwork Of(Engine engine) => engine.GetSystem<DisplayNetwork>() ?? engine.AddSystem(new DisplayNetwork(engine));

    public void Initialize(string appId)
    {
        AppId = appId;
        IsInitialized = true;
    }

    public string AppId { get; private set; } = string.Empty;

    /// <summary>A new, unloaded full-screen advert for <paramref name="unitId"/>.</summary>
    public InterstitialAd CreateInterstitial(string unitId) => new(this, unitId);

    /// <inheritdoc />
    public override void Frame()
    {
        for (var i = loading.Count - 1; i >= 0; i--)
        {
            var (ad, work) = loading[i];
            if (!work.IsCompleted)
            {
                continue;
            }

            loading.RemoveAt(i);
            var (picture, problem) = work.IsCompletedSuccessfully ? work.Result : (null, "the load failed");
            if (picture is not null)
            {
                ad.Loaded(picture);
            }
            else
            {
                ad.Failed(problem ?? "no picture");
            }
        }
    }

    internal void StartLoad(InterstitialAd ad)
    {
        LoadAttempts++;
        var host = ServiceHosts.Of(engine).Host(ServiceHosts.PromotionHost, "promotion pictures (full-screen adverts use the built-in poster)");
        var work = host is null
            ? Task.Run(() => ((Texture?)FullScreenPoster.Draw(), (string?)null))
            : FetchPromotion(host);
        loading.Add((ad, work));
    }

    internal void ShowFullScreen(Texture picture, Action closed)
    {
        // One texture for every showing while the pictures keep their size, so the host keeps one GPU copy.
        if (lastShown is not null && lastShown.Width == picture.Width && lastShown.Height == picture.Height)
        {
            lastShown.CopyPixelsFrom(picture);
        }
        else
        {
            lastShown = picture;
        }

        FullScreenAdSet.Build(engine.Scenes.Active, lastShown, closed);
    }

    private async Task<(Texture?, string?)> FetchPromotion(string host)
    {
        var web = WebService.Of(engine);
        var answer = NativeAd.RequestPromotion(engine, host, engine.BuildSettings.Get(ServiceHosts.PublisherId), "interstitial", PlacementID.MainMenu);
        await answer.Task.ConfigureAwait(false);
        if (!answer.Succeeded)
        {
            return (null, answer.Error);
        }

        var app = App.Read(answer.Text, out var problem);
        if (app is null || app.msg != "Success")
        {
            return (null, problem ?? "no promotion on offer");
        }

        var address = app.PictureAddress(string.Empty, NativeAd.MinAddressLength);
        if (!WebService.IsWebAddress(address))
        {
            return (null, $"the picture address \"{address}\" is not an http or https address");
        }

        var picture = web.GetPicture(address);
        await picture.Task.ConfigureAwait(false);
        return (picture.Texture, picture.Error);
    }
}
