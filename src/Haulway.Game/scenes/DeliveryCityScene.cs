using System.Numerics;
using Haulway.Game.missions;
using Haulway.Game.scenes.delivery;
using Haulway.Game.scenes.hud;
using Haulway.Game.scenes.town;
using Haulway.Game.scenes.trucks;
using Haulway.Platform.Audio;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.scenes;

/// <summary>
/// The delivery level "SmallCity (Touch)": the town with its traffic, the three trucks with their trailers, the
/// level controller and rig, the driving-scene controller, the driving HUD and the mission panels, and the
/// autopilot. Objects are made in an order that matters: the autopilot's object comes before the driving controls,
/// so its input is in place when the controls read it each frame.
/// </summary>
public static class DeliveryCityScene
{
    public const string Name = SceneNames.DeliveryCity;

    public static void Build(Scene scene)
    {
        ClearDaySky.Apply(scene, 160f, 620f);
        var town = TownBuilder.Build(scene);
        var looks = TruckLooks.For(scene.Engine);

        var manager = scene.CreateObject("LevelManager");
        var autopilot = manager.AddComponent<DeliveryAutopilot>();
        var rig = manager.AddComponent<NewTruckManager>();
        var levels = manager.AddComponent<NewLevelManager>();
        var controls = scene.CreateObject("DrivingControls").AddComponent<DrivingControls>();

        var trucks = TruckPrefab.BuildAll(scene, looks);
        var truckObjects = new SceneObject[trucks.Length];
        for (var i = 0; i < trucks.Length; i++)
        {
            truckObjects[i] = trucks[i].TruckObj!;
            // Trucks start out facing the depot's street; the rig only ever moves them.
            truckObjects[i].Transform.Rotation = town.StartPoint.Transform.Rotation;
            town.Traffic.AddObstacle(truckObjects[i].Transform, 4.5f, 1.6f);
        }

        rig.trucks = trucks;
        rig.rcc_Camera = ChaseCamera(scene, truckObjects);
        Locations(levels, town);
        levels.levels = DeliveryLevels.Build(town.RouteLength);
        var engine = manager.CreateChild("EngineSound");
        levels.engineAudioSource = AudioSource.Of(engine);
        levels.engineAudioSource.Clip = ClipSynth.EngineLoop();
        levels.engineAudioSource.Loop = true;
        levels.engineAudioSource.Volume = 0.6f;
        engine.AddComponent(new EngineSound { source = levels.engineAudioSource });

        var controllerObject = scene.CreateObject("Level_manger");
        var controller = controllerObject.AddComponent<Level_manger>();
        controller.playertruck = truckObjects;
        controller.oil_t = looks.Paints[2];
        controller.rcc_t = looks.Paints[1];
        controller.first_t = looks.Paints[0];

        var canvas = UiBuilder.Canvas(scene, "Canvas");
        DrivingHud.Build(canvas, truckObjects, town.RefuelArea, [.. town.FailureZones]);
        // Later panels draw over earlier ones: the first-run tutorial covers the engine-start panel.
        var start = EngineStartPanel.Build(canvas, levels);
        ControllerPanels.Build(canvas, controller);
        LoadPanel.Build(canvas);
        PausePanel.Build(canvas, controller);
        MapPanel.Build(canvas, controller, TownMapCentre, TownMapSpan);
        CompletionPanel.Build(canvas, levels, out var next);

        autopilot.findRoute = town.FindRoute;
        autopilot.controls = controls;
        autopilot.engineStartButton = start;
        autopilot.tutorialCloseButton = controller.Tutorial!.FindDeep("Close")!.GetComponent<Button>();
        autopilot.nextLevelButton = next;
        var keys = manager.AddComponent<DrivingSceneKeys>();
        keys.engineStartButton = start;
        keys.tutorialCloseButton = autopilot.tutorialCloseButton;
        keys.nextLevelButton = next;
    }

    /// <summary>The middle of the town and the width the full-screen map shows.</summary>
    public static readonly Vector3 TownMapCentre = Vector3.Zero;
    public const float TownMapSpan = 760f;

    private static void Locations(NewLevelManager levels, Town town)
    {
        levels.startPosition = town.StartPoint;
        levels.garagePosition = Zone(town, PickDropPoints.Garage);
        levels.wareHousePosition = Zone(town, PickDropPoints.Warehouse);
        levels.PetrolPumpPosition = Zone(town, PickDropPoints.Petrol_Pump);
        levels.woodStoragePosition = Zone(town, PickDropPoints.Wood_Storage);
        levels.chemicalFactoryPosition = Zone(town, PickDropPoints.Chemical_Factory);
        levels.dryPortPosition = Zone(town, PickDropPoints.Dry_Port);
        levels.waterStoragePosition = Zone(town, PickDropPoints.Water_Storage);
        levels.shopPosition = Zone(town, PickDropPoints.Shop);
        levels.miniMapGaragePosition = town.MarkerOf(PickDropPoints.Garage);
        levels.miniMapWareHousePosition = town.MarkerOf(PickDropPoints.Warehouse);
        levels.miniMapPetrolPumpPosition = town.MarkerOf(PickDropPoints.Petrol_Pump);
        levels.miniMapWoodStoragePosition = town.MarkerOf(PickDropPoints.Wood_Storage);
        levels.miniMapChemicalFactoryPosition = town.MarkerOf(PickDropPoints.Chemical_Factory);
        levels.miniMapDryPortPosition = town.MarkerOf(PickDropPoints.Dry_Port);
        levels.miniMapWaterStoragePosition = town.MarkerOf(PickDropPoints.Water_Storage);
        levels.miniMapShopPosition = town.MarkerOf(PickDropPoints.Shop);
    }

    // Every zone carries its sensor.
    private static SceneObject Zone(Town town, PickDropPoints location)
    {
        var zone = town.ZoneOf(location)!;
        if (zone.GetComponent<sense>() is null)
            zone.AddComponent<sense>();
        return zone;
    }

    private static FollowCamera ChaseCamera(Scene scene, SceneObject[] trucks)
    {
        var node = scene.CreateObject("Main Camera");
        node.Tag = Camera.MainCameraTag;
        var camera = node.AddComponent<Camera>();
        camera.FieldOfView = 58f;
        camera.FarClip = 900f;
        camera.CullingMask = ~(1 << TownLayers.Minimap);
        var follow = node.AddComponent<FollowCamera>();
        follow.trucks = [.. trucks];
        node.SetActive(false);
        return follow;
    }

}
