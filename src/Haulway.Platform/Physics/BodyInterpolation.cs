namespace Haulway.Platform.Physics;

/// <summary>What a rigid body writes to its object's transform between physics steps.</summary>
public enum BodyInterpolation
{
    /// <summary>The pose of the last physics step.</summary>
    None,

    /// <summary>A pose blended between the last two physics steps by how far the frame is between them (smooth drawing).</summary>
    Interpolate,
}
