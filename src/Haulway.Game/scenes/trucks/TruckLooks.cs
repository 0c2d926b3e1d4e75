/*
 * Holds one set of materials and paint textures for the truck and trailer builders to draw on.
 * Models built from the same TruckLooks are handed the same Material instances, so a change to one
 * is meant for all of them. The constructor ties the two paint tables together, giving each
 * truck's paint material the first texture of its row.
 */
using Haulway.Platform.Graphics;

namespace Haulway.Game.scenes.trucks;

/// <summary>The shared materials and paint textures of the three trucks and their trailers.</summary>
public sealed class TruckLooks
{
    public readonly Material Dark = new("TruckDark", new Color(0.12f, 0.12f, 0.13f));
    public readonly Material Chrome = new("TruckChrome", new Color(0.78f, 0.8f, 0.82f));
    public readonly Material Glass = new("TruckGlass", new Color(0.2f, 0.3f, 0.38f));
    public readonly Material Tyre = new("Tyre", new Color(0.08f, 0.08f, 0.08f));
    public readonly Material Lamp = new("Lamp", new Color(1f, 0.95f, 0.7f));
    public readonly Material Deck = new("TrailerDeck", new Color(0.32f, 0.3f, 0.28f));
    public readonly Material Logs = new("Logs", new Color(0.55f, 0.38f, 0.22f));
    public readonly Material Tank = new("Tank", new Color(0.85f, 0.86f, 0.88f));
    public readonly Material Container = new("Container", new Color(0.15f, 0.45f, 0.3f));

    /// <summary>Paint textures of truck 0, 1 and 2; the first of each is the factory paint.</summary>
    public readonly Texture[][] Paints =
    [
        Solids("first", "#B3202A", "#F2F2F2", "#1F3A93", "#2E8B57", "#222222"),
        Solids("rcc", "#1F5FBF", "#E8C21A", "#7A2E8E", "#C0392B", "#ECECEC"),
        Solids("oil", "#E67E22", "#2C3E50", "#27AE60", "#D6D6D6", "#8E2B2B"),
    ];

    /// <summary>The paint material each truck's painted parts start from.</summary>
    public readonly Material[] PaintMaterials = new Material[3];

    public TruckLooks()
    {
        // Field initialisers run before this body, so Paints is already filled, and each row needs
        // at least one colour for index 0 to exist.
        for (var i = 0; i < 3; i++)
            PaintMaterials[i] = new Material("TruckPaint" + i, Color.White) { MainTexture = Paints[i][0] };
    }

    /// <summary>
    /// Makes one 4 by 4 texture per colour in the order given, named by position: "rcc" yields
    /// rcc_paint0 to rcc_paint4. Reordering the colours changes which one is the factory paint.
    /// </summary>
    private static Texture[] Solids(string name, params string[] colors)
    {
        var textures = new Texture[colors.Length];
        for (var i = 0; i < colors.Length; i++)
            textures[i] = Texture.Solid(name + "_paint" + i, 4, 4, Color.FromHex(colors[i]));
        return textures;
    }
}
