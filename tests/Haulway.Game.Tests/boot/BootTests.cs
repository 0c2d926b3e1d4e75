/*
 * Runs the way from the boot screen to the menu and the loading screens used later, on a headless
 * harness stepped frame by frame. The constructor registers the game before a test loads anything,
 * since the scenes are looked up in that registration. Tests then load a scene, step a known
 * number of frames and read the components. Scene changes come a few frames after they are asked
 * for, so tests wait for them with a frame limit.
 */
using System.Numerics;
using Haulway.Game.boot;
using Haulway.Game.menus;
using Haulway.Game.progress;
using Haulway.Platform.Hosting;
using Haulway.Platform.Ui;

namespace Haulway.Game.Tests.boot;

public sealed class BootTests : IDisposable
{
    private readonly SceneHarness h = new();

    public BootTests() => GameSetup.Register(h.Engine);

    public void Dispose() => h.Dispose();

    [Fact]
    public void Boot_fills_the_bar_after_one_second_and_opens_the_menu_after_one_point_two()
    {
        h.Load(SceneNames.BootIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var bar = h.Scene.FindComponent<first_loading>()!.bar!;

        // At 60 frames a second, 59 frames are about 0.98 s, just short of the fill's start. Six
        // more make 1.08 s, about 0.4 of the way through the 0.2 s fill, hence the wide range
        // checked next.
        h.Step(59);
        Assert.Equal(SceneNames.Boot, h.Scene.Name);
        Assert.Equal(0f, bar.FillAmount);

        // The fill runs for the last 0.2 s; the menu replaces the boot screen a frame or two after 1.2 s.
        h.Step(6);
        Assert.InRange(bar.FillAmount, 0.01f, 0.9f);
        var boot = h.Scene.FindComponent<first_loading>()!;
        Assert.Equal(bar.FillAmount * LoadingBar.Width, boot.truck!.AnchoredPosition.X, 3);
        Assert.True(h.StepUntil(() => h.Scene.Name == SceneNames.Main, 20));
        Assert.InRange(h.Engine.Clock.Time, 1.2, 1.3);
    }

    [Fact]
    public void A_leftover_truck_selection_flag_is_removed_and_written_before_the_menu_opens_on_its_start_page()
    {
        // Flushed at once, so the flag is saved state left by an earlier run and not a change
        // still waiting to be written.
        h.Engine.Progress.SetInt(ProgressKeys.LevelSelection, 1);
        h.Engine.Progress.Flush();

        h.Load(SceneNames.BootIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The scene change asked for a write of its own; hand that over first.
        h.Engine.Progress.Pump();
        Assert.False(h.Engine.Progress.WriteRequested);
        // The frame is run without its end, so the removal and its write request can be seen
        // before EndFrame gets to act on them.
        h.Engine.RunFrame(1.0 / 60);
        Assert.False(h.Engine.Progress.HasKey(ProgressKeys.LevelSelection));
        Assert.True(h.Engine.Progress.WriteRequested);
        h.Engine.EndFrame();

        Assert.True(h.StepUntil(() => h.Scene.Name == SceneNames.Main, 120));
        h.Step();
        Assert.True(h.Scene.Find("mainMenu")!.ActiveSelf);
        Assert.False(h.Scene.Find("truckSelection")!.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, 900f, 0f)]
    [InlineData(1f, 900f, 900f)]
    [InlineData(0.5f, 300f, 150f)]
    public void The_marker_rides_the_fill_across_the_whole_track(float fill, float width, float expectedX)
    {
        // Filled in by the scene's build callback, so the parts can be used only after Load has
        // run it.
        LoadingBar.Parts parts = default;
        h.Load(scene => parts = LoadingBar.Build(UiBuilder.Canvas(scene, "Canvas"), new Vector2(0.5f, 0.5f), Vector2.Zero));
        parts.TruckParent.Size = new Vector2(width, 1);
        parts.Bar.FillAmount = fill;

        LoadingBarMarker.Place(parts.Bar, parts.Truck, parts.TruckParent);

        // The x is fill times track width, so half of a 300 wide track gives 150; the height stays
        // at -38 whatever the fill.
        Assert.Equal(new Vector2(expectedX, -38), parts.Truck.AnchoredPosition);
    }

    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(0.25)]
    public void The_loading_panel_takes_101_steps_of_a_frame_each_before_the_job_mode_starts(double frameSeconds)
    {
        h.Load(scene => LoadingPanel.Build(UiBuilder.Canvas(scene, "Canvas")));
        h.Step();
        Loading_ui.obj!.show_loading();
        var fill = h.Scene.FindComponent<fillAmountedge>()!;
        var frames = 0;
        var mostShown = 0f;
        // The limit of 500 frames makes a load that never ends fail the scene check below instead
        // of hanging the run.
        while (h.Scene.Name != SceneNames.JobMode && frames < 500)
        {
            // Read before the step, so the last value taken is one the loading scene still showed,
            // not one from after the switch.
            mostShown = MathF.Max(mostShown, fill.bar!.FillAmount);
            h.Step(1, frameSeconds);
            frames++;
        }

        // The bar under "Loading…" is never full: the job mode is still to be built when the count ends.
        Assert.InRange(mostShown, fillAmountedge.MostShown - 0.01f, fillAmountedge.MostShown);

        Assert.Equal(SceneNames.JobMode, h.Scene.Name);
        // One frame to start the routine, 101 counted steps, and the switch at the end of the last frame.
        Assert.InRange(frames, 101, 104);
        Assert.True(fill.Counter >= 1f);
    }

    [Fact]
    public void Loading_a_scene_from_a_paused_level_runs_it_at_normal_speed_with_sound_on_behind_the_loading_screen()
    {
        var seen = new List<float>();
        // The builder notes the time scale at the moment the scene is built; the single 1 expected
        // at the end also shows that it was built once.
        h.Engine.Scenes.Register(-1, "Probe", scene => seen.Add(scene.Engine!.Clock.TimeScale));
        h.Load(scene => scene.CreateObject("Level"));
        h.Step();
        h.TimeScale = 0.00000001f;
        h.Engine.Audio.Paused = true;

        SceneLoader.LoadScene("Probe");

        // No frame has run since LoadScene, so the speed and the sound are restored within the
        // call itself, before the target scene exists.
        Assert.Equal(1f, h.TimeScale);
        Assert.False(h.Engine.Audio.Paused);
        Assert.Equal("Probe", h.Scene.Find(SceneLoader.TemplateName)!.GetComponent<SceneLoader>()!.target);
        Assert.True(h.StepUntil(() => h.Scene.Name == "Probe", 10));
        Assert.Equal([1f], seen);
        Assert.Equal("Probe", SceneLoader.CurrentSceneName);
    }
}
