/*
 * Lays out a static table and hands its changeable cells to a RecordsUi on the same root, which
 * writes the figures whenever the page is enabled. Build creates the heading row and one row per
 * delivery level through Row, then the job mode line, and returns the page inactive. The texts
 * given here are therefore placeholders until the page is shown.
 */
using System.Globalization;
using System.Numerics;
using Haulway.Game.delivery;
using Haulway.Game.hud;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.menus;

/// <summary>The Records page of the menu: a row per level (best stars, best time, deliveries) and the job mode's totals.</summary>
public static class RecordsPanel
{
    private const float RowHeight = 40f;
    private static readonly Color Backdrop = new(0.04f, 0.05f, 0.08f);
    private static readonly Color Header = new(0.7f, 0.74f, 0.82f);

    /// <summary>Builds the page (hidden); <paramref name="close"/> is its back button's action.</summary>
    public static SceneObject Build(SceneObject parent, Action close)
    {
        var root = UiBuilder.Panel(parent, "Records", Backdrop);
        var ui = root.AddComponent<RecordsUi>();
        var scope = FocusScope.Of(root);
        scope.OnBack.AddListener(close);
        scope.FirstSelected = MenuStyle.Button(root, "Back", "Back", Vector2.Zero, new Vector2(StartPage.ColumnX, 50), new Vector2(200, 72), close, MenuStyle.Secondary);
        UiBuilder.Label(root, "Title", "Records", 64, Vector2.Zero, new Vector2(StartPage.ColumnX + 240, 44), new Vector2(900, 84), TextAlign.MiddleLeft, MenuStyle.Primary);

        var count = DeliveryLevels.Count;
        // One row more than there are levels, for the heading: 10 levels would give 11 rows of 40,
        // so a height of 440.
        var table = UiBuilder.Node(root, "Levels", new Vector2(0.5f, 0), new Vector2(0, 170), new Vector2(1100, (count + 1) * RowHeight));
        Row(table, "Head", 0, "Level", "Best stars", "Best time", "Deliveries", Header);
        // RecordsUi loops over the length of stars and uses the same index in times and
        // deliveries, so the three arrays must keep one length and one order.
        ui.stars = new Image[count][];
        ui.times = new Text[count];
        ui.deliveries = new Text[count];
        for (var i = 0; i < count; i++)
        {
            // The level index counts from 0, but row 0 is the heading and players count from 1:
            // index 0 becomes "Level1", in row 1, at y 40.
            var cells = Row(table, "Level" + (i + 1).ToString(CultureInfo.InvariantCulture), i + 1,
                (i + 1).ToString(CultureInfo.InvariantCulture), "", "-", "0", null);
            // The stars are built inside the second cell, which is why its text is left empty. The
            // level number in cell 0 never changes, so it is not handed over.
            ui.stars[i] = StarRow.Build(cells[1].SceneObject, new Vector2(0.5f, 0.5f), new Vector2(-40, 0), 30);
            ui.times[i] = cells[2];
            ui.deliveries[i] = cells[3];
        }

        UiBuilder.Label(root, "JobModeTitle", "Job mode", 40, new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(1100, 56), TextAlign.MiddleLeft, MenuStyle.Primary);
        ui.jobs = UiBuilder.Label(root, "JobMode", "", 32, new Vector2(0.5f, 1), new Vector2(0, -96), new Vector2(1100, 50), TextAlign.MiddleLeft);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Returns the four cells in column order, which Build relies on when it picks them by index. A
    /// null color leaves the choice to each column.
    /// </summary>
    private static Text[] Row(SceneObject table, string name, int index, string level, string stars, string time, string deliveries, Color? color)
    {
        var row = UiBuilder.Node(table, name, Vector2.Zero, new Vector2(0, index * RowHeight), new Vector2(1100, RowHeight));
        if (index % 2 == 1)
            UiBuilder.Image(row, "Band", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100, RowHeight), new Color(1f, 1f, 1f, 0.04f)).RaycastTarget = false;
        var cells = new Text[4];
        string[] texts = [level, stars, time, deliveries];
        // The widths add up to the row's 1100, and x runs through 0, 200, 500 and 800 as the
        // column starts. Change the row width along with them.
        float[] widths = [200, 300, 300, 300];
        var x = 0f;
        for (var c = 0; c < 4; c++)
        {
            cells[c] = UiBuilder.Label(row, "Cell" + c.ToString(CultureInfo.InvariantCulture), texts[c], 30, new Vector2(0, 0.5f),
                new Vector2(x, 0), new Vector2(widths[c], RowHeight), c == 0 ? TextAlign.MiddleLeft : TextAlign.MiddleCenter,
                color ?? (c == 1 ? MenuStyle.Primary : null));
            x += widths[c];
        }

        return cells;
    }
}
