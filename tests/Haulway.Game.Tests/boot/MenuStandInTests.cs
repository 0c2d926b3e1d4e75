/*
 * Loads the main menu over prepared progress values and slowed time, checks what it shows, then
 * presses Play and expects the delivery scene.
 */
using Haulway.Game.progress;
using Haulway.Game.scenes;
using Haulway.Platform.Hosting;
using Haulway.Platform.Ui;

namespace Haulway.Game.Tests.boot;

/// <summary>
/// xUnit runs the test classes of one collection one after another, not in parallel.
/// </summary>
[Collection("Game")]
public sealed class MenuStandInTests : IDisposable
{
    private readonly SceneHarness harness = new();

    public void Dispose() => harness.Dispose();

    [Fact]
    public void MenuRestoresNormalSpeedShowsTheNextLevelAndDrivesOn()
    {
        GameSetup.Register(harness.Engine);
        harness.Engine.Settings.SetInt(ProgressKeys.Money, -200);
        harness.Engine.Settings.SetInt(ProgressKeys.SelectedLevel, 2);
        // The completion panel leaves time slowed when its continue button is pressed.
        harness.TimeScale = 0.000001f;

        harness.Load(SceneNames.Main);
        harness.Step();

        Assert.Equal(1f, harness.TimeScale);
        Assert.Equal("Rs -200", harness.Scene.Find("Money")!.GetComponent<Text>()!.Value);
        // The stored level counts from zero, so 2 is shown as level 3.
        Assert.Equal("Drive level 3", harness.Scene.Find("Play")!.Find("Text")!.GetComponent<Text>()!.Value);

        harness.Scene.Find("Play")!.GetComponent<Button>()!.Press();
        harness.Step();
        Assert.Equal(SceneNames.DeliveryCity, harness.Scene.Name);
    }
}
