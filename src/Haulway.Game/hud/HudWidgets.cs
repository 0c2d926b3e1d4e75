/*
 * Keeps a number and a lock flag per widget object in weakly keyed tables, while text goes
 * straight to PanelLabels.
 */
using System.Runtime.CompilerServices;
using Haulway.Platform.Scenes;

namespace Haulway.Game.hud;

/// <summary>Stand-in widget state until the interface widgets land.</summary>
public static class HudWidgets
{
    private static readonly ConditionalWeakTable<SceneObject, StrongBox<float>> Values = [];
    private static readonly ConditionalWeakTable<SceneObject, StrongBox<bool>> Locks = [];

    public static void SetText(SceneObject target, string text) => PanelLabels.Write(target, text);

    /// <summary>
    /// Writes the same entry as SetValue, so the later call wins and GetValue returns a fill too.
    /// </summary>
    public static void SetFill(SceneObject target, float fill) => Values.AddOrUpdate(target, new StrongBox<float>(fill));

    public static float GetValue(SceneObject target) => Values.TryGetValue(target, out var v) ? v.Value : 0f;

    public static void SetValue(SceneObject target, float value) => Values.AddOrUpdate(target, new StrongBox<float>(value));

    /// <summary>
    /// Stored inverted: passing false stores true, meaning locked, and a widget without an entry
    /// counts as interactable.
    /// </summary>
    public static void SetInteractable(SceneObject target, bool on) => Locks.AddOrUpdate(target, new StrongBox<bool>(!on));

    public static bool IsInteractable(SceneObject target) => !Locks.TryGetValue(target, out var v) || !v.Value;
}
