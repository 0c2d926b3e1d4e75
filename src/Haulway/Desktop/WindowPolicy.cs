using Haulway.Platform.Configuration;
using Haulway.Platform.Diagnostics;
using Haulway.Platform.Graphics;

namespace Haulway.Desktop;

/// <summary>
/// What the window should be: its mode, size and place on the monitor, and the quality preset, from the stored
/// display options, the command line's choices for this run and what the window reports. It only decides; the
/// host makes the window calls it asks for, so every rule here runs without a window.
/// </summary>
internal sealed class WindowPolicy
{
    private readonly DesktopSettings settings;
    private readonly Display display;
    private readonly BuildSettings build;
    private readonly Log log;
    // A size other than the stored one came from the command line, for this run only.
    private readonly (int Width, int Height)? runSize;
    private int appliedSettings = -1;
    // The window part of the options last applied: the same store keeps sound, keys and the camera view, and a
    // change to those must not resize the window or undo the command line's size, mode or quality.
    private (WindowMode Mode, int Width, int Height, string Quality, float Scale) appliedDisplay;
    private string? runQuality;

    // startSize: the size the window opens at, the command line's or else the stored one.
    public WindowPolicy(DesktopSettings settings, Display display, BuildSettings build, Log log, (int Width, int Height) startSize)
    {
        this.settings = settings;
        this.display = display;
        this.build = build;
        this.log = log;
        runSize = startSize != (settings.Options.Width, settings.Options.Height) ? startSize : null;
        // "--set quality=NAME" picks the preset for this run, until the settings change it.
        var quality = build.Get(QualityPreset.Setting);
        runQuality = quality.Length > 0 ? quality : null;

        // Smooth edges cost little on a graphics card but a lot on a software renderer: the preset decides, and
        // "--set graphics.msaa=0" or "=1" overrides it. The window is made with them or without, so this holds until a restart.
        Multisampled = build.Get("graphics.msaa") switch
        {
            "0" => false,
            "1" => true,
            _ => QualityPreset.Named(runQuality ?? settings.Options.Quality).Msaa,
        };
    }

    /// <summary>True when the window is to be made with smooth edges (multisampling); fixed for the run.</summary>
    public bool Multisampled { get; }

    /// <summary>The quality preset the options and the command line chose, with the settings' render scale.</summary>
    public QualityPreset Quality { get; private set; } = QualityPreset.Default;

    /// <summary>True when the options changed since they were last applied.</summary>
    public bool SettingsChanged => settings.Version != appliedSettings;

    /// <summary>
    /// A stored size from a larger monitor would put the bottom of the window, and the panels' Done buttons, off
    /// the screen: this run uses the largest size that fits (the file keeps the stored one until the player
    /// chooses). A size from the command line is left as asked. Returns the size a windowed window should take
    /// now (null: leave it); <paramref name="borderless"/> is the window's own state.
    /// </summary>
    public (int Width, int Height)? FitStoredSize(bool borderless)
    {
        var options = settings.Options;
        if (runSize is not null || display.MonitorSize is not { } monitor || WindowSizes.Fits((options.Width, options.Height), monitor))
        {
            return null;
        }

        var (width, height) = WindowSizes.Fit((options.Width, options.Height), monitor);
        log.Info($"window size {options.Width} × {options.Height} does not fit the {monitor.Width} × {monitor.Height} screen; using {width} × {height}");
        options.Width = width;
        options.Height = height;
        return display.Fullscreen || borderless ? null : (width, height);
    }

    /// <summary>
    /// Applies the options: the frame cap and the quality at once; at <paramref name="startup"/> nothing else (the
    /// window opens as asked for this run), later a changed window part sets the mode and asks for the stored size.
    /// <paramref name="borderless"/> is the window's own state, <paramref name="screen"/> its size now in pixels.
    /// </summary>
    public WindowChange ApplySettings(bool startup, bool borderless, (int Width, int Height) screen)
    {
        var options = settings.Options;
        appliedSettings = settings.Version;
        var displayChanged = DisplayOf(options) != appliedDisplay;
        appliedDisplay = DisplayOf(options);
        display.TargetFrameRate = options.FrameCap;
        if (!startup && displayChanged)
        {
            // A choice made in the settings wins over the command line's.
            runQuality = null;
        }

        var preset = QualityPreset.Named(runQuality ?? options.Quality);
        Quality = options.RenderScale > 0 ? preset with { RenderScale = options.RenderScale } : preset;
        // "--set graphics.fxaa=0|1", "graphics.shadows=0|1" and "graphics.dynamicResolution=0|1" override the preset's (for comparing and measuring).
        Quality = Quality with
        {
            Fxaa = Switch(DesktopHost.FxaaSetting, Quality.Fxaa),
            Shadows = Switch(DesktopHost.ShadowsSetting, Quality.Shadows),
            DynamicResolution = Switch(DesktopHost.DynamicResolutionSetting, Quality.DynamicResolution),
        };
        if (startup)
        {
            return default;
        }

        if (!displayChanged)
        {
            log.Info($"display options applied: {DesktopOptionsFile.Describe(options)}");
            return default;
        }

        display.Fullscreen = options.WindowMode == WindowMode.Borderless;
        var resize = !display.Fullscreen && !borderless && screen != (options.Width, options.Height)
            ? (options.Width, options.Height)
            : ((int, int)?)null;
        log.Info($"display options applied: {DesktopOptionsFile.Describe(options)}");
        return new WindowChange(resize, ReadMonitor: true);
    }

    /// <summary>The fullscreen shortcut: flips the mode and keeps it as the player's choice, without a resize.</summary>
    public void ToggleFullscreen()
    {
        display.Fullscreen = !display.Fullscreen;
        settings.Options.WindowMode = display.Fullscreen ? WindowMode.Borderless : WindowMode.Windowed;
        Stored();
        log.Info($"window mode {(display.Fullscreen ? "borderless fullscreen" : "windowed")} by the keyboard shortcut");
    }

    /// <summary>
    /// A window the player resized by hand keeps that size at the next start (not a size the command line asked
    /// for, nor the borderless window's).
    /// </summary>
    public void WindowResized((int Width, int Height) size, bool borderless)
    {
        var options = settings.Options;
        if (display.Fullscreen || borderless || size == (options.Width, options.Height) || size == runSize)
        {
            return;
        }

        options.Width = size.Width;
        options.Height = size.Height;
        Stored();
    }

    /// <summary>
    /// Where a window at <paramref name="at"/> goes so that all of it stays on the monitor whose top left corner is
    /// <paramref name="origin"/>, so nothing at its bottom edge is out of reach; a window larger than the monitor
    /// keeps its top left corner on it.
    /// </summary>
    public static (int X, int Y) OnScreen((int X, int Y) at, (int Width, int Height) window, (int X, int Y) origin, (int Width, int Height) monitor) =>
        (Math.Clamp(at.X, origin.X, origin.X + Math.Max(0, monitor.Width - window.Width)),
         Math.Clamp(at.Y, origin.Y, origin.Y + Math.Max(0, monitor.Height - window.Height)));

    private static (WindowMode, int, int, string, float) DisplayOf(DesktopOptions options) =>
        (options.WindowMode, options.Width, options.Height, options.Quality, options.RenderScale);

    // A change the window made itself is written, and counts as applied: it must not come back as a resize.
    private void Stored()
    {
        settings.Changed();
        appliedSettings = settings.Version;
        appliedDisplay = DisplayOf(settings.Options);
    }

    private bool Switch(string key, bool otherwise) => build.Get(key) switch
    {
        "0" => false,
        "1" => true,
        _ => otherwise,
    };
}
