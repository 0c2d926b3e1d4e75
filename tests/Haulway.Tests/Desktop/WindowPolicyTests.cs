using Haulway.Desktop;
using Haulway.Platform.Configuration;
using Haulway.Platform.Graphics;
using Haulway.Platform.Hosting;

namespace Haulway.Tests.Desktop;

/// <summary>The window's mode, size, place and quality as the policy decides them, on a headless engine.</summary>
public sealed class WindowPolicyTests : IDisposable
{
    private static readonly (int, int) Laptop = (1366, 768);
    private readonly SceneHarness harness = new();

    public void Dispose() => harness.Dispose();

    private DesktopSettings Settings => harness.Engine.Desktop;

    private Display Display => harness.Engine.Display;

    private DesktopOptions Options => Settings.Options;

    // The host's start: the stored size unless the command line gave one, the monitor read, then the options applied.
    private WindowPolicy Start((int Width, int Height)? commandLine = null, (int, int)? monitor = null, params string[] sets)
    {
        foreach (var set in sets)
        {
            harness.Engine.BuildSettings.ApplyOverride(set);
        }

        Display.MonitorSize = monitor;
        var policy = new WindowPolicy(Settings, Display, harness.Engine.BuildSettings, harness.Log, commandLine ?? (Options.Width, Options.Height));
        policy.FitStoredSize(borderless: false);
        policy.ApplySettings(startup: true, borderless: false, (Options.Width, Options.Height));
        return policy;
    }

    [Fact]
    public void A_stored_size_too_large_for_the_monitor_shrinks_to_the_largest_that_fits_for_this_run()
    {
        Options.Width = 2560;
        Options.Height = 1440;
        var version = Settings.Version;
        Display.MonitorSize = Laptop;
        var policy = new WindowPolicy(Settings, Display, harness.Engine.BuildSettings, harness.Log, (2560, 1440));

        Assert.Equal((1366, 768), policy.FitStoredSize(borderless: false));
        Assert.Equal((1366, 768), (Options.Width, Options.Height));
        // Not written: the file keeps the stored size until the player chooses.
        Assert.Equal(version, Settings.Version);
        Assert.True(harness.Log.Contains("window size 2560 × 1440 does not fit the 1366 × 768 screen; using 1366 × 768"));
    }

    [Theory]
    // A size from the command line is left as asked.
    [InlineData(true, false, false)]
    // Fullscreen or a borderless window: the stored size is fitted, the window is not resized.
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void The_fit_asks_for_no_resize_when_the_command_line_chose_or_the_window_is_borderless(bool commandLine, bool fullscreen, bool borderless)
    {
        Options.Width = 2560;
        Options.Height = 1440;
        Display.MonitorSize = Laptop;
        Display.Fullscreen = fullscreen;
        var policy = new WindowPolicy(Settings, Display, harness.Engine.BuildSettings, harness.Log, commandLine ? (3000, 2000) : (2560, 1440));

        Assert.Null(policy.FitStoredSize(borderless));
        Assert.Equal(commandLine ? (2560, 1440) : (1366, 768), (Options.Width, Options.Height));
    }

    [Fact]
    public void A_size_that_fits_or_an_unknown_monitor_leaves_the_stored_size()
    {
        Options.Width = 1280;
        Options.Height = 720;
        Assert.Null(new WindowPolicy(Settings, Display, harness.Engine.BuildSettings, harness.Log, (1280, 720)).FitStoredSize(false));
        Display.MonitorSize = Laptop;
        Assert.Null(new WindowPolicy(Settings, Display, harness.Engine.BuildSettings, harness.Log, (1280, 720)).FitStoredSize(false));
        Assert.Equal((1280, 720), (Options.Width, Options.Height));
    }

    [Fact]
    public void The_command_lines_quality_holds_until_a_display_choice_and_other_choices_leave_the_window_alone()
    {
        Options.Quality = "full";
        Options.FrameCap = 30;
        var policy = Start(sets: "quality=low");
        Assert.Equal("low", policy.Quality.Name);
        Assert.Equal(30, Display.TargetFrameRate);

        // The sound is in the same store: applied, without a resize and without undoing the run's quality.
        Options.MusicVolume = 0.2f;
        Settings.Changed();
        Assert.True(policy.SettingsChanged);
        Assert.Equal(default, policy.ApplySettings(startup: false, borderless: false, (1280, 720)));
        Assert.False(policy.SettingsChanged);
        Assert.Equal("low", policy.Quality.Name);
        Assert.True(harness.Log.Contains("display options applied"));

        // A display choice wins over the command line's.
        Options.Width = 1600;
        Options.Height = 900;
        Settings.Changed();
        Assert.Equal(new WindowChange((1600, 900), ReadMonitor: true), policy.ApplySettings(false, false, (1280, 720)));
        Assert.Equal("full", policy.Quality.Name);
    }

