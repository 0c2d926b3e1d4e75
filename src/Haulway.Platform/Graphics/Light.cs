using System.Numerics;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Graphics;

/// <summary>
/// A light with a colour and an intensity. A directional light is the sun: it shines along its object's forward
/// (-Z); the lit shader uses the scene's <see cref="RenderSettings.Sun"/>, else the first enabled directional light.
/// Point and spot lights reach <see cref="Range"/> metres; the host sorts those around a view into a
/// <see cref="LightGrid"/>, so each pixel is lit by the few that reach it and many lamps cost no more than a few.
/// A street lamp is a spot light shining down: a pool on the ground, not a lit wall.
/// </summary>
public sealed class Light : Component
{
    /// <summary>Directional unless set.</summary>
    public LightType Type { get; set; } = LightType.Directional;

    /// <summary>Point and spot lights: the distance in metres at which the light has faded to nothing.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Spot lights: the full opening angle of the cone in degrees.</summary>
    public float SpotAngle { get; set; } = 40f;

    /// <summary>
    /// Spot lights: the share (0..1) of the cone, counted in the cosine of the angle from its axis, over which the
    /// light fades out towards the cone's edge; near 1 a soft pool, near 0 a sharp-edged beam.
    /// </summary>
    public float SpotBlend { get; set; } = 0.25f;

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
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i].Type == LightType.Directional)
            {
                return all[i];
            }
        }

        return null;
    }

    /// <inheritdoc />
    protected override void OnEnable() => Engine.Registry.Add(this);

    /// <inheritdoc />
    protected override void OnDisable() => Engine.Registry.Remove(this);
}
