/*
 * Checks how pointer input reaches buttons, toggles and sliders, and when it is kept from the
 * game. Tests set the pointer state on the harness input and step frames; Click does this for a
 * full press and release, while tests of half a click or a drag set the state themselves. Handlers
 * write to local lists or counters, which show what fired. PointerProbe sits in the scene as game
 * code and records whether a press was over the interface.
 */
using System.Numerics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Hosting;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Platform.Tests.Ui;

public sealed class UiPointerTests
{
    /// <summary>
    /// A click takes two frames, since widgets act on a press followed by a release. The position
    /// stays the same in both, so the two land on the same widget.
    /// </summary>
    private static void Click(SceneHarness harness, Vector2 at)
    {
        harness.Input.PointerPosition = at;
        harness.Input.PointerPressed = true;
        harness.Input.PointerDown = true;
        harness.Step();
        harness.Input.PointerDown = false;
        harness.Input.PointerReleased = true;
        harness.Step();
    }

    [Fact]
    public void A_click_reaches_only_the_topmost_interactable_widget_and_not_the_game()
    {
        using var harness = new SceneHarness();
        var clicks = new List<string>();
        harness.Load(scene =>
        {
            var canvas = UiBuilder.Canvas(scene, "Canvas");
            UiBuilder.Button(canvas, "Below", "Below", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200), () => clicks.Add("below"));
            UiBuilder.Button(canvas, "Above", "Above", new Vector2(0.5f, 0.5f), new Vector2(100, 0), new Vector2(400, 200), () => clicks.Add("above"));
        });

