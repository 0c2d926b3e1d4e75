using Haulway.Game.art.town;
using Haulway.Game.art.trucks;
using Haulway.Game.delivery;
using Haulway.Game.hud;
using Haulway.Game.sound;
using Haulway.Platform.Audio;
using Haulway.Platform.Scenes;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.driving;

/// <summary>
/// The parts of a driving scene that <see cref="DrivingSceneKit.Build"/> made, for the scene's mission part to wire
/// up. Manager is the "LevelManager" object (autopilot, rig, keys; the mission's controller goes there too);
/// EngineSound is the engine loop the mission starts; MissionLayer is a full-canvas node drawn under the
/// controller's panels (tutorial, pause, map). Panels are the controller's panels, whose confirmation button the
/// scene gives its action; Buttons the panel buttons the autopilot and the confirm key share; Cues the drive's
/// sound cues, given the scene's completion panel by the scene; Places the town's places table the scene's mission
/// controller takes; Driving the context the scene's builder completes (mission, completion panel) and hands out;
/// Hud the driving HUD's parts.
/// </summary>
public sealed record DrivingScene(
    Town Town,
    TruckLooks Looks,
    SceneObject Manager,
    DeliveryAutopilot Autopilot,
    NewTruckManager Rig,
    DrivingControls Controls,
    Truck[] Trucks,
    SceneObject[] TruckObjects,
    AudioSource EngineSound,
    Level_manger Controller,
    SceneObject Canvas,
    SceneObject MissionLayer,
    DrivingSceneKeys Keys,
    ControllerPanels.Parts Panels,
    PanelButtons Buttons,
    DrivingCues Cues,
    TownPlaces Places,
    DrivingContext Driving,
    DrivingHud Hud);
