/*
 * Lays out the run's results on the completion card and hands the widgets to a RunReport
 * component. Build adds that component first, then stores in its fields the value text of each
 * cell, the star row, the "New best!" label and the leaderboard panel. No results are worked out
 * here: the cells start as "-", and the label and leaderboard start hidden.
 */
using System.Numerics;
using Haulway.Game.hud;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.driving;

/// <summary>The report card under the completion panel's money rows: time, distance, fines, rescues, fuel, par, the stars and "New best".</summary>
public static class ReportCard
{
    /// <summary>
    /// Must cover the rows Build places: the last starts at 144 and is 64 tall, so 208 of these 210
    /// units are used.
    /// </summary>
    public const float Height = 210f;
    private static readonly Color Caption = new(0.7f, 0.74f, 0.82f);

    /// <summary>Builds the card into <paramref name="card"/> from <paramref name="top"/> down; the report goes on <paramref name="holder"/>, which stays active.</summary>
    public static RunReport Build(SceneObject holder, SceneObject card, float top, float width)
    {
        var report = holder.AddComponent<RunReport>();
        UiBuilder.Image(card, "ReportRule", new Vector2(0.5f, 0), new Vector2(0, top), new Vector2(width - 120, 2), PanelStyle.Neutral);
        // Leaves a 60-unit margin on both sides and splits the rest into two columns; a width of
        // 920 gives 400 each.
        var half = (width - 120) / 2f;
        report.time = Cell(card, "Time", 0, top + 10, half);
        report.distance = Cell(card, "Distance", half, top + 10, half);
        // Rows step by 44, the height of a cell, so they stack without overlapping.
        report.fines = Cell(card, "Fines", 0, top + 54, half);
        report.rescues = Cell(card, "Rescues", half, top + 54, half);
        report.fuel = Cell(card, "Fuel used", 0, top + 98, half);
        report.par = Cell(card, "Par time", half, top + 98, half);

        var row = UiBuilder.Node(card, "Stars", new Vector2(0.5f, 0), new Vector2(0, top + 144), new Vector2(width - 120, 64));
        report.stars = StarRow.Build(row, new Vector2(0, 0.5f), new Vector2(0, 0), 60);
        var best = UiBuilder.Label(row, "NewBest", "New best!", 40, new Vector2(0.5f, 0.5f), new Vector2(10, 0), new Vector2(240, 60), TextAlign.MiddleCenter, PanelStyle.Gold);
        UiBuilder.Button(row, "WatchReplay", "Watch replay", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(250, 60), report.WatchReplay, PanelStyle.Neutral)
            .Label!.FontSize = 30;
        report.newBest = best.SceneObject;
        best.SceneObject.SetActive(false);
        // The level's world top 10 stands beside the card, clear of the house advert on its right.
        report.board = Game.leaderboard.LevelBoardPanel.Build(card, Vector2.Zero, new Vector2(-(Game.leaderboard.LevelBoardPanel.Width + 30), 140), showUpload: true);
        report.board.SceneObject.SetActive(false);
        return report;
    }

    private static Text Cell(SceneObject card, string caption, float x, float y, float width)
    {
        // The 60 is the card's left margin; taking 20 off the width keeps a gap between the
        // columns.
        var cell = UiBuilder.Node(card, caption + "Cell", Vector2.Zero, new Vector2(60 + x, y), new Vector2(width - 20, 44));
        var left = UiBuilder.Label(cell, "Caption", caption, 28, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(width * 0.55f, 44), TextAlign.MiddleLeft, Caption);
        // Pivoting on the anchored edge makes the caption grow rightward from the cell's left
        // side.
        left.Rect.Pivot = new Vector2(0, 0.5f);
        var right = UiBuilder.Label(cell, "Value", "-", 30, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(width * 0.45f, 44), TextAlign.MiddleRight);
        right.Rect.Pivot = new Vector2(1, 0.5f);
        return right;
    }
}
