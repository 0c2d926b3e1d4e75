using Haulway.Game.driving;
using System.Numerics;
using Haulway.Game.delivery;
using Haulway.Game.hazards;
using Haulway.Game.hud;
using Haulway.Platform.Hosting;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.Tests.hazards;

/// <summary>
/// A driving scene without a town: the driving-scene controller and the mission panels the hazards report to,
/// three trucks (truck 2 in play) and the driving HUD as the level scene builds it. Triggers and contacts come from
/// the physics step: the refuelling area, the harbour edge and a wall are real colliders, and <c>Put</c> and
/// <see cref="Bump"/> move real bodies into them.
/// </summary>
internal sealed class HazardFixture : IDisposable
{
    public const int TruckInPlay = 2;
    public readonly SceneHarness Harness = new();
    public DrivingHud Hud = null!;
    public SceneObject[] Trucks = null!;
    public pop_up_ui Notices = null!;
    public pause_UI PauseTallies = null!;
    public Level_manger Controller = null!;
    public DrivingControls Controls = null!;
    private RigidBody? truckBody;

    /// <summary>Where the truck in play stands clear of every trigger and the wall.</summary>
    public static readonly Vector3 Parked = new(0, 1, 60);

    /// <summary>The refuelling area's centre (a 12 × 4 × 12 m trigger).</summary>
    public static readonly Vector3 PumpSpot = new(0, 1, 0);

    /// <summary>The harbour edge's centre (a 10 × 4 × 10 m trigger).</summary>
    public static readonly Vector3 HarbourSpot = new(100, 1, 0);

    // A wall across the road at z = -100; the truck put here has its nose 0.1 m into it.
    private static readonly Vector3 WallSpot = new(0, 1, -100);
    private static readonly Vector3 AgainstTheWall = new(0, 1, -96.1f);

    public HazardFixture()
    {
        // Both values are stored before Load, so they are in place when the scene is built and its
        // components start.
        Harness.Engine.Progress.SetInt("Tut", 1);
        Harness.Engine.Progress.SetInt("PlayerTruck", TruckInPlay);
    }

    /// <summary>
    /// Read from the array each time, so after a second Load this gives the new truck; a reference
    /// kept by a test from before still points at the old one.
    /// </summary>
    public SceneObject Truck => Trucks[TruckInPlay];
    public hits Hits => Hud.Hits[TruckInPlay];
    public SOS Rescue => Hud.Rescues[TruckInPlay];
    public hits_ui HitLabels => Hud.HitLabels;
    public Petrol_Manager Tank => Hud.Tank;
    public refueling_ui RefuelMessage => Hud.RefuelMessage;
    public RefuelStop Pump => Hud.Pump!;
    public overspeed Speeding => Hud.Speeding;
    public Slider Gear => Hud.Gear;

    public int Money
    {
        // Goes through the stored progress value, so a test sees charges as soon as they are made,
        // including a balance below zero.
        get => Key("Money");
        set => Harness.Engine.Progress.SetInt("Money", value);
    }

    public int Key(string key) => Harness.Engine.Progress.GetInt(key);

    public const string SceneName = "HazardTest";

    public DrivingContext Driving = null!;

    /// <summary>Registers the scene under <see cref="SceneName"/> (so it can be loaded again) and loads it.</summary>
    public void Load()
    {
        Harness.Engine.Scenes.Register(-1, SceneName, Build);
        // Played as on a touch screen, so the on-screen controls are up.
        Harness.Input.LastDevice = Platform.Input.InputDevice.Pointer;
        Harness.Load(SceneName);
        // One frame runs after the load, so tests begin with a scene that has already been through
        // its first frame.
        Harness.Step();
    }

