using Haulway.Platform;
using Haulway.Platform.Diagnostics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Web;

namespace Haulway.Game.services;

/// <summary>
/// The game's own full-screen advert network: a promotion picture from the promotion server when one is set,
/// else a poster drawn in code; either arrives off the frame loop, and a load's outcome is delivered on the main
/// thread in the next frame after it is known. A promotion whose answer cannot be used (malformed, not a picture,
/// too large) is not asked again in the run: the poster stands in for it.
/// </summary>
public sealed class DisplayNetwork : EngineSystem
{
    private readonly Engine engine;
    private readonly List<(InterstitialAd Ad, Task<Outcome> Work)> loading = [];

    private Texture? lastShown;

    internal DisplayNetwork(Engine engine) => this.engine = engine;

    public bool IsInitialized { get; private set; }

    public int LoadAttempts { get; private set; }

    /// <summary>The name of the full-screen promotion's pacer.</summary>
    public const string ServiceName = "full-screen advert";

    /// <summary>Paces the reloads after failed loads (the advert manager waits its turn).</summary>
    public RequestPacer Pacer => engine.Pacing.For(ServiceName);

    /// <summary>The engine's display network, made on first use.</summary>
    public static DisplayNetwork Of(Engine engine) => GameSystems.Of(engine).Displays;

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
            var (picture, problem, unusable) = work.IsCompletedSuccessfully ? work.Result : new Outcome(null, "the load failed", null);
            if (unusable is not null)
            {
                engine.Pacing.MarkUnusable(unusable, problem ?? "unusable");
            }

            if (picture is not null)
            {
                Pacer.Succeeded();
                ad.Loaded(picture);
            }
            else
            {
                Pacer.Failed();
                ad.Failed(problem ?? "no picture");
            }
        }
    }

    internal void StartLoad(InterstitialAd ad)
    {
        LoadAttempts++;
        var host = ServiceHosts.Of(engine).Host(ServiceHosts.PromotionHost, "promotion pictures (full-screen adverts use the built-in poster)");
        if (host is not null && engine.Pacing.WhyUnusable(PromotionAddress(host)) is not null)
        {
            host = null;
        }

        var work = host is null
            ? Task.Run(() => new Outcome(FullScreenPoster.Draw(), null, null))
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

    private static string PromotionAddress(string host) => host + NativeAd.FetchPath;

    // Runs off the frame loop: what cannot be used is only named here, and remembered on the main thread.
    private async Task<Outcome> FetchPromotion(string host)
    {
        var web = engine.Web;
        var answer = NativeAd.RequestPromotion(engine, host, engine.BuildSettings.Get(ServiceHosts.PublisherId), "interstitial", PlacementID.MainMenu);
        await answer.Task.ConfigureAwait(false);
        if (!answer.Succeeded)
        {
            return new(null, answer.Error, answer.AnswerUnusable ? PromotionAddress(host) : null);
        }

        var app = App.Read(answer.Text, out var problem);
        if (app is null)
        {
            return new(null, OutsideText.Escape(problem), PromotionAddress(host));
        }

        if (app.msg != "Success")
        {
            return new(null, "no promotion on offer", null);
        }

        var address = app.PictureAddress(string.Empty, NativeAd.MinAddressLength);
        if (!WebService.IsWebAddress(address))
        {
            return new(null, $"the picture address \"{OutsideText.Escape(address)}\" is not an http or https address", PromotionAddress(host));
        }

        var picture = web.GetPicture(address);
        await picture.Task.ConfigureAwait(false);
        // The promotion that names a picture which cannot be shown is as unusable as the picture.
        return new(picture.Texture, picture.Error, picture.AnswerUnusable ? PromotionAddress(host) : null);
    }

    private readonly record struct Outcome(Texture? Picture, string? Problem, string? Unusable);
}
