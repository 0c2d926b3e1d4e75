using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.art.town;

/// <summary>One static batch per town material; the painters add parts, <see cref="Emit"/> makes the renderers.</summary>
public sealed class TownBatches
{
    /// <summary>Starts empty batches over <paramref name="materials"/>.</summary>
    public TownBatches(TownMaterials materials)
    {
        Materials = materials;
        Grass = new StaticBatch("Grass", materials.Grass);
        Asphalt = new StaticBatch("Asphalt", materials.Asphalt);
        Paving = new StaticBatch("Paving", materials.Paving);
        Facade = new StaticBatch("Facades", materials.Facade);
        OfficeFacade = new StaticBatch("OfficeFacades", materials.OfficeFacade);
        Plain = new StaticBatch("Solids", materials.Plain) { SolidUv = TownArt.SolidUv };
        Markings = new StaticBatch("Markings", materials.Markings);
        Cladding = new StaticBatch("Cladding", materials.Cladding);
        // Small parts in smaller cells, so that the cells past their detail distance can be left out.
        Details = new StaticBatch("Details", materials.Plain, DetailCell, DetailDistance) { SolidUv = TownArt.SolidUv };
        Lettering = new StaticBatch("Lettering", materials.Plain, DetailCell, LetteringDistance) { SolidUv = TownArt.SolidUv };
        Glow = new StaticBatch("Lights", materials.Glow);
        Water = new StaticBatch("Water", materials.Water);
        LampGlass = new StaticBatch("LampGlass", materials.LampGlass);
    }

    /// <summary>Metres beyond which trees, lamp posts and parked cars may be left out (at a quality trimming detail).</summary>
    public const float DetailDistance = 250f;

    /// <summary>Metres beyond which the block lettering of signs may be left out; signs are read from far off.</summary>
    public const float LetteringDistance = 350f;

    private const float DetailCell = 80f;

    /// <summary>Trees, lamp posts, parked cars: vertex-coloured like <see cref="Plain"/>, left out far off at lower quality.</summary>
    public StaticBatch Details { get; }

    /// <summary>Block lettering of signs, like <see cref="Details"/> with a longer reach.</summary>
    public StaticBatch Lettering { get; }

    public StaticBatch LampGlass { get; }

    /// <summary>The materials.</summary>
    public TownMaterials Materials { get; }

    /// <summary>Grass.</summary>
    public StaticBatch Grass { get; }

    /// <summary>Asphalt.</summary>
    public StaticBatch Asphalt { get; }

    /// <summary>Pavements and concrete.</summary>
    public StaticBatch Paving { get; }

    /// <summary>Building walls.</summary>
    public StaticBatch Facade { get; }

    /// <summary>Office walls.</summary>
    public StaticBatch OfficeFacade { get; }

    /// <summary>Metal-clad walls and containers.</summary>
    public StaticBatch Cladding { get; }

    /// <summary>Road paint.</summary>
    public StaticBatch Markings { get; }

    /// <summary>Vertex-coloured solids.</summary>
    public StaticBatch Plain { get; }

    /// <summary>Unlit lamps and sign faces.</summary>
    public StaticBatch Glow { get; }

    /// <summary>Harbour water.</summary>
    public StaticBatch Water { get; }

    private readonly List<StaticBatch> seeThrough = [];

    /// <summary>
    /// A batch of its own for one thin thing over the road (a gate's board with its lettering), vertex-coloured like
    /// <see cref="Plain"/>: drawn as a renderer of its own that the driving camera fades out while it stands in the way.
    /// </summary>
    public StaticBatch SeeThrough(string name)
    {
        // One cell wider than the town, so the board and its lettering stay one mesh whatever cell lines cross it.
        var batch = new StaticBatch(name, Materials.Plain, cellSize: 1e6f) { SolidUv = TownArt.SolidUv };
        seeThrough.Add(batch);
        return batch;
    }

    /// <summary>
    /// Makes every batch's renderers under <paramref name="parent"/>, the see-through ones (moving renderers, drawn on
    /// their own) under <paramref name="seeThroughParent"/>.
    /// </summary>
    public void Emit(SceneObject parent, SceneObject seeThroughParent)
    {
        foreach (var batch in seeThrough)
        {
            var node = seeThroughParent.CreateChild(batch.Name);
            batch.Emit(node);
            for (var i = 0; i < node.ChildCount; i++)
            {
                var renderer = node.GetChild(i).GetComponent<MeshRenderer>()!;
                renderer.IsStatic = false;
                renderer.SeeThrough = true;
            }
        }

        seeThrough.Clear();
        Grass.Emit(parent);
        Asphalt.Emit(parent);
        Paving.Emit(parent);
        Facade.Emit(parent);
        OfficeFacade.Emit(parent);
        Plain.Emit(parent);
        Markings.Emit(parent);
        Cladding.Emit(parent);
        Details.Emit(parent);
        Lettering.Emit(parent);
        Glow.Emit(parent);
        Water.Emit(parent);
        LampGlass.Emit(parent);
    }
}
