using System.Numerics;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Graphics;

/// <summary>
/// A directional light, the sun: it shines along its object's forward (-Z) with a colour and an intensity. The lit
/// shader uses the scene's <see cref="RenderSettings.Sun"/>, else the first enabled light.
/// </summary>
public sealed class Light : Component
{
    /// <summary>The light's colour.</summary>
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    /// <summary>How strong the light is; 1 is full daylight, 0 is off.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels in the world (unit length).</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>The light the lit shader uses for <paramref name="engine"/>'s active scene, or null.</summary>
    public static Light? Sun(Engine engine)
    {
        if (engine.Scenes.Active.RenderSettings.Sun is { IsActiveAndEnabled: true } sun)
        {
            return sun;
        }

        var all = engine.Registry.All<Light>();
        return all.Count > 0 ? all[0] : null;
    }

    /// <inheritdoc />
    protected override void OnEnable() => Engine.Registry.Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => Engine.Registry.Remove(this);
}
