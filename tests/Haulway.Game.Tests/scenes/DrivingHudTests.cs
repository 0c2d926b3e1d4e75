/*
 * The hazard scene of HazardFixture is driven headless to check the counters, the gear lever, the
 * SOS button and the failure panel. xUnit makes a new instance for each test, so the constructor
 * loads a fresh fixture and Dispose ends it. A test acts through the fixture, a button or an input
 * action, steps the harness where the game needs a frame to respond, and then reads labels,
 * progress keys, the scene or the time scale.
 */
using System.Numerics;
using Haulway.Game.hazards;
using Haulway.Game.Tests.hazards;
using Haulway.Platform.Diagnostics;
using Haulway.Platform.Input;

namespace Haulway.Game.Tests.scenes;

public sealed class DrivingHudTests : IDisposable
{
    private readonly HazardFixture f = new();

    public DrivingHudTests() => f.Load();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_truck_in_play_carries_the_live_hit_counter_and_rescue_and_the_hud_runs_without_errors()
    {
        var errors = 0;
        // The scene is already loaded by the constructor, so this counts the errors written from
        // here on, during the 120 steps.
        f.Harness.Log.Written += (level, _) => errors += level == LogLevel.Error ? 1 : 0;
        f.Harness.Step(120);

        // These static references must point at the very components the fixture holds; an equal
        // component on another truck would not pass.
        Assert.Same(f.Hits, hits.obj);
        Assert.Same(f.Rescue, SOS.obj);
        Assert.Same(f.Tank, Petrol_Manager.obj);
        Assert.Equal("Front Hit :0", f.HitLabels.front!.Value);
        Assert.Equal("Reverse Hit : 0", f.HitLabels.back!.Value);
        Assert.Equal("0", f.Hud.Money.apna_sapna!.Value);
        Assert.Equal("0m", f.Hud.Distance.Km_text!.Value);
        Assert.NotEqual("", f.Hud.Clock.Time_Text!.Value);
        Assert.Equal(1f, f.Tank.FillImage!.FillAmount);
        Assert.Equal(0, errors);
    }

    [Fact]
    public void The_keyboard_gear_shift_moves_the_lever_and_the_next_hit_counts_in_reverse()
    {
        // The press takes effect in the step that follows. Lever value 1 is reverse, as the bump
        // below shows by landing in the back counter.
        f.Harness.Input.Press(InputAction.ShiftGear);
        f.Harness.Step();
        Assert.Equal(1f, f.Gear.Value);
        Assert.Equal(1f, f.Controls.GearLever);

        f.Bump();

        Assert.Equal(1, f.Hits.hits_int_back);
        Assert.Equal("Reverse Hit : 1", f.HitLabels.back!.Value);
        // Dragging the lever back drives forward again.
        f.Gear.Value = 0f;
        // There is no step in between: a change of the lever's value reaches the controls at once.
        Assert.Equal(0f, f.Controls.GearLever);
    }

    [Fact]
    public void The_sos_button_rescues_the_truck_in_play_and_then_ignores_presses_for_ten_seconds()
    {
        f.Truck.Transform.Position = new Vector3(0, 0, -50);
        // AddPos records where the truck stands now, so the two calls leave Z -50 and then Z -80.
        // The truck is then moved off to X 40 so that a rescue shows as a jump; the first goes to
        // -50 and the next to -80.
        f.Rescue.AddPos();
        f.Truck.Transform.Position = new Vector3(0, 0, -80);
        f.Rescue.AddPos();
        f.Truck.Transform.Position = new Vector3(40, 0, -120);

        f.Hud.SosButton.Press();
        Assert.Equal(new Vector3(0, 0, -50), f.Truck.Transform.Position);
        f.Run(5);
        // Five seconds in, this press must change neither position nor cost. The further 5.05
        // seconds make 10.05, just past the wait, so the third press works and the cost goes from
        // 500 to 1000.
        f.Hud.SosButton.Press();
        Assert.Equal(new Vector3(0, 0, -50), f.Truck.Transform.Position);
        Assert.Equal(500, f.Key("sos_cost"));
        f.Run(5.05);
        f.Hud.SosButton.Press();

        Assert.Equal(new Vector3(0, 0, -80), f.Truck.Transform.Position);
        Assert.Equal(1000, f.Key("sos_cost"));
    }

    [Fact]
    public void The_failure_panel_freezes_the_game_and_home_returns_to_the_menu_without_charging()
    {
        // Home loads the scene called main, and an empty builder is enough to see that it arrived.
        f.Harness.Engine.Scenes.Register(1, "main", static _ => { });
        f.Money = 800;
        f.Harness.Engine.Progress.SetInt("fine_rs", 400);
        f.Put(HazardFixture.HarbourSpot);
        Assert.True(f.Hud.FailPanel.ActiveSelf);
        Assert.True(f.Harness.TimeScale < 0.001f);

        f.Hud.FailPanel.Find("Home")!.GetComponent<Platform.Ui.Button>()!.Press();
        f.Harness.Step();

        Assert.Equal("main", f.Harness.Scene.Name);
        Assert.Equal(1f, f.Harness.TimeScale);
        Assert.Equal(800, f.Money);
    }

    [Fact]
    public void The_failure_panel_answers_the_keys_with_the_focus_on_retry()
    {
        // Retry loads a scene of the same name, so comparing the object is what tells a fresh
        // scene from the failed one.
        var failed = f.Harness.Scene;
        f.Put(HazardFixture.HarbourSpot);
        f.Harness.Step();

        // No navigation key is pressed first, so Confirm reaches Retry only if the panel put the
        // focus there itself.
        f.Harness.Input.Press(InputAction.Confirm);
        f.Harness.Step(2);

        Assert.NotSame(failed, f.Harness.Scene);
        Assert.Equal(HazardFixture.SceneName, f.Harness.Scene.Name);
    }

    [Fact]
    public void Retry_from_the_failure_panel_starts_the_scene_afresh_and_forgets_the_fines_without_charging()
    {
        f.Money = 800;
        f.Bump();
        // One bump costs 200, which makes the zero at the end proof of a reset and not of a value
        // never touched.
        Assert.Equal(200, f.Key("fine_rs"));
        var failed = f.Harness.Scene;
        f.Put(HazardFixture.HarbourSpot);

        f.Hud.FailPanel.Find("Retry")!.GetComponent<Platform.Ui.Button>()!.Press();
        f.Harness.Step(2);

        Assert.NotSame(failed, f.Harness.Scene);
        Assert.Equal(HazardFixture.SceneName, f.Harness.Scene.Name);
        Assert.False(f.Hud.FailPanel.ActiveSelf);
        Assert.Equal(1f, f.Harness.TimeScale);
        Assert.Equal(0, f.Key("fine_rs"));
        Assert.Equal(800, f.Money);
        Assert.Equal("Front Hit :0", f.HitLabels.front!.Value);
    }
}
