/*
 * Builds by hand the scene that mission tests drive, so that they need no real city. A test
 * creates the fixture, sets any saved progress through Harness and calls Load with its levels;
 * only then do the public fields point at live components. Load wires its objects straight into
 * the fields of the managers and panels, then hands a shared DrivingContext to the scene. After
 * that Body spawns a tagged collider and Put carries it into or out of a zone, and both step the
 * harness before they return.
 */
using System.Numerics;
using Haulway.Game.delivery;
using Haulway.Game.driving;
using Haulway.Game.hud;
using Haulway.Platform.Animation;
using Haulway.Platform.Audio;
using Haulway.Platform.Hosting;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.Tests.missions;

/// <summary>A small delivery scene without a town: eight zones on a line, three trucks with three trailer kinds, the panels.</summary>
internal sealed class MissionFixture : IDisposable
{
    /// <summary>
    /// Lives as long as the fixture, so progress can be set on its engine before Load builds the
    /// scene.
    /// </summary>
    public readonly SceneHarness Harness = new();
    /// <summary>
    /// Null until Load has run, like the other component fields below; null! only quiets the
    /// compiler.
    /// </summary>
    public NewLevelManager Levels = null!;
    public NewTruckManager Rig = null!;
    public Level_manger Controller = null!;
    public Goods_load_ui LoadPanel = null!;
    public job_complete_ui CompletePanel = null!;
    public pause_UI PauseTallies = null!;
    /// <summary>
    /// Nine slots for the numbers 1 to 8: index 0 stays null, so a zone's number is also its index.
    /// </summary>
    public SceneObject[] Zones = new SceneObject[9];
    public SceneObject[] Markers = new SceneObject[9];
    public FollowCamera Camera = null!;
    public DrivingContext Driving = null!;

    /// <summary>
    /// Goes to the progress store on each access, so a test reads the balance the game last stored
    /// there and can set one before Load.
    /// </summary>
    public int Money
    {
        get => Harness.Engine.Progress.GetInt("Money");
        set => Harness.Engine.Progress.SetInt("Money", value);
    }

    public static Level L(int reward, PickDropPoints start, PickDropPoints pick, PickDropPoints drop) =>
        new() { deloveryReward = reward, StartPoint = start, pickPoint = pick, dropPoint = drop };

