using Haulway.Game.driving;
using Haulway.Platform.Hosting;

namespace Haulway.Game.Tests.scenes;

/// <summary>The game's build table on a fresh headless harness and data folder, with the autopilot switched as asked.</summary>
internal sealed class WholeGame : IDisposable
{
    public readonly SceneHarness Harness = new();

    public WholeGame(bool autoplay)
    {
        DeliveryAutopilot.Switch(Harness.Engine, autoplay);
        GameSetup.Register(Harness.Engine);
    }

    public int Key(string key) => Harness.Engine.Progress.GetInt(key);

    public void Dispose() => Harness.Dispose();
}
