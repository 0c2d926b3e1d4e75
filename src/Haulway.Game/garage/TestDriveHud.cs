using Haulway.Game.delivery;
using Haulway.Game.driving;
using Haulway.Game.hud;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.garage;

/// <summary>
/// The driving HUD over the test drive: the driving-scene controller, notices, pause tallies and a rig holding the
/// test truck, with hidden stand-ins for what the test drive has no use for.
/// </summary>
public static class TestDriveHud
{
    /// <summary>Adds the HUD to a scene built by <see cref="TestDriveScene.Build"/>.</summary>
    public static DrivingHud Build(Scene scene)
    {
        var truck = scene.Find(TestDriveScene.TruckName)!;
        var canvas = UiBuilder.Canvas(scene, "Canvas");
        var controller = canvas.AddComponent<Level_manger>();
        controller.Tutorial = Hidden(canvas, "Tutorial");
        controller.damage_alert_img = Hidden(canvas, "Damage");
        controller.repairbutt = Hidden(canvas, "Repair");
        var notices = canvas.CreateChild("Notices");
        var noticePanel = notices.AddComponent<pop_up_ui>();
        Hidden(notices, "Rescue");
        Hidden(notices, "Collision");
        var tallies = canvas.CreateChild("Tallies").AddComponent<pause_UI>();
        tallies.Distance = tallies.SceneObject.CreateChild("Distance");
        var rig = scene.CreateObject("Rig").AddComponent<NewTruckManager>();
        rig.currentTruck = new Truck { TruckObj = truck, Trailers = [truck.Find("Trailer")!] };
        var spare = Hidden(scene.CreateObject("Spares"), "Spare");
        var hud = DrivingHud.Build(canvas, [spare, spare, truck], scene.FindComponent<DrivingControls>());
        FailurePanel.Build(hud, canvas, []);
        new DrivingContext { Controller = controller, Rig = rig, Pause = tallies, Notices = noticePanel, HitCounters = hud.HitLabels, Tank = hud.Tank, RefuelMessage = hud.RefuelMessage }.HandOut(scene);
        return hud;
    }

    private static SceneObject Hidden(SceneObject parent, string name)
    {
        var node = parent.CreateChild(name);
        node.SetActive(false);
        return node;
    }
}
