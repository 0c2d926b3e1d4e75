/*
 * Builds the mission-failed overlay once, leaves it hidden, and hands the same panel to the HUD
 * and to each failure zone's trigger. The buttons call the fail_ui component on the panel, so that
 * component is added before them. An empty zone list still yields a panel, but no trigger is wired
 * to it.
 */
using System.Numerics;
using Haulway.Game.hazards;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.hud;

/// <summary>The failure panel with retry and home, opened by the failure zones it is wired to.</summary>
public static class FailurePanel
{
    public const string Name = "FailPanel";

    public static void Build(DrivingHud hud, SceneObject canvas, IEnumerable<SceneObject> failZones)
    {
        var panel = UiBuilder.Panel(canvas, Name, new Platform.Graphics.Color(0.08f, 0.02f, 0.02f, 0.82f));
        var ui = panel.AddComponent<fail_ui>();
        UiBuilder.Label(panel, "Title", "Mission failed", 84, new Vector2(0.5f, 0.35f), Vector2.Zero, new Vector2(1000, 110), color: HudStyle.Warning);
        UiBuilder.Label(panel, "Message", "Your truck left the road for good.", 40, new Vector2(0.5f, 0.46f), Vector2.Zero, new Vector2(1000, 60));
        var retry = UiBuilder.Button(panel, "Retry", "Retry", new Vector2(0.5f, 0.6f), new Vector2(-170, 0), new Vector2(300, 96), ui.retry);
        // Keyboard and gamepad: the arrows move between the two buttons, confirm presses the focused one.
        FocusScope.Of(panel).FirstSelected = retry;
        // Both buttons share one anchor and sit 170 to either side of it; at 300 wide each, that
        // leaves a gap of 340 - 300 = 40.
        UiBuilder.Button(panel, "Home", "Home", new Vector2(0.5f, 0.6f), new Vector2(170, 0), new Vector2(300, 96), ui.home, HudStyle.Caution);
        panel.SetActive(false);
        hud.FailPanel = panel;
        foreach (var zone in failZones)
        {
            // A zone that already has a trigger keeps it, so no zone gets a second one.
            var trigger = zone.GetComponent<FailTrigger>() ?? zone.AddComponent<FailTrigger>();
            trigger.failUI = panel;
            if (zone.GetComponent<Collider>() is { } collider)
                collider.IsTrigger = true;
        }
    }
}
