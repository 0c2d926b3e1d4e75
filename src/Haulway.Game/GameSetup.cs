using Haulway.Game.art.town;
using Haulway.Game.delivery;
using Haulway.Game.garage;
using Haulway.Game.jobmode;
using Haulway.Game.lookbook;
using Haulway.Game.menus;
using Haulway.Game.sound;
using Haulway.Platform;

namespace Haulway.Game;

/// <summary>Registers the game's systems, build table and templates with an engine.</summary>
public static class GameSetup
{
    /// <summary>Fills the build table: 0 boot, 1 "main", 2 job mode, and the delivery town by name.</summary>
    public static void Register(Engine engine)
    {
        // The town's textures and the game's sounds are made on workers while the boot screen and the menu show.
        TownTextureSet.Prepare();
        SoundBank.PrepareInBackground();
        // The game's systems join the frame loop after the engine's own, before the first scene.
        GameSystems.Of(engine);
        var scenes = engine.Scenes;
        scenes.Register(SceneNames.BootIndex, SceneNames.Boot, static scene =>
        {
            services.ServiceObjects.Build(scene);
            boot.BootScene.Build(scene);
        });
        scenes.Register(SceneNames.MainIndex, SceneNames.Main, MainMenuScene.Build);
        scenes.Register(SceneNames.JobModeIndex, SceneNames.JobMode, JobModeScene.Build);
        scenes.Register(-1, SceneNames.DeliveryCity, DeliveryCityScene.Build);
        scenes.Register(-1, TestDriveScene.Name, TestDriveScene.Build);
        scenes.Register(-1, LookbookScene.Name, LookbookScene.Build);
        scenes.Register(-1, TownPreviewScene.Name, TownPreviewScene.Build);
        // Every run of a driving scene is recorded, so it can be watched again and a fault reproduced.
        engine.Replay.RecordScene(SceneNames.DeliveryCity);
        engine.Replay.RecordScene(SceneNames.JobMode);
        engine.Templates.Register(Game.boot.SceneLoader.TemplateName, boot.LoadingScreen.Build);
    }
}
