using Haulway.Platform;

namespace Haulway.Game.scenes;

/// <summary>Registers the game's build table and templates with an engine.</summary>
public static class GameSetup
{
    /// <summary>Fills the build table: 0 boot, 1 "main", 2 job mode, and the delivery town by name.</summary>
    public static void Register(Engine engine)
    {
        var scenes = engine.Scenes;
        // Until the boot screen exists, build index 0 opens the delivery level at "SelectedLevel".
        scenes.Register(SceneNames.BootIndex, SceneNames.Boot, static scene =>
        {
            services.ServiceObjects.Build(scene);
            scene.CreateObject("Boot").AddComponent<boot.DeliveryShortcut>();
        });
        // Until the main menu exists, "main" offers the next level and quitting.
        scenes.Register(SceneNames.MainIndex, SceneNames.Main, MenuStandInScene.Build);
        scenes.Register(SceneNames.JobModeIndex, SceneNames.JobMode, static _ => { });
        scenes.Register(-1, SceneNames.DeliveryCity, DeliveryCityScene.Build);
        scenes.Register(-1, TestDriveScene.Name, TestDriveScene.Build);
        scenes.Register(-1, LookbookScene.Name, LookbookScene.Build);
        scenes.Register(-1, town.TownPreviewScene.Name, town.TownPreviewScene.Build);
    }
}
