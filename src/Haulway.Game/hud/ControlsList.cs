using System.Numerics;
using Haulway.Game.menus;
using Haulway.Platform.Graphics;
using Haulway.Platform.Input;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.hud;

/// <summary>A list of every control and what is bound to it, kept up to date with the bindings.</summary>
public static class ControlsList
{
    /// <summary>Rows a list has: every control (or only the driving ones) and every window shortcut.</summary>
    public static int RowCount(bool menuControls) => InputBindings.Defaults().Lines(menuControls).Count;

    /// <summary>
    /// Builds the rows under <paramref name="parent"/>, the first at <paramref name="topLeft"/> from its top-left
    /// corner; <paramref name="menuControls"/> false lists only what is used while driving.
    /// </summary>
    public static ControlsLines Build(SceneObject parent, Vector2 topLeft, float captionWidth, float keysWidth, float rowHeight, int fontSize, Color captionColor, bool menuControls = true)
    {
        var list = parent.AddComponent<ControlsLines>();
        var rows = RowCount(menuControls);
        list.menuControls = menuControls;
        list.captions = new Text[rows];
        list.keys = new Text[rows];
        for (var i = 0; i < rows; i++)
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
