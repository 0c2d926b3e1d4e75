namespace Haulway.Platform.Graphics;

/// <summary>How a camera projects the world.</summary>
public enum CameraProjection
{
    /// <summary>Perspective with a vertical field of view.</summary>
    Perspective,

    /// <summary>Parallel projection showing a fixed height of the world (maps, minimaps).</summary>
    Orthographic,
}
