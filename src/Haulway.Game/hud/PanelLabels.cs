using System.Globalization;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.hud;

/// <summary>Writes numbers into the text labels of the panels: plain decimal, a minus sign, no grouping.</summary>
public static class PanelLabels
{
    public static void Write(SceneObject label, int value) => Write(label, value.ToString(CultureInfo.InvariantCulture));

    public static void Write(SceneObject label, string text) => LabelOf(label).Value = text;

    /// <summary>The text the label shows.</summary>
    public static string Read(SceneObject label) => LabelOf(label).Value;

    // A label object may carry its text itself or in a child (a box with a caption).
    private static Text LabelOf(SceneObject label) =>
        label.GetComponent<Text>() ?? label.GetComponentInChildren<Text>(includeInactive: true) ?? Text.Of(label);
}
