using System.Globalization;
using Haulway.Platform.Ui;

namespace Haulway.Game.hud;

/// <summary>Writes an integer into a label in plain decimal, formatting only when the value changes.</summary>
public sealed class NumberLabel
{
    private int shown;
    private bool written;

    public void Show(Text target, int value)
    {
        if (written && value == shown)
            return;
        shown = value;
        written = true;
        target.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}
