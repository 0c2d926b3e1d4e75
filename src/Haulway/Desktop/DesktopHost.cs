using System.Diagnostics;
using Haulway.Platform;
using Haulway.Platform.Configuration;
using Haulway.Platform.Graphics;
using Haulway.Platform.Input;
using Raylib_cs;

namespace Haulway.Desktop;

/// <summary>
/// Runs the engine in a raylib window: reads input into the engine's actions, runs the frame, draws the cameras
/// and the interface, plays the sound, and handles the window itself (resizing, F11 and Alt+Enter for borderless
/// fullscreen, closing as an orderly quit). Escape is left to the game. What the window should be (mode, size,
/// place, quality) is decided by <see cref="WindowPolicy"/>; DesktopHost.Window.cs makes its calls, and
/// DesktopHost.Draw.cs draws the frame.
/// </summary>
internal sealed partial class DesktopHost : IDisposable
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
    private readonly WindowPolicy policy;
    private int appliedFrameRate = -1;
    private bool appliedVSync = true;
    private long lastFrameStart;

    public DesktopHost(Engine engine, int width, int height, bool fullscreen, bool hidden = false)
    {
        this.engine = engine;
        settings = engine.Desktop;
        display = engine.Display;
        policy = new WindowPolicy(settings, display, engine.BuildSettings, engine.Log, (width, height));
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
        // The loading screen keeps moving while the next scene is made on a worker, and the first frame of a level
        // does not wait for the camera's index of the town's solids, which is made on one too.
        engine.Scenes.BuildInBackground = true;
        engine.Solids.BuildInBackground = true;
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
    public QualityPreset Quality => policy.Quality;

    /// <summary>Build setting that turns the edge smoothing pass on ("1") or off ("0") whatever the preset says.</summary>
    public const string FxaaSetting = "graphics.fxaa";

    /// <summary>Build setting that turns the sun's shadow map on ("1") or off ("0") whatever the preset says.</summary>
    public const string ShadowsSetting = "graphics.shadows";

    /// <summary>Build setting that turns the dynamic resolution on ("1") or off ("0") whatever the preset says.</summary>
    public const string DynamicResolutionSetting = "graphics.dynamicResolution";

    /// <summary>The share of the window the 3D view was drawn at in the last frame.</summary>
    public float RenderScale { get; private set; } = 1f;

    /// <summary>True when the window was made with smooth edges (multisampling).</summary>
    public bool Multisampled => policy.Multisampled;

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
            var stored = engine.Desktop.Options;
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
            policy.ToggleFullscreen();
        }

        if (policy.SettingsChanged)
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
}
