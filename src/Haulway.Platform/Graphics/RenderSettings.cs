namespace Haulway.Platform.Graphics;

/// <summary>
/// The light and air of one scene: ambient colour, distance fog, the sky material (its "_Tint" shades the sky) and
/// the sun. Each scene starts with these defaults; a scene's builder or its behaviours change them.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>The light that reaches every surface from all around.</summary>
    public Color AmbientColor { get; set; } = new(0.42f, 0.45f, 0.5f);

    /// <summary>A factor on <see cref="AmbientColor"/>.</summary>
    public float AmbientIntensity { get; set; } = 1f;

    /// <summary>
    /// The ambient light's share (per channel) on a surface facing straight up: the sky's light. A surface facing
    /// down gets <see cref="AmbientGroundTint"/>, a wall half of each.
    /// </summary>
    public Color AmbientSkyTint { get; set; } = Color.White;

    /// <summary>The ambient light's share (per channel) on a surface facing straight down: the light the ground bounces.</summary>
    public Color AmbientGroundTint { get; set; } = new(0.4f, 0.4f, 0.4f);

    /// <summary>True to fade distant lit surfaces into <see cref="FogColor"/>.</summary>
    public bool Fog { get; set; }

    /// <summary>The colour distant surfaces fade into.</summary>
    public Color FogColor { get; set; } = new(0.7f, 0.78f, 0.85f);

    /// <summary>The distance where fog begins, in metres.</summary>
    public float FogStart { get; set; } = 80f;

    /// <summary>The distance where fog is complete, in metres.</summary>
    public float FogEnd { get; set; } = 400f;

    /// <summary>
    /// The sky material; the sky is painted in its colour times twice its "_Tint" (a gradient towards the horizon),
    /// so a tint of mid grey shows the colour as it is and a darker tint dims it toward night.
    /// </summary>
    public Material? Skybox { get; set; }

    /// <summary>The sun for the lit shader; when null the first enabled <see cref="Light"/> is used.</summary>
    public Light? Sun { get; set; }

    /// <summary>The colour of the sky: the sky material's colour times twice its tint (each channel at most 1); null without a sky material.</summary>
    public Color? SkyColor => Skybox is null ? null
        : Skybox.HasProperty(Material.TintProperty) ? Clamp(Skybox.Color * (Skybox.GetColor(Material.TintProperty) * 2f)) : Skybox.Color;

    private static Color Clamp(Color c) => new(Math.Min(c.R, 1f), Math.Min(c.G, 1f), Math.Min(c.B, 1f), 1f);
}
