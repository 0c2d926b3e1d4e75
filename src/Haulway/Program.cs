using Haulway.Game;
using Haulway.Game.driving;
using Haulway.Hosting;
using Haulway.Platform;
using Haulway.Platform.Configuration;
using Haulway.Platform.Diagnostics;
using Haulway.Platform.Storage;

namespace Haulway;

/// <summary>Entry point of the game executable.</summary>
public static class Program
{
    /// <summary>Exit code of a start refused because another game holds the data folder.</summary>
    public const int AlreadyRunningExitCode = 75;

    /// <summary>Exit code of a start refused because the data folder cannot be made or written.</summary>
    public const int CannotWriteExitCode = 73;

    /// <summary>Runs the game, or a tool when the first argument names one.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "saves")
        {
            return Commands.SavesCommand.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "settings")
        {
            return Commands.SettingsCommand.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "replay")
        {
            return Commands.ReplayCommand.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "upload")
        {
            return Commands.UploadCommand.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "icon")
        {
            return Commands.IconCommand.Run(args[1..]);
        }

        var options = CommandLine.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"haulway: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 64;
        }

        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        return RunGame(options);
    }

    private static int RunGame(CommandLine options)
    {
        DataFolder data;
        try
        {
            data = new DataFolder(options.DataDir ?? DataFolder.DefaultRoot());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"haulway: the data folder cannot be used: {e.Message}");
            return CannotWriteExitCode;
        }

        // Two games on one folder would overwrite each other's saves; the lock goes with the process, however it ends.
        DataFolderLock? folderLock;
        try
        {
            folderLock = DataFolderLock.TryAcquire(data);
        }
        catch (DataFileException e) when (e.NotAFile)
        {
            // Something put in the lock's place (a link, a pipe): nothing is written through it.
            Console.Error.WriteLine($"haulway: cannot lock the data folder {data.Root}: {e.Message}; remove it and start again");
            return CannotWriteExitCode;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not another game: this folder cannot be written (read-only, no space, no permission).
            Console.Error.WriteLine($"haulway: cannot write in the data folder {data.Root}: {e.Message}");
            return CannotWriteExitCode;
        }

        if (folderLock is null)
        {
            Console.Error.WriteLine($"Haulway is already running with data folder {data.Root}");
            return AlreadyRunningExitCode;
        }

        using var heldLock = folderLock;
        using var log = new Log(Console.Error, data.PathOf("haulway.log"));
        var buildSettings = new BuildSettings();
        buildSettings.LoadFile(Path.Combine(AppContext.BaseDirectory, BuildSettings.FileName), log);
        foreach (var assignment in options.Sets)
        {
            buildSettings.ApplyOverride(assignment);
        }

        if (options.Autoplay)
        {
            // Recorded with every run, so its replay lets the autopilot drive again.
            buildSettings.Set(DeliveryAutopilot.AutoplaySetting, "1");
        }

        using var engine = new Engine(data, log, buildSettings);
        GameSetup.Register(engine);
        // Display options and key bindings are read before the first scene, so its texts show the player's keys.
        _ = engine.Desktop.Options;
        var start = options.Scene ?? SceneNames.BootIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (engine.Scenes.Lookup(start) is null)
        {
            log.Error($"no scene \"{start}\" in the build table");
            return 65;
        }

        log.Info($"Haulway {engine.Device.AppVersion} starting; data in {data.Root}");
        using var signals = new QuitSignals(engine);
        engine.Scenes.LoadNow(start);
        var status = 0;
        if (options.Headless)
        {
            status = HeadlessHost.Run(engine, options.Frames, options.FrameTime, options.AudioOut);
        }
        else
        {
            status = Desktop.DesktopHost.Run(engine, options);
        }

        engine.Shutdown();
        log.Info($"Haulway stopped after {engine.FrameCount} frames");
        using (var self = System.Diagnostics.Process.GetCurrentProcess())
        {
            log.Info($"peak memory {self.PeakWorkingSet64 / 1048576} MiB, managed heap {GC.GetTotalMemory(false) / 1048576} MiB uncollected");
        }
        return status;
    }
}
