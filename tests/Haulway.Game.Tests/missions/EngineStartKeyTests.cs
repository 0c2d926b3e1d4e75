using Haulway.Game.delivery;
using Haulway.Game.progress;
using Haulway.Game.Tests.scenes;
using Haulway.Platform.Input;

namespace Haulway.Game.Tests.missions;

/// <summary>A player who presses the throttle at a level's start starts the engine, unless the tutorial is up to be read.</summary>
public sealed class EngineStartKeyTests : IDisposable
{
    private readonly WholeGame game = new(autoplay: false);

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_throttle_starts_the_engine_unless_the_tutorial_is_up(bool tutorialSeen)
    {
        var h = game.Harness;
        if (tutorialSeen)
            h.Engine.Progress.SetInt(ProgressKeys.Tut, 1);
        h.Load(SceneNames.DeliveryCity);
        h.Step();
        var panel = NewLevelManager.instance!.engineStartPanel!;
        Assert.True(panel.ActiveSelf);

        h.Input.Press(InputAction.Throttle);
        h.Step();
        h.Step();
        Assert.Equal(!tutorialSeen, panel.ActiveSelf);
    }
}
