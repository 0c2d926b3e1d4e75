using Haulway.Game.missions;
using Haulway.Game.replays;
using Haulway.Game.scenes;
using Haulway.Game.Tests.scenes;
using Haulway.Platform.Diagnostics;
using Haulway.Platform.Replays;

namespace Haulway.Game.Tests.replays;

/// <summary>A delivery driven headless by the autopilot is recorded and replayed on a fresh engine to the same end.</summary>
[Collection("Game")]
public sealed class ReplayEndToEndTests : IDisposable
{
    private readonly WholeGame game = new(autoplay: true);

    public void Dispose() => game.Dispose();

    [Fact]
    public void An_autoplay_delivery_replays_to_the_same_end_state_and_hash()
    {
        var h = game.Harness;
        DeliveryAutopilot.Switch(h.Engine, true);
        h.Load(SceneNames.DeliveryCity);
        Assert.True(h.Engine.Replay.Recording);
        Assert.True(h.StepUntil(() => h.Log.Contains("Level completed, Level No: 0"), 54000), "level 0 was not delivered");
        h.Step(30);
        h.Engine.Shutdown();
        var recorded = h.Engine.Replay.LastRun!;
        Assert.Contains(h.Log.Lines, l => l.Contains($"replay of this run: {h.Engine.Replay.LastPath}", StringComparison.Ordinal));
        Assert.Equal(0, recorded.Header.Start["level"]);
        Assert.Equal(h.Engine.Settings.GetInt("Money"), recorded.Header.End.Money);

        var file = ReplayFormat.ReadFile(h.Engine.Replay.LastPath!);
        using var log = new Log();
        using var run = new ReplayRun(file, log);
        var outcome = run.RunToEnd();

        Assert.True(outcome.Matched, $"diverged at frame {outcome.DivergedAt}: {outcome.Difference}");
        Assert.Equal(recorded.Header.End.Hash, run.Engine.Replay.EndState().Hash);
    }
}
