using Haulway.Platform.Scenes;
using Haulway.Platform.Timing;

namespace Haulway.Game.services;

/// <summary>
/// Connects the game to its two advert networks: the video network's rewarded placement and a full-screen advert
/// of the display network, kept loaded. The menu decides what an advert pays.
/// </summary>
public class AdsManager : Behaviour, ISceneSingleton
{
    public const string RewardedPlacement = "rewardedVideo";

    /// <summary>The first manager created; it outlives scene changes.</summary>
    public static AdsManager? Instance => Scene.Running<AdsManager>();

    public bool testMode = true;
    public string displayAppId = string.Empty;
    public string displayUnitId = string.Empty;
    public string displayTestUnitId = string.Empty;
    public string videoGameId = string.Empty;
    public InterstitialAd? interstitial;

    private Action<RewardedAdResult>? _handler;
    private TimedRoutine? reload;

    public VideoNetwork Video => VideoNetwork.Of(Engine);

    public DisplayNetwork Display => DisplayNetwork.Of(Engine);

    /// <summary>True when a full-screen advert has finished loading.</summary>
    public bool isInterstitialAvailable() => interstitial is not null && interstitial.IsLoaded();

    /// <summary>Makes a new full-screen advert and starts loading it; the previous one is dropped.</summary>
    public void RequestInterstitial()
    {
        interstitial = Display.CreateInterstitial(testMode ? displayTestUnitId : displayUnitId);
        interstitial.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        interstitial.LoadAd(AdRequest.Default);
    }

    /// <summary>
    /// A full-screen advert failed to load: ask again when the display network's pacer allows (3 s of wall time,
    /// longer after repeated failures), not at once, so an unreachable network costs a request every few seconds at
    /// most instead of a loop.
    /// </summary>
    public void HandleOnAdFailedToLoad(object? sender, string details)
    {
        if (!ReferenceEquals(sender, interstitial) || reload is { IsDone: false })
        {
            return;
        }

        Log.Error("full-screen advert failed to load: " + details);
        reload = StartRoutine(ReloadLater());
    }

    /// <summary>Shows the loaded full-screen advert and starts loading the next one; does nothing when none is loaded.</summary>
    public void ShowRewardedInterstitial()
    {
        if (!isInterstitialAvailable())
        {
            return;
        }

        interstitial!.Show();
        RequestInterstitial();
    }

    /// <summary>True when the video network is initialised and has the rewarded placement ready.</summary>
    public bool isRewardedVideoAvailable() => Video.isInitialized && Video.IsReady(RewardedPlacement);

    /// <summary>Plays the rewarded placement if it is ready; <paramref name="handler"/> (may be null) hears how it ended.</summary>
    public void ShowRewardedVideo(Action<RewardedAdResult>? handler)
    {
        if (!Video.IsReady(RewardedPlacement))
        {
            return;
        }

        _handler = handler;
        Video.Show(RewardedPlacement, AdCallbackhandler);
    }

    /// <summary>Passes the video network's result on to the stored handler.</summary>
    public void AdCallbackhandler(ShowResult result)
    {
        RewardedAdResult? passed = result switch
        {
            ShowResult.Failed => RewardedAdResult.Failed,
            ShowResult.Skipped => RewardedAdResult.Skipped,
            ShowResult.Finished => RewardedAdResult.Finished,
            _ => null,
        };
        if (passed is { } value)
        {
            _handler?.Invoke(value);
        }
    }

    protected override void Awake()
    {
        // The first manager of the run is kept and stays the one; a later copy lives only as long as its scene.
        if (Scenes.Kept.Singleton<AdsManager>() is null)
        {
            SceneObject.KeepAcrossScenes();
        }

        if (!Video.isInitialized)
        {
            Video.Initialize(videoGameId, testMode);
        }
    }

    protected override void Start()
    {
        Display.Initialize(displayAppId);
        RequestInterstitial();
    }

    private IEnumerator<Wait> ReloadLater()
    {
        var pacer = Display.Pacer;
        while (!pacer.TryTake())
        {
            yield return pacer.Turn;
        }

        RequestInterstitial();
    }
}
