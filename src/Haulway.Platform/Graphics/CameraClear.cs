namespace Haulway.Platform.Graphics;

/// <summary>What a camera paints before drawing its objects.</summary>
public enum CameraClear
{
    /// <summary>The scene's sky (<see cref="RenderSettings.SkyColor"/>), or the background colour when there is no sky.</summary>
    Sky,

    /// <summary>The camera's background colour.</summary>
    SolidColor,

    /// <summary>Only the depth buffer: draws over what earlier cameras drew.</summary>
    DepthOnly,
}
