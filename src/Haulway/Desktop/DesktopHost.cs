using System.Diagnostics;
using System.Numerics;
using Haulway.Platform;
using Haulway.Platform.Configuration;
using Haulway.Platform.Graphics;
using Haulway.Platform.Input;
using Haulway.Platform.Ui;
using Raylib_cs;

namespace Haulway.Desktop;

/// <summary>
/// Runs the engine in a raylib window: reads input into the engine's actions, runs the frame, draws the cameras
/// and the interface, plays the sound, and handles the window itself (resizing, F11 and Alt+Enter for borderless
/// fullscreen, closing as an orderly quit). Escape is left to the game.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    /// <summary>The exit status when no window can be opened.</summary>
    public const int NoDisplayStatus = 69;

    private const int MinWidth = 640;
    private const int MinHeight = 360;

    /// <summary>The build setting that makes every window frame count 1/60 s of time.</summary>
    public const string FixedFramesSetting = "frame.fixed";

    private readonly Engine engine;
    private readonly bool fixedFrames;
    private readonly Display display;
    private readonly GpuResources gpu;
    private readonly UiFont font;
    private readonly SceneRenderer renderer;
    private readonly UiPainter painter;
    private readonly DesktopAudio audio;
    private readonly DesktopSettings settings;
    private readonly RaylibInput input;
    private readonly PointerTaps? taps;
    private readonly ActionMapper mapper = new();
    private readonly DynamicResolution resolution = new();
    private int appliedFrameRate = -1;
    private int appliedSettings = -1;
    // The window part of the options last applied: the same store keeps sound, keys and the camera view, and a
    // change to those must not resize the window or undo the command line's size, mode or quality.
    private (WindowMode Mode, int Width, int Height, string Quality, float Scale) appliedDisplay;
    private bool appliedVSync = true;
    private (int Width, int Height)? runSize;
    private string? runQuality;
    private long lastFrameStart;

    public DesktopHost(Engine engine, int width, int height, bool fullscreen, bool hidden = false)
    {
        this.engine = engine;
        settings = DesktopSettings.Of(engine);
        // A size other than the stored one came from the command line, for this run only.
        runSize = (width, height) != (settings.Options.Width, settings.Options.Height) ? (width, height) : null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // "--set frame.fixed=1": every frame counts 1/60 s whatever it took, so a run with the same input (the
        // autopilot's) shows the same places at the same frame, for screenshots to compare.
        fixedFrames = engine.BuildSettings.Get(FixedFramesSetting) == "1";
        var flags = ConfigFlags.ResizableWindow;
        appliedVSync = settings.Options.VSync;
        if (appliedVSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        // "--set quality=NAME" picks the preset for this run, until the settings change it.
        var quality = engine.BuildSettings.Get(QualityPreset.Setting);
        runQuality = quality.Length > 0 ? quality : null;

        // Smooth edges cost little on a graphics card but a lot on a software renderer: the preset decides, and
        // "--set graphics.msaa=0" or "=1" overrides it. The window is made with them or without, so this holds until a restart.
        Multisampled = engine.BuildSettings.Get("graphics.msaa") switch
        {
            "0" => false,
            "1" => true,
            _ => QualityPreset.Named(runQuality ?? settings.Options.Quality).Msaa,
        };
        if (Multisampled)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Haulway");
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("the window could not be opened (no OpenGL 3.3?)");
        }

        GameIcon.ApplyToWindow();
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        display = Display.Of(engine);
        display.HasWindow = true;
        ReadMonitor();
        FitStoredSize();
        if (fullscreen)
        {
            display.Fullscreen = true;
        }

        // The window opens as asked for this run; later changes from the settings apply as they are made.
        ApplySettings(startup: true);
        ApplyWindowRequests();
        // The loading screen keeps moving while the next scene is made on a worker.
        engine.Scenes.BuildInBackground = true;
        gpu = new GpuResources();
        font = new UiFont(engine.Log);
        renderer = new SceneRenderer(gpu);
        painter = new UiPainter(font, gpu);
        audio = new DesktopAudio(engine.Log);
        taps = PointerTaps.Open();
        input = new RaylibInput(engine.Log, taps);
        engine.Device.ClipboardWriter = static text => Raylib.SetClipboardText(text);
    }

    /// <summary>The quality preset of the last frame, with the render scale the settings chose.</summary>
    public QualityPreset Quality { get; private set; } = QualityPreset.Default;

    /// <summary>Build setting that turns the edge smoothing pass on ("1") or off ("0") whatever the preset says.</summary>
    public const string FxaaSetting = "graphics.fxaa";

    /// <summary>Build setting that turns the sun's shadow map on ("1") or off ("0") whatever the preset says.</summary>
    public const string ShadowsSetting = "graphics.shadows";

    /// <summary>Build setting that turns the dynamic resolution on ("1") or off ("0") whatever the preset says.</summary>
    public const string DynamicResolutionSetting = "graphics.dynamicResolution";

    /// <summary>The share of the window the 3D view was drawn at in the last frame.</summary>
    public float RenderScale { get; private set; } = 1f;

    /// <summary>True when the window was made with smooth edges (multisampling).</summary>
    public bool Multisampled { get; }

    /// <summary>Vertices sent to the GPU in the last frame.</summary>
    public int Vertices => renderer.Vertices;

    /// <summary>Managed bytes the drawing (3D and interface) allocated in the last frame; 0 in steady play.</summary>
    public long DrawAllocatedBytes { get; private set; }

    /// <summary>Mesh draw calls of the last frame.</summary>
    public int DrawCalls => renderer.DrawCalls;

    /// <summary>Of <see cref="DrawCalls"/>, those into the sun's shadow map.</summary>
    public int ShadowDrawCalls => renderer.ShadowDrawCalls;

    /// <summary>Texts drawn in the last frame.</summary>
    public int TextCount => painter.TextCount;

    /// <summary>Static renderers merged into batches.</summary>
    public int BatchedRenderers => renderer.Batcher.RendererCount;

    /// <summary>Merged static meshes.</summary>
    public int BatchCount => renderer.Batcher.Batches.Count;

    /// <summary>Stopwatch ticks of the last frame spent reading input and running the engine's frame.</summary>
    public long LogicTicks { get; private set; }

    /// <summary>Stopwatch ticks of the last frame spent issuing the drawing (3D and interface).</summary>
    public long SubmitTicks { get; private set; }

    /// <summary>Stopwatch ticks of the last frame spent presenting it (where the GPU's work is waited for).</summary>
    public long PresentTicks { get; private set; }

    /// <summary>Batches and renderers skipped by culling in the last frame.</summary>
    public int Culled => renderer.Culled;

    public UiFont Font => font;

    public GpuResources Gpu => gpu;

    public UiPainter Painter => painter;

    /// <summary>Runs the game in a window until it quits; returns the process exit status.</summary>
    public static int Run(Engine engine, CommandLine options)
    {
        if (DisplayProbe.Problem() is { } problem)
        {
            Console.Error.WriteLine($"haulway: {problem}");
            return NoDisplayStatus;
        }

        DesktopHost host;
        try
        {
            // The command line overrides the stored window mode and size for this run only.
            var stored = DesktopSettings.Of(engine).Options;
            host = new DesktopHost(
                engine,
                options.Width ?? stored.Width,
                options.Height ?? stored.Height,
                options.Fullscreen ?? stored.WindowMode == WindowMode.Borderless);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"haulway: {e.Message}; run with --headless");
            return NoDisplayStatus;
        }

        using (host)
        {
            return host.Loop(options.Frames, options.Screenshot);
        }
    }

    /// <summary>Runs frames until the window closes, the game quits or <paramref name="frames"/> have run.</summary>
    public int Loop(long? frames, string? screenshot)
    {
        var status = 0;
        while (true)
        {
            if (Raylib.WindowShouldClose() || engine.Device.QuitRequested)
            {
                // Closing the window (or quitting) still leaves the last frame on file when one was asked for.
                if (screenshot is not null)
                {
                    Draw(screenshot, ref status);
                }

                break;
            }

            var last = frames is not null && engine.FrameCount + 1 >= frames;
            Frame(last ? screenshot : null, ref status);
            if (last)
            {
                break;
            }
        }

        return status;
    }

    /// <summary>One whole frame: input, the engine's frame, drawing, sound, the end of the frame.</summary>
    public void Frame(string? screenshot, ref int status)
    {
        input.Poll();
        if (!Replaying)
        {
            display.Focused = Raylib.IsWindowFocused();
        }

        if (FullscreenPressed())
        {
            display.Fullscreen = !display.Fullscreen;
            settings.Options.WindowMode = display.Fullscreen ? WindowMode.Borderless : WindowMode.Windowed;
            settings.Changed();
            appliedSettings = settings.Version;
            appliedDisplay = DisplayOf(settings.Options);
            engine.Log.Info($"window mode {(display.Fullscreen ? "borderless fullscreen" : "windowed")} by the keyboard shortcut");
        }

        if (settings.Version != appliedSettings)
        {
            ApplySettings(startup: false);
        }

        KeepDraggedSize();
        ApplyWindowRequests();
        var start = Stopwatch.GetTimestamp();
        ChooseScale(start);
        if (Replaying)
        {
            // A replay feeds the recorded input; the devices only steer the replay window itself.
            ReplayFrames(screenshot, ref status, start);
            return;
        }

        mapper.Read(input, engine.Input);
        engine.RunFrame(fixedFrames ? Platform.Timing.GameClock.FixedDeltaTime : Raylib.GetFrameTime());
        LogicTicks = Stopwatch.GetTimestamp() - start;
        Draw(screenshot, ref status);
        audio.Sync(engine);
        engine.EndFrame();
    }

    /// <summary>True while the window shows a recorded run: its frames come from the replay, not the devices.</summary>
    public bool Replaying { get; set; }

    /// <summary>How many recorded frames the next window frame runs (0 holds the picture: paused).</summary>
    public int ReplayFramesPerFrame { get; set; } = 1;

    /// <summary>A line drawn over the picture (the replay's state), or null.</summary>
    public string? Caption { get; set; }

    // In the HUD's free strip (see ReplayCaptionBox), shrunk to fit when the text is wider than the strip.
    private void DrawCaption(string caption, int width, int height)
    {
        var scale = engine.Scenes.Active?.Find("Canvas")?.GetComponent<Canvas>()?.ScaleFactor ?? Math.Min(width / 1920f, height / 1080f);
        var size = Math.Max(10, (int)(Game.hud.ReplayCaptionBox.FontSize * scale));
        var text = Raylib.MeasureText(caption, size);
        var room = Game.hud.ReplayCaptionBox.MaxTextWidth(scale);
        if (text > room)
        {
            size = Math.Max(10, (int)(size * room / text));
            text = Raylib.MeasureText(caption, size);
        }

        var box = Game.hud.ReplayCaptionBox.For(new Vector2(width, height), scale, text);
        Raylib.DrawRectangle((int)box.X, (int)box.Y, (int)box.Width, (int)box.Height, new Raylib_cs.Color(0, 0, 0, 160));
        Raylib.DrawText(caption, (int)(box.X + ((box.Width - text) / 2)), (int)(box.Y + ((box.Height - size) / 2)), size, Raylib_cs.Color.White);
    }

    /// <summary>The host's own view of the devices, for the replay window's pause and speed keys.</summary>
    internal RaylibInput Devices => input;

    public void Dispose()
    {
        audio.Dispose();
        taps?.Dispose();
        renderer.Dispose();
        font.Dispose();
        gpu.Dispose();
        display.HasWindow = false;
        Raylib.CloseWindow();
    }

    private void ReplayFrames(string? screenshot, ref int status, long start)
    {
        for (var i = 1; i < ReplayFramesPerFrame; i++)
        {
            engine.RunFrame(0);
            engine.EndFrame();
        }

        if (ReplayFramesPerFrame > 0)
        {
            engine.RunFrame(0);
        }

        LogicTicks = Stopwatch.GetTimestamp() - start;
        Draw(screenshot, ref status);
        audio.Sync(engine);
        if (ReplayFramesPerFrame > 0)
        {
            engine.EndFrame();
        }
    }

    private void Draw(string? screenshot, ref int status)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (!renderer.Render(engine, width, height, Quality, RenderScale))
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        }

        if (engine.GetSystem<UiSystem>() is { } ui)
        {
            // Behaviours may have moved things since the frame began; lay out again for drawing.
            ui.Layout(new Vector2(width, height));
            painter.Paint(ui, engine.Scenes.Active);
        }

        if (Caption is not null)
        {
            DrawCaption(Caption, width, height);
        }

        if (screenshot is not null && !Screenshot.Save(screenshot, engine.Log))
        {
            status = 74;
        }

        var submitted = Stopwatch.GetTimestamp();
        SubmitTicks = submitted - start;
        DrawAllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Raylib.EndDrawing();
        PresentTicks = Stopwatch.GetTimestamp() - submitted;
    }

    /// <summary>True when the window-level shortcut (F11 or Alt+Enter) for fullscreen was pressed this frame.</summary>
    private bool FullscreenPressed()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        return input.KeyPressed((int)KeyboardKey.F11)
            || (alt && (input.KeyPressed((int)KeyboardKey.Enter) || input.KeyPressed((int)KeyboardKey.KpEnter)));
    }

    private void ApplySettings(bool startup)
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
            Fxaa = Switch(FxaaSetting, Quality.Fxaa),
            Shadows = Switch(ShadowsSetting, Quality.Shadows),
            DynamicResolution = Switch(DynamicResolutionSetting, Quality.DynamicResolution),
        };
        if (options.VSync != appliedVSync)
        {
            appliedVSync = options.VSync;
            if (appliedVSync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }

        if (startup)
        {
            return;
        }

        if (!displayChanged)
        {
            engine.Log.Info($"display options applied: {DesktopOptionsFile.Describe(options)}");
            return;
        }

        display.Fullscreen = options.WindowMode == WindowMode.Borderless;
        if (!display.Fullscreen && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)
            && (Raylib.GetScreenWidth() != options.Width || Raylib.GetScreenHeight() != options.Height))
        {
            Raylib.SetWindowSize(options.Width, options.Height);
            KeepOnScreen();
        }

        ReadMonitor();
        engine.Log.Info($"display options applied: {DesktopOptionsFile.Describe(options)}");
    }

    private static (WindowMode, int, int, string, float) DisplayOf(DesktopOptions options) =>
        (options.WindowMode, options.Width, options.Height, options.Quality, options.RenderScale);

    private bool Switch(string key, bool otherwise) => engine.BuildSettings.Get(key) switch
    {
        "0" => false,
        "1" => true,
        _ => otherwise,
    };

    private void ChooseScale(long frameStart)
    {
        var last = lastFrameStart == 0 ? 0 : (frameStart - lastFrameStart) / (double)Stopwatch.Frequency;
        lastFrameStart = frameStart;
        if (!Quality.DynamicResolution)
        {
            RenderScale = Quality.RenderScale;
            return;
        }

        // The budget is the frame cap's when one below 60 is set, else 60 frames a second.
        var budget = 1.0 / (display.TargetFrameRate > 0 ? Math.Min(display.TargetFrameRate, 60) : 60);
        RenderScale = resolution.Update(last, budget, Math.Min(QualityPreset.MinRenderScale, Quality.RenderScale), Quality.RenderScale);
    }

    private void ReadMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var size = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        display.MonitorSize = size.Item1 > 0 && size.Item2 > 0 ? size : null;
    }

    // A stored size from a larger monitor would put the bottom of the window, and the panels' Done buttons, off
    // the screen: this run uses the largest size that fits (the file keeps the stored one until the player
    // chooses). A size from the command line is left as asked.
    private void FitStoredSize()
    {
        var options = settings.Options;
        if (runSize is not null || display.MonitorSize is not { } monitor || WindowSizes.Fits((options.Width, options.Height), monitor))
        {
            return;
        }

        var (width, height) = WindowSizes.Fit((options.Width, options.Height), monitor);
        engine.Log.Info($"window size {options.Width} × {options.Height} does not fit the {monitor.Width} × {monitor.Height} screen; using {width} × {height}");
        options.Width = width;
        options.Height = height;
        if (!display.Fullscreen && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.SetWindowSize(width, height);
            KeepOnScreen();
        }
    }

    // After a resize the whole window stays on its monitor, so nothing at its bottom edge is out of reach.
    private void KeepOnScreen()
    {
        if (display.MonitorSize is not { } monitor)
        {
            return;
        }

        var origin = Raylib.GetMonitorPosition(Raylib.GetCurrentMonitor());
        var at = Raylib.GetWindowPosition();
        var x = Math.Clamp((int)at.X, (int)origin.X, (int)origin.X + Math.Max(0, monitor.Width - Raylib.GetScreenWidth()));
        var y = Math.Clamp((int)at.Y, (int)origin.Y, (int)origin.Y + Math.Max(0, monitor.Height - Raylib.GetScreenHeight()));
        if (x != (int)at.X || y != (int)at.Y)
        {
            Raylib.SetWindowPosition(x, y);
        }
    }

    // A window the player resized by hand keeps that size at the next start (not a size the command line asked
    // for, nor the borderless window's).
    private void KeepDraggedSize()
    {
        if (!Raylib.IsWindowResized() || display.Fullscreen || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            return;
        }

        var size = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var options = settings.Options;
        if (size == (options.Width, options.Height) || size == runSize)
        {
            return;
        }

        options.Width = size.Item1;
        options.Height = size.Item2;
        settings.Changed();
        appliedSettings = settings.Version;
        appliedDisplay = DisplayOf(options);
    }

    private void ApplyWindowRequests()
    {
        var borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (display.Fullscreen != borderless)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (display.TargetFrameRate != appliedFrameRate)
        {
            appliedFrameRate = display.TargetFrameRate;
            Raylib.SetTargetFPS(Math.Max(0, appliedFrameRate));
        }
    }
}
