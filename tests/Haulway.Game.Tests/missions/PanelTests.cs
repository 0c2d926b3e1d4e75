/*
 * Checks how long the driving panels show their pictures and what the job's end leaves behind. The
 * load and completion panels are tested inside a MissionFixture, while the notice and the blinking
 * picture need only a bare SceneHarness with one object. Time is counted in harness steps, 60 to
 * the second, and the checks sit a few steps either side of each deadline.
 */
using Haulway.Game.driving;
using Haulway.Game.hud;
using Haulway.Platform.Graphics;
using Haulway.Platform.Hosting;
using Haulway.Platform.Ui;

namespace Haulway.Game.Tests.missions;

public sealed class PanelTests : IDisposable
{
    private readonly MissionFixture f = new();

    /// <summary>
    /// Runs before a test loads its scene, so the scene already finds Tut set when it is built.
    /// </summary>
    public PanelTests() => f.Harness.Engine.Progress.SetInt("Tut", 1);

    public void Dispose() => f.Dispose();

    [Fact]
    public void Load_panel_shows_the_thumbs_up_two_seconds_and_no_show_clears_at_once()
    {
        f.Load(MissionFixture.L(1000, PickDropPoints.Garage, PickDropPoints.Shop, PickDropPoints.Dry_Port));
        var p = f.LoadPanel;
        p.wait();
        Assert.True(p.wait_img!.ActiveSelf);
        p.show();
        Assert.False(p.wait_img.ActiveSelf);
        Assert.True(p.thumbs_up!.ActiveSelf && p.text_load!.ActiveSelf);
        // 115 steps fall just short of two seconds, and the 10 that follow pass the 120 mark.
        f.Harness.Step(115);
        Assert.True(p.thumbs_up.ActiveSelf);
        f.Harness.Step(10);
        Assert.False(p.thumbs_up.ActiveSelf || p.text_load.ActiveSelf);

        p.show();
        p.no_show();
        Assert.False(p.thumbs_up.ActiveSelf || p.text_load.ActiveSelf || p.wait_img.ActiveSelf);
    }

    [Fact]
    public void Continue_flags_the_truck_selection_on_disk_and_leaves_for_the_menu()
    {
        f.Load(MissionFixture.L(1000, PickDropPoints.Garage, PickDropPoints.Shop, PickDropPoints.Dry_Port));
        GameSetup.Register(f.Harness.Engine);
        f.CompletePanel.continue_clicked();
        // Both the flag and the request to write it are checked, since a value held only in memory
        // would be lost. No step follows, so the scene change is seen as under way, not finished.
        Assert.True(f.Harness.Engine.Progress.WriteRequested);
        Assert.Equal(1, f.Harness.Engine.Progress.GetInt("LevelSelection"));
        Assert.True(f.Harness.Engine.Scenes.IsLoading);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void Notice_shows_its_child_for_two_seconds_from_the_first_call(int opt, int child)
    {
        using var h = new SceneHarness();
        pop_up_ui popup = null!;
        h.Load(scene =>
        {
            var o = scene.CreateObject("Popups");
            popup = o.AddComponent<pop_up_ui>();
            o.CreateChild("Rescue").SetActive(false);
            o.CreateChild("Collision").SetActive(false);
        });
        h.Step();
        popup.pop_up(opt);
        h.Step(90);
        // The second call must not restart the clock. The notice is gone 90 + 35 = 125 steps after
        // the first call; a restarted one would last until step 210.
        popup.pop_up(opt);
        Assert.True(popup.SceneObject.GetChild(child).ActiveSelf);
        Assert.False(popup.SceneObject.GetChild(1 - child).ActiveSelf);
        h.Step(35);
        Assert.False(popup.SceneObject.GetChild(child).ActiveSelf);
        // An option other than 1 and 2 shows neither child.
        popup.pop_up(3);
        Assert.False(popup.SceneObject.GetChild(0).ActiveSelf || popup.SceneObject.GetChild(1).ActiveSelf);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0.4f, 1f)]
    public void Blinking_picture_flips_at_once_and_every_half_second(float start, float first)
    {
        using var h = new SceneHarness();
        Image image = null!;
        h.Load(scene =>
        {
            var o = scene.CreateObject("Blink");
            image = Image.Of(o);
            image.Color = new Color(1, 0, 0, start);
            o.AddComponent<BlinkingImage>();
        });
        // The first flip is already visible before the test steps the scene. A half-faded 0.4 goes
        // to full, not to 0.6, so the alpha ends up at 0 or 1.
        Assert.Equal(first, image.Color.A);
        // Only the alpha may change; the picture keeps its colour.
        Assert.Equal(1f, image.Color.R);
        // 31 steps pass the first half second and 30 more the next, so each check sees exactly one
        // further flip.
        h.Step(31);
        Assert.Equal(1f - first, image.Color.A);
        h.Step(30);
        Assert.Equal(first, image.Color.A);
    }
}
