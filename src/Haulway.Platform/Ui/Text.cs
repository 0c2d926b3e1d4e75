using Haulway.Platform.Scenes;

namespace Haulway.Platform.Ui;

/// <summary>
/// A label drawn in the interface font: its string, size in reference pixels, colour, alignment in its rectangle,
/// and optional word wrapping at the rectangle's width ("\n" always breaks a line). Text lets clicks through unless
/// <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>Makes a text that lets the pointer through.</summary>
    public Text() => RaycastTarget = false;

    /// <summary>The string shown.</summary>
    public string Value { get; set; } = string.Empty;

    /// <summary>The height of a line in reference pixels.</summary>
    public float FontSize { get; set; } = 32f;

    /// <summary>Where the text sits in its rectangle.</summary>
    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;

    /// <summary>True to break lines between words at the rectangle's width.</summary>
    public bool Wrap { get; set; }

    /// <summary>Extra space between lines, as a fraction of the font size.</summary>
    public float LineSpacing { get; set; } = 0.15f;

    /// <summary>True to shrink the font (down to half) until the text fits its rectangle.</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>A dark shadow under the letters, for text over the 3D view.</summary>
    public bool Shadow { get; set; }

    /// <summary>The text on <paramref name="target"/>, added with its rectangle when missing.</summary>
    public static Text Of(SceneObject target) => OfObject<Text>(target);

    /// <inheritdoc />
    public override string ToString() => Value;
}
