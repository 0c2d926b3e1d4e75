/*
 * Drives the interface's keyboard and pointer focus through a real scene, one frame at a time.
 * Build loads a page with four buttons and a hidden modal panel, and Key presses one action and
 * runs a frame. The tests then read Ui.Focused for the chosen widget and IsFocused or FocusShown
 * for the visible ring, which can differ after pointer use. Callbacks append to clicks in the
 * order they run, and a Probe component records whether game code still sees a press after the
 * interface has handled it.
 */
using System.Numerics;
using Haulway.Platform.Hosting;
using Haulway.Platform.Input;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Platform.Tests.Ui;

public sealed class FocusNavigationTests : IDisposable
{
    private readonly SceneHarness h = new();
    /// <summary>
    /// Holds button names and "page back" in the order they happened, so one comparison checks what
    /// ran, how often and in what order.
    /// </summary>
    private readonly List<string> clicks = [];

    public void Dispose() => h.Dispose();

    private UiSystem Ui => h.Engine.Ui;

    private void Key(InputAction action)
    {
        // The press has to be set before the step, because the frame run by Step is the one that
        // acts on it.
        h.Input.Press(action);
        h.Step();
    }

    private Button Add(SceneObject parent, string name, float x, float y)
    {
        // The name is also what a click records, so the expected lists read as widget names.
        var button = UiBuilder.Button(parent, name, name, Vector2.Zero, new Vector2(x, y), new Vector2(200, 80), () => clicks.Add(name));
        return button;
    }

    /// <summary>A page with a 2×2 grid (the top right one unusable) and a modal panel with one button, hidden.</summary>
    private (SceneObject Page, SceneObject Modal, Button[] Grid, Button Ok) Build()
    {
        // Filled inside the Load callback, where the compiler cannot follow the assignments, hence
        // the nulls here and the null-forgiving marks on return.
        SceneObject? page = null;
        SceneObject? modal = null;
        Button[] grid = [];
        Button? ok = null;
        h.Load(scene =>
        {
            var canvas = UiBuilder.Canvas(scene, "Canvas");
            page = UiBuilder.Panel(canvas, "Page", Platform.Graphics.Color.Clear);
            // Indices 0 to 3 are A, B, C and D: A and B in the upper row, C and D in the lower
            // one, since a larger y lies further down.
            grid = [Add(page, "A", 200, 200), Add(page, "B", 600, 200), Add(page, "C", 200, 500), Add(page, "D", 600, 500)];
            grid[1].Interactable = false;
            FocusScope.Of(page).OnBack.AddListener(() => clicks.Add("page back"));
            modal = UiBuilder.Panel(canvas, "Modal", Platform.Graphics.Color.Clear);
            ok = Add(modal, "Ok", 900, 500);
            var scope = FocusScope.Of(modal);
            scope.OnBack.AddListener(() => modal.SetActive(false));
            modal.SetActive(false);
        });
        // One frame has to run before a test looks at the focus, which is placed on the first
        // widget during that step.
        h.Step();
        return (page!, modal!, grid, ok!);
    }

    [Fact]
    public void Arrows_move_the_focus_to_the_nearest_usable_widget_that_way_and_confirm_clicks_it()
    {
        var (_, _, grid, _) = Build();

        // The ring shows on the first widget as soon as the page is up.
        Assert.Same(grid[0], Ui.Focused);
        Assert.True(grid[0].IsFocused);
        Assert.True(grid[0].FocusGraphic!.Enabled);

        // B is not usable, so right from A finds nothing nearer than D; up and left from D lead back round.
        Key(InputAction.MenuRight);
        Assert.Same(grid[3], Ui.Focused);
        Assert.False(grid[0].FocusGraphic!.Enabled);
        Key(InputAction.MenuLeft);
        Assert.Same(grid[2], Ui.Focused);
        Key(InputAction.MenuUp);
        Assert.Same(grid[0], Ui.Focused);
        // Nothing lies above A, so the focus stays there instead of wrapping to the bottom row.
        Key(InputAction.MenuUp);
        Assert.Same(grid[0], Ui.Focused);

        Key(InputAction.Confirm);
        Assert.Equal(["A"], clicks);
    }

