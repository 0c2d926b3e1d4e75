namespace Haulway.Platform.Graphics;

/// <summary>
/// Picks the share of the window the 3D view is drawn at so that frames keep within their time. It looks at the
/// frames in groups: a step down when most of a group ran over the budget, a step up when all of it stayed well
/// under, never above the chosen ceiling nor below the floor; so a single slow frame does not make the picture swim.
/// </summary>
public sealed class DynamicResolution
{
    /// <summary>The change of scale per step.</summary>
    public const float Step = 0.05f;

    /// <summary>Frames in one group, between two steps.</summary>
    public const int SettleFrames = 20;

    // Frames under this share of the budget may afford a finer picture.
    private const float Headroom = 0.8f;
    private int frames;
    private int over;
    private int under;

    /// <summary>Starts at <paramref name="scale"/>.</summary>
    public DynamicResolution(float scale = 1f) => Scale = scale;

    /// <summary>The share of the window's width and height to draw the next frame at.</summary>
    public float Scale { get; private set; }

    /// <summary>
    /// Takes the length of the last frame (seconds) and the frame's budget; returns the scale for the next frame,
    /// within <paramref name="floor"/>..<paramref name="ceiling"/>.
    /// </summary>
    public float Update(double frameSeconds, double budgetSeconds, float floor, float ceiling)
    {
        floor = Math.Min(floor, ceiling);
        if (!double.IsFinite(frameSeconds) || frameSeconds <= 0 || budgetSeconds <= 0)
        {
            Scale = Math.Clamp(Scale, floor, ceiling);
            return Scale;
        }

        frames++;
        over += frameSeconds > budgetSeconds ? 1 : 0;
        under += frameSeconds < budgetSeconds * Headroom ? 1 : 0;
        var scale = Math.Clamp(Scale, floor, ceiling);
        if (frames >= SettleFrames)
        {
            if (over * 2 > frames)
            {
                scale = Math.Max(floor, scale - Step);
            }
            else if (under == frames)
            {
                scale = Math.Min(ceiling, scale + Step);
            }

            frames = over = under = 0;
        }

        Scale = scale;
        return Scale;
    }
}