    [Theory]
    // From windowed to borderless: no resize, the mode goes to the display.
    [InlineData(WindowMode.Borderless, false, 1280, 720, false)]
    // Back to windowed while the window is still borderless: no size is asked of it.
    [InlineData(WindowMode.Windowed, true, 1920, 1080, false)]
    [InlineData(WindowMode.Windowed, false, 1920, 1080, true)]
    // The window has the chosen size already.
    [InlineData(WindowMode.Windowed, false, 1600, 900, false)]
    public void A_display_choice_sets_the_mode_and_resizes_only_a_windowed_window_of_another_size(WindowMode mode, bool borderless, int screenWidth, int screenHeight, bool resize)
    {
        var policy = Start();
        Options.WindowMode = mode;
        Options.Width = 1600;
        Options.Height = 900;
        Settings.Changed();

        var change = policy.ApplySettings(startup: false, borderless, (screenWidth, screenHeight));

        Assert.Equal(mode == WindowMode.Borderless, Display.Fullscreen);
        Assert.Equal(resize ? (1600, 900) : null, change.Resize);
        Assert.True(change.ReadMonitor);
    }

    [Fact]
    public void The_fullscreen_shortcut_keeps_the_mode_as_the_players_choice_without_applying_it_again()
    {
        var policy = Start();
        var version = Settings.Version;

        policy.ToggleFullscreen();
        Assert.True(Display.Fullscreen);
        Assert.Equal(WindowMode.Borderless, Options.WindowMode);
        Assert.Equal(version + 1, Settings.Version);
        Assert.False(policy.SettingsChanged);

        policy.ToggleFullscreen();
        Assert.False(Display.Fullscreen);
        Assert.Equal(WindowMode.Windowed, Options.WindowMode);
        Assert.True(harness.Log.Contains("window mode windowed by the keyboard shortcut"));
    }

    [Fact]
    public void A_window_dragged_to_a_new_size_keeps_it_but_not_the_command_lines_size_nor_a_borderless_one()
    {
        var policy = Start(commandLine: (1024, 600));
        var version = Settings.Version;

        policy.WindowResized((1024, 600), borderless: false);
        policy.WindowResized((1920, 1080), borderless: true);
        Display.Fullscreen = true;
        policy.WindowResized((1920, 1080), borderless: false);
        Display.Fullscreen = false;
        Assert.Equal(version, Settings.Version);
        Assert.Equal((1280, 720), (Options.Width, Options.Height));

        policy.WindowResized((1100, 650), borderless: false);
        Assert.Equal((1100, 650), (Options.Width, Options.Height));
        Assert.Equal(version + 1, Settings.Version);
        // Stored as applied: the next frame does not resize the window to what it already is.
        Assert.False(policy.SettingsChanged);
    }

    [Theory]
    [InlineData("", "default", false)]
    [InlineData("", "full", true)]
    [InlineData("graphics.msaa=0", "full", false)]
    [InlineData("graphics.msaa=1", "low", true)]
    [InlineData("quality=full", "low", true)]
    public void Smooth_edges_follow_the_preset_unless_the_build_setting_says(string set, string stored, bool msaa)
    {
        Options.Quality = stored;
        Assert.Equal(msaa, Start(sets: set.Length > 0 ? [set] : []).Multisampled);
    }

    [Fact]
    public void The_render_scale_and_the_switches_override_the_preset()
    {
        Options.Quality = "default";
        Options.RenderScale = 0.75f;
        var quality = Start(sets: ["graphics.fxaa=0", "graphics.shadows=1", "graphics.dynamicResolution=0"]).Quality;

        Assert.Equal(("default", 0.75f, false, true, false), (quality.Name, quality.RenderScale, quality.Fxaa, quality.Shadows, quality.DynamicResolution));
    }

    public static TheoryData<(int, int), (int, int), (int, int), (int, int), (int, int)> Placements => new()
    {
        // at, window, monitor origin, monitor size → where it goes
        { (100, 100), (1280, 720), (0, 0), (1920, 1080), (100, 100) },
        { (900, 500), (1280, 720), (0, 0), (1920, 1080), (640, 360) },
        { (-50, -20), (1280, 720), (0, 0), (1920, 1080), (0, 0) },
        // On a second monitor to the right.
        { (1900, 900), (1280, 720), (1920, 0), (1366, 768), (1920, 48) },
        { (3500, 10), (1280, 720), (1920, 0), (1366, 768), (2006, 10) },
        // Larger than the monitor: the top left corner stays on it.
        { (300, 300), (2560, 1440), (0, 0), (1920, 1080), (0, 0) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_resized_window_is_moved_wholly_onto_its_monitor((int, int) at, (int, int) window, (int, int) origin, (int, int) monitor, (int, int) expected) =>
        Assert.Equal(expected, WindowPolicy.OnScreen(at, window, origin, monitor));
}
