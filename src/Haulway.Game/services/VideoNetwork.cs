using Haulway.Platform;
using Haulway.Platform.Scenes;

namespace Haulway.Game.services;

/// <summary>
/// The game's own rewarded-video network: one per engine, initialised once with a game id. Its one placement plays
/// the rewarded clip and reports how the showing ended; while a clip plays, nothing else is ready.
/// </summary>
public sealed class VideoNetwork : EngineSystem
{
    public const float ClipSeconds = 15f;

    private readonly Engine engine;
    private RewardedClip? playing;
    private Action<ShowResult>? failedToStart;

    internal VideoNetwork(Engine engine) => this.engine = engine;

    public bool isInitialized { get; private set; }

    public string GameId { get; private set; } = string.Empty;

    public bool TestMode { get; private set; }

    /// <summary>The clip on screen, or null.</summary>
    public RewardedClip? Playing => playing is { SceneObject.IsDestroyed: false } ? playing : null;

    /// <summary>Builds the clip; replaceable in tests.</summary>
    public Func<Scene, float, RewardedClip> ClipBuilder { get; set; } = RewardedClipSet.Build;

    /// <summary>The video network of <paramref name="engine"/>.</summary>
    public static VideoNetwork Of(Engine engine) => GameSystems.Of(engine).Videos;

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        TestMode = testMode;
        isInitialized = true;
        engine.Log.Info($"video network started{(testMode ? " in test mode" : string.Empty)}");
    }

    /// <summary>True when <paramref name="placementId"/> can be shown now.</summary>
    public bool IsReady(string placementId) =>
        isInitialized && placementId == AdsManager.RewardedPlacement && Playing is null && failedToStart is null;

    /// <summary>Shows <paramref name="placementId"/> if it is ready; <paramref name="resultCallback"/> hears how it ended, once.</summary>
    public void Show(string placementId, Action<ShowResult>? resultCallback)
    {
        if (!IsReady(placementId))
        {
            return;
        }

        try
        {
            var clip = ClipBuilder(engine.Scenes.Active, ClipSeconds);
            playing = clip;
            clip.Play(result =>
            {
                playing = null;
                resultCallback?.Invoke(result);
            });
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException)
        {
            engine.Log.Error($"video network: the clip could not start: {e.Message}");
            // Reported in the next frame, as a network would, never inside the caller's own call.
            failedToStart = resultCallback ?? (static _ => { });
        }
    }

    /// <inheritdoc />
    public override void Frame()
    {
        if (failedToStart is { } report)
        {
            failedToStart = null;
            report(ShowResult.Failed);
        }
    }
}