    private void Build(Scene scene)
    {
        Controls = scene.CreateObject("DrivingControls").AddComponent<DrivingControls>();
        var canvas = UiBuilder.Canvas(scene, "Canvas");
        Controller = canvas.AddComponent<Level_manger>();
        Controller.Tutorial = Hidden(canvas, "Tutorial");
        Controller.Pause_Panel = Hidden(canvas, "Pause");
        Controller.damage_alert_img = Hidden(canvas, "Damage");
        Controller.repairbutt = Hidden(canvas, "Repair");

        var notices = canvas.CreateChild("Notices");
        Notices = notices.AddComponent<pop_up_ui>();
        Hidden(notices, "Rescue");
        Hidden(notices, "Collision");

        var pause = canvas.CreateChild("Tallies");
        PauseTallies = pause.AddComponent<pause_UI>();
        PauseTallies.Distance = pause.CreateChild("Distance");
        PauseTallies.sos = pause.CreateChild("Sos");
        PauseTallies.Fine = pause.CreateChild("Fine");
        PauseTallies.Reward = pause.CreateChild("Reward");

        Trucks = new SceneObject[3];
        for (var t = 0; t < 3; t++)
        {
            Trucks[t] = scene.CreateObject("Truck" + t);
            Trucks[t].Tag = "Player";
            Trucks[t].AddComponent<VehicleController>();
            Trucks[t].SetActive(t == TruckInPlay);
        }

        truckBody = null;
        var pump = scene.CreateObject("PetrolPumpArea");
        pump.Transform.Position = PumpSpot;
        Hud = DrivingHud.Build(canvas, Trucks, Controls, pump);
        var harbour = scene.CreateObject("HarbourEdge");
        harbour.Transform.Position = HarbourSpot;
        harbour.AddComponent(new BoxCollider { Size = new Vector3(10, 4, 10) });
        FailurePanel.Build(Hud, canvas, [harbour]);
        var wall = scene.CreateObject("Wall");
        wall.Transform.Position = WallSpot;
        wall.AddComponent(new BoxCollider { Size = new Vector3(20, 4, 1) });
        // The speed test needs a rig; the speeding tests drive it directly.
        Hud.Speeding.Enabled = false;
        Driving = new DrivingContext { Controller = Controller, Notices = Notices, Pause = PauseTallies, HitCounters = Hud.HitLabels, Tank = Hud.Tank, RefuelMessage = Hud.RefuelMessage };
        Driving.HandOut(scene);
    }

    public static string Label(SceneObject label) => Text.Of(label).Value;

    /// <summary>Runs frames until <paramref name="seconds"/> more game seconds have passed.</summary>
    public void Run(double seconds)
    {
        // The small tolerance keeps rounding in the summed frame times from adding a frame: sixty
        // steps of 1/60 may end a hair below 1. The run stops at the first frame that reaches the
        // target, so it can overshoot by part of a frame.
        var until = Harness.Engine.Clock.Time + seconds - 1e-9;
        while (Harness.Engine.Clock.Time < until)
            Harness.Step();
    }

    /// <summary>
    /// The truck in play as a body that floats where it is put (no gravity, kept awake), made on first use: a cab and
    /// a box behind it, 2.5 × 2 × 3 m each with a metre between them, both tagged as the player's.
    /// </summary>
    public RigidBody TruckBody => truckBody ??= Body(Truck, "Player", Parked, new Vector3(0, 0, -2), new Vector3(0, 0, 2));

    /// <summary>
    /// Makes <paramref name="root"/> a floating body standing at <paramref name="at"/>, with a 2.5 × 2 × 3 m box
    /// collider at each of <paramref name="boxes"/> (its own space), the colliders tagged <paramref name="tag"/>.
    /// </summary>
    public static RigidBody Body(SceneObject root, string tag, Vector3 at, params Vector3[] boxes)
    {
        for (var i = 0; i < boxes.Length; i++)
        {
            var part = root.CreateChild("Collider" + i);
            part.Tag = tag;
            part.Transform.LocalPosition = boxes[i];
            part.AddComponent(new BoxCollider { Size = new Vector3(2.5f, 2f, 3f) });
        }

        root.Transform.Position = at;
        return root.AddComponent(new RigidBody { Mass = 8000f, UseGravity = false, LinearDamping = 0f, KeepAwake = true });
    }

    /// <summary>Puts the truck in play at <paramref name="at"/>, standing, and runs one frame: the physics step reports what it now overlaps.</summary>
    public void Put(Vector3 at) => Put(TruckBody, at);

    /// <summary>Puts <paramref name="body"/> at <paramref name="at"/>, standing, and runs one frame.</summary>
    public void Put(RigidBody body, Vector3 at)
    {
        body.Transform.Position = at;
        body.Velocity = Vector3.Zero;
        Harness.Step();
    }

    /// <summary>
    /// Drives the truck in play's nose into the wall for one frame (the step reports the contact begun) and puts it
    /// back where it stood; the next frame's step ends the contact.
    /// </summary>
    public void Bump()
    {
        var body = TruckBody;
        var stood = body.Transform.Position;
        Put(body, AgainstTheWall);
        body.Transform.Position = stood;
        body.Velocity = Vector3.Zero;
    }

    /// <summary>
    /// Starts the node inactive, so that a test finding it active knows the code under test
    /// switched it on.
    /// </summary>
    private static SceneObject Hidden(SceneObject parent, string name)
    {
        var node = parent.CreateChild(name);
        node.SetActive(false);
        return node;
    }

    public void Dispose() => Harness.Dispose();
}
