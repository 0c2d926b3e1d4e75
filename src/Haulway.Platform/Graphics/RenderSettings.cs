namespace Haulway.Platform.Graphics;

/// <summary>
/// The light and air of one scene: ambient colour, distance fog, the sky material (its "_Tint" colours the sky) and
/// the sun. Each scene starts with these defaults; a scene's builder or its behaviours change them.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>The light that reaches every surface from all around.</summary>
    public Color AmbientColor { get; set; } = new(0.42f, 0.45f, 0.5f);

    /// <summary>A factor on <see cref="AmbientColor"/>.</summary>
    public float AmbientIntensity { get; set; } = 1f;

    /// <summary>True to fade distant lit surfaces into <see cref="FogColor"/>.</summary>
    public bool Fog { get; set; }

    /// <summary>The colour distant surfaces fade into.</summary>
    public Color FogColor { get; set; } = new(0.7f, 0.78f, 0.85f);

    /// <summary>The distance where fog begins, in metres.</summary>
    public float FogStart { get; set; } = 80f;

    /// <summary>The distance where fog is complete, in metres.</summary>
    public float FogEnd { get; set; } = 400f;

    /// <summary>The sky material; the sky is painted in its "_Tint" colour (a gradient towards the horizon).</summary>
    public Material? Skybox { get; set; }

    /// <summary>The sun for the lit shader; when null the first enabled <see cref="Light"/> is used.</summary>
    public Light? Sun { get; set; }

    /// <summary>The colour of the sky: the sky material's tint, else its colour; null without a sky material.</summary>
    public Color? SkyColor => Skybox is null ? null
        : Skybox.HasProperty(Material.TintProperty) ? Skybox.GetColor(Material.TintProperty) : Skybox.Color;
}
