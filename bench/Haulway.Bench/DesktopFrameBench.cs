/*
 * Times engine frames against plain raylib loops and prints median, p95, allocation and the ratio
 * of the two. Run checks for a display, then takes the level start, the look-book and the town in
 * turn, with environment variables to leave parts out. Lookbook and Town follow one pattern: set
 * options, open the host, warm up, copy the scene, then alternate rounds of both loops through
 * Sample and reduce the times in Summary. The look-book's plain loop is PlainFrame over the fields
 * that Snapshot fills, so Snapshot has to come first. The town's plain loop is a TownPlainLoop fed
 * with camera poses recorded from the engine's round just before.
 */
using System.Numerics;
using Haulway.Desktop;
using Haulway.Game;
using Haulway.Game.driving;
using Haulway.Game.lookbook;
using Haulway.Platform.Graphics;
using Haulway.Platform.Hosting;
using Raylib_cs;
using HCamera = Haulway.Platform.Graphics.Camera;
using RColor = Raylib_cs.Color;
using RMesh = Raylib_cs.Mesh;

namespace Haulway.Bench;

/// <summary>
/// The look-book in a real window, a whole engine frame (logic, layout, 3D, interface), against a plain raylib loop
/// in the same window that draws the same meshes with the same shader, the same rectangles and the same text, with
/// everything worked out beforehand; then the delivery town at noon, driven by the autopilot in frames of 1/60 s
/// (so every preset sees the same drive), at each quality preset against <see cref="TownPlainLoop"/>. Needs a
/// display: run under xvfb-run.
/// </summary>
internal sealed unsafe class DesktopFrameBench : IBench
{
    /// <summary>
    /// Frames run before sampling starts, so that first-use costs stay out of the figures.
    /// </summary>
    private const int Warmup = 200;
    private const int Rounds = 10;
    /// <summary>
    /// Frames in one turn of a loop. The look-book gets 10 x 150 = 1500 samples per loop, the town
    /// 6 x 150 = 900.
    /// </summary>
    private const int RoundFrames = 150;
    private const int TownWarmup = 600;
    private const int TownRounds = 6;

    /// <summary>
    /// One entry per material slot of a renderer, not per renderer, with transforms already
    /// transposed for raylib. Entries with a colour alpha below 255 sit at the end, and DrawMeshes
    /// relies on that order.
    /// </summary>
    private readonly List<(RMesh Mesh, Matrix4x4 Transform, RColor Color, Texture2D Texture, Vector2 Tiling, bool Lit, int Layer)> meshes = [];
    private readonly UiSnapshot ui = new();
    private int status;
    /// <summary>
    /// Stopwatch ticks summed by PlainFrame over all its calls, warm-up included, which is why
    /// Lookbook zeroes both totals before the measured rounds.
    /// </summary>
    private double plainSubmit;
    private double plainPresent;

    public string Name => "desktop";

    public string Description => "look-book and town frames in a window vs plain raylib loops drawing the same (needs xvfb-run)";

    public void Run()
    {
        // A non-null answer is the reason no window can be opened; the bench then prints it and
        // ends normally instead of failing.
        if (DisplayProbe.Problem() is { } problem)
        {
            Console.WriteLine($"skipped: {problem}");
            return;
        }

        // HAULWAY_BENCH_LEVELSTART=0 leaves the level start out.
        if (Environment.GetEnvironmentVariable("HAULWAY_BENCH_LEVELSTART") != "0")
        {
            // Only the exact value 0 skips this; an unset variable or any other text runs it.
            LevelStartRun.Measure();
        }

        // HAULWAY_BENCH_LOOKBOOK=0 leaves the look-book out; HAULWAY_BENCH_PRESETS=low,default,full picks the town's presets.
        if (Environment.GetEnvironmentVariable("HAULWAY_BENCH_LOOKBOOK") != "0")
        {
            Lookbook();
        }

        // Each preset in a window of its own: smooth edges are chosen when the window is made.
        // A preset that may lower its render scale is measured with the scale held first, so runs compare like
        // with like, then as it plays (HAULWAY_BENCH_DYNAMIC=0 leaves that row out).
        foreach (var preset in BenchPresets.Chosen())
        {
            Town(preset, dynamicResolution: false);
            // A preset without dynamic resolution gets one row, since a second run would have the
            // same settings.
            if (preset.DynamicResolution && Environment.GetEnvironmentVariable("HAULWAY_BENCH_DYNAMIC") != "0")
            {
                Town(preset, dynamicResolution: true);
            }
        }
    }

