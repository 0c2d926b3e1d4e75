using System.Runtime.CompilerServices;
using Haulway.Game.leaderboard;
using Haulway.Game.progress;
using Haulway.Game.services;
using Haulway.Platform;

namespace Haulway.Game;

/// <summary>
/// The game's own per-engine parts, made together in one documented order: the two advert networks, the records and
/// the leaderboard join the frame loop after the engine's systems (docs/ARCHITECTURE.md, "The frame"); the host
/// settings and the saved-game slots are plain state. <see cref="GameSetup.Register"/> makes them before the first
/// scene; a test harness without the build table gets the same set, in the same order, the first time it asks.
/// </summary>
public sealed class GameSystems
{
    private static readonly ConditionalWeakTable<Engine, GameSystems> PerEngine = new();

    private GameSystems(Engine engine)
    {
        Videos = engine.AddSystem(new VideoNetwork(engine));
        Displays = engine.AddSystem(new DisplayNetwork(engine));
        Records = engine.AddSystem(new RecordsStore(engine));
        Leaderboard = engine.AddSystem(new Leaderboard(engine));
        Hosts = new ServiceHosts(engine);
        Slots = new SavedSlots();
    }

    /// <summary>The rewarded-clip network; its frame step reports a clip that failed to start.</summary>
    public VideoNetwork Videos { get; }

    /// <summary>The house-ad and full-screen network; its frame step paces its requests.</summary>
    public DisplayNetwork Displays { get; }

    /// <summary>records.json, read when first asked for; the quit waits for its last write.</summary>
    public RecordsStore Records { get; }

    /// <summary>The world leaderboard: uploads of new bests and the boards shown, all off the frame loop.</summary>
    public Leaderboard Leaderboard { get; }

    /// <summary>The build settings that name the game's servers.</summary>
    public ServiceHosts Hosts { get; }

    /// <summary>The saved-game slots read or written in this run, and the save panel's snapshot.</summary>
    public SavedSlots Slots { get; }

    /// <summary>The parts of <paramref name="engine"/>.</summary>
    public static GameSystems Of(Engine engine) => PerEngine.GetValue(engine, static e => new GameSystems(e));
}
