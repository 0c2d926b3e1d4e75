using Haulway.Platform;

namespace Haulway.Game.services;

/// <summary>
/// The game's own rewarded-video network: one per engine, initialised once with a game id, playing the placements
/// it has ready and reporting how each showing ended.
/// </summary>
public sealed class VideoNetwork : EngineSystem
{
    private VideoNetwork()
    {
    }

    /// <summary>True once <see cref="Initialize"/> ran.</summary>
    public bool isInitialized { get; private set; }

    /// <summary>The game id given at initialisation.</summary>
    public string GameId { get; private set; } = string.Empty;

    /// <summary>True when started in test mode.</summary>
    public bool TestMode { get; private set; }

    /// <summary>The engine's video network, made on first use.</summary>
    public static VideoNetwork Of(Engine engine) => engine.GetSystem<VideoNetwork>() ?? engine.AddSystem(new VideoNetwork());

    /// <summary>Starts the network.</summary>
    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        TestMode = testMode;
        isInitialized = true;
    }

    /// <summary>True when <paramref name="placementId"/> can be shown now.</summary>
    public bool IsReady(string placementId) => false;

    /// <summary>Shows <paramref name="placementId"/> if it is ready; <paramref name="resultCallback"/> hears how it ended.</summary>
    public void Show(string placementId, Action<ShowResult>? resultCallback)
    {
    }
}
