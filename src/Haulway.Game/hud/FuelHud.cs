/*
 * Builds the fuel gauge, the low-fuel alert and the refuelling message, then prepares the pump's
 * area if the scene has one. The Petrol_Manager on the gauge and the refueling_ui on its own node
 * receive the widgets they drive through their fields. Both notices move into the stack in
 * hud.Notices, which must be set before this runs.
 */
using System.Numerics;
using Haulway.Game.hazards;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.hud;

/// <summary>The fuel gauge with its low-fuel alert, the refuelling message, and the refuel stop on the pump's area.</summary>
public static class FuelHud
{
    public static void Build(DrivingHud hud, SceneObject root, SceneObject? refuelArea, Button? accel)
    {
        const float m = HudStyle.Margin;
        var gauge = HudReadouts.Box(root, "FuelGauge", Vector2.Zero, new Vector2(m, m + 84), new Vector2(320, 56));
        UiBuilder.Label(gauge, "Caption", "FUEL", 24, new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(70, 40), TextAlign.MiddleLeft, HudStyle.Gold).Rect.Pivot = new Vector2(0, 0.5f);
        var track = UiBuilder.Image(gauge, "Track", new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(214, 26), new Platform.Graphics.Color(0.2f, 0.2f, 0.22f, 0.95f));
        track.CornerRadius = 8;
        var fill = UiBuilder.Image(track.SceneObject, "Fill", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(214, 26), HudStyle.FuelFull);
        // With the pivot at the middle of the left edge, the bar lies exactly over the track,
        // which has the same 214 by 26 size.
        fill.Rect.Pivot = new Vector2(0, 0.5f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        fill.CornerRadius = 8;

        // In the notice column with the other notices.
        var alert = UiBuilder.Image(root, "LowFuel", Vector2.Zero, new Vector2(m, m + 150), new Vector2(380, 52), HudStyle.Warning);
        alert.CornerRadius = 12;
        UiBuilder.Label(alert.SceneObject, "Text", "LOW FUEL - find a petrol pump", 26, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 48));
        // Hidden before it joins the stack, because packing gives room only to active notices.
        alert.SceneObject.SetActive(false);
        NoticeColumn.Take(hud.Notices, alert.SceneObject);

        hud.Tank = gauge.AddComponent<Petrol_Manager>();
        hud.Tank.FillImage = fill;
        hud.Tank.low_fuel_alert = alert.SceneObject;
        hud.Tank.accel = accel;

        var message = root.CreateChild("Refueling");
        UiRect.Of(message).Stretch();
        hud.RefuelMessage = message.AddComponent<refueling_ui>();
        var box = UiBuilder.Image(message, "RefuelingImage", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(460, 96), HudStyle.Box);
        box.CornerRadius = 18;
        UiBuilder.Label(box.SceneObject, "Text", refueling_ui.RefuelingText, 44, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440, 90), color: HudStyle.Gold);
        box.SceneObject.SetActive(false);
        // This moves the box out of the message node, so refueling_ui reaches it through
        // refueling_img and not as a child. The column also cuts the text from size 44 to 28.
        NoticeColumn.Take(hud.Notices, box.SceneObject);
        hud.RefuelMessage.refueling_img = box.SceneObject;

        if (refuelArea is not null)
        {
            // An area without a collider gets a box of 12 by 4 by 12; an existing collider keeps
            // its shape and only becomes a trigger.
            if (refuelArea.GetComponent<Collider>() is not { } area)
            {
                var added = refuelArea.AddComponent<BoxCollider>();
                added.Size = new Vector3(12, 4, 12);
                area = added;
            }

            area.IsTrigger = true;
            hud.Pump = refuelArea.GetComponent<RefuelStop>() ?? refuelArea.AddComponent<RefuelStop>();
        }
    }
}