    [Fact]
    public void The_panel_on_top_owns_the_keys_and_back_closes_it_and_returns_the_focus()
    {
        var (_, modal, grid, ok) = Build();
        Key(InputAction.MenuDown);
        // The first press went from A to C, and nothing lies below C. Leaving the focus on C
        // matters later: a return to C cannot be confused with a fresh start on the first widget,
        // A.
        Key(InputAction.MenuDown);
        Assert.Same(grid[2], Ui.Focused);

        modal.SetActive(true);
        h.Step();
        Assert.Same(ok, Ui.Focused);
        // C and D both lie to the left of Ok, so the focus would move here if the page under the
        // panel still took part.
        Key(InputAction.MenuLeft);
        Assert.Same(ok, Ui.Focused);
        Key(InputAction.Confirm);
        Assert.Equal(["Ok"], clicks);

        Key(InputAction.Back);
        Assert.False(modal.ActiveSelf);
        // Back hides the panel in its own frame; the focus is checked only after one more.
        h.Step();
        Assert.Same(grid[2], Ui.Focused);
        Key(InputAction.Back);
        Assert.Equal(["Ok", "page back"], clicks);
    }

    [Fact]
    public void A_press_the_interface_acted_on_is_taken_from_the_game_and_the_pointer_hides_the_focus()
    {
        var (_, _, grid, _) = Build();
        var seen = new List<bool>();
        h.Scene.CreateObject("Probe").AddComponent(new Probe(seen));
        Key(InputAction.Confirm);
        Key(InputAction.Confirm);
        // One entry per Key call, as the probe updates once a frame. Both are false although both
        // confirms clicked A.
        Assert.Equal([false, false], seen);
        Assert.Equal(["A", "A"], clicks);

        // A point beyond all four buttons, so the press hides the ring without choosing another
        // widget.
        h.Input.PointerPosition = new Vector2(1800, 1000);
        h.Input.PointerPressed = true;
        h.Step();
        Assert.False(Ui.FocusShown);
        Assert.False(grid[0].IsFocused);
    }

    [Fact]
    public void After_a_pointer_press_the_first_arrow_shows_the_ring_and_confirm_acts_on_the_widget_pointed_at()
    {
        var (_, _, grid, _) = Build();
        h.Input.PointerPosition = grid[2].Rect.ScreenRect.Center;
        h.Input.PointerPressed = true;
        h.Step();
        Assert.Same(grid[2], Ui.Focused);
        Assert.False(Ui.FocusShown);

        // D lies to the right of C, yet the focus stays: the first arrow after pointer use is
        // spent on showing the ring.
        Key(InputAction.MenuRight);
        Assert.Same(grid[2], Ui.Focused);
        Assert.True(grid[2].IsFocused);

        // A second press hides the ring again. Confirm then acts on C at once, where an arrow
        // would merely have shown the ring.
        h.Input.PointerPressed = true;
        h.Step();
        Key(InputAction.Confirm);
        Assert.Equal(["C"], clicks);
        Assert.True(grid[2].IsFocused);
    }

    [Fact]
    public void A_press_that_opens_or_closes_a_panel_does_not_also_act_on_the_next_one()
    {
        var (page, modal, grid, ok) = Build();
        // Added beside the listener from Add, so a click on A both records its name and opens the
        // panel.
        grid[0].OnClick.AddListener(() => modal.SetActive(true));

        // Confirm and an arrow in the same frame: the confirm opens the panel, the arrow is dropped with it.
        h.Input.Press(InputAction.Confirm);
        h.Input.Press(InputAction.MenuDown);
        h.Step();
        Assert.Equal(["A"], clicks);
        // The panel is already open, but the focus moves into it one frame later. That gap keeps
        // the same confirm from clicking Ok as well.
        Assert.Same(grid[0], Ui.Focused);

        h.Step();
        Assert.Same(ok, Ui.Focused);
        Assert.True(ok.IsFocused);
        Assert.Equal(["A"], clicks);

        // Ok closes the panel; a back of the same frame reaches neither the page nor the game.
        ok.OnClick.AddListener(() => modal.SetActive(false));
        var seen = new List<bool>();
        h.Scene.CreateObject("Probe").AddComponent(new Probe(seen, InputAction.Back));
        h.Input.Press(InputAction.Confirm);
        h.Input.Press(InputAction.Back);
        h.Step();
        // The first step closes the panel and the second lets the focus return to A. The missing
        // "page back" in clicks shows that the back press was dropped.
        h.Step();
        Assert.False(modal.ActiveSelf);
        Assert.True(page.ActiveSelf);
        Assert.Same(grid[0], Ui.Focused);
        Assert.True(grid[0].IsFocused);
        Assert.Equal(["A", "Ok"], clicks);
        Assert.DoesNotContain(true, seen);
    }

