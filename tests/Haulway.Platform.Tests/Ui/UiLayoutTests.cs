/*
 * Checks how UI rectangles are turned into screen pixels for different window sizes. A test builds
 * nodes on a canvas, sets the window size if it needs another one, steps a frame so the layout
 * runs, and compares the resulting screen rectangle with numbers worked out from a 1920 by 1080
 * reference.
 */
using System.Numerics;
using Haulway.Platform.Hosting;
using Haulway.Platform.Ui;

namespace Haulway.Platform.Tests.Ui;

public sealed class UiLayoutTests
{
    /// <summary>
    /// A 1280 by 720 window scales by 2/3, so position 30 becomes 20 and size 300 becomes 200. The
    /// anchor also picks the point of the box that is placed: at (1, 1) the right edge lies 20
    /// pixels inside the window, giving x = 1280 - 20 - 200 = 1060.
    /// </summary>
    [Theory]
    // window, anchor, position, size -> expected screen rect
    [InlineData(1920, 1080, 0f, 0f, 20f, 30f, 200f, 100f, 20f, 30f, 200f, 100f)]
    [InlineData(1280, 720, 0f, 0f, 30f, 30f, 300f, 60f, 20f, 20f, 200f, 40f)]
    [InlineData(1920, 1080, 1f, 1f, -20f, -20f, 200f, 100f, 1700f, 960f, 200f, 100f)]
    [InlineData(1280, 720, 1f, 1f, -30f, -30f, 300f, 150f, 1060f, 600f, 200f, 100f)]
    [InlineData(1280, 720, 0.5f, 0.5f, 0f, 0f, 300f, 150f, 540f, 310f, 200f, 100f)]
    public void Anchored_rectangles_follow_their_corner_and_scale_with_the_window(
        int w, int h, float ax, float ay, float px, float py, float sw, float sh, float x, float y, float ew, float eh)
    {
        using var harness = new SceneHarness();
        UiRect? rect = null;
        harness.Load(scene =>
        {
            var canvas = UiBuilder.Canvas(scene, "Canvas");
            rect = UiBuilder.Node(canvas, "Box", new Vector2(ax, ay), new Vector2(px, py), new Vector2(sw, sh)).GetComponent<UiRect>();
        });
        harness.Input.ScreenSize = new Vector2(w, h);
        harness.Step();

        var r = rect!.ScreenRect;
        Assert.Equal(x, r.X, 2);
        Assert.Equal(y, r.Y, 2);
        Assert.Equal(ew, r.Width, 2);
        Assert.Equal(eh, r.Height, 2);
    }

    [Fact]
    public void Stretched_children_keep_their_margins_in_reference_pixels_and_nest()
    {
        using var harness = new SceneHarness();
        UiRect? panel = null;
        UiRect? inner = null;
        harness.Load(scene =>
        {
            var canvas = UiBuilder.Canvas(scene, "Canvas");
            var p = UiBuilder.Panel(canvas, "Panel", Haulway.Platform.Graphics.Color.Black, margin: 60);
            panel = p.GetComponent<UiRect>();
            inner = UiBuilder.Node(p, "Inner", new Vector2(1, 0), new Vector2(-10, 10), new Vector2(100, 50)).GetComponent<UiRect>();
        });

        harness.Input.ScreenSize = new Vector2(1280, 720);
        harness.Step();
        // The margin of 60 becomes 40 on each side, leaving 1280 - 80 by 720 - 80.
        Assert.Equal(new Rect(40, 40, 1200, 640), panel!.ScreenRect);
        // Top-right corner of the panel, moved 10 reference pixels in and down, at two thirds scale.
        Assert.Equal(1240 - (10 * 2f / 3f) - (100 * 2f / 3f), inner!.ScreenRect.X, 2);
        Assert.Equal(40 + (10 * 2f / 3f), inner.ScreenRect.Y, 2);

        harness.Input.ScreenSize = new Vector2(2560, 1080);
        harness.Step();
        // The window is 4/3 of the reference width but exactly its height. The scale is the
        // geometric mean of both ratios, the root of 4/3 or about 1.155, so a margin of 60 becomes
        // about 69 pixels.
        var scale = MathF.Sqrt(2560f / 1920f);
        Assert.Equal(60 * scale, panel.ScreenRect.X, 2);
        Assert.Equal(2560 - (120 * scale), panel.ScreenRect.Width, 2);
    }

    [Fact]
    public void Object_scale_grows_the_rectangle_around_its_pivot()
    {
        using var harness = new SceneHarness();
        UiRect? rect = null;
        harness.Load(scene =>
        {
            var canvas = UiBuilder.Canvas(scene, "Canvas");
            var node = UiBuilder.Node(canvas, "Marker", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
            node.Transform.LocalScale = new Vector3(2, 2, 1);
            rect = node.GetComponent<UiRect>();
        });
        harness.Step();
        // The centred box grows from 100 to 200 evenly on all sides: 960 - 100 = 860 and 540 - 100
        // = 440. Growth from its top left corner would have left it at (910, 490).
        Assert.Equal(new Rect(860, 440, 200, 200), rect!.ScreenRect);
    }
}
