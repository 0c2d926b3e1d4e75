using System.Numerics;
using Haulway.Platform.Ui;

namespace Haulway.Game.hud;

/// <summary>
/// Where a replay window puts its caption: a centred strip under the top clock, the job banner and the speed
/// warnings, left of the notice stack and above the loading panel, so it covers nothing the driving screen shows.
/// Sizes are reference pixels of the HUD canvas.
/// </summary>
public static class ReplayCaptionBox
{
    /// <summary>The caption's font size at the widest box.</summary>
    public const float FontSize = 26f;

    /// <summary>Room between the box's edge and its text.</summary>
    public const float Pad = 12f;

    private const float Top = 336f;
    private const float Height = 40f;

    // Clear of the save button on the left and the notice stack on the right, centred on the 1920-wide canvas.
    private const float MaxWidth = 792f;

    /// <summary>The widest text the box holds at <paramref name="scale"/>, in window pixels.</summary>
    public static float MaxTextWidth(float scale) => (MaxWidth - (2 * Pad)) * scale;

    /// <summary>The box for a caption <paramref name="textWidth"/> window pixels wide (capped at the widest box).</summary>
    public static Rect For(Vector2 screen, float scale, float textWidth)
    {
        var width = Math.Min(textWidth + (2 * Pad * scale), MaxWidth * scale);
        return new Rect((screen.X - width) / 2, Top * scale, width, Height * scale);
    }
}
