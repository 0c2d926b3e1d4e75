/*
 * Yields a font path by asking an external fc-match process first and walking a fixed list second.
 * Find is the entry point; FromFontconfig reports an unusable answer as null, which sends Find on
 * to the list. Nothing is cached, so each Find call off Windows tries to start the process again.
 */
using System.Diagnostics;

namespace Haulway.Desktop;

/// <summary>
/// Finds a TrueType sans-serif face: fontconfig's choice for "sans" where fontconfig exists, else the usual files
/// of each system. Returns null when there is none (the host then uses raylib's built-in font).
/// </summary>
internal static class FontFinder
{
    /// <summary>
    /// Order is preference: with both DejaVu and Liberation installed, DejaVu wins. Paths for other
    /// systems can share the list because they simply fail the existence check.
    /// </summary>
    private static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/google-noto/NotoSans-Regular.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        "/System/Library/Fonts/Helvetica.ttc",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
    ];

    public static string? Find()
    {
        if (FromFontconfig() is { } chosen)
        {
            return chosen;
        }

        foreach (var path in KnownPaths)
        {
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }

    private static string? FromFontconfig()
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // This format makes fc-match print just the file path, so the trimmed output can be
            // used as one.
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add("sans");
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            // Drained before the wait, since a child blocked on a full output pipe could not exit.
            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }

            // Only TrueType and OpenType files load; fontconfig may answer with another format.
            var ext = Path.GetExtension(output).ToLowerInvariant();
            // The "or" joins only the two extensions, so exit code and existence count for both.
            // Empty output has no extension and gives null.
            return process.ExitCode == 0 && ext is ".ttf" or ".otf" && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            // Process.Start throws Win32Exception when fc-match is not installed.
            return null;
        }
    }
}
