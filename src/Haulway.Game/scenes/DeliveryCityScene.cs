/*
 * Lays the delivery flow over the shared driving scene. Build first lets DrivingSceneKit fill the
 * scene, then puts a NewLevelManager on the kit's manager object and gives it the town's places
 * and the level list. Both panels are built around that one manager, and the kit's button slots
 * are filled last, from what the panels hand back. GameSetup registers Build as the builder of
 * this scene.
 */
using Haulway.Game.missions;
using Haulway.Game.progress;
using Haulway.Game.scenes.delivery;
using Haulway.Game.scenes.driving;
using Haulway.Game.scenes.town;
using Haulway.Platform.Scenes;

namespace Haulway.Game.scenes;

/// <summary>
/// The delivery level "SmallCity (Touch)": the shared driving scene with the level flow on top: the level
/// controller, the engine-start panel and the completion panel with its next level.
/// </summary>
public static class DeliveryCityScene
{
    public const string Name = SceneNames.DeliveryCity;

    public static void Build(Scene scene)
    {
        var kit = DrivingSceneKit.Build(scene);
        var levels = kit.Manager.AddComponent<NewLevelManager>();
        Locations(levels, kit.Town);
        // RouteLength is passed as a method, so the level builder measures distances on this
        // town's own roads.
        levels.levels = DeliveryLevels.Build(kit.Town.RouteLength);
        levels.engineAudioSource = kit.EngineSound;

        var start = EngineStartPanel.Build(kit.MissionLayer, levels);
        // The completion panel covers everything.
        var done = CompletionPanel.Build(kit.Canvas, levels, out var next);
        done.report!.rig = kit.Rig;
        var town = kit.Town;
        // Runs when the report asks, so it sees the level current at that moment, and null means
        // there is none. Par covers start to pick-up and pick-up to drop: 500 m and 1000 m at 30
        // km/h take 180 s, plus the two dwells.
        done.report.level = () => levels.currentLevel is { } l
            ? (levels.selectedLevel, StarRule.ParSeconds(town.RouteLength(l.StartPoint, l.pickPoint), town.RouteLength(l.pickPoint, l.dropPoint)))
            : null;

        kit.Panels.ConfirmationOk.OnClick.AddListener(kit.Controller.show_ok_for_job);
        kit.Buttons.EngineStart = start;
        kit.Buttons.NextLevel = next;
    }

    private static void Locations(NewLevelManager levels, Town town)
    {
        // Each of the eight places needs both a zone here and a mini-map marker below; the start
        // point has no marker.
        levels.startPosition = town.StartPoint;
        levels.garagePosition = town.ZoneOf(PickDropPoints.Garage);
        levels.wareHousePosition = town.ZoneOf(PickDropPoints.Warehouse);
        levels.PetrolPumpPosition = town.ZoneOf(PickDropPoints.Petrol_Pump);
        levels.woodStoragePosition = town.ZoneOf(PickDropPoints.Wood_Storage);
        levels.chemicalFactoryPosition = town.ZoneOf(PickDropPoints.Chemical_Factory);
        levels.dryPortPosition = town.ZoneOf(PickDropPoints.Dry_Port);
        levels.waterStoragePosition = town.ZoneOf(PickDropPoints.Water_Storage);
        levels.shopPosition = town.ZoneOf(PickDropPoints.Shop);
        levels.miniMapGaragePosition = town.MarkerOf(PickDropPoints.Garage);
        levels.miniMapWareHousePosition = town.MarkerOf(PickDropPoints.Warehouse);
        levels.miniMapPetrolPumpPosition = town.MarkerOf(PickDropPoints.Petrol_Pump);
        levels.miniMapWoodStoragePosition = town.MarkerOf(PickDropPoints.Wood_Storage);
        levels.miniMapChemicalFactoryPosition = town.MarkerOf(PickDropPoints.Chemical_Factory);
        levels.miniMapDryPortPosition = town.MarkerOf(PickDropPoints.Dry_Port);
        levels.miniMapWaterStoragePosition = town.MarkerOf(PickDropPoints.Water_Storage);
        levels.miniMapShopPosition = town.MarkerOf(PickDropPoints.Shop);
    }
}
