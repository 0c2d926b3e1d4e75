namespace Haulway.Platform.Graphics;

/// <summary>How a material is shaded.</summary>
public enum ShaderKind
{
    /// <summary>Lit by the sun and the ambient light, fogged with distance.</summary>
    Lit,

    /// <summary>Flat colour and texture, no light, no fog (markers, sky, emissive signs).</summary>
    Unlit,

    /// <summary>The sky: drawn behind everything in its colour shaded by its "_Tint" (see <see cref="RenderSettings.SkyColor"/>).</summary>
    Sky,
}
