/*
 * Runs the game's entry point, Program.Main, inside the test process and compares its return value
 * with the exit code expected for each kind of start. Every test works in its own temporary
 * folder, since xUnit builds a new instance per test: the constructor creates the folder and
 * Dispose removes it with its contents. Where the code alone is not enough, a test also reads
 * haulway.log from that folder, or checks that the log is absent.
 */
using Haulway.Platform.Storage;

namespace Haulway.Tests;

/// <summary>A start that cannot go on ends with the exit code the command line's help documents, before any window.</summary>
public sealed class StartExitCodeTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "haulway-start-" + Guid.NewGuid().ToString("N"));

    public StartExitCodeTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void An_unknown_scene_exits_with_65()
    {
        Assert.Equal(65, Program.Main(["--headless", "--frames", "1", "--scene", "Nowhere", "--data-dir", folder]));
        Assert.Contains("no scene \"Nowhere\" in the build table", File.ReadAllText(Path.Combine(folder, "haulway.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_exits_with_73()
    {
        var file = Path.Combine(folder, "a-file");
        File.WriteAllText(file, "not a folder");

        // The data folder is asked for beneath a regular file, so creating it fails whatever
        // rights the user running the tests has.
        Assert.Equal(Program.CannotWriteExitCode, Program.Main(["--headless", "--frames", "1", "--data-dir", Path.Combine(file, "data")]));
        Assert.Equal(73, Program.CannotWriteExitCode);
    }

    [Fact]
    public void A_data_folder_another_game_holds_exits_with_75_and_leaves_it_alone()
    {
        // The lock is held by this same process and stays held until the method ends, so Main
        // meets it while starting.
        using var held = DataFolderLock.TryAcquire(new DataFolder(folder));
        Assert.NotNull(held);

        Assert.Equal(Program.AlreadyRunningExitCode, Program.Main(["--headless", "--frames", "1", "--data-dir", folder]));
        Assert.Equal(75, Program.AlreadyRunningExitCode);
        // A missing log shows that the refused start wrote none into the folder the lock's holder
        // is using.
        Assert.False(File.Exists(Path.Combine(folder, "haulway.log")));
    }

    [Fact]
    public void A_lock_file_that_is_not_a_file_exits_with_73_and_nothing_is_written_through_it()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // The target sits beside the test folder, not in it, so Dispose does not remove it and the
        // finally block must.
        var outside = Path.Combine(Path.GetDirectoryName(folder)!, Path.GetFileName(folder) + "-outside");
        File.WriteAllText(outside, "keep me");
        // Opening the lock file for writing by its name would follow this link and could change
        // the target, which is why its text is compared afterwards.
        File.CreateSymbolicLink(Path.Combine(folder, DataFolderLock.FileName), outside);
        try
        {
            Assert.Equal(Program.CannotWriteExitCode, Program.Main(["--headless", "--frames", "1", "--data-dir", folder]));
            Assert.Equal("keep me", File.ReadAllText(outside));
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void A_sound_recording_that_cannot_be_written_whole_exits_with_74()
    {
        if (!OperatingSystem.IsLinux())
        {
            return; // /dev/full is Linux's
        }

        Assert.Equal(74, Program.Main(["--headless", "--frames", "30", "--data-dir", folder, "--audio-out", "/dev/full"]));
        Assert.Contains("sound: /dev/full does not hold the whole run", File.ReadAllText(Path.Combine(folder, "haulway.log")), StringComparison.Ordinal);
        // The same run with an ordinary file as output returns 0, which ties the 74 above to the
        // output path and not to the other arguments.
        Assert.Equal(0, Program.Main(["--headless", "--frames", "30", "--data-dir", folder, "--audio-out", Path.Combine(folder, "run.wav")]));
    }

    [Fact]
    public void A_windowed_start_without_a_display_exits_with_69()
    {
        // Windows and macOS always have a display: the window would really open there.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        // Setting null removes the variable for the whole process, so the old value is put back in
        // finally even when the assertion fails.
        Environment.SetEnvironmentVariable("DISPLAY", null);
        try
        {
            Assert.Equal(69, Program.Main(["--frames", "1", "--data-dir", folder]));
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
        }

        Assert.Contains("Haulway stopped after 0 frames", File.ReadAllText(Path.Combine(folder, "haulway.log")), StringComparison.Ordinal);
    }
}
