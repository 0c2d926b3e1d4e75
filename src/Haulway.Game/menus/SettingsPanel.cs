using System.Numerics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.menus;

/// <summary>
/// The settings panel: the sound, play-statistics and ghost switches (the ghost of the player's best run, or the
/// world best's), the display, keys, sound and leaderboard pages and, below them, the control settings.
/// </summary>
public static class SettingsPanel
{
    public const float Width = 980f;
    public const float Height = 996f;

    /// <summary>Builds the panel; the control settings go into the returned panel's "Controls" area.</summary>
    public static SceneObject Build(SceneObject canvas, Main_Menu menu, out SceneObject controls)
    {
        var card = MenuStyle.Dialog(canvas, "setting_panel", "Settings", new Vector2(Width, Height), menu.setting, out var root);
        var sound = UiBuilder.Toggle(card, "Sound", "Sound", new Vector2(0, 0), new Vector2(80, 150), new Vector2(400, 64), isOn: true);
        sound.Rect.Pivot = Vector2.Zero;
        sound.OnValueChanged.AddListener(_ => menu.Sound_ON());
        menu.sound_t = sound;
        DesktopPanels(canvas, card);
        var statistics = UiBuilder.Toggle(card, "SharePlayStatistics", Game.services.StatisticsSwitch.Label, Vector2.Zero, new Vector2(80, 228), new Vector2(640, 64), isOn: true);
        statistics.Rect.Pivot = Vector2.Zero;
        statistics.SceneObject.AddComponent<Game.services.StatisticsSwitch>().toggle = statistics;
        var ghost = UiBuilder.Toggle(card, "GhostTruck", Game.world.GhostTruck.Label, Vector2.Zero, new Vector2(80, 306), new Vector2(640, 64), isOn: true);
        ghost.Rect.Pivot = Vector2.Zero;
        ghost.SceneObject.AddComponent<GhostSwitch>().toggle = ghost;
        // The world best is a choice of the ghost's, so it sits under it, set in.
        var world = UiBuilder.Toggle(card, "WorldBestGhost", Game.world.GhostTruck.WorldLabel, Vector2.Zero, new Vector2(140, 384), new Vector2(500, 64));
        world.Rect.Pivot = Vector2.Zero;
        var worldSwitch = world.SceneObject.AddComponent<GhostSwitch>();
        worldSwitch.toggle = world;
        worldSwitch.key = Game.world.GhostTruck.WorldKey;
        worldSwitch.whenMissing = 0;
        UiBuilder.Image(card, "Rule", new Vector2(0.5f, 0), new Vector2(0, 476), new Vector2(Width - 120, 3), MenuStyle.Secondary);
        controls = UiBuilder.Node(card, "Controls", new Vector2(0.5f, 0), new Vector2(0, 496), new Vector2(Width - 120, Height - 526));
        controls.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0);
        root.SetActive(false);
        return root;
    }

    // The display, keys and sound panels open over this one, on a canvas of their own drawn above the menu's
    // (so nothing the menu builds later shows through them).
    private static void DesktopPanels(SceneObject canvas, SceneObject card)
    {
        var overlay = UiBuilder.Canvas(canvas.Scene, "SettingsOverlay", sortOrder: 10);
        DisplaySettingsPanel.Build(overlay, out var display);
        ControlsPanel.Build(overlay, out var keys);
        SoundSettingsPanel.Build(overlay, out var volumes);
        Game.leaderboard.LeaderboardSettingsPanel.Build(overlay, out var board);
        var a = MenuStyle.Button(card, "Display", "Display", Vector2.Zero, new Vector2(480, 150), new Vector2(220, 64), () => display.SetActive(true), MenuStyle.Secondary);
        a.Rect.Pivot = Vector2.Zero;
        var b = MenuStyle.Button(card, "Keys", "Keys", Vector2.Zero, new Vector2(720, 150), new Vector2(200, 64), () => keys.SetActive(true), MenuStyle.Secondary);
        b.Rect.Pivot = Vector2.Zero;
        var c = MenuStyle.Button(card, "SoundPage", "Sound", Vector2.Zero, new Vector2(720, 228), new Vector2(200, 64), () => volumes.SetActive(true), MenuStyle.Secondary);
        c.Rect.Pivot = Vector2.Zero;
        var d = MenuStyle.Button(card, "LeaderboardPage", "Leaderboard", Vector2.Zero, new Vector2(680, 384), new Vector2(240, 64), () => board.SetActive(true), MenuStyle.Secondary);
        d.Rect.Pivot = Vector2.Zero;
    }
}
