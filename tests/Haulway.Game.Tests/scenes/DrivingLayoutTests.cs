/*
 * The driving scenes are loaded headless, pieces that normally appear at different moments are
 * switched on together, and their screen rectangles are compared at several window sizes. Piece
 * finds a node under the canvas and Overlap compares two rectangles. Order matters: pieces are
 * activated after the step, then Layout runs for the window size, and rectangles are read after
 * that. The last test looks at the order of the canvas's children instead of their positions.
 */
using System.Globalization;
using System.Numerics;
using Haulway.Game.hud;
using Haulway.Game.progress;
using Haulway.Platform.Hosting;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.Tests.scenes;

/// <summary>Where the driving scenes' pieces land on screen: what can be up at the same time must not overlap.</summary>
public sealed class DrivingLayoutTests : IDisposable
{
    // Everything of the job mode's screen that can be shown while driving, transient notices included.
    private static readonly string[] PlayPieces =
    [
        "MoneyBox", "FuelGauge", "ClockBox", "DistanceBox", "HitsBox", "SOS",
        "PauseButton", "MapButton", "SaveButton", "Minimap/Frame", "Minimap/Clock",
        "Handbrake", "SteeringButtons", "Horn", "GearLever", "Brake", "Accelerator",
        "JobBanner", "SpeedWarning", "TrailerSpeedWarning", "Objective", "SaveNotice", "NoticeStack", "GoodsLoad",
        "Speedometer", "ControlsStrip",
    ];

    private readonly SceneHarness h = new();

