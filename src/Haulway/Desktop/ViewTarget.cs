using System.Numerics;
using Raylib_cs;

namespace Haulway.Desktop;

/// <summary>
/// The picture the window's cameras draw into when the 3D view is drawn below the window's size or smoothed: made
/// again when the size changes, stretched over the whole window before the interface is drawn at full size.
/// </summary>
internal sealed class ViewTarget : IDisposable
{
    private RenderTexture2D target;
    private bool made;

    public int Width => made ? target.Texture.Width : 0;

    public int Height => made ? target.Texture.Height : 0;

    /// <summary>Starts drawing into a target of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public void Begin(int width, int height)
    {
        if (!made || target.Texture.Width != width || target.Texture.Height != height)
        {
            Dispose();
            target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
            made = true;
        }

        Raylib.BeginTextureMode(target);
    }

    /// <summary>Ends drawing into the target and stretches it over the window, through <paramref name="smoothing"/> when given.</summary>
    public void EndAndShow(int windowWidth, int windowHeight, FxaaPass? smoothing = null)
    {
        Raylib.EndTextureMode();
        var t = target.Texture;
        // Copied without blending: see-through surfaces leave alpha below one in the picture.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (smoothing is not null)
        {
            smoothing.Draw(t, windowWidth, windowHeight);
        }
        else
        {
            // Render targets come out upside down; a negative height flips them back.
            Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f, Color.White);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (made)
        {
            Raylib.UnloadRenderTexture(target);
            made = false;
        }
    }
}
