/*
 * Checks how images are cut by their fill settings and in what order the interface draws its
 * graphics. Each test builds canvases in a fresh harness, runs one frame, and then reads the
 * computed results from the image or from the interface's draw list.
 */
using System.Numerics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Hosting;
using Haulway.Platform.Ui;

namespace Haulway.Platform.Tests.Ui;

public sealed class ImageTests
{
    /// <summary>
    /// The image is 200 by 100 at (100, 100). A quarter of the width is 50, so the reversed fill
    /// starts at 100 + 200 - 50 = 250. A vertical fill grows from the bottom, hence y = 150 at one
    /// half, and from the top when reversed. Amounts outside 0 to 1 are clamped: 7 fills everything
    /// and -1 gives zero width.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, false, 0.25f, 100f, 100f, 50f, 100f)]
    [InlineData(FillMethod.Horizontal, true, 0.25f, 250f, 100f, 50f, 100f)]
    [InlineData(FillMethod.Vertical, false, 0.5f, 100f, 150f, 200f, 50f)]
    [InlineData(FillMethod.Vertical, true, 0.5f, 100f, 100f, 200f, 50f)]
    [InlineData(FillMethod.Horizontal, false, 7f, 100f, 100f, 200f, 100f)]
    [InlineData(FillMethod.Horizontal, false, -1f, 100f, 100f, 0f, 100f)]
    public void Fill_amount_cuts_the_image_from_its_start_side(FillMethod method, bool reversed, float amount, float x, float y, float w, float h)
    {
        using var harness = new SceneHarness();
        Image? image = null;
        harness.Load(scene =>
        {
            var canvas = UiBuilder.Canvas(scene, "Canvas");
            image = UiBuilder.Image(canvas, "Bar", Vector2.Zero, new Vector2(100, 100), new Vector2(200, 100), Color.Green);
            image.FillMethod = method;
            image.FillReversed = reversed;
            image.FillAmount = amount;
        });
        harness.Step();
        Assert.Equal(new Rect(x, y, w, h), image!.FilledRect);
    }

    [Fact]
    public void Draw_list_keeps_hierarchy_order_alpha_and_skips_hidden_objects()
    {
        using var harness = new SceneHarness();
        Image? back = null;
        Image? hidden = null;
        harness.Load(scene =>
        {
            var canvas = UiBuilder.Canvas(scene, "Canvas");
            back = UiBuilder.Image(canvas, "Back", Vector2.Zero, Vector2.Zero, new Vector2(10, 10), new Color(1, 0, 0, 0.25f));
            UiBuilder.Label(canvas, "Front", "hi", 20, Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
            hidden = UiBuilder.Image(canvas, "Hidden", Vector2.Zero, Vector2.Zero, new Vector2(10, 10), Color.White);
            hidden.SceneObject.SetActive(false);
            // Top and Under are created after the first canvas, yet Under must be drawn first and
            // Top last, so sortOrder outranks creation order.
            var top = UiBuilder.Canvas(scene, "Top", sortOrder: 5);
            UiBuilder.Image(top, "Overlay", Vector2.Zero, Vector2.Zero, new Vector2(10, 10), Color.Black);
            var under = UiBuilder.Canvas(scene, "Under", sortOrder: -1);
            UiBuilder.Image(under, "Ground", Vector2.Zero, Vector2.Zero, new Vector2(10, 10), Color.Black);
        });
        harness.Step();

        var ui = harness.Engine.Ui;
        var names = ui.DrawList.Select(d => d.Graphic.SceneObject.Name).ToArray();
        Assert.Equal(["Ground", "Back", "Front", "Overlay"], names);
        // Compared to three decimals, as the colour is held in floats.
        Assert.Equal(0.25f, back!.DrawColor.A, 3);
    }
}
