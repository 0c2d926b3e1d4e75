/*
 * Assembles the speedometer's widgets once under the given root and stores the figure, fill and
 * gear letter in a SpeedometerUi component on the same box. That component rewrites them in
 * LateUpdate when the rounded speed or the gear changes, so the values set here last until its
 * first update with a truck. The unit, track and limit mark stay as built.
 */
using System.Numerics;
using Haulway.Game.hazards;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.hud;

/// <summary>The speedometer above the errand line: km/h, a scale with the 70 km/h limit marked, and the gear beside it.</summary>
public static class Speedometer
{
    public const float Width = 420f;
    private const float Height = 88f;
    private const float ScaleWidth = 200f;

    public static SpeedometerUi Build(SceneObject root)
    {
        // The errand line takes the bottom 88 pixels of the centre.
        var box = HudReadouts.Box(root, "Speedometer", new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(Width, Height));
        var ui = box.AddComponent<SpeedometerUi>();
        var left = new Vector2(0, 0.5f);
        ui.figure = UiBuilder.Label(box, "Speed", "0", 52, left, new Vector2(14, 0), new Vector2(96, 72), TextAlign.MiddleRight);
        // With the pivot on the left edge, x offsets are left edges, not centres.
        ui.figure.Rect.Pivot = left;
        var unit = UiBuilder.Label(box, "Unit", "km/h", 24, left, new Vector2(114, 8), new Vector2(64, 40), TextAlign.MiddleLeft, HudStyle.Gold);
        unit.Rect.Pivot = left;

        var track = UiBuilder.Image(box, "Scale", left, new Vector2(186, 0), new Vector2(ScaleWidth, 18), new Color(0.2f, 0.2f, 0.22f, 0.95f));
        track.Rect.Pivot = left;
        track.CornerRadius = 6;
        ui.needle = UiBuilder.Image(track.SceneObject, "Fill", left, Vector2.Zero, new Vector2(ScaleWidth, 18), HudStyle.FuelFull);
        ui.needle.Rect.Pivot = left;
        // The rectangle keeps the track's full width and only FillAmount changes: 50 km/h fills
        // half.
        ui.needle.FillMethod = FillMethod.Horizontal;
        ui.needle.FillAmount = 0f;
        ui.needle.CornerRadius = 6;
        // At a limit of 70 this is 70 / 100 * 200 = 140 pixels along the track. Dividing by the
        // same ScaleTop as the fill makes the fill reach the mark exactly at the limit; the
        // offsets of 2 and 20 below centre the mark and its figure there.
        var at = overspeed.SpeedLimit / SpeedometerUi.ScaleTop * ScaleWidth;
        var mark = UiBuilder.Image(track.SceneObject, "Limit", left, new Vector2(at - 2, 0), new Vector2(4, 34), HudStyle.Warning);
        mark.Rect.Pivot = left;
        var limit = UiBuilder.Label(track.SceneObject, "LimitFigure", ((int)overspeed.SpeedLimit).ToString(System.Globalization.CultureInfo.InvariantCulture), 20, new Vector2(0, 0), new Vector2(at - 20, -24), new Vector2(40, 22), color: HudStyle.Warning);
        limit.Rect.Pivot = Vector2.Zero;

        var gearBox = UiBuilder.Image(box, "Gear", new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(64, 68), new Color(0.12f, 0.14f, 0.18f, 0.95f));
        gearBox.CornerRadius = 10;
        ui.gear = UiBuilder.Label(gearBox.SceneObject, "Letter", "D", 44, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 64), color: HudStyle.FuelFull);
        return ui;
    }
}