    private void Lookbook()
    {
        using var harness = new SceneHarness();
        GameSetup.Register(harness.Engine);
        harness.Load(LookbookScene.Name);
        // Set before the host is built, which opens its window with the chosen quality.
        harness.Engine.Desktop.Options.Quality = QualityPreset.Default.Name;
        var host = new DesktopHost(harness.Engine, 1280, 720, fullscreen: false);
        for (var i = 0; i < Warmup; i++)
        {
            host.Frame(null, ref status);
        }

        // Taken after the warm-up, so the copy shows the scene and interface as the engine has
        // been drawing them, and it stays fixed while the engine's own frames go on.
        Snapshot(harness, host);
        var shader = new LitShader(host.Quality.PixelLighting);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        var cameras = harness.Engine.Registry.All<HCamera>();
        // The main view is the camera that draws to the window; the map is the one with a target
        // texture. First throws if the scene lacks either.
        var main = cameras.First(c => c.TargetTexture is null);
        var map = cameras.First(c => c.TargetTexture is not null);
        var mapTarget = host.Gpu.RenderTargetOf(map.TargetTexture!);
        var settings = harness.Engine.Scenes.Active.RenderSettings;
        var sun = settings.Sun!;
        for (var i = 0; i < Warmup; i++)
        {
            PlainFrame(shader, material, main, map, mapTarget, settings, sun);
        }

        // Rounds of each loop in turn, so that a busy machine slows both alike.
        var engineSamples = new List<double>(Rounds * RoundFrames);
        // Both lists get their full capacity up front: Sample counts allocated bytes while it adds
        // to them, and a growing list would be charged to the loop under test.
        var plainSamples = new List<double>(Rounds * RoundFrames);
        long engineBytes = 0;
        long plainBytes = 0;
        double logic = 0, submit = 0, present = 0;
        plainSubmit = plainPresent = 0;
        for (var round = 0; round < Rounds; round++)
        {
            // The lambda is created before Sample reads its first byte count, so its own
            // allocation is not part of the result.
            engineBytes += Sample(
                () =>
                {
                    host.Frame(null, ref status);
                    logic += host.LogicTicks;
                    submit += host.SubmitTicks;
                    present += host.PresentTicks;
                },
                engineSamples);
            plainBytes += Sample(() => PlainFrame(shader, material, main, map, mapTarget, settings, sun), plainSamples);
        }

        // Turns a tick total into mean microseconds per frame. With a Stopwatch frequency of 1e9,
        // a total of 3e9 ticks over 1500 frames gives 3e9 x 1e6 / 1e9 / 1500 = 2000 us.
        var perFrame = 1e6 / System.Diagnostics.Stopwatch.Frequency / (Rounds * RoundFrames);

        var a = Summary(engineSamples, engineBytes);
        var b = Summary(plainSamples, plainBytes);
        Console.WriteLine($"(a) engine look-book {a.Text}");
        Console.WriteLine($"    {host.DrawCalls} mesh draw calls ({host.BatchedRenderers} static renderers in {host.BatchCount} batches), {host.TextCount} texts");
        Console.WriteLine($"    mean per frame: logic {logic * perFrame:F0} us, issuing draws {submit * perFrame:F0} us, present {present * perFrame:F0} us");
        Console.WriteLine($"(b) plain raylib     {b.Text}");
        Console.WriteLine($"    {meshes.Count * 2} mesh draw calls, {ui.TextLines} text lines, {ui.Shapes} shapes");
        Console.WriteLine($"    mean per frame: issuing draws {plainSubmit * perFrame:F0} us, present {plainPresent * perFrame:F0} us");
        Console.WriteLine($"ratio a/b            {a.Median / b.Median:F2}x (median), {a.P95 / b.P95:F2}x (p95); {Rounds} rounds of {RoundFrames} frames each, 1280x720, preset {host.Quality.Name}");
        // UnloadMaterial also unloads a material's shader unless it is raylib's default one.
        // Putting the default back leaves the lit shader to its own Dispose below, so it is not
        // released twice.
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(material);
        // The shader before the window: it needs the window's GL context.
        shader.Dispose();
        host.Dispose();
    }