    public DrivingLayoutTests()
    {
        // The list is static, so games left in it by an earlier test would otherwise still be
        // there.
        SaveLoad.savedGames = new();
        GameSetup.Register(h.Engine);
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Looked up on each use, because no scene is loaded yet when the constructor runs.
    /// </summary>
    private SceneObject Canvas => h.Scene.Find("Canvas")!;

    /// <summary>
    /// The first part of the path may sit at any depth under the canvas; each further part is
    /// looked up from the node before it. For "Minimap/Clock" that is Minimap anywhere, then Clock
    /// under it. A missing part throws with its name, so a renamed piece cannot drop out of the
    /// checks unnoticed.
    /// </summary>
    private SceneObject Piece(string path)
    {
        var parts = path.Split('/');
        var node = Canvas.FindDeep(parts[0]) ?? throw new InvalidOperationException($"no {parts[0]} in the scene");
        foreach (var part in parts.Skip(1))
            node = node.Find(part) ?? throw new InvalidOperationException($"no {part} under {node.Name}");
        return node;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that share an edge do not overlap: one ending at X
    /// 100 and one starting at X 100 pass, since 100 &lt; 100 is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1366, 768)]
    [InlineData(1920, 1080)]
    public void Nothing_shown_while_driving_the_job_mode_overlaps(int width, int height)
    {
        h.Engine.Progress.SetInt(ProgressKeys.Tut, 1);
        h.Load(SceneNames.JobModeIndex.ToString(CultureInfo.InvariantCulture));
        h.Step();
        var pieces = PlayPieces.Select(p => (Name: p, Node: Piece(p))).ToArray();
        foreach (var (_, node) in pieces)
        {
            // A node shows only when its parents are active too, so the whole chain up to the
            // canvas is switched on. No step follows, which would let the game's own code hide
            // pieces again.
            for (var n = node; n is not null && n != Canvas; n = n.Parent)
                n.SetActive(true);
        }

        h.Engine.Ui.Layout(new Vector2(width, height));

        // A replay window's caption, at its widest, joins them.
        var scale = Canvas.GetComponent<Canvas>()!.ScaleFactor;
        // The caption is not among the canvas pieces, so its box is computed; the huge text width
        // asks for the widest one. The scale is read after Layout, which was given this window
        // size.
        var caption = ReplayCaptionBox.For(new Vector2(width, height), scale, float.MaxValue);
        var rects = pieces.Select(p => (p.Name, Rect: UiRect.Of(p.Node).ScreenRect)).Append((Name: "ReplayCaption", Rect: caption)).ToArray();

        var screen = new Rect(0, 0, width, height);
        // Faults are gathered and asserted once, so a failure names all the clashes at this size
        // together.
        var faults = new List<string>();
        for (var i = 0; i < rects.Length; i++)
        {
            var a = rects[i].Rect;
            if (a.X < 0 || a.Y < 0 || a.Right > screen.Right || a.Bottom > screen.Bottom)
                faults.Add($"{rects[i].Name} leaves the window: {a}");
            // Starting at i + 1 compares each pair once and no piece with itself. The 26 pieces
            // and the caption make 27 rectangles, or 351 pairs.
            for (var j = i + 1; j < rects.Length; j++)
            {
                if (Overlap(a, rects[j].Rect))
                    faults.Add($"{rects[i].Name} overlaps {rects[j].Name}");
            }
        }

        Assert.Empty(faults);
    }

    // Panels that open over the driving screen leave its top line readable: the map's "N" under the clock, the
    // pause card under the job banner.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_map_and_the_pause_card_leave_the_clock_and_the_job_banner_clear(int width, int height)
    {
        h.Engine.Progress.SetInt(ProgressKeys.Tut, 1);
        h.Load(SceneNames.JobModeIndex.ToString(CultureInfo.InvariantCulture));
        h.Step();
        // The card is the part measured, but the loop below climbs from it and so switches on
        // Pause as well.
        var pause = Piece("Pause").FindDeep("Card")!;
        foreach (var node in new[] { Piece("FullMap"), pause, Piece("JobBanner") })
        {
            for (var n = node; n is not null && n != Canvas; n = n.Parent)
                n.SetActive(true);
        }

        h.Engine.Ui.Layout(new Vector2(width, height));

        var clock = UiRect.Of(Piece("ClockBox")).ScreenRect;
        var north = UiRect.Of(Piece("FullMap").FindDeep("North")!).ScreenRect;
        var frame = UiRect.Of(Piece("FullMap").FindDeep("Frame")!).ScreenRect;
        Assert.False(Overlap(clock, north), $"the map's N {north} is on the clock {clock}");
        Assert.False(Overlap(clock, frame), $"the map {frame} is on the clock {clock}");
        Assert.False(Overlap(north, frame), $"the map's N {north} is on the map {frame}");
        // Y grows downwards on screen, so a bottom edge beyond the height is out of the window.
        Assert.True(frame.Bottom <= height, $"the map {frame} leaves the window");
        var banner = UiRect.Of(Piece("JobBanner")).ScreenRect;
        var card = UiRect.Of(pause).ScreenRect;
        Assert.False(Overlap(banner, card), $"the pause card {card} cuts the job banner {banner}");
        Assert.True(card.Bottom <= height, $"the pause card {card} leaves the window");
    }

    [Fact]
    public void The_tutorial_lists_every_control_above_its_button()
    {
        // The Tut key is left unset here, unlike in the other tests, because the tutorial has to
        // be open after the load.
        h.Load(SceneNames.DeliveryCity);
        h.Step();
        var tutorial = Piece("Tutorial");
        Assert.True(tutorial.ActiveInHierarchy);
        h.Engine.Ui.Layout(new Vector2(1280, 720));

        var button = UiRect.Of(tutorial.FindDeep("Close")!).ScreenRect;
        // Rows are named Keys0, Keys1 and so on, and their number comes from ControlsList, so a
        // control added there is checked without a change here.
        var rows = Enumerable.Range(0, ControlsListRows())
            .Select(i => UiRect.Of(tutorial.FindDeep("Keys" + i)!).ScreenRect).ToArray();
        Assert.All(rows, row => Assert.True(row.Bottom <= button.Y, $"a row ends at {row.Bottom}, the button starts at {button.Y}"));
    }

    [Theory]
    [InlineData(SceneNames.DeliveryCity)]
    [InlineData(SceneNames.JobMode)]
    public void The_failure_panel_is_drawn_over_everything_but_the_completion_panel(string scene)
    {
        h.Engine.Progress.SetInt(ProgressKeys.Tut, 1);
        h.Load(scene);
        h.Step();
        var names = Enumerable.Range(0, Canvas.ChildCount).Select(i => Canvas.GetChild(i).Name).ToList();
        var failure = names.IndexOf(FailurePanel.Name);
        // Single fails when no child, or more than one, holds the completion panel. Inactive
        // objects are searched too, as the panel may be hidden at this point.
        var completion = Enumerable.Range(0, Canvas.ChildCount)
            .Single(i => Canvas.GetChild(i).GetComponentInChildren<job_complete_ui>(includeInactive: true) is not null);
        // Later children are drawn over earlier ones, so the indices after the failure panel must
        // be just the completion panel's. With 10 children and the failure panel at 8, the range
        // is [9], and completion must be 9.
        Assert.Equal([completion], Enumerable.Range(failure + 1, names.Count - failure - 1));
    }

    private static int ControlsListRows() => ControlsList.RowCount(menuControls: false);
}
