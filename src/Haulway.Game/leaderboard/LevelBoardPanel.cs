/*
 * Builds the column of texts that shows a level's leaderboard and hands each text to a
 * LevelBoardView on the same object. Build runs down the column from the heading to the status
 * line with offsets from the top edge, and Line makes the left-aligned texts. The texts start
 * empty; the view writes them once it has a level.
 */
using System.Numerics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.leaderboard;

/// <summary>
/// A level's world top 10 as a column: a heading, ten rows of rank, name and time, the player's own standing and a
/// status line. The level selection and the report card each build one; <see cref="LevelBoardView"/> fills it.
/// </summary>
public static class LevelBoardPanel
{
    public const float Width = 400f;
    public const float RowHeight = 44f;
    /// <summary>
    /// With ten rows this is 150 + 440 + 130 = 720. The rows end at 552 and the status text at 694,
    /// so a change to the offsets in Build has to be matched here.
    /// </summary>
    public const float Height = 150f + (LeaderboardAnswers.TopCount * RowHeight) + 130f;

    private static readonly Color Back = new(0.07f, 0.09f, 0.13f, 0.96f);
    private static readonly Color Heading = new(1f, 0.72f, 0.2f);
    private static readonly Color Row = new(0.9f, 0.92f, 0.97f);
    private static readonly Color Faint = new(0.65f, 0.69f, 0.77f);

    /// <summary>Builds the column under <paramref name="parent"/> with its top-left corner at <paramref name="position"/> from <paramref name="anchor"/>.</summary>
    public static LevelBoardView Build(SceneObject parent, Vector2 anchor, Vector2 position, bool showUpload)
    {
        var panel = UiBuilder.Image(parent, "WorldBoard", anchor, position, new Vector2(Width, Height), Back);
        panel.Rect.Pivot = Vector2.Zero;
        panel.CornerRadius = 18;
        panel.RaycastTarget = false;
        var node = panel.SceneObject;
        var view = node.AddComponent<LevelBoardView>();
        view.showUpload = showUpload;
        view.title = Line(node, "Title", 22, 36, Heading, TextAlign.MiddleLeft, Width - 44);
        view.subtitle = Line(node, "Subtitle", 64, 28, Faint, TextAlign.MiddleLeft, Width - 44);
        // Both arrays need the same length, because the view walks them with one index bounded by
        // the names.
        view.names = new Text[LeaderboardAnswers.TopCount];
        view.times = new Text[LeaderboardAnswers.TopCount];
        for (var i = 0; i < LeaderboardAnswers.TopCount; i++)
        {
            var y = 112 + (i * RowHeight);
            view.names[i] = Line(node, "Name" + i, y, 28, Row, TextAlign.MiddleLeft, Width - 150);
            var time = UiBuilder.Label(node, "Time" + i, "", 28, Vector2.Zero, new Vector2(Width - 22, y), new Vector2(110, RowHeight), TextAlign.MiddleRight, Row);
            // Pivoted on its right edge, the time ends 22 from the panel's side whatever its
            // width, so the tenths line up down the column.
            time.Rect.Pivot = new Vector2(1, 0);
            view.times[i] = time;
        }

        // Everything under the rows hangs from this offset and moves along when the row count or
        // height changes; ten rows put it at 112 + 440 + 12 = 564.
        var bottom = 112 + (LeaderboardAnswers.TopCount * RowHeight) + 12;
        UiBuilder.Image(node, "Rule", new Vector2(0.5f, 0), new Vector2(0, bottom), new Vector2(Width - 44, 2), Faint).Rect.Pivot = new Vector2(0.5f, 0);
        view.standing = Line(node, "Standing", bottom + 12, 30, Heading, TextAlign.MiddleLeft, Width - 44);
        view.status = Line(node, "Status", bottom + 58, 24, Faint, TextAlign.UpperLeft, Width - 44, 72);
        view.status.Wrap = true;
        return view;
    }

    private static Text Line(SceneObject node, string name, float y, float size, Color color, TextAlign align, float width, float height = RowHeight)
    {
        var text = UiBuilder.Label(node, name, "", size, Vector2.Zero, new Vector2(22, y), new Vector2(width, height), align, color);
        text.Rect.Pivot = Vector2.Zero;
        return text;
    }
}
