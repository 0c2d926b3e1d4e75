using Haulway.Game.driving;
using Haulway.Platform.Graphics;

namespace Haulway.Game.Tests.missions;

public sealed class FocusPauseTests : IDisposable
{
    private readonly MissionFixture f = new();

    public void Dispose() => f.Dispose();

    // One level loaded past the tutorial, with the focus pause in the scene; returns the window state to play with.
    private Display DrivingWithFocusPause()
    {
        f.Harness.Engine.Progress.SetInt("Tut", 1);
        f.Load(MissionFixture.L(1000, PickDropPoints.Garage, PickDropPoints.Shop, PickDropPoints.Dry_Port));
        f.Harness.Scene.Spawn(scene =>
        {
            var o = scene.CreateObject("Focus");
            o.AddComponent<FocusPause>().Driving = f.Driving;
            return o;
        });
        return f.Harness.Engine.Display;
    }

    [Fact]
    public void Losing_the_focus_while_driving_opens_the_pause_panel_once_and_never_unpauses()
    {
        var display = DrivingWithFocusPause();
        var panel = f.Controller.Pause_Panel!;

        // A window that never had the focus does not pause.
        display.Focused = false;
        f.Harness.Step(3);
        Assert.False(panel.ActiveSelf);

        display.Focused = true;
        f.Harness.Step();
        display.Focused = false;
        f.Harness.Step(3);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(1e-8f, f.Harness.TimeScale);

        // Coming back and leaving again while paused keeps it paused (no toggle back to driving).
        display.Focused = true;
        f.Harness.Step();
        display.Focused = false;
        f.Harness.Step();
        Assert.True(panel.ActiveSelf);
        Assert.Equal(1e-8f, f.Harness.TimeScale);
    }

    [Fact]
    public void Losing_the_focus_under_the_completion_panel_leaves_it_alone()
    {
        var display = DrivingWithFocusPause();
        f.Harness.Step();
        f.Levels.DeliveryPickedUp();
        f.Levels.DeliveryDroped();
        f.Harness.Step();
        display.Focused = false;
        f.Harness.Step();
        Assert.False(f.Controller.Pause_Panel!.ActiveSelf);
        Assert.Equal(0.000001f, f.Harness.TimeScale);
    }
}
