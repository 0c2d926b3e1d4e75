/*
 * Holds one fixed palette that WheelMesh imports with a static using and passes point by point to
 * its lathe, so a value changed here recolours the wheels it builds.
 */
using Haulway.Platform.Graphics;

namespace Haulway.Game.art.trucks;

/// <summary>The vertex colours of a vehicle's unpainted parts.</summary>
internal static class VehicleColours
{
    public static readonly Color Chrome = new(0.82f, 0.84f, 0.86f);
    public static readonly Color Steel = new(0.5f, 0.52f, 0.55f);
    public static readonly Color Dark = new(0.13f, 0.13f, 0.14f);
    public static readonly Color Black = new(0.05f, 0.05f, 0.055f);
    public static readonly Color Rubber = new(0.07f, 0.07f, 0.075f);
    /// <summary>
    /// Keep this distinct from Rubber: WheelMesh pairs the two on one tread point, and the gap
    /// between them, 0.13 against 0.07 in red, is what sets alternating blocks apart.
    /// </summary>
    public static readonly Color Tread = new(0.13f, 0.13f, 0.135f);
    public static readonly Color Glass = new(0.16f, 0.24f, 0.32f);
    public static readonly Color Rim = new(0.72f, 0.74f, 0.76f);
    public static readonly Color Amber = new(1f, 0.62f, 0.12f);
    public static readonly Color Reflector = new(0.95f, 0.8f, 0.15f);
    public static readonly Color White = new(0.92f, 0.92f, 0.9f);
    public static readonly Color HeadGlass = new(1f, 0.97f, 0.86f);
    public static readonly Color TailGlass = new(0.75f, 0.07f, 0.05f);
}
