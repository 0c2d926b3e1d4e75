using System.Numerics;
using Haulway.Game.delivery;
using Haulway.Game.garage;
using Haulway.Game.hud;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.driving;

/// <summary>The paint swatches of the pause panel: the truck in play is repainted, and the choice stored, by the scene's controller.</summary>
public static class PaintControl
{
    /// <summary>A caption and the three trucks' rows at <paramref name="y"/> of <paramref name="card"/>, on <paramref name="panel"/>'s show.</summary>
    public static LevelPaintRows Build(SceneObject panel, SceneObject card, Level_manger controller, float y, float width)
    {
        var holder = UiBuilder.Node(card, "Paint", new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(width - 120, PaintRows.Swatch + 12));
        var caption = UiBuilder.Label(holder, "Caption", "Paint", 36, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(200, 56), TextAlign.MiddleLeft);
        caption.Rect.Pivot = new Vector2(0, 0.5f);
        var control = panel.AddComponent<LevelPaintRows>();
        Action<int>[] actions = [controller.first_color, controller.rcc_color, controller.oiltruck_Color];
        Texture[][] paints = [controller.first_t, controller.rcc_t, controller.oil_t];
        control.rows = new SceneObject[3];
        control.paints = paints;
        // The first part each paint action paints.
        control.parts = [.. controller.paintParts.Select(parts => parts[0].Renderer)];
        control.slots = [1, 0, 0];
        for (var t = 0; t < 3; t++)
        {
            var paint = actions[t];
            var row = PaintRows.Row(holder, "PaintRow" + t, paints[t], a =>
            {
                paint(a);
                control.Refresh();
            });
            var rect = UiRect.Of(row);
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(1, 0.5f);
            control.rows[t] = row;
        }

        return control;
    }
}
