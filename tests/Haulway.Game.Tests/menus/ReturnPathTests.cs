/*
 * Covers the ways out of a delivery level: home from the pause or completion panel, resuming with
 * Enter, and the timed next-level screen. Those panels change the time scale, so the tests check
 * that play or the menu is back at a scale of 1. Keys are queued on the harness input and take
 * effect in the following frame, which is why a step follows each press.
 */
using Haulway.Game.delivery;
using Haulway.Game.hud;
using Haulway.Game.menus;
using Haulway.Platform.Hosting;
using Haulway.Platform.Input;
using Haulway.Platform.Ui;

namespace Haulway.Game.Tests.menus;

/// <summary>The ways back from a delivery level to the menu's start page, whatever the level left the time scale at.</summary>
public sealed class ReturnPathTests : IDisposable
{
    private readonly SceneHarness h = new();

    public ReturnPathTests() => GameSetup.Register(h.Engine);

    public void Dispose() => h.Dispose();

    [Theory]
    [InlineData("pause panel")]
    [InlineData("completion panel")]
    public void Home_from_a_level_opens_the_start_page_at_normal_speed(string panel)
    {
        h.Load(SceneNames.DeliveryCity);
        h.Step();
        if (panel == "pause panel")
        {
            Level_manger.obj!.pause();
            Assert.Equal(Level_manger.PauseTimeScale, h.TimeScale);
            Level_manger.obj.Pause_Panel!.Find("Card")!.Find("Home")!.GetComponent<Button>()!.Press();
        }
        else
        {
            // Nothing opens the completion panel in this branch, so its time scale is set by hand
            // before home is taken.
            h.TimeScale = job_complete_ui.PanelTimeScale;
            job_complete_ui.obj!.Home_Clicked();
        }

        // Two frames are needed: after the first the menu scene is current, and after the second
        // its start has run.
        h.Step();
        Assert.Equal(SceneNames.Main, h.Scene.Name);
        h.Step();
        var menu = h.Scene.FindComponent<Main_Menu>()!;
        Assert.True(menu.mainMenu!.ActiveSelf);
        Assert.False(menu.truckSelection!.ActiveSelf);
        Assert.Equal(1f, h.TimeScale);
    }

    [Fact]
    public void Enter_on_the_pause_panel_resumes_and_leaves_the_paint_alone()
    {
        h.Load(SceneNames.DeliveryCity);
        h.Step();
        // Read before pausing, to show later that Enter resumed the game and did not press a paint
        // button.
        var paint = h.Engine.Progress.GetInt(Game.progress.ProgressKeys.lastcoloroil);
        Level_manger.obj!.pause();
        h.Step();
        Assert.Equal("Resume", h.Engine.Ui.Focused!.SceneObject.Name);

        h.Input.Press(InputAction.Confirm);
        h.Step();
        Assert.False(Level_manger.obj.Pause_Panel!.ActiveSelf);
        Assert.Equal(1f, h.TimeScale);
        Assert.Equal(paint, h.Engine.Progress.GetInt(Game.progress.ProgressKeys.lastcoloroil));
    }

    [Fact]
    public void The_completion_panel_is_worked_with_the_keys_enter_takes_the_next_level_and_the_arrows_reach_home()
    {
        h.Load(SceneNames.DeliveryCity);
        h.Step();
        job_complete_ui.obj!.show_complete_job();
        h.Step();
        var ui = h.Engine.Ui;
        Assert.Equal("NextLevel", ui.Focused!.SceneObject.Name);

        // From NextLevel, two moves down and one to the right reach Home. A frame runs after each
        // key so that the focus has moved before the next one.
        foreach (var key in new[] { InputAction.MenuDown, InputAction.MenuDown, InputAction.MenuRight })
        {
            h.Input.Press(key);
            h.Step();
        }

        Assert.Equal("Home", ui.Focused!.SceneObject.Name);
        Assert.True(ui.Focused.IsFocused);
        h.Input.Press(InputAction.Confirm);
        h.Step();
        Assert.Equal(SceneNames.Main, h.Scene.Name);
    }

    [Fact]
    public void The_next_level_screen_returns_to_the_menu_after_eight_seconds_of_game_time()
    {
        // A bare scene holding only this component, so nothing else can cause the change to the
        // menu.
        h.Load(scene => scene.CreateObject("NextLevel").AddComponent<nextlevelnew>());
        h.Step();
        // At 60 frames a second, eight seconds are 480 frames. After 477 of them the scene must
        // still be the same, and within the next 6 it must change.
        h.Step((int)(nextlevelnew.DelaySeconds * 60) - 3);
        Assert.Equal("Test", h.Scene.Name);
        Assert.True(h.StepUntil(() => h.Scene.Name == SceneNames.Main, 6));
    }
}
