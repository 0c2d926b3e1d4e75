using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Ui;

/// <summary>
/// A coloured rectangle, optionally textured (a camera's render target shows that camera's view), optionally with
/// rounded corners, and optionally filled only in part: <see cref="FillAmount"/> 0..1 across, up or round.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>The texture drawn tinted by the colour, or null for plain colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>How the fill amount cuts the image.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>The shown part, 0 (nothing) .. 1 (all); values outside are clamped.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fill from the other side (right, top, or anticlockwise).</summary>
    public bool FillReversed { get; set; }

    /// <summary>Corner radius in reference pixels; half the shorter side makes a pill or a circle.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Above 0, only the outline is drawn, this many reference pixels wide (a focus ring).</summary>
    public float Outline { get; set; }

    /// <summary>Keep the texture's proportions inside the rectangle (letterboxed).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The share of the rectangle that is drawn, 0..1 (1 unless a fill method cuts it).</summary>
    public float VisibleFraction => FillMethod == FillMethod.None ? 1f : fillAmount;

    /// <summary>The part of <see cref="Graphic.Rect"/> a horizontal or vertical fill leaves visible, in window pixels.</summary>
    public Rect FilledRect
    {
        get
        {
            var r = Rect.ScreenRect;
            return FillMethod switch
            {
                FillMethod.Horizontal => FillReversed
                    ? new Rect(r.Right - (r.Width * fillAmount), r.Y, r.Width * fillAmount, r.Height)
                    : new Rect(r.X, r.Y, r.Width * fillAmount, r.Height),
                FillMethod.Vertical => FillReversed
                    ? new Rect(r.X, r.Y, r.Width, r.Height * fillAmount)
                    : new Rect(r.X, r.Bottom - (r.Height * fillAmount), r.Width, r.Height * fillAmount),
                _ => r,
            };
        }
    }

    /// <summary>The image on <paramref name="target"/>, added with its rectangle when missing.</summary>
    public static Image Of(SceneObject target) => OfObject<Image>(target);
}
