using System.Globalization;
using Haulway.Platform.Scenes;

namespace Haulway.Game.hud;

/// <summary>Writes an integer into a label in plain decimal, formatting only when the value changes.</summary>
public sealed class NumberLabel
{
    private int shown;
    private bool written;

    public void Show(SceneObject target, int value)
    {
        if (written && value == shown)
            return;
        shown = value;
        written = true;
        HudWidgets.SetText(target, value.ToString(CultureInfo.InvariantCulture));
    }
}
