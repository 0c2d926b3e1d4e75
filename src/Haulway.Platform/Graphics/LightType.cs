namespace Haulway.Platform.Graphics;

/// <summary>How a <see cref="Light"/> shines.</summary>
public enum LightType
{
    /// <summary>Parallel rays along the object's forward from infinitely far away: the sun.</summary>
    Directional,

    /// <summary>From the object's position in every direction, fading out at <see cref="Light.Range"/>: a street lamp.</summary>
    Point,

    /// <summary>From the object's position in a cone about its forward, fading out at <see cref="Light.Range"/>: a headlight.</summary>
    Spot,
}
