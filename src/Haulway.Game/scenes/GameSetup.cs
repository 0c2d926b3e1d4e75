using Haulway.Platform;

namespace Haulway.Game.scenes;

/// <summary>Registers the game's build table and templates with an engine.</summary>
public static class GameSetup
{
    /// <summary>Fills the build table: 0 boot, 1 "main", 2 job mode, and the delivery town by name.</summary>
    public static void Register(Engine engine)
    {
        // The town's textures and the game's sounds are made on workers while the boot screen and the menu show.
        town.TownTextureSet.Prepare();
        Game.sound.SoundBank.PrepareInBackground();
        var scenes = engine.Scenes;
        scenes.Register(SceneNames.BootIndex, SceneNames.Boot, static scene =>
        {
            services.ServiceObjects.Build(scene);
            boot.BootScene.Build(scene);
        });
        scenes.Register(SceneNames.MainIndex, SceneNames.Main, menu.MainMenuScene.Build);
        scenes.Register(SceneNames.JobModeIndex, SceneNames.JobMode, JobModeScene.Build);
        scenes.Register(-1, SceneNames.DeliveryCity, DeliveryCityScene.Build);
        scenes.Register(-1, TestDriveScene.Name, TestDriveScene.Build);
        scenes.Register(-1, LookbookScene.Name, LookbookScene.Build);
        scenes.Register(-1, town.TownPreviewScene.Name, town.TownPreviewScene.Build);
        // Every run of a driving scene is recorded, so it can be watched again and a fault reproduced.
        engine.Replay.RecordScene(SceneNames.DeliveryCity);
        engine.Replay.RecordScene(SceneNames.JobMode);
        engine.Templates.Register(Game.boot.SceneLoader.TemplateName, boot.LoadingScreen.Build);
    }
}
