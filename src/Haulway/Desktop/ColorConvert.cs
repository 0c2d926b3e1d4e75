/*
 * Stateless conversions: ToRaylib passes each channel through HColor.ToByte, while ToVector keeps
 * floats.
 */
using System.Numerics;
using HColor = Haulway.Platform.Graphics.Color;
using RColor = Raylib_cs.Color;

namespace Haulway.Desktop;

/// <summary>Engine colours to raylib's byte colours and shader vectors.</summary>
internal static class ColorConvert
{
    public static RColor ToRaylib(HColor c) =>
        new(HColor.ToByte(c.R), HColor.ToByte(c.G), HColor.ToByte(c.B), HColor.ToByte(c.A));

    /// <summary>
    /// Alpha multiplies the colour's own before rounding to a byte: 0.5 on 0.5 gives 0.25.
    /// </summary>
    public static RColor ToRaylib(HColor c, float alpha) =>
        new(HColor.ToByte(c.R), HColor.ToByte(c.G), HColor.ToByte(c.B), HColor.ToByte(c.A * alpha));

    public static Vector3 ToVector(HColor c) => new(c.R, c.G, c.B);
}
