using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using Haulway.Platform.Diagnostics;
using Haulway.Platform.Storage;

namespace Haulway.Platform.Device;

/// <summary>
/// What the game asks of the device: the local date and time, the application's version and identifier, a device
/// identifier, opening an address in the system's browser or mail program, and quitting.
/// </summary>
public sealed class DeviceServices
{
    /// <summary>The file in the data folder that holds this installation's device identifier.</summary>
    public const string DeviceIdFileName = "device-id";

    /// <summary>The build setting that sets the local clock to a time of day, "HH:mm" or "HH:mm:ss" (for example --set clock=21:30).</summary>
    public const string ClockSetting = "clock";

    private static readonly string[] AllowedSchemes = ["http", "https", "mailto"];

    private readonly Log log;
    private readonly DataFolder data;
    private string? deviceId;
    private bool quitRequested;

    internal DeviceServices(Log log, DataFolder data, string appIdentifier)
    {
        this.log = log;
        this.data = data;
        AppIdentifier = appIdentifier;
        AppVersion = typeof(DeviceServices).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()
            ?.InformationalVersion.Split('+')[0] ?? "1.0";
    }

    /// <summary>The device's local date and time; replaceable in tests.</summary>
    public Func<DateTime> LocalNow { get; set; } = static () => DateTime.Now;

    /// <summary>
    /// Sets the local clock to <paramref name="timeOfDay"/> ("HH:mm" or "HH:mm:ss", 24-hour) on today's date; from
    /// then on it runs with real time. A value that is not a time of day is logged and the device's clock stays.
    /// </summary>
    /// <returns>True when the clock was set.</returns>
    public bool SetClock(string timeOfDay)
    {
        if (!TimeOnly.TryParseExact(timeOfDay.Trim(), ["H:mm", "H:mm:ss"], System.Globalization.CultureInfo.InvariantCulture,
                System.Globalization.DateTimeStyles.None, out var time))
        {
            log.Error($"build setting {ClockSetting}=\"{timeOfDay}\" is not a time of day (HH:mm); the device's clock is used");
            return false;
        }

        var start = DateTime.Today + time.ToTimeSpan();
        var running = Stopwatch.StartNew();
        LocalNow = () => start + running.Elapsed;
        log.Info($"local clock set to {time.ToString("HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture)} by the build setting {ClockSetting}");
        return true;
    }

    /// <summary>The application's version text, e.g. "1.4".</summary>
    public string AppVersion { get; set; }

    /// <summary>The application's identifier (package name).</summary>
    public string AppIdentifier { get; set; }

    /// <summary>Set when something asked the application to quit (from any thread: a signal handler asks too).</summary>
    public bool QuitRequested => Volatile.Read(ref quitRequested);

    /// <summary>How opening an address is carried out; replaceable in tests. Gets the program and its argument list.</summary>
    public Func<string, IReadOnlyList<string>, bool> Launcher { get; set; } = StartProcess;

    /// <summary>How text reaches the system clipboard; the desktop host sets it, headless there is none.</summary>
    public Action<string>? ClipboardWriter { get; set; }

    /// <summary>What a hard kill does; replaceable in tests.</summary>
    public Action Killer { get; set; } = static () => Environment.Exit(1);

    /// <summary>An identifier stable for this installation, made once and kept in the data folder.</summary>
    public string DeviceId => deviceId ??= LoadOrMakeDeviceId();

    /// <summary>Opens <paramref name="address"/> with the system's handler; only http, https and mailto addresses are opened.</summary>
    /// <returns>True when a handler was started.</returns>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || Array.IndexOf(AllowedSchemes, uri.Scheme) < 0)
        {
            log.Error($"refused to open \"{address}\": only http, https and mailto addresses are opened");
            return false;
        }

        // A mail address goes to the mail program exactly as written (its subject and body unescaped); web
        // addresses in their normalised form. Either is one argument, never a shell string.
        if (uri.Scheme == "mailto" && address.AsSpan().IndexOfAnyInRange('\0', '\u001f') >= 0)
        {
            log.Error($"refused to open \"{address}\": it holds control characters");
            return false;
        }

        return Launch(uri.Scheme == "mailto" ? address : uri.AbsoluteUri);
    }

    /// <summary>
    /// Opens a page shipped with the game (an .html file at <paramref name="path"/>) in the system's browser, as a
    /// file address; nothing else on the disk is opened this way.
    /// </summary>
    /// <returns>True when a handler was started.</returns>
    public bool OpenPage(string path)
    {
        var extension = Path.GetExtension(path);
        if (!Path.IsPathFullyQualified(path) || !(extension.Equals(".html", StringComparison.OrdinalIgnoreCase) || extension.Equals(".htm", StringComparison.OrdinalIgnoreCase)))
        {
            log.Error($"refused to open \"{path}\": only the game's own pages are opened");
            return false;
        }

        if (!File.Exists(path))
        {
            log.Error($"could not open \"{path}\": the page is missing from the game's folder");
            return false;
        }

        return Launch(new Uri(path).AbsoluteUri);
    }

    // The address is one argument of the system's opener, never a shell string.
    private bool Launch(string text)
    {
        var (program, arguments) = OperatingSystem.IsWindows()
            ? ("explorer.exe", new[] { text })
            : OperatingSystem.IsMacOS() ? ("open", new[] { text }) : ("xdg-open", new[] { text });
        log.Info($"opening {text} with {program}");
        var started = Launcher(program, arguments);
        if (!started)
        {
            log.Error($"could not open \"{text}\"");
        }

        return started;
    }

    /// <summary>Puts <paramref name="text"/> on the system clipboard.</summary>
    /// <returns>False, logged, when this host has no clipboard or it refused the text.</returns>
    public bool CopyToClipboard(string text)
    {
        if (ClipboardWriter is null)
        {
            log.Info("no clipboard on this host; nothing was copied");
            return false;
        }

        try
        {
            ClipboardWriter(text);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ExternalException)
        {
            log.Error($"could not copy to the clipboard: {e.Message}");
            return false;
        }
    }

    /// <summary>Asks for an orderly quit: the frame loop ends after this frame and pending changes are written.</summary>
    public void Quit() => Volatile.Write(ref quitRequested, true);

    /// <summary>Ends the process at once.</summary>
    public void Kill() => Killer();

    private static bool StartProcess(string program, IReadOnlyList<string> arguments)
    {
        try
        {
            var info = new ProcessStartInfo(program) { UseShellExecute = false };
            foreach (var argument in arguments)
            {
                info.ArgumentList.Add(argument);
            }

            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }

    private static string ParseId(byte[] bytes) =>
        Guid.TryParse(System.Text.Encoding.UTF8.GetString(bytes).Trim(), out var parsed) ? parsed.ToString("N") : throw new FormatException("not an id");

    private string LoadOrMakeDeviceId()
    {
        var path = data.PathOf(DeviceIdFileName);
        try
        {
            if (StoredFile.Load(path, 1024, ParseId, log, "device id file", "a new id is made").Value is { } kept)
            {
                return kept;
            }

            var made = Guid.NewGuid().ToString("N");
            AtomicFile.Write(path, System.Text.Encoding.UTF8.GetBytes(made));
            return made;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"device id could not be kept: {e.Message}");
            return Guid.NewGuid().ToString("N");
        }
    }
}
