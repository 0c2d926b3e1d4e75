namespace Haulway.Platform.Tests.Storage;

/// <summary>
/// A test that needs a folder the process cannot write: skipped, with the reason, where permissions do not stop
/// this process (root, or a system without Unix modes).
/// </summary>
public sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    public ReadOnlyFolderFactAttribute()
    {
        if (WhyNot() is { } reason)
        {
            Skip = reason;
        }
    }

    private static string? WhyNot()
    {
        if (OperatingSystem.IsWindows())
        {
            return "Unix file modes are needed to make a read-only folder";
        }

        var probe = Directory.CreateTempSubdirectory("haulway-readonly-probe-").FullName;
        try
        {
            File.SetUnixFileMode(probe, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            File.WriteAllText(Path.Combine(probe, "x"), "x");
            return "this process writes into a folder without write permission (running as root), so no read-only folder can be made";
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
        catch (IOException)
        {
            return null;
        }
        finally
        {
            File.SetUnixFileMode(probe, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(probe, recursive: true);
        }
    }
}
