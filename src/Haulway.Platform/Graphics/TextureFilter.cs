namespace Haulway.Platform.Graphics;

/// <summary>How a texture is sampled between its pixels.</summary>
public enum TextureFilter
{
    /// <summary>Nearest pixel: crisp, blocky.</summary>
    Point,

    /// <summary>Linear blend of the nearest pixels.</summary>
    Bilinear,

    /// <summary>Linear blend with mipmaps (for textures seen at a slant, such as roads).</summary>
    Trilinear,
}
