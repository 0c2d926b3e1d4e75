using System.Numerics;
using Haulway.Game.hazards;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.hud;

/// <summary>
/// The SOS button, and the hit counter and the rescue on every truck: only the truck in play is active, so its
/// pair is the live one, and a rescue gives the truck back the heading it had at the recorded pose.
/// </summary>
public static class RescueHud
{
    public static void Build(DrivingHud hud, SceneObject root, SceneObject[] trucks)
    {
        const float m = HudStyle.Margin;
        hud.SosButton = UiBuilder.Button(root, "SOS", "SOS", new Vector2(1, 0), new Vector2(-m, m + 194), new Vector2(170, 72),
            static () => SOS.obj?.respwan(), HudStyle.Warning);
        hud.Hits = new hits[trucks.Length];
        hud.Rescues = new SOS[trucks.Length];
        for (var i = 0; i < trucks.Length; i++)
        {
            hud.Hits[i] = trucks[i].AddComponent<hits>();
            hud.Hits[i].gear = hud.Gear;
            hud.Rescues[i] = trucks[i].AddComponent<SOS>();
            hud.Rescues[i].Player = trucks;
            hud.Rescues[i].SOS_BUTTON = hud.SosButton;
        }
    }
}
