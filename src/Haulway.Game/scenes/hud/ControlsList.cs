using System.Numerics;
using Haulway.Game.menus;
using Haulway.Platform.Graphics;
using Haulway.Platform.Input;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.scenes.hud;

/// <summary>A list of every control and what is bound to it, kept up to date with the bindings.</summary>
public static class ControlsList
{
    /// <summary>Rows the list has: every control and every window shortcut.</summary>
    public static int RowCount { get; } = InputBindings.Defaults().Lines().Count;

    /// <summary>Builds the rows under <paramref name="parent"/>, the first at <paramref name="topLeft"/> from its top-left corner.</summary>
    public static ControlsLines Build(SceneObject parent, Vector2 topLeft, float captionWidth, float keysWidth, float rowHeight, int fontSize, Color captionColor)
    {
        var list = parent.AddComponent<ControlsLines>();
        list.captions = new Text[RowCount];
        list.keys = new Text[RowCount];
        for (var i = 0; i < RowCount; i++)
        {
            var y = topLeft.Y + (i * rowHeight);
            var caption = UiBuilder.Label(parent, "Action" + i, "", fontSize, Vector2.Zero, new Vector2(topLeft.X, y), new Vector2(captionWidth, rowHeight), TextAlign.MiddleLeft, captionColor);
            caption.Rect.Pivot = Vector2.Zero;
            var keys = UiBuilder.Label(parent, "Keys" + i, "", fontSize, Vector2.Zero, new Vector2(topLeft.X + captionWidth + 10, y), new Vector2(keysWidth, rowHeight), TextAlign.MiddleLeft);
            keys.Rect.Pivot = Vector2.Zero;
            list.captions[i] = caption;
            list.keys[i] = keys;
        }

        return list;
    }
}