    private void Town(QualityPreset preset, bool dynamicResolution)
    {
        // A fresh data folder each time: the same first run of the first level for every preset.
        using var harness = new SceneHarness();
        GameSetup.Register(harness.Engine);
        DeliveryAutopilot.Switch(harness.Engine, true);
        var engine = harness.Engine;
        // This and the settings below must be in place before the DesktopHost is constructed, as
        // some of them are fixed with the window.
        engine.Desktop.Options.Quality = preset.Name;
        engine.BuildSettings.Set(DesktopHost.FixedFramesSetting, "1");
        engine.BuildSettings.Set(DesktopHost.DynamicResolutionSetting, dynamicResolution ? "1" : "0");
        // HAULWAY_BENCH_FXAA=0 or 1 overrides the preset's edge smoothing (to see what the pass costs).
        if (Environment.GetEnvironmentVariable("HAULWAY_BENCH_FXAA") is { Length: > 0 } fxaa)
        {
            // An empty variable counts as unset and keeps the preset's choice; other text is
            // passed on as it is.
            engine.BuildSettings.Set(DesktopHost.FxaaSetting, fxaa);
        }

        // HAULWAY_BENCH_SHADOWS=0 or 1 does the same for the sun's shadow map.
        if (Environment.GetEnvironmentVariable("HAULWAY_BENCH_SHADOWS") is { Length: > 0 } shadows)
        {
            engine.BuildSettings.Set(DesktopHost.ShadowsSetting, shadows);
        }
        engine.Device.SetClock("12:00");
        using var host = new DesktopHost(engine, 1280, 720, fullscreen: false);
        harness.Load(SceneNames.DeliveryCity);
        // The panels close after a few seconds and the truck drives off by then.
        for (var i = 0; i < TownWarmup; i++)
        {
            host.Frame(null, ref status);
        }

        // Declared after the host, so it is disposed before it, while the window is still open;
        // the harness goes last.
        using var plain = new TownPlainLoop(host);
        plain.Take(engine, host);
        var cameras = plain.Cameras;
        // One round of camera poses in a flat array, frame by frame, overwritten each round. With
        // 2 cameras, the second camera of frame 3 is at 3 x 2 + 1 = 7.
        var poses = new Matrix4x4[RoundFrames * cameras.Count];
        var frameScales = new float[RoundFrames];
        var engineSamples = new List<double>(TownRounds * RoundFrames);
        var plainSamples = new List<double>(TownRounds * RoundFrames);
        long engineBytes = 0, plainBytes = 0;
        double scales = 0, calls = 0, vertices = 0, shadowCalls = 0, plainCalls = 0, plainVertices = 0;
        double logic = 0, submit = 0, present = 0, drawBytes = 0;
        for (var round = 0; round < TownRounds; round++)
        {
            var k = 0;
            engineBytes += Sample(
                () =>
                {
                    // The poses are read after the frame has run, so they are the ones the frame
                    // ended with. This bookkeeping falls inside the timed sample.
                    host.Frame(null, ref status);
                    for (var c = 0; c < cameras.Count; c++)
                    {
                        poses[(k * cameras.Count) + c] = cameras[c].Transform.LocalToWorld;
                    }

                    // The index moves on only here, after the pose loop has used it, so poses and
                    // scale of a frame share one number.
                    frameScales[k++] = host.RenderScale;
                    scales += host.RenderScale;
                    calls += host.DrawCalls;
                    shadowCalls += host.ShadowDrawCalls;
                    vertices += host.Vertices;
                    logic += host.LogicTicks;
                    submit += host.SubmitTicks;
                    present += host.PresentTicks;
                    drawBytes += host.DrawAllocatedBytes;
                },
                engineSamples);
            var j = 0;
            plainBytes += Sample(
                () =>
                {
                    // Replays frame j of the engine round just finished, with its camera poses and
                    // render scale, so both loops cover the same stretch of the drive.
                    plain.Frame(poses.AsSpan(j * cameras.Count, cameras.Count), frameScales[j]);
                    j++;
                    plainCalls += plain.DrawCalls;
                    plainVertices += plain.Vertices;
                },
                plainSamples);
        }

        // Every total above is a sum over all rounds, so dividing by this count (900) gives the
        // mean per frame.
        var n = TownRounds * RoundFrames;
        var a = Summary(engineSamples, engineBytes);
        var b = Summary(plainSamples, plainBytes);
        Console.WriteLine($"(c) town, {preset.Name,-7} engine {a.Text}");
        Console.WriteLine($"    mean per frame: {calls / n:F0} mesh draw calls ({shadowCalls / n:F0} into the shadow map), {vertices / n / 1000:F0}k vertices, render scale {scales / n:F2} (dynamic {(host.Quality.DynamicResolution ? "on" : "off")}); msaa {(host.Multisampled ? "on" : "off")}, fxaa {(host.Quality.Fxaa ? "on" : "off")}, shadows {(host.Quality.Shadows ? "on" : "off")}, light per {(preset.PixelLighting ? "pixel" : "vertex")}, {host.TextCount} texts");
        var us = 1e6 / System.Diagnostics.Stopwatch.Frequency / n;
        Console.WriteLine($"    mean per frame: logic {logic * us:F0} us, issuing draws {submit * us:F0} us, present {present * us:F0} us; drawing allocated {drawBytes / n:F1} B/frame");
        Console.WriteLine($"    town, {preset.Name,-7} plain  {b.Text}  ({plainCalls / n:F0} mesh draw calls, {plainVertices / n / 1000:F0}k vertices a frame, {cameras.Count} cameras)");
        Console.WriteLine($"    ratio engine/plain {a.Median / b.Median:F2}x (median), {a.P95 / b.P95:F2}x (p95); {TownRounds} rounds of {RoundFrames} frames each, 1280x720");
    }