        // Below covers x 760 to 1160 and Above, shifted by 100, covers 860 to 1260. Both contain
        // this point, and Above wins because it was created later and so lies on top.
        Click(harness, new Vector2(960, 540));
        Assert.Equal(["above"], clicks);
        // Only the lower button covers this point.
        Click(harness, new Vector2(960 - 180, 540));
        Assert.Equal(["above", "below"], clicks);
    }

    [Fact]
    public void A_press_over_a_widget_is_kept_from_the_game_and_one_elsewhere_is_not()
    {
        using var harness = new SceneHarness();
        harness.Load(scene =>
        {
            var canvas = UiBuilder.Canvas(scene, "Canvas");
            UiBuilder.Button(canvas, "B", "B", new Vector2(0, 0), Vector2.Zero, new Vector2(100, 100));
        });
        var seen = new List<bool>();
        var probe = harness.Scene.CreateObject("Probe").AddComponent<PointerProbe>();
        // Set before the first step, so that Update writes to the list this test reads.
        probe.Seen = seen;

        harness.Input.PointerPosition = new Vector2(50, 50);
        harness.Input.PointerPressed = true;
        harness.Step();
        // The button covers only the first 100 pixels from the top left corner, so this press hits
        // no widget.
        harness.Input.PointerPosition = new Vector2(900, 900);
        harness.Input.PointerPressed = true;
        harness.Step();
        Assert.Equal([true, false], seen);
    }

    [Fact]
    public void A_disabled_button_ignores_clicks_and_also_swallows_them()
    {
        using var harness = new SceneHarness();
        var clicks = 0;
        Button? button = null;
        harness.Load(scene =>
        {
            var canvas = UiBuilder.Canvas(scene, "Canvas");
            // The two handlers add different amounts, so the total tells who fired: 0 is neither,
            // 1 only the upper button, and 100 or more would mean the click fell through.
            UiBuilder.Button(canvas, "Under", "Under", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200), () => clicks += 100);
            button = UiBuilder.Button(canvas, "Off", "Off", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 100), () => clicks++);
            button.Interactable = false;
        });

        Click(harness, new Vector2(960, 540));
        Assert.Equal(0, clicks);
        // A button that is not interactable is drawn at half its alpha.
        Assert.Equal(0.5f, button!.TargetGraphic!.DrawColor.A, 3);
        // Pressing from code obeys the same rule as the pointer.
        button.Press();
        Assert.Equal(0, clicks);

        button.Interactable = true;
        Click(harness, new Vector2(960, 540));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Click_needs_press_and_release_on_the_same_widget_and_a_hidden_panel_takes_none()
    {
        using var harness = new SceneHarness();
        var clicks = new List<int>();
        SceneObject? panel = null;
        harness.Load(scene =>
        {
            var canvas = UiBuilder.Canvas(scene, "Canvas");
            panel = UiBuilder.Panel(canvas, "Panel", new Color(0, 0, 0, 0.5f));
            var level = new Action<int>(clicks.Add);
            var b = UiBuilder.Button(panel, "Level3", "3", new Vector2(0, 0), Vector2.Zero, new Vector2(100, 100));
            // The value 3 is bound to the listener here and handed to it on each click, so one
            // handler can serve several buttons.
            b.OnClick.AddListener(level, 3);
        });

        harness.Input.PointerPosition = new Vector2(50, 50);
        harness.Input.PointerPressed = harness.Input.PointerDown = true;
        harness.Step();
        // The pointer leaves the button between press and release, so the release must not count
        // as a click.
        harness.Input.PointerPosition = new Vector2(500, 500);
        harness.Input.PointerReleased = true;
        harness.Input.PointerDown = false;
        harness.Step();
        Assert.Empty(clicks);

        Click(harness, new Vector2(50, 50));
        Assert.Equal([3], clicks);

        // A hidden parent takes its button out of reach, so the same click that worked before adds
        // nothing.
        panel!.SetActive(false);
        Click(harness, new Vector2(50, 50));
        Assert.Equal([3], clicks);
    }

    [Fact]
    public void Toggles_flip_and_report_and_a_group_keeps_one_on()
    {
        using var harness = new SceneHarness();
        Toggle? a = null;
        Toggle? b = null;
        var changes = new List<(string, bool)>();
        harness.Load(scene =>
        {
            var canvas = UiBuilder.Canvas(scene, "Canvas");
            a = UiBuilder.Toggle(canvas, "A", "Buttons", new Vector2(0, 0), Vector2.Zero, new Vector2(300, 60), isOn: true);
            b = UiBuilder.Toggle(canvas, "B", "Wheel", new Vector2(0, 0), new Vector2(0, 100), new Vector2(300, 60));
            // The group ties the two together: turning one on turns the other off. A starts on, so
            // the first click on B has something to switch off.
            var group = new ToggleGroup();
            a.Group = group;
            b.Group = group;
            a.OnValueChanged.AddListener(v => changes.Add(("A", v)));
            b.OnValueChanged.AddListener(v => changes.Add(("B", v)));
        });

        // B spans y 100 to 160, so this click hits it. A is turned off by the group alone and
        // still reports its change; the order of the two reports is left open.
        Click(harness, new Vector2(20, 130));
        Assert.False(a!.IsOn);
        Assert.True(b!.IsOn);
        Assert.False(a.Checkmark!.Enabled);
        Assert.Contains(("A", false), changes);
        Assert.Contains(("B", true), changes);

        // The chosen one stays on when clicked again.
        Click(harness, new Vector2(20, 130));
        Assert.True(b.IsOn);
    }

    /// <summary>
    /// The slider is 400 long and starts at the window's corner, so x 100 is a quarter of the way,
    /// or three quarters when counted from the right. Screen y grows downwards: y 300 is 100 above
    /// the bottom end, giving 0.25 from the bottom and 0.75 from the top.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 100f, 20f, 0.25f)]
    [InlineData(SliderDirection.RightToLeft, 100f, 20f, 0.75f)]
    [InlineData(SliderDirection.BottomToTop, 20f, 300f, 0.25f)]
    [InlineData(SliderDirection.TopToBottom, 20f, 300f, 0.75f)]
    public void A_slider_follows_the_pointer_along_its_direction(SliderDirection direction, float x, float y, float expected)
    {
        using var harness = new SceneHarness();
        Slider? slider = null;
        var reported = new List<float>();
        harness.Load(scene =>
        {
            var canvas = UiBuilder.Canvas(scene, "Canvas");
            var vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
            var size = vertical ? new Vector2(40, 400) : new Vector2(400, 40);
            slider = UiBuilder.Slider(canvas, "Lever", new Vector2(0, 0), Vector2.Zero, size, direction);
            slider.OnValueChanged.AddListener(reported.Add);
        });

        harness.Input.PointerPosition = new Vector2(x, y);
        harness.Input.PointerPressed = harness.Input.PointerDown = true;
        // The press alone already sets and reports the value; no release is needed.
        harness.Step();
        Assert.Equal(expected, slider!.Value, 2);
        Assert.Equal(expected, reported[^1], 2);

        // Dragging past the end clamps.
        harness.Input.PointerPosition = new Vector2(5000, -5000);
        // The pointer is still held, so this frame is a drag. The point lies far outside on both
        // axes, which lets one position push each of the four directions to an end: 1 for left to
        // right and bottom to top, 0 for the other two.
        harness.Step();
        Assert.InRange(slider.Value, 0f, 1f);
        Assert.True(slider.Value is 0f or 1f);
    }

    /// <summary>
    /// Writes only in frames with a press, so the list has one entry per press rather than one per
    /// frame.
    /// </summary>
    private sealed class PointerProbe : Behaviour
    {
        public List<bool> Seen { get; set; } = [];

        protected override void Update()
        {
            if (Input.PointerPressed)
            {
                Seen.Add(Input.PointerOverUi);
            }
        }
    }
}
