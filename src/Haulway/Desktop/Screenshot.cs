using Haulway.Platform.Diagnostics;
using Raylib_cs;

namespace Haulway.Desktop;

/// <summary>Writes what the window shows as a PNG; call after drawing and before the frame is presented.</summary>
internal static class Screenshot
{
    public static bool Save(string file, Log log)
    {
        var path = Path.GetFullPath(file);
        if (!string.Equals(Path.GetExtension(path), ".png", StringComparison.OrdinalIgnoreCase))
        {
            path += ".png";
        }

        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"the screenshot folder cannot be made: {e.Message}");
            return false;
        }

        // Shapes and text wait in raylib's batch until the frame ends; draw them before reading the screen.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path))
            {
                log.Error($"the screenshot could not be written to {path}");
                return false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        log.Info($"screenshot written to {path} ({image.Width}x{image.Height})");
        return true;
    }
}
