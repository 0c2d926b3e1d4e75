using System.Globalization;
using Haulway.Game.progress;
using Haulway.Game.services;
using Haulway.Platform.Scenes;
using Haulway.Platform.Timing;
using Haulway.Platform.Ui;

namespace Haulway.Game.menus;

/// <summary>
/// The free-money panel's offers: a full-screen advert pays 200 as it is shown (the button is back 11 s later), a
/// rewarded video watched to the end pays 500 (the button is back 19 s later). Payments ask for an immediate write.
/// </summary>
public class FreeMoneyOffers : Behaviour
{
    public SceneObject? displayoriginalbtn;
    public SceneObject? displayextrabtn;
    public Text? intertext;
    public SceneObject? videooriginalbtn;
    public SceneObject? videoextrabtn;
    public Text? videotext;

    private float intertime;
    private float videotime;

    private static AdsManager? Ads => AdsManager.Instance;

    /// <summary>The full-screen advert offer.</summary>
    public void onIntertialshow()
    {
        if (Ads is not { } ads || !ads.isInterstitialAvailable())
        {
            return;
        }

        // Paid before the advert shows, whatever the player does with it.
        MoneyRules.Earn(Settings, MoneyRules.FullScreenAdReward);
        ads.ShowRewardedInterstitial();
        StartRoutine(interstitialwait());
        displayoriginalbtn!.SetActive(false);
        displayextrabtn!.SetActive(true);
    }

    /// <summary>A second full-screen offer: pays and shows, with no countdown.</summary>
    public void free_two()
    {
        if (Ads is not { } ads || !ads.isInterstitialAvailable())
        {
            return;
        }

        MoneyRules.Earn(Settings, MoneyRules.FullScreenAdReward);
        ads.ShowRewardedInterstitial();
    }

    /// <summary>The rewarded video offer.</summary>
    public void Rewardedvideomaimmenu()
    {
        Log.Info("hjk");
        if (Ads is { } ads && ads.Video.IsReady(AdsManager.RewardedPlacement))
        {
            ads.Video.Show(AdsManager.RewardedPlacement, HandleShowResult);
        }
    }

    /// <summary>The video offer's result: only a video watched to the end pays.</summary>
    public void HandleShowResult(ShowResult result)
    {
        if (result != ShowResult.Finished)
        {
            return;
        }

        MoneyRules.Earn(Settings, MoneyRules.WatchedVideoReward);
        StartRoutine(videowait());
        videooriginalbtn!.SetActive(false);
        videoextrabtn!.SetActive(true);
    }

    /// <summary>A further video control: plays a video with a handler that does nothing; pays nothing.</summary>
    public void onvideorewardedadi() => Ads?.ShowRewardedVideo(static _ => { });

    /// <summary>A further video control: plays a video without a handler; pays nothing.</summary>
    public void free_five() => Ads?.ShowRewardedVideo(null);

    public void free_five2()
    {
    }

    private static string Shown(float value) => value.ToString("0", CultureInfo.InvariantCulture);

    private IEnumerator<Wait> interstitialwait()
    {
        intertime = 10;
        intertext!.Value = Shown(intertime);
        for (var i = 0; i < 10; i++)
        {
            yield return Wait.Seconds(1);
            intertime -= 1;
            intertext.Value = Shown(intertime);
        }

        yield return Wait.Seconds(1);
        intertext.Value = string.Empty;
        displayoriginalbtn!.SetActive(true);
        displayextrabtn!.SetActive(false);
    }

    private IEnumerator<Wait> videowait()
    {
        videotime = 20;
        videotext!.Value = Shown(videotime);
        for (var i = 0; i < 18; i++)
        {
            yield return Wait.Seconds(1);
            videotime -= 1;
            videotext.Value = Shown(videotime);
        }

        yield return Wait.Seconds(1);
        videotime -= 1;
        videotext.Value = string.Empty;
        videooriginalbtn!.SetActive(true);
        videoextrabtn!.SetActive(false);
    }
}
