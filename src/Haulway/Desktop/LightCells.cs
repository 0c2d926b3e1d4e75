using Haulway.Platform.Graphics;
using Raylib_cs;

namespace Haulway.Desktop;

/// <summary>
/// The texture that hands a <see cref="LightGrid"/>'s cell lists to the lit shader: a texel per cell, its four
/// channels the indices of the lights that reach it. Written only when the lists changed (a parked view, or daylight
/// with no lamps, uploads nothing); stays bound to a texture unit of its own while a view draws.
/// </summary>
internal sealed unsafe class LightCells : IDisposable
{
    /// <summary>The texture unit the lists are bound to: above those raylib binds a material's maps to, beside the shadow map's.</summary>
    public const int Unit = 13;

    private readonly byte[] uploaded = new byte[LightGrid.Cells * LightGrid.Cells * LightGrid.PerCell];
    private readonly uint id;

    public LightCells()
    {
        fixed (byte* p = uploaded)
        {
            id = Rlgl.LoadTexture(p, LightGrid.Cells, LightGrid.Cells, PixelFormat.UncompressedR8G8B8A8, 1);
        }

        // Read texel by texel (texelFetch), never filtered or wrapped.
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
    }

    /// <summary>Writes <paramref name="grid"/>'s lists into the texture when they differ from the last ones written.</summary>
    public void Upload(LightGrid grid)
    {
        if (grid.CellLights.AsSpan().SequenceEqual(uploaded))
        {
            return;
        }

        grid.CellLights.CopyTo(uploaded, 0);
        fixed (byte* p = uploaded)
        {
            Rlgl.UpdateTexture(id, 0, 0, LightGrid.Cells, LightGrid.Cells, PixelFormat.UncompressedR8G8B8A8, p);
        }
    }

    public void Bind()
    {
        Rlgl.ActiveTextureSlot(Unit);
        Rlgl.EnableTexture(id);
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose() => Rlgl.UnloadTexture(id);
}
