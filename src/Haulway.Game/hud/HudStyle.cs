/*
 * Holds the palette and the two sizes that the HUD builders read, so a change here shows in
 * several widgets at once; Warning, for example, colours alerts, a button and text.
 */
using Haulway.Platform.Graphics;

namespace Haulway.Game.hud;

/// <summary>The colours and sizes the driving HUD shares.</summary>
public static class HudStyle
{
    public static readonly Color Box = new(0.05f, 0.07f, 0.1f, 0.72f);
    public static readonly Color Warning = new(0.86f, 0.12f, 0.1f, 0.9f);
    public static readonly Color Caution = new(0.95f, 0.6f, 0.08f, 0.92f);
    public static readonly Color FuelFull = new(0.25f, 0.8f, 0.3f);
    public static readonly Color Gold = new(1f, 0.85f, 0.3f);
    public const float Margin = 24f;
    public const float LabelSize = 34f;
}
