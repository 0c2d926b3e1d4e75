/*
 * Builds the touch controls under one stretched node and stores them in the fields of a
 * DrivingButtons component there. No press handlers are attached here: DrivingButtons polls the
 * held state in LateUpdate and passes it to the driving controls. Both steering groups are
 * created, and the steering flags decide at run time which one shows.
 */
using System.Numerics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.hud;

/// <summary>
/// The on-screen driving controls: steering buttons or the steering wheel with the handbrake above them at the
/// bottom left, and the brake and accelerator pedals at the bottom right, under the horn and the gear lever.
/// </summary>
public static class DrivingPedals
{
    private static readonly Vector2 BottomLeft = new(0, 1);
    private static readonly Vector2 BottomRight = new(1, 1);
    private static readonly Color Pedal = new(0.18f, 0.2f, 0.24f, 0.85f);
    private static readonly Color Throttle = new(0.15f, 0.6f, 0.3f, 0.88f);

    public static DrivingButtons Build(SceneObject root)
    {
        const float m = HudStyle.Margin;
        var node = root.CreateChild("DrivingButtons");
        UiRect.Of(node).Stretch();
        var buttons = node.AddComponent<DrivingButtons>();

        buttons.accelerator = UiBuilder.Button(node, "Accelerator", "GAS", BottomRight, new Vector2(-m, -m), new Vector2(140, 200), color: Throttle);
        // The accelerator is 140 wide, so an offset of 160 leaves a gap of 20 between the pedals.
        buttons.brake = UiBuilder.Button(node, "Brake", "BRAKE", BottomRight, new Vector2(-m - 160, -m), new Vector2(170, 150), color: HudStyle.Warning);
        // Clears the taller steering group: the wheel's 300 plus a gap of 16 gives 316.
        buttons.handbrake = UiBuilder.Button(node, "Handbrake", "HANDBRAKE", BottomLeft, new Vector2(m, -m - 316), new Vector2(360, 76), color: HudStyle.Caution);

        var steering = UiBuilder.Node(node, "SteeringButtons", BottomLeft, new Vector2(m, -m), new Vector2(360, 200));
        buttons.buttonSteering = steering;
        // Two 170-wide buttons at opposite ends of the 360-wide group leave 20 between them.
        buttons.steerLeft = UiBuilder.Button(steering, "SteerLeft", "<", BottomLeft, Vector2.Zero, new Vector2(170, 200), color: Pedal);
        buttons.steerRight = UiBuilder.Button(steering, "SteerRight", ">", BottomRight, Vector2.Zero, new Vector2(170, 200), color: Pedal);

        var wheelNode = UiBuilder.Node(node, "SteeringWheel", BottomLeft, new Vector2(m, -m), new Vector2(300, 300));
        buttons.wheelSteering = wheelNode;
        buttons.wheel = BuildWheel(wheelNode);
        // Starts hidden; DrivingButtons.ShowSteering turns it on when the steering flags choose
        // the wheel.
        wheelNode.SetActive(false);
        return buttons;
    }

    private static SteeringWheel BuildWheel(SceneObject node)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var rim = UiBuilder.Image(node, "Rim", centre, Vector2.Zero, new Vector2(300, 300), Pedal);
        // Half of the 300 side, which makes the square a circle; hub and spoke follow the same
        // rule.
        rim.CornerRadius = 150;
        var face = rim.SceneObject.AddComponent<Button>();
        face.TargetGraphic = rim;
        var hub = UiBuilder.Image(rim.SceneObject, "Hub", centre, Vector2.Zero, new Vector2(110, 110), HudStyle.Box);
        hub.CornerRadius = 55;
        // Lets a press on the hub reach the rim's button beneath it.
        hub.RaycastTarget = false;
        var spoke = UiBuilder.Image(rim.SceneObject, "Spoke", centre, Vector2.Zero, new Vector2(56, 56), HudStyle.Gold);
        spoke.CornerRadius = 28;
        spoke.RaycastTarget = false;
        var wheel = node.AddComponent<SteeringWheel>();
        wheel.face = face;
        wheel.spoke = spoke.Rect;
        return wheel;
    }
}
