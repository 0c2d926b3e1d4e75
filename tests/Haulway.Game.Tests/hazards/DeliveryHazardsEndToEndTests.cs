using System.Numerics;
using Haulway.Game.delivery;
using Haulway.Game.driving;
using Haulway.Game.hazards;
using Haulway.Game.hud;
using Haulway.Game.Tests.scenes;
using Haulway.Platform.Hosting;
using Haulway.Platform.Physics;
using Haulway.Platform.Ui;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.Tests.hazards;

/// <summary>
/// Level 0 played by the autopilot in the town, with a counted collision (a crate dropped on the cab while the truck
/// waits at the pick-up) and a roadside rescue on the way to the drop: the completion panel shows the fine and the
/// rescue charge, and the money is settled by them.
/// </summary>
public sealed class DeliveryHazardsEndToEndTests : IDisposable
{
    private const int MaxFrames = 54000;
    private const int StartMoney = 1000;
    private readonly WholeGame game = new(autoplay: true);

    public DeliveryHazardsEndToEndTests() => h.Engine.Progress.SetInt("Money", StartMoney);

    public void Dispose() => game.Dispose();

    private SceneHarness h => game.Harness;

    private int Key(string key) => game.Key(key);

    private string State => h.Scene.Find("LevelManager")!.GetComponent<DeliveryAutopilot>()!.State;

    [Fact]
    public void A_fined_collision_and_a_rescue_during_the_delivery_are_shown_on_the_completion_panel_and_charged()
    {
        // A touch-screen player: the rescue button is on screen.
        h.Input.LastDevice = Platform.Input.InputDevice.Pointer;
        h.Load(SceneNames.DeliveryCity);
        h.Step();
        var levels = NewLevelManager.instance!;
        var reward = levels.levels[0].deloveryReward;
        var line = $"Level completed, Level No: 0----- Total levels: {levels.levels.Length}";
        var sosButton = h.Scene.Find("Canvas")!.FindDeep("SOS")!.GetComponent<Button>()!;

        // The truck waits out the dwell at the pick-up: a crate lands on its cab.
        Assert.True(h.StepUntil(() => Goods_load_ui.obj?.wait_img?.ActiveSelf == true, MaxFrames), "never reached the pick-up; autopilot " + State);
        var truck = NewTruckManager.instance!.currentTruck!.TruckObj!;
        var crate = h.Scene.CreateObject("Crate");
        crate.Transform.Position = truck.Transform.TransformPoint(new Vector3(0, 6f, -2.6f));
        crate.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 0.8f, 0.8f) });
        crate.AddComponent(new RigidBody { Mass = 150f });
        Assert.True(h.StepUntil(() => hits.obj!.hits_int_front == 1, 300), "the crate did not hit the truck");
        crate.Destroy();
        Assert.Equal(200, Key("fine_rs"));
        Assert.Equal("Front Hit :1", h.Scene.Find("Canvas")!.FindDeep("Front")!.GetComponent<Text>()!.Value);

        // With the trailer on and hitched, a hundred metres on from the pick-up, the player calls for a rescue.
        Assert.True(h.StepUntil(() => levels.isDevelryPickedup, MaxFrames), "no pick-up; autopilot " + State);
        var pickedUpAt = truck.Transform.Position;
        var trailer = NewTruckManager.instance!.currentTruck!.Trailers[NewTruckManager.instance.selectedTrailerIndex];
        var hitch = trailer.GetComponent<TrailerHitch>()!;
        Assert.True(h.StepUntil(() => hitch.IsHitched && Vector3.Distance(pickedUpAt, truck.Transform.Position) > 100f, MaxFrames), "no drive after the pick-up; autopilot " + State);
        var before = truck.Transform.Position;
        var oldest = SOS.obj!.data.Peek().Position;
        sosButton.Press();
        Assert.Equal(oldest, truck.Transform.Position);
        Assert.NotEqual(before, truck.Transform.Position);
        Assert.Equal(500, Key("sos_cost"));
        Assert.False(sosButton.Interactable);
        Assert.Equal(StartMoney, Key("Money"));

        // The trailer comes along on its hitch.
        h.Step(60);
        Assert.True(hitch.IsHitched);
        Assert.InRange(Vector3.Distance(truck.Transform.Position, trailer.Transform.Position), 6f, 9f);

        Assert.True(h.StepUntil(() => h.Log.Contains(line), MaxFrames), "level 0 was not completed after the rescue; autopilot " + State);

        // Whatever else the drive cost is on the panel too; the crate and the rescue are at least in it.
        var fines = Key("fine_rs");
        var rescues = Key("sos_cost");
        Assert.True(fines >= 200 && rescues == 500, $"fines {fines}, rescues {rescues}");
        var panel = job_complete_ui.obj!;
        Assert.True(panel.job_complete_text!.ActiveSelf);
        Assert.Equal(fines.ToString(System.Globalization.CultureInfo.InvariantCulture), PanelLabels.Read(panel.fine!));
        Assert.Equal("500", PanelLabels.Read(panel.sos!));
        Assert.Equal(StartMoney.ToString(System.Globalization.CultureInfo.InvariantCulture), PanelLabels.Read(panel.money_before!));
        Assert.Equal(StartMoney - rescues - fines + reward, Key("Money"));
        Assert.Equal(Key("Money"), panel.score);
        Assert.Equal(panel.score.ToString(System.Globalization.CultureInfo.InvariantCulture), PanelLabels.Read(panel.money_after!));
    }
}
