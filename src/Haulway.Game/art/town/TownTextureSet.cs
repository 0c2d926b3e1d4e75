using Haulway.Platform.Graphics;

namespace Haulway.Game.art.town;

/// <summary>
/// The town's textures, made once a process on a worker thread: <see cref="Prepare"/> at start-up starts them, so by
/// the time the player drives off the menu they are ready, and no frame waits for them. Each town built takes its
/// own copies (a texture keeps its host's GPU copy), made from these pixels without generating them again.
/// </summary>
public sealed class TownTextureSet
{
    private static readonly Lazy<Task<TownTextureSet>> Made = new(() => Task.Run(() => new TownTextureSet()));

    private TownTextureSet()
    {
        Asphalt = GroundTextures.Asphalt(11);
        Grass = GroundTextures.Grass(7);
        Paving = GroundTextures.Paving(5);
        Paint = GroundTextures.Paint(3);
        Windows = FacadeTextures.Windows(13);
        Offices = FacadeTextures.Offices(17);
        Cladding = CladdingTexture.Make(29);
        Art = TownArt.Make(37);
    }

    public Texture Art { get; }

    public Texture Cladding { get; }

    public Texture Asphalt { get; }

    public Texture Grass { get; }

    public Texture Paving { get; }

    public Texture Paint { get; }

    public Texture Windows { get; }

    public Texture Offices { get; }

    /// <summary>Starts making the textures in the background, if not yet started.</summary>
    public static void Prepare() => _ = Made.Value;

    /// <summary>The textures, waiting for them if they are still being made.</summary>
    public static TownTextureSet Get() => Made.Value.GetAwaiter().GetResult();

    /// <summary>A fresh texture with the pixels and sampling of <paramref name="source"/>.</summary>
    public static Texture Copy(Texture source)
    {
        var t = Texture.FromPixels(source.Name, source.Width, source.Height, source.Pixels);
        t.Filter = source.Filter;
        t.Repeat = source.Repeat;
        t.Apply();
        return t;
    }
}
