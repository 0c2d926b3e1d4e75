using System.Numerics;

namespace Haulway.Game.art.town;

/// <summary>
/// A rectangle of the town's art sheet in texture coordinates (0..1, top left first). A strip spans the sheet's
/// whole width, so its texture may repeat along U while V stays inside it.
/// </summary>
public readonly record struct ArtRegion(Vector2 Min, Vector2 Max)
{
    /// <summary>The region of pixels (<paramref name="x"/>, <paramref name="y"/>) to (x + w, y + h) of a sheet <paramref name="sheetWidth"/> × <paramref name="sheetHeight"/>, pulled in by <paramref name="inset"/> pixels so filtering stays inside.</summary>
    public static ArtRegion OfPixels(int x, int y, int w, int h, int sheetWidth, int sheetHeight, float inset = 1f) =>
        new(new Vector2((x + inset) / sheetWidth, (y + inset) / sheetHeight), new Vector2((x + w - inset) / sheetWidth, (y + h - inset) / sheetHeight));

    /// <summary>The middle of the region.</summary>
    public Vector2 Centre => (Min + Max) * 0.5f;
}