    /// <summary>
    /// Runs one round, adds a time in microseconds per frame to the list, and returns the bytes
    /// allocated meanwhile. Only the calling thread's allocations are counted; work on other
    /// threads does not show.
    /// </summary>
    private static long Sample(Action frame, List<double> into)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var tick = System.Diagnostics.Stopwatch.GetTimestamp();
        for (var i = 0; i < RoundFrames; i++)
        {
            frame();
            var now = System.Diagnostics.Stopwatch.GetTimestamp();
            into.Add((now - tick) * 1e6 / System.Diagnostics.Stopwatch.Frequency);
            // The end of one frame is the start of the next, so samples join without gaps and the
            // cost of storing a sample falls into the following one.
            tick = now;
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// Sorts the caller's list in place, so the frame order is lost afterwards. For 1500 samples
    /// the median is item 750 and p95 item 1425; for 900 they are 450 and 855. An empty list would
    /// throw.
    /// </summary>
    private static (double Median, double P95, string Text) Summary(List<double> samples, long bytes)
    {
        samples.Sort();
        var median = samples[samples.Count / 2];
        var p95 = samples[(int)(samples.Count * 0.95)];
        return (median, p95, $"median {median,9:F2} us  p95 {p95,9:F2} us  alloc {bytes / (double)samples.Count,8:F1} B/frame");
    }

    /// <summary>
    /// Raylib looks at a target point, hence position plus forward. Its field of view holds degrees
    /// in perspective but the full view height in orthographic, so an orthographic size of 50
    /// becomes 100.
    /// </summary>
    private static Camera3D ToRaylib(HCamera camera)
    {
        var t = camera.Transform;
        return new Camera3D(t.Position, t.Position + t.Forward, t.Up,
            camera.Projection == Platform.Graphics.CameraProjection.Perspective ? camera.FieldOfView : camera.OrthographicSize * 2f,
            camera.Projection == Platform.Graphics.CameraProjection.Perspective ? Raylib_cs.CameraProjection.Perspective : Raylib_cs.CameraProjection.Orthographic);
    }

    private void Snapshot(SceneHarness harness, DesktopHost host)
    {
        foreach (var r in harness.Engine.Registry.All<MeshRenderer>())
        {
            var parts = host.Gpu.PartsOf(r.Mesh!);
            // System.Numerics keeps the translation in the last row, raylib's matrix in the last
            // column; without the transpose meshes would be drawn in the wrong place.
            var world = Matrix4x4.Transpose(r.Transform.LocalToWorld);
            for (var slot = 0; slot < r.SharedMaterials.Length; slot++)
            {
                var m = r.SharedMaterials[slot];
                // A mesh can have fewer parts than the renderer has materials; the extra slots
                // then draw the last part again. With 1 part and 3 materials, slots 0, 1 and 2 all
                // take part 0.
                meshes.Add((parts[Math.Min(slot, parts.Length - 1)], world, UiSnapshot.ToColor(m.Color, 1f), host.Gpu.TextureOf(m.MainTexture), m.TextureScale, m.Shader == ShaderKind.Lit, r.Layer));
            }
        }

        // Transparent surfaces last, as the engine draws them.
        meshes.Sort((a, b) => (a.Color.A < 255).CompareTo(b.Color.A < 255));
        ui.Take(harness.Engine, host);
    }

    /// <summary>
    /// Draws the map into its texture first, then the sky and main view, then the interface on top,
    /// which needs this frame's map to be finished. Time up to EndDrawing counts as issuing draws,
    /// EndDrawing itself as present.
    /// </summary>
    private void PlainFrame(LitShader shader, Raylib_cs.Material material, HCamera main, HCamera map, RenderTexture2D mapTarget, RenderSettings settings, Light sun)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.BeginTextureMode(mapTarget);
        Raylib.ClearBackground(UiSnapshot.ToColor(map.BackgroundColor, 1f));
        DrawMeshes(shader, material, map, settings, sun);
        Raylib.EndTextureMode();

        var sky = settings.SkyColor!.Value;
        // 55 % of the way from sky to fog: a channel of 0.2 in the sky and 0.8 in the fog gives
        // 0.53.
        var horizon = Platform.Graphics.Color.Lerp(sky, settings.FogColor, 0.55f);
        Raylib.ClearBackground(UiSnapshot.ToColor(horizon, 1f));
        // Drawn flat before BeginMode3D turns the depth test on, so the meshes land over it; drawn
        // later it would cover them.
        Raylib.DrawRectangleGradientV(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), UiSnapshot.ToColor(sky, 1f), UiSnapshot.ToColor(horizon, 1f));
        DrawMeshes(shader, material, main, settings, sun);

