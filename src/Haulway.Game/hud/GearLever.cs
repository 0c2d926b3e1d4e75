/*
 * Builds the lever's box at the bottom right, with its letters and slider, and returns the slider
 * to the caller. The GearLeverLink on the box holds the same slider.
 */
using System.Numerics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.hud;

/// <summary>The on-screen gear lever: a two-position slider, drive at the top and reverse at the bottom.</summary>
public static class GearLever
{
    public static Slider Build(SceneObject root)
    {
        const float m = HudStyle.Margin;
        var panel = HudReadouts.Box(root, "GearLever", new Vector2(1, 1), new Vector2(-m, -m - 230), new Vector2(90, 250));
        UiBuilder.Label(panel, "Drive", "D", 34, new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(60, 40), color: HudStyle.FuelFull);
        UiBuilder.Label(panel, "Reverse", "R", 34, new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(60, 40), color: HudStyle.Warning);
        // The slider takes the middle 150 of the box's 250, which leaves 50 at each end for a
        // letter 40 high.
        var lever = UiBuilder.Slider(panel, "Lever", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(26, 150), SliderDirection.TopToBottom);
        panel.AddComponent<GearLeverLink>().lever = lever;
        return lever;
    }
}
