namespace Haulway.Platform.Configuration;

/// <summary>
/// The window sizes the display settings offer: the listed ones that fit the monitor, and the monitor's own size.
/// A size that does not fit (a stored one from a larger monitor) falls back to the largest that does.
/// </summary>
public static class WindowSizes
{
    /// <summary>The sizes the settings step through, smallest first.</summary>
    public static readonly (int Width, int Height)[] Listed = [(960, 540), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440)];

    /// <summary>The sizes to offer on a monitor of <paramref name="monitor"/> (null when unknown: every listed size), smallest first.</summary>
    public static (int Width, int Height)[] For((int Width, int Height)? monitor)
    {
        if (monitor is not { } m || m.Width <= 0 || m.Height <= 0)
            return Listed;
        var sizes = new List<(int Width, int Height)>(Listed.Length + 1);
        foreach (var size in Listed)
        {
            if (Fits(size, m))
                sizes.Add(size);
        }

        if (!sizes.Contains(m))
            sizes.Add(m);
        sizes.Sort((a, b) => (a.Width * (long)a.Height).CompareTo(b.Width * (long)b.Height));
        return [.. sizes];
    }

    /// <summary>True when a window of <paramref name="size"/> fits on <paramref name="monitor"/>.</summary>
    public static bool Fits((int Width, int Height) size, (int Width, int Height) monitor) =>
        size.Width <= monitor.Width && size.Height <= monitor.Height;

    /// <summary><paramref name="size"/> when it fits <paramref name="monitor"/>, else the largest size offered there.</summary>
    public static (int Width, int Height) Fit((int Width, int Height) size, (int Width, int Height) monitor) =>
        Fits(size, monitor) ? size : For(monitor)[^1];
}
