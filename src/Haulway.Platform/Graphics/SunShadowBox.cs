using System.Numerics;

namespace Haulway.Platform.Graphics;

/// <summary>
/// The square box the sun's shadow map covers: <see cref="Size"/> metres across, centred <see cref="Ahead"/> metres
/// in front of the camera along the ground, seen straight down the sun's rays. The centre is moved to whole texels
/// of the map in the sun's view, so a world point falls on the same spot of its texel however the camera moves and
/// the shadows' edges hold still. Matrices in System.Numerics layout with depth -1..1 as GL has it.
/// </summary>
public sealed class SunShadowBox
{
    /// <summary>How far back along the sun's rays the sun's view starts: casters that far towards the sun still cast.</summary>
    public const float Reach = 250f;

    /// <summary>How far beyond the centre the sun's view ends: receivers that far below it still receive.</summary>
    public const float Below = 60f;

    // The day's sun sets in steps of its clock: a little below the horizon its light still grazes the walls, so
    // shadows fade out over that stretch and with the light's strength rather than vanish at once.
    private const float FadeFromHeight = 0f;
    private const float FadeToHeight = -0.2f;
    private const float FadeFromStrength = 0.12f;
    private const float FadeToStrength = 0.04f;

    /// <summary>A box of <paramref name="size"/> metres drawn into a map of <paramref name="resolution"/> texels a side.</summary>
    public SunShadowBox(float size, int resolution, float ahead)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(resolution);
        Size = size;
        Resolution = resolution;
        Ahead = ahead;
    }

    /// <summary>Metres the box spans across.</summary>
    public float Size { get; }

    /// <summary>Texels a side of the map.</summary>
    public int Resolution { get; }

    /// <summary>Metres ahead of the camera, along the ground, the box is centred.</summary>
    public float Ahead { get; }

    /// <summary>Metres one texel of the map spans.</summary>
    public float Texel => Size / Resolution;

    /// <summary>The snapped centre of the box after <see cref="Fit"/>.</summary>
    public Vector3 Center { get; private set; }

    /// <summary>Where the sun's view looks from: <see cref="Reach"/> metres back along its rays from the centre.</summary>
    public Vector3 Eye { get; private set; }

    /// <summary>The sun's view's up direction.</summary>
    public Vector3 Up { get; private set; } = Vector3.UnitY;

    /// <summary>World to the sun's view, looking down -Z from <see cref="Eye"/>.</summary>
    public Matrix4x4 View { get; private set; } = Matrix4x4.Identity;

    /// <summary>The sun's view to the map's clip space.</summary>
    public Matrix4x4 Projection { get; private set; } = Matrix4x4.Identity;

    /// <summary>World to the map's clip space: x and y -1..1 across the box, z -1 (nearest the sun) to 1.</summary>
    public Matrix4x4 ViewProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>
    /// How dark (0 to 1) the shadows of a sun shining along <paramref name="direction"/> with <paramref name="strength"/>
    /// (its light's brightest channel) are drawn; 0 at night, where the map is not worth drawing.
    /// </summary>
    public static float Darkness(Vector3 direction, float strength)
    {
        var height = -direction.Y / MathF.Max(direction.Length(), 1e-6f);
        var byHeight = Math.Clamp((height - FadeToHeight) / (FadeFromHeight - FadeToHeight), 0f, 1f);
        var byStrength = Math.Clamp((strength - FadeToStrength) / (FadeFromStrength - FadeToStrength), 0f, 1f);
        return byHeight * byStrength;
    }

    /// <summary>Places the box for a camera at <paramref name="eye"/> looking along <paramref name="forward"/> and a sun shining along <paramref name="sunDirection"/>.</summary>
    public void Fit(Vector3 eye, Vector3 forward, Vector3 sunDirection)
    {
        var along = Vector3.Normalize(sunDirection);
        var flat = new Vector3(forward.X, 0f, forward.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.Zero;
        var center = eye + (flat * Ahead);
        // Looking straight down the up axis would leave no sideways direction; any other up does.
        Up = MathF.Abs(along.Y) > 0.999f ? Vector3.UnitZ : Vector3.UnitY;
        var x = Vector3.Normalize(Vector3.Cross(Up, -along));
        var y = Vector3.Cross(-along, x);
        var texel = Texel;
        var cx = Vector3.Dot(center, x);
        var cy = Vector3.Dot(center, y);
        center += (x * ((MathF.Round(cx / texel) * texel) - cx)) + (y * ((MathF.Round(cy / texel) * texel) - cy));
        Center = center;
        Eye = center - (along * Reach);
        View = Matrix4x4.CreateLookAt(Eye, center, Up);
        Projection = Orthographic(Size * 0.5f, 1f, Reach + Below);
        ViewProjection = View * Projection;
    }

    /// <summary>True when a caster inside <paramref name="bounds"/> may throw a shadow into the box.</summary>
    public bool Covers(Bounds bounds)
    {
        var b = bounds.Transformed(View);
        var half = Size * 0.5f;
        // The view looks down -Z: depth runs from -1 (the near plane) to -(Reach + Below).
        return b.Max.X >= -half && b.Min.X <= half && b.Max.Y >= -half && b.Min.Y <= half
            && b.Max.Z >= -(Reach + Below) && b.Min.Z <= -1f;
    }

    // As GL's glOrtho for a square, in row-vector layout.
    private static Matrix4x4 Orthographic(float half, float near, float far) => new(
        1f / half, 0f, 0f, 0f,
        0f, 1f / half, 0f, 0f,
        0f, 0f, -2f / (far - near), 0f,
        0f, 0f, -(far + near) / (far - near), 1f);
}
