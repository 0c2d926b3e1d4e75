using Haulway.Game.delivery;
using Haulway.Platform.Scenes;

namespace Haulway.Game.sound;

/// <summary>
/// Holds the whole mix (engine, tyres, world, music) while the driving scene's pause panel is open and lets it go
/// on when the panel closes; the panel's own ticks still sound. It acts only when the panel opens or closes, so
/// the scene loader's release of the pause stands.
/// </summary>
public class PauseSound : Behaviour
{
    public Level_manger? controller;
    private bool paused;

    protected override void LateUpdate()
    {
        var now = controller?.Pause_Panel is { ActiveInHierarchy: true };
        if (now == paused)
            return;
        paused = now;
        Engine.Audio.Paused = now;
    }

    protected override void OnDisable()
    {
        if (paused)
            Engine.Audio.Paused = false;
        paused = false;
    }
}