        ui.Draw();

        var submitted = System.Diagnostics.Stopwatch.GetTimestamp();
        plainSubmit += submitted - start;
        // Flushes what raylib still holds in its batch and swaps the buffers, so any waiting on
        // the display or driver here is counted as present.
        Raylib.EndDrawing();
        plainPresent += System.Diagnostics.Stopwatch.GetTimestamp() - submitted;
    }

    private void DrawMeshes(LitShader shader, Raylib_cs.Material material, HCamera camera, RenderSettings settings, Light sun)
    {
        // Must precede BeginMode3D, which builds its projection from these planes. The two cameras
        // share the setting, so each pass sets its own.
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(ToRaylib(camera));
        // With fog off the range starts a billion units away, beyond anything drawn, so the same
        // shader runs without a separate case.
        var fog = settings.Fog ? new Vector2(settings.FogStart, settings.FogEnd) : new Vector2(1e9f, 2e9f);
        // Set again for each pass because the camera position differs between the map and the main
        // view.
        shader.SetScene(sun.Direction, new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity,
            ColorConvert.ToVector(settings.AmbientColor) * settings.AmbientIntensity * ColorConvert.ToVector(settings.AmbientSkyTint),
            ColorConvert.ToVector(settings.AmbientColor) * settings.AmbientIntensity * ColorConvert.ToVector(settings.AmbientGroundTint),
            new Vector3(settings.FogColor.R, settings.FogColor.G, settings.FogColor.B), fog, camera.Transform.Position);
        foreach (var m in meshes)
        {
            if (!camera.Sees(m.Layer))
            {
                continue;
            }

            shader.SetSurface(m.Lit, Vector3.Zero, m.Tiling);
            // Maps is a pointer to native memory, so this changes the one material all meshes
            // share. Colour, texture and surface values must therefore be set again before each
            // DrawMesh.
            material.Maps[(int)MaterialMapIndex.Albedo].Color = m.Color;
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = m.Texture;
            Raylib.DrawMesh(m.Mesh, material, m.Transform);
        }

        Raylib.EndMode3D();
    }
}
