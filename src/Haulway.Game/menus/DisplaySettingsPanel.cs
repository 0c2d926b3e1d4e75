using System.Numerics;
using Haulway.Game.driving;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.menus;

/// <summary>The display settings panel: a row per setting with arrows either side of its value, and a done button.</summary>
public static class DisplaySettingsPanel
{
    public const float Width = 1100f;
    public const float Height = 980f;
    private const float RowHeight = 78f;

    /// <summary>Builds the panel hidden; showing its root opens it, its done button hides it.</summary>
    public static DisplaySettingsUi Build(SceneObject canvas, out SceneObject root)
    {
        var card = MenuStyle.Sheet(canvas, "DisplaySettings", "Display", 36, new Vector2(Width, Height), 0, out root);
        var ui = root.AddComponent<DisplaySettingsUi>();
        var y = 150f;
        ui.mode = Row(card, "Window", ref y, ui.ChangeMode, out var first);
        ui.size = Row(card, "Window size", ref y, ui.ChangeSize);
        ui.vsync = Row(card, "Vertical sync", ref y, ui.ChangeVSync);
        ui.frameCap = Row(card, "Frame cap", ref y, ui.ChangeFrameCap);
        ui.quality = Row(card, "Quality", ref y, ui.ChangeQuality);
        ui.renderScale = Row(card, "Render scale", ref y, ui.ChangeRenderScale);
        ui.touchControls = Row(card, "On-screen controls", ref y, ui.ChangeTouchControls);
        ui.minimap = Row(card, "Minimap", ref y, ui.ChangeMinimap);
        var note = UiBuilder.Label(card, "Note", "Smooth edges of the full quality take effect at the next start.", 26,
            new Vector2(0.5f, 0), new Vector2(0, y + 10), new Vector2(Width - 120, 40), color: PanelStyle.Neutral);
        note.Color = MenuStyle.Muted;
        // The panel opens on its first setting, not on Done.
        FocusScope.Of(root).FirstSelected = first;
        root.SetActive(false);
        return ui;
    }

    /// <summary>A setting's row at <paramref name="y"/> on a settings card: caption, arrows and the value between them.</summary>
    internal static Text Row(SceneObject card, string caption, ref float y, Action<int> change) => Row(card, caption, ref y, change, out _);

    /// <summary>A setting's row, with its "&lt;" button in <paramref name="less"/> (the one a panel's focus starts on).</summary>
    internal static Text Row(SceneObject card, string caption, ref float y, Action<int> change, out Button less)
    {
        var row = UiBuilder.Node(card, caption, new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(Width - 120, RowHeight - 10));
        var left = UiBuilder.Label(row, "Caption", caption, 36, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(380, RowHeight - 10), TextAlign.MiddleLeft, PanelStyle.Gold);
        left.Rect.Pivot = new Vector2(0, 0.5f);
        less = UiBuilder.Button(row, "Less", "<", new Vector2(0, 0.5f), new Vector2(420, 0), new Vector2(72, 62), () => change(-1), PanelStyle.Neutral);
        less.Rect.Pivot = new Vector2(0, 0.5f);
        var value = UiBuilder.Label(row, "Value", "", 36, new Vector2(0, 0.5f), new Vector2(500, 0), new Vector2(380, RowHeight - 10));
        value.Rect.Pivot = new Vector2(0, 0.5f);
        var more = UiBuilder.Button(row, "More", ">", new Vector2(0, 0.5f), new Vector2(888, 0), new Vector2(72, 62), () => change(1), PanelStyle.Neutral);
        more.Rect.Pivot = new Vector2(0, 0.5f);
        y += RowHeight;
        return value;
    }
}
