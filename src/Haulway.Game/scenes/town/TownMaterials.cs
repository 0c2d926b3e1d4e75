using Haulway.Platform.Graphics;

namespace Haulway.Game.scenes.town;

/// <summary>
/// The few materials the whole town is drawn with. Geometry carries its colour per vertex, so buildings, props and
/// markings of every colour share these and merge into a handful of draw calls.
/// </summary>
public sealed class TownMaterials
{
    /// <summary>Makes the textures and materials.</summary>
    public TownMaterials()
    {
        Grass = new Material("Town/Grass", Color.White) { MainTexture = Noise("Town/GrassTex", new Color(0.36f, 0.55f, 0.25f), new Color(0.3f, 0.47f, 0.2f), 7) };
        Asphalt = new Material("Town/Asphalt", Color.White) { MainTexture = Noise("Town/AsphaltTex", new Color(0.3f, 0.3f, 0.32f), new Color(0.24f, 0.24f, 0.26f), 11) };
        Paving = new Material("Town/Paving", Color.White) { MainTexture = Tiles("Town/PavingTex") };
        Facade = new Material("Town/Facade", Color.White) { MainTexture = Windows("Town/FacadeTex") };
        OfficeFacade = new Material("Town/OfficeFacade", Color.White) { MainTexture = Ribbons("Town/OfficeFacadeTex") };
        Plain = new Material("Town/Plain", Color.White);
        Glow = new Material("Town/Glow", Color.White, ShaderKind.Unlit);
        Water = new Material("Town/Water", new Color(0.16f, 0.36f, 0.5f, 0.88f));
        Marker = new Material("Town/ZoneMarker", new Color(1f, 0.85f, 0.1f, 0.45f), ShaderKind.Unlit);
        MapIcon = new Material("Town/MapIcon", Color.White, ShaderKind.Unlit);
        LampGlass = new Material("Town/LampGlass", new Color(0.86f, 0.84f, 0.78f));
    }

    /// <summary>Street lamp heads: lit glass by day, given a glow after dusk.</summary>
    public Material LampGlass { get; }

    /// <summary>Grass and fields.</summary>
    public Material Grass { get; }

    /// <summary>Carriageways, driveways and yards.</summary>
    public Material Asphalt { get; }

    /// <summary>Pavements and concrete.</summary>
    public Material Paving { get; }

    /// <summary>Building walls with rows of windows; one texture tile is one window bay of one floor.</summary>
    public Material Facade { get; }

    /// <summary>Office walls with bands of glass; the same tile size as <see cref="Facade"/>.</summary>
    public Material OfficeFacade { get; }

    /// <summary>Everything coloured by its vertices alone: roofs, props, markings, signs.</summary>
    public Material Plain { get; }

    /// <summary>Lamp heads: unlit, so they read at dusk (unlit surfaces take no fog, so only small things use it).</summary>
    public Material Glow { get; }

    /// <summary>Harbour water.</summary>
    public Material Water { get; }

    /// <summary>The see-through column over a live zone.</summary>
    public Material Marker { get; }

    /// <summary>Minimap icons.</summary>
    public Material MapIcon { get; }

    private static Texture Noise(string name, Color a, Color b, int seed)
    {
        const int size = 64;
        var random = new Random(seed);
        var t = Texture.Create(name, size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                t.SetPixel(x, y, Color.Lerp(a, b, random.NextSingle()));
            }
        }

        t.Apply();
        return t;
    }

    private static Texture Tiles(string name)
    {
        const int size = 32;
        var t = Texture.Create(name, size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var joint = x % 16 == 0 || y % 16 == 0;
                t.SetPixel(x, y, joint ? new Color(0.58f, 0.57f, 0.55f) : new Color(0.74f, 0.73f, 0.7f));
            }
        }

        t.Apply();
        return t;
    }

    private static Texture Ribbons(string name)
    {
        // One bay of an office floor: a band of glass split by a thin mullion, a spandrel below.
        const int size = 32;
        var t = Texture.Create(name, size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var glass = y is >= 6 and < 24 && x is not (0 or 31);
                var c = glass
                    ? Color.Lerp(new Color(0.3f, 0.42f, 0.52f), new Color(0.62f, 0.74f, 0.82f), (24 - y) / 18f)
                    : new Color(0.92f, 0.92f, 0.9f);
                t.SetPixel(x, y, c);
            }
        }

        t.Apply();
        return t;
    }

    private static Texture Windows(string name)
    {
        // One bay: wall round a window with a sill; the vertex colour tints the wall, the glass stays dark blue.
        const int size = 32;
        var t = Texture.Create(name, size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var glass = x is >= 7 and < 25 && y is >= 8 and < 24;
                var frame = !glass && x is >= 6 and < 26 && y is >= 7 and < 25;
                var sill = y is 25 or 26 && x is >= 5 and < 27;
                var c = glass
                    ? Color.Lerp(new Color(0.22f, 0.3f, 0.4f), new Color(0.45f, 0.58f, 0.7f), (24 - y) / 20f)
                    : frame ? new Color(0.35f, 0.35f, 0.37f) : sill ? new Color(0.75f, 0.75f, 0.75f) : new Color(0.95f, 0.95f, 0.95f);
                t.SetPixel(x, y, c);
            }
        }

        t.Apply();
        return t;
    }
}