    [Fact]
    public void A_widget_kept_out_of_the_arrows_takes_the_focus_only_when_its_panel_has_nothing_else_usable()
    {
        var (_, modal, _, ok) = Build();
        var close = Add(modal, "Close", 1400, 200);
        // Close sits up and to the right of Ok, so both arrows pressed below would reach it if it
        // were navigable.
        close.Navigable = false;
        modal.SetActive(true);
        h.Step();
        Assert.Same(ok, Ui.Focused);
        Key(InputAction.MenuRight);
        Key(InputAction.MenuUp);
        Assert.Same(ok, Ui.Focused);

        // With Ok unusable, Close is the one usable widget left in the panel, and it gets the
        // focus despite being closed to arrows.
        ok.Interactable = false;
        h.Step();
        Assert.Same(close, Ui.Focused);
        Assert.True(close.IsFocused);

        // A widget made without a ring gets one when it is first focused.
        var bare = Button.Of(UiBuilder.Image(modal, "Bare", Vector2.Zero, new Vector2(900, 800), new Vector2(80, 80), Platform.Graphics.Color.White).SceneObject);
        bare.Navigable = false;
        h.Step();
        // Pointing at a widget focuses it even when arrows cannot reach it. The arrow that follows
        // finds nothing to go to and just brings up the ring.
        h.Input.PointerPosition = bare.Rect.ScreenRect.Center;
        h.Step();
        Key(InputAction.MenuLeft);
        Assert.Same(bare, Ui.Focused);
        Assert.True(bare.FocusGraphic is { Enabled: true });
        h.Input.PointerPosition = close.Rect.ScreenRect.Center;
        h.Step();
        Key(InputAction.Confirm);
        Assert.Equal(["Close"], clicks);
    }

    [Fact]
    public void Right_goes_to_the_button_beside_not_to_a_wide_one_just_below()
    {
        Button[] row = [];
        h.Load(scene =>
        {
            var page = UiBuilder.Panel(UiBuilder.Canvas(scene, "Canvas"), "Page", Platform.Graphics.Color.Clear);
            // The call is made for its effect: without a scope on the page nothing would take the
            // focus.
            FocusScope.Of(page);

            // A settings row: a switch with its label, a second switch below whose label runs further right, and a
            // button beside the first.
            row =
            [
                UiBuilder.Button(page, "Sound", "Sound", Vector2.Zero, new Vector2(300, 300), new Vector2(400, 64), null),
                UiBuilder.Button(page, "Stats", "Stats", Vector2.Zero, new Vector2(300, 378), new Vector2(640, 64), null),
                UiBuilder.Button(page, "Display", "Display", Vector2.Zero, new Vector2(720, 300), new Vector2(220, 64), null),
            ];
        });
        h.Step();
        // Counting from the middles, Stats is 120 right and 78 below Sound, about 143 away, while
        // Display is 330 to the right. Plain distance would pick Stats, so the test demands that
        // being in line with the arrow counts for more.
        Assert.Same(row[0], Ui.Focused);
        Key(InputAction.MenuRight);
        Assert.Same(row[2], Ui.Focused);
        Key(InputAction.MenuDown);
        Assert.Same(row[1], Ui.Focused);
        Key(InputAction.MenuUp);
        Assert.Same(row[0], Ui.Focused);
    }

    [Fact]
    public void The_focus_follows_a_moving_mouse_but_a_resting_one_does_not_pull_it_back()
    {
        var (_, _, grid, _) = Build();
        h.Input.PointerPosition = grid[3].Rect.ScreenRect.Center;
        h.Step();
        Assert.Same(grid[3], Ui.Focused);

        // Nothing lies left of C, so two presses end on C whether the first one moves the focus or
        // just shows the ring.
        Key(InputAction.MenuLeft);
        Key(InputAction.MenuLeft);
        Assert.Same(grid[2], Ui.Focused);
        // The pointer still rests on D during these frames, and only a new movement may take the
        // focus back.
        h.Step(3);
        Assert.Same(grid[2], Ui.Focused);
    }

    [Fact]
    public void Without_a_scope_the_keys_go_to_the_game()
    {
        h.Load(scene => Add(UiBuilder.Canvas(scene, "Canvas"), "Lone", 100, 100));
        var seen = new List<bool>();
        h.Scene.CreateObject("Probe").AddComponent(new Probe(seen));
        Key(InputAction.Confirm);
        Assert.Equal([true], seen);
        Assert.Empty(clicks);
        Assert.Null(Ui.Focused);
    }

    /// <summary>
    /// Stands in for game code: it adds one entry per frame, telling whether the action still
    /// counted as pressed when its Update ran.
    /// </summary>
    private sealed class Probe(List<bool> seen, InputAction action = InputAction.Confirm) : Behaviour
    {
        protected override void Update() => seen.Add(Input.Pressed(action));
    }
}
