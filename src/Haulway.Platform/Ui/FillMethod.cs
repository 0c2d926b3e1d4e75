namespace Haulway.Platform.Ui;

/// <summary>How an image shows less than all of itself as its fill amount drops below 1.</summary>
public enum FillMethod
{
    /// <summary>Always whole; the fill amount is ignored.</summary>
    None,

    /// <summary>Filled from the left edge (from the right with <see cref="Image.FillReversed"/>).</summary>
    Horizontal,

    /// <summary>Filled from the bottom edge (from the top with <see cref="Image.FillReversed"/>).</summary>
    Vertical,

    /// <summary>
    /// A pie filled clockwise from twelve o'clock (anticlockwise with <see cref="Image.FillReversed"/>), drawn as a
    /// disc sector in the image's colour inside the rectangle's shorter side (a texture is not used).
    /// </summary>
    Radial,
}
