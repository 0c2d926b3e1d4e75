/*
 * Builds the two speeding banners, both hidden, and hands them to the overspeed component on their
 * holder. They keep fixed places under the clock and do not join the notice stack.
 */
using System.Numerics;
using Haulway.Game.hazards;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.hud;

/// <summary>The two speeding warnings under the clock.</summary>
public static class RoadWarnings
{
    public static void Build(DrivingHud hud, SceneObject root)
    {
        var holder = root.CreateChild("Overspeed");
        // The holder covers the whole root, so the banners' y values count from the top of the
        // root.
        UiRect.Of(holder).Stretch();
        hud.Speeding = holder.AddComponent<overspeed>();
        // The banners are 56 high, so the first ends at 204 + 56 = 260 and both fit at once with a
        // gap of 10.
        hud.Speeding.warnings =
        [
            // Below the job banner (down to 190), which can be up at the same time.
            Banner(holder, "SpeedWarning", "Over 70 km/h - slow down!", 204, HudStyle.Warning),
            Banner(holder, "TrailerSpeedWarning", "Towing a trailer - keep below 70 km/h", 270, HudStyle.Caution),
        ];
    }

    private static SceneObject Banner(SceneObject parent, string name, string text, float y, Platform.Graphics.Color color)
    {
        var banner = UiBuilder.Image(parent, name, new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(640, 56), color);
        banner.CornerRadius = 12;
        banner.RaycastTarget = false;
        UiBuilder.Label(banner.SceneObject, "Text", text, 30, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 52));
        banner.SceneObject.SetActive(false);
        return banner.SceneObject;
    }
}
