namespace Haulway.Desktop;

/// <summary>
/// How much the 3D view may cost per frame. The interface is always drawn at the window's full size; only the 3D
/// view is drawn at <see cref="RenderScale"/> and stretched. Multisampling is chosen when the window is made, so a
/// change of <see cref="Msaa"/> takes effect at the next start; everything else at the next frame.
/// </summary>
/// <param name="Name">The name kept in the settings: "low", "default" or "full".</param>
/// <param name="RenderScale">Share of the window's width and height the 3D view is drawn at (0.25 to 1).</param>
/// <param name="DrawDistance">Share of the fog's end beyond which nothing is drawn (where fog is on); infinity keeps the camera's own far clip.</param>
/// <param name="DetailScale">A factor on the small parts' detail distance (<c>MeshRenderer.DetailDistance</c>); infinity keeps them all.</param>
/// <param name="TargetScale">Share of its size a camera's render texture (the minimap) is drawn at.</param>
/// <param name="Msaa">Smooth edges (4x multisampling); costly on a software renderer.</param>
/// <param name="PixelLighting">Sun and ambient light worked out per pixel; off, per vertex (the same on flat faces).</param>
/// <param name="DynamicResolution">Lowers the render scale, down to <see cref="MinRenderScale"/>, while frames run long.</param>
/// <param name="Fxaa">Smooth edges by a pass over the finished 3D view (see <c>FxaaPass</c>); cheap where multisampling is not.</param>
/// <param name="Shadows">Shadows from the sun near the camera (see <c>SunShadowPass</c>), besides the contact shadows every preset has; on in "full" only, where the static town's part of the map is kept between frames and the moving casters alone are drawn each frame ("--set graphics.shadows=0|1" overrides).</param>
internal sealed record QualityPreset(string Name, float RenderScale, float DrawDistance, float DetailScale, float TargetScale, bool Msaa, bool PixelLighting, bool DynamicResolution, bool Fxaa, bool Shadows)
{
    public const string Setting = "quality";
    public const float MinRenderScale = 0.5f;

    public static readonly QualityPreset Low = new("low", 0.6f, 0.75f, 0.6f, 0.5f, Msaa: false, PixelLighting: false, DynamicResolution: true, Fxaa: false, Shadows: false);

    public static readonly QualityPreset Default = new("default", 1f, 1f, 1f, 0.5f, Msaa: false, PixelLighting: false, DynamicResolution: true, Fxaa: true, Shadows: false);

    public static readonly QualityPreset Full = new("full", 1f, float.PositiveInfinity, float.PositiveInfinity, 1f, Msaa: true, PixelLighting: true, DynamicResolution: false, Fxaa: false, Shadows: true);

    /// <summary>The presets from cheapest to finest.</summary>
    public static readonly QualityPreset[] All = [Low, Default, Full];

    /// <summary>The preset called <paramref name="name"/> (any case); the default one for an unknown name.</summary>
    public static QualityPreset Named(string? name)
    {
        foreach (var preset in All)
        {
            if (string.Equals(preset.Name, name?.Trim(), StringComparison.OrdinalIgnoreCase))
            {
                return preset;
            }
        }

        return Default;
    }
}
