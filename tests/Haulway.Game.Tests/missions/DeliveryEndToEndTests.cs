using Haulway.Game.delivery;
using Haulway.Game.driving;
using Haulway.Game.hud;
using Haulway.Game.Tests.scenes;
using Haulway.Platform.Hosting;

namespace Haulway.Game.Tests.missions;

/// <summary>The whole delivery of level 0, played by the autopilot with real physics and traffic from a fresh data folder.</summary>
public sealed class DeliveryEndToEndTests : IDisposable
{
    private const int MaxFrames = 54000;
    private readonly WholeGame game = new(autoplay: true);

    public void Dispose() => game.Dispose();

    private SceneHarness h => game.Harness;

    private int Key(string key) => game.Key(key);

    [Fact]
    public void Autopilot_delivers_level_zero_and_goes_on_to_level_one()
    {
        var scene = h.Load(SceneNames.DeliveryCity);
        h.Step();
        var levels = NewLevelManager.instance!;
        var total = levels.levels.Length;
        var line = $"Level completed, Level No: 0----- Total levels: {total}";

        Assert.True(h.StepUntil(() => h.Log.Contains(line), MaxFrames), "level 0 was not completed; autopilot " +
            scene.Find("LevelManager")!.GetComponent<DeliveryAutopilot>()!.State);

        // Fresh store: no first-run money, so the balance is the reward less what the drive cost.
        Assert.Equal(levels.levels[0].deloveryReward - Key("fine_rs") - Key("sos_cost"), Key("Money"));
        Assert.Equal(1, Key("LastUnlockedLevel"));
        Assert.Equal(1, Key("SelectedLevel"));
        Assert.Equal(1, Key("Tut"));
        var panel = job_complete_ui.obj!;
        Assert.True(panel.job_complete_text!.ActiveSelf);
        Assert.Equal(Key("Money"), panel.score);
        Assert.Equal(0.000001f, h.TimeScale);

        // The autopilot presses next level; level 1 starts in the same scene.
        Assert.True(h.StepUntil(() => levels.selectedLevel == 1, 600));
        Assert.Same(scene, h.Scene);
        Assert.False(panel.job_complete_text.ActiveSelf);
        Assert.Equal(1f, h.TimeScale);
        Assert.Equal(0, Key("fine_rs"));
        Assert.Equal(0, Key("sos_cost"));
        Assert.Equal(DeliveryLeg.LoadTrailerTag, levels.pickingPosition!.Tag);
        Assert.True(levels.pickingPosition.ActiveSelf);
    }
}
