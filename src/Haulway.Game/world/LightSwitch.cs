using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.world;

/// <summary>
/// Switches a group of lights with the day's evening flag: after dusk its lights come on and its lamp glass glows,
/// in the morning both go out. It acts only on the tick that changes the flag, never per frame.
/// </summary>
public class LightSwitch : Behaviour
{
    public DayNightCycle? cycle;
    public Light[] lights = [];

    /// <summary>The lamp glass; it gives off <see cref="glowColor"/> while the lights are on.</summary>
    public Material[] glass = [];
    public Color glowColor = new(1f, 0.9f, 0.65f);

    /// <summary>Glass that shows its own colours unlit while the lights are on (lamps of several colours on one material).</summary>
    public Material[] shining = [];

    public bool IsOn { get; private set; }

    protected override void Awake() => Set(false);

    protected override void Start()
    {
        if (cycle is null)
            return;
        cycle.lightsChanged += Set;
        Set(cycle.lightsOn);
    }

    protected override void OnDestroy()
    {
        if (cycle is not null)
            cycle.lightsChanged -= Set;
    }

    public void Set(bool on)
    {
        IsOn = on;
        foreach (var light in lights)
            light.Enabled = on;
        foreach (var material in glass)
            material.Emission = on ? glowColor : Color.Black;
        foreach (var material in shining)
            material.Shader = on ? ShaderKind.Unlit : ShaderKind.Lit;
    }
}