    /// <summary>
    /// Everything is created inside the callback, and the closing step lets the scene run once
    /// before the test touches it.
    /// </summary>
    public void Load(params Level[] levels)
    {
        Harness.Load(scene =>
        {
            var controllers = scene.CreateObject("LevelManager");
            Rig = controllers.AddComponent<NewTruckManager>();
            Levels = controllers.AddComponent<NewLevelManager>();
            Levels.levels = levels;
            Levels.startPosition = scene.CreateObject("Start");
            Levels.startPosition.Transform.Position = new Vector3(0, 0, 0);
            for (var i = 1; i <= 8; i++)
            {
                var zone = scene.CreateObject("Zone" + i);
                // Centres stand 100 m apart and each box reaches 6 m either side, which leaves 88
                // m between neighbours: a small body can touch one zone at most.
                zone.Transform.Position = new Vector3(100 * i, 0, 0);
                zone.AddComponent(new BoxCollider { Size = new Vector3(12, 4, 12), IsTrigger = true });
                zone.AddComponent<sense>();
                Zones[i] = zone;
                Markers[i] = scene.CreateObject("Marker" + i);
                Animator.Of(Markers[i]);
            }

            // Marker numbers must match the zone numbers assigned further down: the dry port, for
            // example, is 6 in both lists.
            Levels.miniMapGaragePosition = Markers[1];
            Levels.miniMapWareHousePosition = Markers[2];
            Levels.miniMapPetrolPumpPosition = Markers[3];
            Levels.miniMapWoodStoragePosition = Markers[4];
            Levels.miniMapChemicalFactoryPosition = Markers[5];
            Levels.miniMapDryPortPosition = Markers[6];
            Levels.miniMapWaterStoragePosition = Markers[7];
            Levels.miniMapShopPosition = Markers[8];
            Levels.engineAudioSource = AudioSource.Of(controllers);
            Levels.engineAudioSource.Clip = ClipSynth.EngineLoop();
            var cameraObject = scene.CreateObject("Camera");
            cameraObject.SetActive(false);
            Camera = cameraObject.AddComponent<FollowCamera>();
            var progress = Harness.Engine.Progress;
            // The choice is read from progress at each call, not captured here, so a truck chosen
            // after Load still counts.
            Camera.TruckIndex = () => Haulway.Game.progress.TruckTable.Chosen(progress);
            Rig.rcc_Camera = Camera;

            Levels.garagePosition = Zones[1];
            Levels.wareHousePosition = Zones[2];
            Levels.PetrolPumpPosition = Zones[3];
            Levels.woodStoragePosition = Zones[4];
            Levels.chemicalFactoryPosition = Zones[5];
            Levels.dryPortPosition = Zones[6];
            Levels.waterStoragePosition = Zones[7];
            Levels.shopPosition = Zones[8];
            Levels.engineStartPanel = scene.CreateObject("EngineStart");
            Levels.engineStartPanel.SetActive(false);

            Rig.trucks = new Truck[3];
            for (var t = 0; t < 3; t++)
            {
                var truck = scene.CreateObject("Truck" + t);
                // Trucks, trailers and placeholders all start switched off, so one that a test
                // finds active was switched on by the code under test.
                truck.SetActive(false);
                var record = new Truck { truckName = "Truck" + t, TruckObj = truck, Trailers = new SceneObject[3], PlaceHolderTrailers = new SceneObject[3] };
                for (var k = 0; k < 3; k++)
                {
                    // A trailer is a child of its truck and is hidden along with it; a placeholder
                    // is an object of its own, so it can show while the truck does not.
                    record.Trailers[k] = truck.CreateChild("Trailer" + k);
                    record.Trailers[k].SetActive(false);
                    record.PlaceHolderTrailers[k] = scene.CreateObject($"PlaceHolder{t}_{k}");
                    record.PlaceHolderTrailers[k].SetActive(false);
                }

                Rig.trucks[t] = record;
            }

            var ui = scene.CreateObject("Canvas");
            var manager = ui.AddComponent<Level_manger>();
            Controller = manager;
            manager.Tutorial = Hidden(ui, "Tutorial");
            manager.Pause_Panel = Hidden(ui, "Pause");
            manager.damage_alert_img = Hidden(ui, "Damage");
            manager.repairbutt = Hidden(ui, "Repair");
            manager.full_map = Hidden(ui, "Map");
            manager.text_JOB = Hidden(ui, "Job");
            manager.ok_panel = Hidden(ui, "Ok");
            manager.startsound = AudioSource.Of(ui.CreateChild("StartSound"));

            var load = ui.CreateChild("LoadPanel");
            LoadPanel = load.AddComponent<Goods_load_ui>();
            LoadPanel.thumbs_up = Hidden(load, "Thumbs");
            LoadPanel.text_load = Hidden(load, "Text");
            LoadPanel.wait_img = Hidden(load, "Wait");

            var done = ui.CreateChild("Complete");
            CompletePanel = done.AddComponent<job_complete_ui>();
            CompletePanel.job_complete_text = Hidden(done, "Root");
            // The five amounts are siblings of the hidden Root, not its children, so Root's state
            // does not carry over to them.
            CompletePanel.money_before = done.CreateChild("Before");
            CompletePanel.sos = done.CreateChild("Sos");
            CompletePanel.fine = done.CreateChild("Fine");
            CompletePanel.reward = done.CreateChild("Reward");
            CompletePanel.money_after = done.CreateChild("After");

            var pause = ui.CreateChild("Tallies");
            PauseTallies = pause.AddComponent<pause_UI>();
            PauseTallies.Distance = pause.CreateChild("Distance");
            PauseTallies.sos = pause.CreateChild("Sos");
            PauseTallies.Fine = pause.CreateChild("Fine");
            PauseTallies.Reward = pause.CreateChild("Reward");
            // Comes last because the context copies the references set above and HandOut works on
            // the scene as it then stands; a component added after this point would be missed.
            Driving = new DrivingContext { Mission = Levels, Rig = Rig, Controller = manager, LoadPanel = LoadPanel, Completion = CompletePanel, Pause = PauseTallies };
            Driving.HandOut(scene);
        }, "SmallCity (Touch)");
        Harness.Step();
    }

    /// <summary>
    /// Creates a child that starts switched off, so a test can tell when a panel has been shown.
    /// </summary>
    private static SceneObject Hidden(SceneObject parent, string name)
    {
        var node = parent.CreateChild(name);
        node.SetActive(false);
        return node;
    }

    /// <summary>A floating body with a collider tagged <paramref name="tag"/>, far from every zone.</summary>
    public SceneObject Body(string tag, string name = "Body")
    {
        // Filled in by the callback, so it is only usable once Spawn has returned. Load must have
        // run first, as the body goes into the harness's current scene.
        SceneObject node = null!;
        Harness.Scene.Spawn(scene =>
        {
            node = scene.CreateObject(name);
            node.Transform.Position = new Vector3(0, 2, 500);
            var shape = node.CreateChild("Shape");
            // The tag sits on the collider's child object, not on the body, just as the real
            // trucks carry "Player" on their collision shapes.
            shape.Tag = tag;
            shape.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2) });
            // Without gravity the body stays at the height it is given, and KeepAwake stops it
            // from going to sleep while it waits to be moved.
            node.AddComponent(new RigidBody { UseGravity = false, KeepAwake = true });
            return node;
        });
        Harness.Step();
        return node;
    }

    /// <summary>Moves <paramref name="body"/> into the zone of <paramref name="zone"/> (or back far away) and lets physics see it.</summary>
    public void Put(SceneObject body, int zone = -1)
    {
        // Valid zones are 1 to 8; any negative number means far away, and 0 would hit the empty
        // slot. Zone 3 gives (300, 1, 0), where a 2 m cube spans heights 0 to 2, inside the box's
        // -2 to 2.
        body.Transform.Position = zone < 0 ? new Vector3(0, 2, 500) : Zones[zone].Transform.Position + new Vector3(0, 1, 0);
        Harness.Step(2);
    }

    public void Dispose() => Harness.Dispose();
}
