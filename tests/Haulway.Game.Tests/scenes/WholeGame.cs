using Haulway.Game.missions;
using Haulway.Game.progress;
using Haulway.Game.scenes;
using Haulway.Game.services;
using Haulway.Platform.Hosting;

namespace Haulway.Game.Tests.scenes;

/// <summary>
/// The game's build table on a fresh headless harness and data folder, with the process-wide state of a fresh start:
/// the autopilot switch as asked, no advert or analytics singleton left by another test, no saved games read yet.
/// Dispose turns the autopilot off and clears them again.
/// </summary>
internal sealed class WholeGame : IDisposable
{
    public readonly SceneHarness Harness = new();

    public WholeGame(bool autoplay)
    {
        ClearStatics();
        DeliveryAutopilot.Autoplay = autoplay;
        GameSetup.Register(Harness.Engine);
    }

    public int Key(string key) => Harness.Engine.Settings.GetInt(key);

    public void Dispose()
    {
        ClearStatics();
        Harness.Dispose();
    }

    private static void ClearStatics()
    {
        DeliveryAutopilot.Autoplay = false;
        AdsManager.Instance = null;
        firebaseInit.instance = null;
        SaveLoad.savedGames = new();
    }
}
