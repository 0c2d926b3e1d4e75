using System.Numerics;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Ui;

/// <summary>
/// The root of an interface drawn over the 3D view. Everything below it is laid out in reference pixels of a
/// 1920×1080 screen and scaled to the window: the scale blends the width and height ratios by
/// <see cref="MatchWidthOrHeight"/> (0.5 weighs both alike). Canvases draw in order of <see cref="SortOrder"/>;
/// within one, later objects in the hierarchy draw on top and take clicks first.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The screen size the interface is designed for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    /// <summary>0 scales by width only, 1 by height only, between blends the two (in log space).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Canvases with a higher order draw above and take clicks before lower ones.</summary>
    public int SortOrder { get; set; }

    /// <summary>The scale from reference pixels to window pixels at the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The window size of the last layout.</summary>
    public Vector2 ScreenSize { get; internal set; } = new(1920, 1080);

    /// <summary>The scale from reference pixels to window pixels for a window of <paramref name="screen"/>.</summary>
    public float ScaleFor(Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0)
        {
            return 1f;
        }

        var w = MathF.Log2(screen.X / ReferenceResolution.X);
        var h = MathF.Log2(screen.Y / ReferenceResolution.Y);
        var t = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, w + ((h - w) * t));
    }

    /// <summary>Makes a canvas on <paramref name="target"/> with a full-window <see cref="UiRect"/>.</summary>
    public static Canvas Attach(SceneObject target)
    {
        var canvas = target.AddComponent<Canvas>();
        if (target.GetComponent<UiRect>() is null)
        {
            target.AddComponent<UiRect>().Stretch();
        }

        return canvas;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Engine.Registry.Add(this);
    }

    /// <inheritdoc />
    protected override void OnDisable() => Engine.Registry.Remove(this);
}
