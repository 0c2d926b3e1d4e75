/*
 * Checks that registering the game appends its systems after the engine's own, in a fixed order,
 * and that doing so twice adds nothing.
 */
using Haulway.Game.leaderboard;
using Haulway.Game.progress;
using Haulway.Game.services;
using Haulway.Platform.Hosting;

namespace Haulway.Game.Tests;

public class GameSystemsTests
{
    [Fact]
    public void The_game_adds_its_systems_after_the_engines_before_the_first_scene()
    {
        using var harness = new SceneHarness();
        // Counted before registering, so that Skip leaves just the systems the game added.
        var engineOwn = harness.Engine.Systems.Count;
        GameSetup.Register(harness.Engine);

        var parts = GameSystems.Of(harness.Engine);
        Assert.Equal([typeof(VideoNetwork), typeof(DisplayNetwork), typeof(RecordsStore), typeof(Leaderboard)], harness.Engine.Systems.Skip(engineOwn).Select(s => s.GetType()));
        // The views hand out the same parts, and asking again makes nothing new.
        Assert.Same(parts.Records, RecordsStore.Of(harness.Engine));
        Assert.Same(parts.Slots, SavedSlots.Of(harness.Engine));
        Assert.Same(parts.Hosts, ServiceHosts.Of(harness.Engine));
        // A second registration must find the first one's systems: the count stays at the engine's
        // own plus four, not plus eight.
        GameSetup.Register(harness.Engine);
        Assert.Equal(engineOwn + 4, harness.Engine.Systems.Count);
    }
}
