namespace Haulway.Platform.Storage;

/// <summary>The persistent, per-installation data folder: settings, saved games and the log live here.</summary>
public sealed class DataFolder
{
    /// <summary>The folder name under the operating system's application-data location.</summary>
    public const string AppFolderName = "Haulway";

    /// <summary>Uses <paramref name="root"/>, creating it when missing.</summary>
    public DataFolder(string root)
    {
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        Directory.CreateDirectory(Root);
    }

    /// <summary>The folder's full path, without a trailing separator.</summary>
    public string Root { get; }

    /// <summary>The full path of a file in the folder.</summary>
    public string PathOf(string fileName) => Path.Combine(Root, fileName);

    /// <summary>
    /// The per-OS default: $XDG_DATA_HOME/Haulway (else ~/.local/share/Haulway) on Linux, LocalApplicationData\Haulway
    /// on Windows, ~/Library/Application Support/Haulway on macOS.
    /// </summary>
    public static string DefaultRoot()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName);
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", AppFolderName);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules ignore a relative path.
        var dataHome = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, AppFolderName);
    }
}
