using System.Numerics;
using Haulway.Game.art.town;
using Haulway.Game.art.trucks;
using Haulway.Game.delivery;
using Haulway.Game.hud;
using Haulway.Game.progress;
using Haulway.Game.sound;
using Haulway.Game.world;
using Haulway.Platform.Audio;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.driving;

/// <summary>
/// What every driving scene shares: the town with its traffic and zone sensors, the three trucks with the rig and
/// the chase camera, the driving controls, the autopilot, the driving-scene controller, the driving HUD, the world
/// around the drive (day and night, lamps and headlights, minimap and route, harbour life), its sounds and the shared panels
/// (controller panels, load panel, pause, map). A scene builder calls it and adds its own mission
/// part: controllers on <see cref="DrivingScene.Manager"/>, panels under <see cref="DrivingScene.MissionLayer"/>
/// (drawn under the tutorial) or on the canvas after it (drawn over everything).
/// </summary>
public static class DrivingSceneKit
{
    /// <summary>The middle of the town and the width the full-screen map shows.</summary>
    public static readonly Vector3 TownMapCentre = Vector3.Zero;
    public const float TownMapSpan = 760f;

    public static DrivingScene Build(Scene scene)
    {
        ClearDaySky.Apply(scene, 160f, 620f);
        var town = TownBuilder.Build(scene);
        foreach (var zone in town.LocationZones)
        {
            if (zone.GetComponent<sense>() is null)
                zone.AddComponent<sense>();
        }

        var looks = TruckLooks.Of(scene.Engine);

        // The autopilot's object comes before the driving controls, so its input is in place when they read it.
        var manager = scene.CreateObject("LevelManager");
        var autopilot = manager.AddComponent<DeliveryAutopilot>();
        var rig = manager.AddComponent<NewTruckManager>();
        var probe = manager.AddComponent<ReplayProbe>();
        probe.rig = rig;
        probe.traffic = town.Traffic;
        var controls = scene.CreateObject("DrivingControls").AddComponent<DrivingControls>();
        controls.RoadDirection = new RoadHeading(town.Lanes).Along;

        var trucks = TruckPrefab.BuildAll(scene, looks);
        var truckObjects = new SceneObject[trucks.Length];
        for (var i = 0; i < trucks.Length; i++)
        {
            truckObjects[i] = trucks[i].TruckObj!;
            // Trucks start out as a yard faces its street; a start from the depot turns them along its street.
            truckObjects[i].Transform.Rotation = TownLayout.Site(PickDropPoints.Start_Point).FacingRoad;
            town.Traffic.AddObstacle(truckObjects[i].Transform, 4.5f, 1.6f);
        }

        rig.trucks = trucks;
        rig.rcc_Camera = ChaseCamera(scene, truckObjects);
        var engine = manager.CreateChild("EngineSound");
        var engineSound = AudioSource.Of(engine);
        engineSound.Clip = ClipSynth.EngineLoop();
        engineSound.Loop = true;
        engineSound.Volume = 0.6f;
        engine.AddComponent(new EngineSound { source = engineSound });

        var controllerObject = scene.CreateObject("Level_manger");
        var controller = controllerObject.AddComponent<Level_manger>();
        controller.playertruck = truckObjects;
        controller.paintParts = [.. trucks.Select(t => t.PaintParts)];
        controller.oil_t = looks.Paints[2];
        controller.rcc_t = looks.Paints[1];
        controller.first_t = looks.Paints[0];

        var canvas = UiBuilder.Canvas(scene, "Canvas");
        var hud = DrivingHud.Build(canvas, truckObjects, controls, town.RefuelArea);
        var driving = new DrivingContext { Rig = rig, Controller = controller, Traffic = town.Traffic, HitCounters = hud.HitLabels, Tank = hud.Tank, RefuelMessage = hud.RefuelMessage };
        var world = WorldPresentation.Build(scene, town, truckObjects, canvas, looks.Lamp, looks.TailLamp, driving);
        var cues = DrivingSounds.Build(scene, rig.rcc_Camera.SceneObject, truckObjects, engineSound, hud, world.Cycle, town, controller);
        // Later panels draw over earlier ones: the first-run tutorial covers the mission's start panels.
        var missionLayer = canvas.CreateChild("MissionPanels");
        UiRect.Of(missionLayer).Stretch();
        var panels = ControllerPanels.Build(canvas, controller);
        controller.damage_alert_img = panels.DamageAlert;
        controller.repairbutt = panels.Repair;
        controller.ok_panel = panels.Confirmation;
        controller.text_JOB = panels.JobBanner;
        controller.startsound = panels.StartSound;
        controller.Tutorial = panels.Tutorial;
        var loadPanel = LoadPanel.Build(canvas);
        var pause = PausePanel.Build(canvas, controller);
        MapPanel.Build(canvas, controller, TownMapCentre, TownMapSpan);
        // The failure panel ends the drive, so it goes over the HUD, the minimap, the mission panels and the map;
        // only the scene's completion panel comes after it.
        FailurePanel.Build(hud, canvas, town.FailureZones);

        // The autopilot presses and the confirm key confirms the same waiting buttons; the scene adds its own two.
        var buttons = new PanelButtons { TutorialClose = panels.TutorialClose };
        autopilot.findRoute = town.FindRoute;
        autopilot.controls = controls;
        autopilot.buttons = buttons;
        var keys = manager.AddComponent<DrivingSceneKeys>();
        keys.buttons = buttons;
        keys.rescueButton = hud.SosButton;

        driving.LoadPanel = loadPanel;
        driving.Pause = pause;
        driving.Notices = panels.Notices;
        var places = new TownPlaces { Start = town.StartPoint, Zones = town.Zones, Markers = town.MiniMapMarkers, TrailerSpots = town.TrailerSpots };
        rig.places = places;
        return new DrivingScene(town, looks, manager, autopilot, rig, controls, trucks, truckObjects, engineSound,
            controller, canvas, missionLayer, keys, panels, buttons, cues, places, driving, hud);
    }

    private static FollowCamera ChaseCamera(Scene scene, SceneObject[] trucks)
    {
        var node = scene.CreateObject("Main Camera");
        node.Tag = Camera.MainCameraTag;
        var camera = node.AddComponent<Camera>();
        camera.FieldOfView = 58f;
        camera.FarClip = 900f;
        camera.CullingMask = TownLayers.AllButMaps;
        var follow = node.AddComponent<FollowCamera>();
        var progress = scene.Engine!.Progress;
        follow.TruckIndex = () => TruckTable.Chosen(progress);
        follow.trucks = [.. trucks];
        node.SetActive(false);
        return follow;
    }
}
