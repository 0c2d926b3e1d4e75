using System.Globalization;
using Haulway.Game.progress;
using Haulway.Game.services;
using Haulway.Platform.Scenes;
using Haulway.Platform.Timing;
using Haulway.Platform.Ui;

namespace Haulway.Game.menus;

/// <summary>The free-money panel's two advert offers and their countdowns.</summary>
public partial class Main_Menu
{
    public const float FullScreenOfferWait = 10f;
    public const float VideoOfferWait = 20f;

    public SceneObject? displayoriginalbtn;
    public SceneObject? displayextrabtn;
    public Text? intertext;
    public SceneObject? videooriginalbtn;
    public SceneObject? videoextrabtn;
    public Text? videotext;

    private float intertime;
    private float videotime;

    public void onIntertialshow()
    {
        if (!FullScreenAdvertAvailable())
            return;
        // Paid before the advert shows, whatever the player does with it.
        MoneyRules.Earn(Progress, MoneyRules.FullScreenAdReward);
        ShowFullScreenAdvert();
        StartRoutine(interstitialwait());
        displayoriginalbtn!.SetActive(false);
        displayextrabtn!.SetActive(true);
    }

    public void free_two()
    {
        if (!FullScreenAdvertAvailable())
            return;
        MoneyRules.Earn(Progress, MoneyRules.FullScreenAdReward);
        ShowFullScreenAdvert();
    }

    public void Rewardedvideomaimmenu()
    {
        Log.Info("hjk");
        if (AdsManager.Instance is { } ads && ads.Video.IsReady(AdsManager.RewardedPlacement))
            ads.Video.Show(AdsManager.RewardedPlacement, HandleShowResult);
    }

    /// <summary>The video offer's result: only a video watched to the end pays; skipped and failed change nothing.</summary>
    public void HandleShowResult(ShowResult result)
    {
        if (result == ShowResult.Finished)
            PayForFinishedVideo();
    }

    /// <summary>Plays a video with a handler that does nothing; pays nothing.</summary>
    public void onvideorewardedadi() => AdsManager.Instance?.ShowRewardedVideo(static _ => { });

    /// <summary>Plays a video without a handler; pays nothing.</summary>
    public void free_five() => AdsManager.Instance?.ShowRewardedVideo(null);

    public void free_five2()
    {
    }

    private static bool FullScreenAdvertAvailable() => AdsManager.Instance?.isInterstitialAvailable() == true;

    private static void ShowFullScreenAdvert() => AdsManager.Instance?.ShowRewardedInterstitial();

    /// <summary>A video watched to the end: 500 and the video offer waits 19 seconds.</summary>
    private void PayForFinishedVideo()
    {
        MoneyRules.Earn(Progress, MoneyRules.WatchedVideoReward);
        StartRoutine(videowait());
        videooriginalbtn!.SetActive(false);
        videoextrabtn!.SetActive(true);
    }

    private IEnumerator<Wait> interstitialwait()
    {
        intertime = FullScreenOfferWait;
        intertext!.Value = Whole(intertime);
        for (var i = 0; i < 10; i++)
        {
            yield return Wait.Seconds(1);
            intertime -= 1f;
            intertext.Value = Whole(intertime);
        }

        yield return Wait.Seconds(1);
        intertext.Value = string.Empty;
        displayoriginalbtn!.SetActive(true);
        displayextrabtn!.SetActive(false);
    }

    private IEnumerator<Wait> videowait()
    {
        videotime = VideoOfferWait;
        videotext!.Value = Whole(videotime);
        for (var i = 0; i < 18; i++)
        {
            yield return Wait.Seconds(1);
            videotime -= 1f;
            videotext.Value = Whole(videotime);
        }

        yield return Wait.Seconds(1);
        videotime -= 1f;
        videotext.Value = string.Empty;
        videooriginalbtn!.SetActive(true);
        videoextrabtn!.SetActive(false);
    }

    // Seconds with their unit: "12 s".
    private static string Whole(float value) => value.ToString("0", CultureInfo.InvariantCulture) + " s";
}
