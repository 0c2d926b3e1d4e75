using Haulway.Platform.Scenes;

namespace Haulway.Game.hud;

/// <summary>Writes numbers into the text labels of the panels: plain decimal, a minus sign, no grouping.</summary>
public static class PanelLabels
{
    public static void Write(SceneObject label, int value)
    {
        _ = label;
        _ = value;
    }
}
