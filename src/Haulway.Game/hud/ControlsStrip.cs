/*
 * Builds the strip's objects once and hands them to ControlsStripUi, whose Update then fills the
 * label and shows or hides the strip.
 */
using System.Numerics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.hud;

/// <summary>The strip of driving controls above the speedometer.</summary>
public static class ControlsStrip
{
    public static ControlsStripUi Build(SceneObject root)
    {
        var holder = root.CreateChild("ControlsStripHolder");
        UiRect.Of(holder).Stretch();
        // Sits on the holder, not the strip it switches off, so its Update keeps running to show
        // the strip again.
        var ui = holder.AddComponent<ControlsStripUi>();
        var strip = HudReadouts.Box(holder, "ControlsStrip", new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(1100, 44));
        ui.strip = strip;
        ui.label = UiBuilder.Label(strip, "Keys", "", 21, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080, 40));
        return ui;
    }
}
