using Haulway.Platform.Graphics;

namespace Haulway.Game.art.town;

/// <summary>
/// The few materials the whole town is drawn with. Geometry carries its colour per vertex, so buildings, props and
/// markings of every colour share these and merge into a handful of draw calls.
/// </summary>
public sealed class TownMaterials
{
    /// <summary>Makes the textures and materials.</summary>
    public TownMaterials()
    {
        var set = TownTextureSet.Get();
        Grass = Tiled("Town/Grass", set.Grass, GroundTextures.GrassScale, GroundTextures.GrassScale);
        Asphalt = Tiled("Town/Asphalt", set.Asphalt, GroundTextures.AsphaltScale, GroundTextures.AsphaltScale);
        Paving = Tiled("Town/Paving", set.Paving, GroundTextures.PavingScale, GroundTextures.PavingScale);
        Markings = Tiled("Town/Markings", set.Paint, 1f, 1f);
        // One texture tile is the whole grid of bays; a face's coordinates count bays and floors.
        Facade = Tiled("Town/Facade", set.Windows, 1f / FacadeTextures.Bays, 1f / FacadeTextures.Floors);
        Facade.EmissionMask = true;
        OfficeFacade = Tiled("Town/OfficeFacade", set.Offices, 1f / FacadeTextures.Bays, 1f / FacadeTextures.Floors);
        OfficeFacade.EmissionMask = true;
        // Solids sample the sheet's white patch; signs, steel and fascias its pictures, all in the same draw calls.
        Plain = Tiled("Town/Plain", set.Art, 1f, 1f);
        Plain.EmissionMask = true;
        Cladding = Tiled("Town/Cladding", set.Cladding, 1f, 1f);
        Glow = new Material("Town/Glow", Color.White, ShaderKind.Unlit);
        Water = new Material("Town/Water", new Color(0.16f, 0.36f, 0.5f, 0.88f));
        Marker = new Material("Town/ZoneMarker", new Color(1f, 0.85f, 0.1f, 0.45f), ShaderKind.Unlit);
        MapIcon = new Material("Town/MapIcon", Color.White, ShaderKind.Unlit);
        LampGlass = new Material("Town/LampGlass", new Color(0.86f, 0.84f, 0.78f));
    }

    /// <summary>Sheds' walls and containers: profiled metal, painted by the vertex colour; coordinates in tiles.</summary>
    public Material Cladding { get; }

    /// <summary>Road paint: lines, arrows and zebra stripes, worn in places.</summary>
    public Material Markings { get; }

    /// <summary>The walls whose windows light up here and there after dusk.</summary>
    public Material[] LitWindows => [Facade, OfficeFacade];

    /// <summary>What is painted to glow after dusk on the solids' sheet: shop signs' letters, the canopy's light strip, pump displays.</summary>
    public Material[] LitSigns => [Plain];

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

    /// <summary>Everything coloured by its vertices (roofs, props, markings), and the painted parts of <see cref="TownArt"/>.</summary>
    public Material Plain { get; }

    /// <summary>Lamp heads: unlit, so they read at dusk (unlit surfaces take no fog, so only small things use it).</summary>
    public Material Glow { get; }

    /// <summary>Harbour water.</summary>
    public Material Water { get; }

    /// <summary>The see-through column over a live zone.</summary>
    public Material Marker { get; }

    /// <summary>Minimap icons.</summary>
    public Material MapIcon { get; }

    private static Material Tiled(string name, Texture texture, float scaleU, float scaleV) =>
        new(name, Color.White) { MainTexture = TownTextureSet.Copy(texture), TextureScale = new System.Numerics.Vector2(scaleU, scaleV) };
}
