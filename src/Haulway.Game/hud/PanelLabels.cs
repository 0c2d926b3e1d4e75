using System.Globalization;
using System.Runtime.CompilerServices;
using Haulway.Platform.Scenes;

namespace Haulway.Game.hud;

/// <summary>Writes numbers into the text labels of the panels: plain decimal, a minus sign, no grouping.</summary>
public static class PanelLabels
{
    private static readonly ConditionalWeakTable<SceneObject, string> Texts = [];

    public static void Write(SceneObject label, int value) => Write(label, value.ToString(CultureInfo.InvariantCulture));

    public static void Write(SceneObject label, string text) => Texts.AddOrUpdate(label, text);

    /// <summary>The text the label shows, "" before anything was written.</summary>
    public static string Read(SceneObject label) => Texts.TryGetValue(label, out var text) ? text : "";
}
