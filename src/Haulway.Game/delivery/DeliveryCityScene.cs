using Haulway.Game.driving;
using Haulway.Game.progress;
using Haulway.Game.world;
using Haulway.Platform.Scenes;

namespace Haulway.Game.delivery;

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
        levels.places = kit.Places;
        levels.levels = DeliveryLevels.Build(kit.Town.RouteLength);
        levels.engineAudioSource = kit.EngineSound;

        var start = EngineStartPanel.Build(kit.MissionLayer, levels);
        // The completion panel covers everything.
        var done = CompletionPanel.Build(kit.Canvas, levels, out var next);
        kit.Cues.completion = done;
        done.report!.rig = kit.Rig;
        done.report.trip = kit.Hud.Distance;
        var town = kit.Town;
        done.report.levelNumber = () => levels.currentLevel is null ? null : levels.selectedLevel;
        done.report.parFor = n =>
        {
            var l = levels.levels[n];
            return StarRule.ParSeconds(town.RouteLength(l.StartPoint, l.pickPoint), town.RouteLength(l.pickPoint, l.dropPoint));
        };
        GhostTruckModel.Build(scene, kit, done.report);

        kit.Panels.ConfirmationOk.OnClick.AddListener(kit.Controller.show_ok_for_job);
        kit.Buttons.EngineStart = start;
        kit.Buttons.NextLevel = next;
        kit.Driving.Mission = levels;
        kit.Driving.Completion = done;
        kit.Driving.HandOut(scene);
    }
}
