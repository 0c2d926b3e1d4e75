/*
 * Draws a captured copy of the scene straight through raylib, so that its frame time can be set
 * beside the engine's. Take flattens what the cameras see into lists of ready draw parts and
 * copies light, fog and interface; Frame then works from those copies, drawing the shadow map, the
 * views in list order and the interface on top. Take must come before Frame, and since it adds to
 * the views without clearing them, an instance serves one capture. The poses given to Frame must
 * be in the order of Cameras, because views and poses share an index.
 */
using System.Numerics;
using Haulway.Desktop;
using Haulway.Platform;
using Haulway.Platform.Graphics;
using Raylib_cs;
using HCamera = Haulway.Platform.Graphics.Camera;
using RMesh = Raylib_cs.Mesh;

namespace Haulway.Bench;

/// <summary>
/// The delivery town as a plain raylib program would draw it with the same preset: the scene's meshes uploaded once
/// (moving ones at the pose they had when taken), the same shader, sun shadow map, sky pass, edge smoothing pass, clip distance, nearest-first order, render
/// scale and render-target cameras (the minimap), the same interface, and every camera following the poses the
/// engine's frames recorded. No engine, no scene walk, no layout: what is left of the engine's frame time over
/// this loop is the engine's own cost.
/// </summary>
internal sealed unsafe class TownPlainLoop : IDisposable
{
    /// <summary>
    /// Filled by Take in drawing order; the position of a view here is also its index into the
    /// poses of a frame and the number DrawSunShadows returns.
    /// </summary>
    private readonly List<View> views = [];
    private readonly UiSnapshot ui = new();
    private readonly LitShader shader;
    private readonly SkyPass skyPass = new();
    private readonly FxaaPass fxaa = new();
    /// <summary>
    /// Null when the preset has no shadows or the pass could not be set up; the drawing code tests
    /// for null and goes on unshadowed.
    /// </summary>
    private readonly SunShadowPass? shadows;
    private readonly QualityPreset quality;
    /// <summary>
    /// One material serves all the meshes: its albedo colour and texture are overwritten just
    /// before a mesh is drawn.
    /// </summary>
    private Raylib_cs.Material material;
    /// <summary>
    /// Holds a loaded texture only while hasScaledView is true; BeginScaled makes it on first need.
    /// </summary>
    private RenderTexture2D scaledView;
    private bool hasScaledView;
    private Vector3 sunDir;
    private Vector3 sunLight;
    private Vector3 ambient;
    private Vector3 ground;
    private Vector3 fogColor;
    private Vector2 fog;
    private Platform.Graphics.Color sky;
    private Platform.Graphics.Color horizon;
    /// <summary>
    /// Kept as a reference and not as a time, so the sky pass reads the clock's present value on
    /// every frame.
    /// </summary>
    private Platform.Timing.GameClock? clock;

    /// <summary>
    /// Needs the host's window to be open already, since loading a shader and a material takes a
    /// live graphics context.
    /// </summary>
    public TownPlainLoop(DesktopHost host)
    {
        quality = host.Quality;
        shader = new LitShader(quality.PixelLighting);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        if (quality.Shadows)
        {
            shadows = new SunShadowPass();
            // A pass that reports itself invalid is released and dropped here, so the benchmark
            // still runs, only without shadows.
            if (!shadows.Valid)
            {
                Console.WriteLine(shadows.Problem);
                shadows.Dispose();
                shadows = null;
            }
        }
    }

    /// <summary>The cameras drawn, render-target ones first, as the engine orders them.</summary>
    public IReadOnlyList<HCamera> Cameras => views.ConvertAll(v => v.Camera);

    /// <summary>Mesh draw calls of the last frame, those into the shadow map with them.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Vertices drawn in the last frame.</summary>
    public int Vertices { get; private set; }

    /// <summary>Takes the scene's cameras, meshes, light and interface as they stand after the host's last frame.</summary>
    public void Take(Engine engine, DesktopHost host)
    {
        var settings = engine.Scenes.Active.RenderSettings;
        // False sorts before true, so cameras with a target texture come first and their pictures
        // are ready before the window's views and the interface that may show them. Within both
        // groups the lower depth is drawn first.
        var cameras = engine.Registry.All<HCamera>().OrderBy(c => c.TargetTexture is null).ThenBy(c => c.Depth);
        foreach (var camera in cameras)
        {
            var view = new View(camera);
            foreach (var r in engine.Registry.All<MeshRenderer>())
            {
                if (r.Mesh is null || !camera.Sees(r.Layer))
                {
                    continue;
                }

                var meshes = host.Gpu.PartsOf(r.Mesh);
                // System.Numerics keeps the translation in the fourth row, while raylib wants it
                // in the fourth column, hence the transpose. It is done once here, so later
                // movement of the object does not show.
                var world = Matrix4x4.Transpose(r.Transform.LocalToWorld);
                for (var slot = 0; slot < r.SharedMaterials.Length; slot++)
                {
                    var m = r.SharedMaterials[slot];
                    // There is one part per material slot, and slots beyond the last mesh piece
                    // reuse that piece: three materials on two pieces draw pieces 0, 1 and 1.
                    view.Parts.Add(new Part(meshes[Math.Min(slot, meshes.Length - 1)], world, r.WorldBounds, UiSnapshot.ToColor(m.Color, 1f), host.Gpu.TextureOf(m.MainTexture),
                        m.TextureScale, m.Shader == ShaderKind.Lit, ColorConvert.ToVector(m.Emission), m.IsTransparent, m.EmissionMask));
                }
            }

            // Sized for the case where nothing is culled, so Draw can fill and sort them without
            // allocating in the measured frames.
            view.Keys = new float[view.Parts.Count];
            view.Order = new int[view.Parts.Count];
            // A finite draw distance is a multiple of the fog's end and can only shorten the
            // camera's own range: far clip 1000, fog end 300 and factor 1.2 give 360. Orthographic
            // cameras and an infinite factor keep the far clip.
            view.Far = camera.Projection == Platform.Graphics.CameraProjection.Perspective && float.IsFinite(quality.DrawDistance)
                ? Math.Min(camera.FarClip, settings.FogEnd * quality.DrawDistance)
                : camera.FarClip;
            if (camera.TargetTexture is { } target)
            {
                view.Target = host.Gpu.RenderTargetOf(target);
            }

            views.Add(view);
        }

        // The scene must have a sun, and below also a sky colour; without either the capture
        // throws.
        var sun = Light.Sun(engine)!;
        sunDir = sun.Direction;
        sunLight = ColorConvert.ToVector(sun.Color) * sun.Intensity;
        var all = ColorConvert.ToVector(settings.AmbientColor) * settings.AmbientIntensity;
        ambient = all * ColorConvert.ToVector(settings.AmbientSkyTint);
        ground = all * ColorConvert.ToVector(settings.AmbientGroundTint);
        fogColor = ColorConvert.ToVector(settings.FogColor);
        fog = new Vector2(settings.FogStart, settings.FogEnd);
        sky = settings.SkyColor!.Value;
        horizon = SceneRenderer.Horizon(settings, sky);
        clock = engine.Clock;
        ui.Take(engine, host);
    }

    /// <summary>One frame: camera <c>i</c> seen from <paramref name="poses"/>[i], the window's cameras at <paramref name="renderScale"/>.</summary>
    public void Frame(ReadOnlySpan<Matrix4x4> poses, float renderScale)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        // Edge smoothing reads the finished picture as a texture, so it needs the off-screen view
        // even at full scale. Otherwise a scale of 0.999 or more draws straight to the window. At
        // 0.75 a 1280 by 720 window is drawn at 960 by 540.
        var scaled = renderScale < 0.999f || quality.Fxaa;
        var w = scaled ? Math.Max(1, (int)MathF.Round(width * renderScale)) : width;
        var h = scaled ? Math.Max(1, (int)MathF.Round(height * renderScale)) : height;
        DrawCalls = 0;
        Vertices = 0;
        Raylib.BeginDrawing();
        // Comes after the counters are reset, because it adds its own draws to them, and before
        // the views, because one of them samples the map.
        var shadowed = DrawSunShadows(poses);
        for (var i = 0; i < views.Count; i++)
        {
            var view = views[i];
            // A render-target view takes its size from its texture, ignores the render scale,
            // clears to its camera's own background and gets no shadows.
            if (view.Target is { } target)
            {
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(UiSnapshot.ToColor(view.Camera.BackgroundColor, 1f));
                Draw(view, poses[i], target.Texture.Width, target.Texture.Height, false);
                Raylib.EndTextureMode();
                continue;
            }

            if (scaled)
            {
                BeginScaled(w, h);
            }

            Raylib.ClearBackground(UiSnapshot.ToColor(horizon, 1f));
            Draw(view, poses[i], w, h, i == shadowed);
            if (scaled)
            {
                Raylib.EndTextureMode();
                // rlgl queues its draws, so the queue is flushed before blending changes. Blending
                // is off for the copy because alpha left in the off-screen picture would otherwise
                // mix it with what the window holds.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableColorBlend();
                if (quality.Fxaa)
                {
                    fxaa.Draw(scaledView.Texture, width, height);
                }
                else
                {
                    // Render textures are stored bottom row first; the negative source height
                    // turns the picture upright while it is stretched to the window.
                    Raylib.DrawTexturePro(scaledView.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
                }

                // The queued copy must go out while blending is still off; turning it on first
                // would blend the copy after all.
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            }
        }

        // Drawn after the stretch, at window resolution, so the render scale does not blur the
        // interface.
        ui.Draw();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        if (hasScaledView)
        {
            Raylib.UnloadRenderTexture(scaledView);
        }

        // UnloadMaterial also unloads a shader that is not raylib's default. Putting the default
        // back leaves the lit shader to its own Dispose, so it is not released twice.
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(material);
        shader.Dispose();
        skyPass.Dispose();
        fxaa.Dispose();
        shadows?.Dispose();
    }

    // The shadow map for the first perspective view on the window, as the engine draws it; returns that view's
    // index, or -1 when no map was drawn.
    private int DrawSunShadows(ReadOnlySpan<Matrix4x4> poses)
    {
        if (shadows is null)
        {
            return -1;
        }

        var index = views.FindIndex(v => v.Target is null && v.Camera.Projection == Platform.Graphics.CameraProjection.Perspective);
        if (index < 0)
        {
            return -1;
        }

        var pose = poses[index];
        // The map is placed from this view's position and forward direction, its pose's rotated
        // negative Z axis. When Begin declines, no map exists for this frame and End is not
        // called.
        if (!shadows.Begin(pose.Translation, Vector3.TransformNormal(-Vector3.UnitZ, pose), sunDir, sunLight))
        {
            return -1;
        }

        var parts = views[index].Parts;
        for (var i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            // Casters are chosen by the shadow pass and not by the camera's frustum, so something
            // out of view can still throw a shadow into it. See-through parts cast none.
            if (!p.Transparent && shadows.Casts(p.Bounds))
            {
                shadows.Draw(p.Mesh, p.Transform);
            }
        }

        shadows.End();
        DrawCalls += shadows.DrawCalls;
        Vertices += shadows.Vertices;
        return index;
    }

    private void BeginScaled(int w, int h)
    {
        // The texture is kept between frames and replaced only when the wanted size changes, with
        // the old one unloaded first.
        if (!hasScaledView || scaledView.Texture.Width != w || scaledView.Texture.Height != h)
        {
            if (hasScaledView)
            {
                Raylib.UnloadRenderTexture(scaledView);
            }

            scaledView = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(scaledView.Texture, Raylib_cs.TextureFilter.Bilinear);
            hasScaledView = true;
        }

        Raylib.BeginTextureMode(scaledView);
    }

    private void Draw(View view, Matrix4x4 pose, int w, int h, bool shadowed)
    {
        var camera = view.Camera;
        var perspective = camera.Projection == Platform.Graphics.CameraProjection.Perspective;
        var eye = pose.Translation;
        var forward = Vector3.TransformNormal(-Vector3.UnitZ, pose);
        var up = Vector3.TransformNormal(Vector3.UnitY, pose);
        var near = camera.NearClip;
        var far = view.Far;
        // OrthographicSize is half the visible height and raylib expects the whole: a size of 50
        // gives 100 units high and, at an aspect of 2, 200 wide. For perspective the value is the
        // vertical angle in degrees.
        var fovOrSize = perspective ? camera.FieldOfView : camera.OrthographicSize * 2f;
        // Must precede BeginMode3D, which builds its projection from the clip planes set at that
        // moment.
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(new Camera3D(eye, eye + forward, up, fovOrSize, perspective ? Raylib_cs.CameraProjection.Perspective : Raylib_cs.CameraProjection.Orthographic));
        shader.SetScene(sunDir, sunLight, ambient, ground, fogColor, fog, eye);
        shader.SetShadow(shadowed ? shadows : null);
        var aspect = w / (float)h;
        var projection = perspective
            ? Matrix4x4.CreatePerspectiveFieldOfView(fovOrSize * MathF.PI / 180f, aspect, near, far)
            : Matrix4x4.CreateOrthographic(fovOrSize * aspect, fovOrSize, near, far);
        // Built from the same eye, angle and clip distances that raylib was given, so culling
        // agrees with what is drawn. System.Numerics multiplies row vectors, hence view before
        // projection.
        var frustum = new Frustum(Matrix4x4.CreateLookAt(eye, eye + forward, up) * projection);
        // Squared to match the squared distances below, so far 300 becomes 90000; infinity
        // switches the distance test off for orthographic views.
        var reach = perspective ? far * far : float.PositiveInfinity;
        var n = 0;
        var parts = view.Parts;
        for (var i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            if (p.Bounds.DistanceSquaredTo(eye) > reach || !frustum.Intersects(p.Bounds))
            {
                continue;
            }

            // Opaque nearest first, then see-through farthest first.
            var d = Vector3.DistanceSquared(eye, p.Bounds.Center);
            // The large offset puts see-through keys above the opaque ones, so a single sort
            // yields all opaque parts first, which the sky step below relies on.
            view.Keys[n] = p.Transparent ? 2e12f - d : d;
            view.Order[n++] = i;
        }

        // Sorts the first n keys and carries the part indices along; entries beyond n are left
        // from earlier frames and must stay out.
        Array.Sort(view.Keys, view.Order, 0, n);
        DrawCalls += n;
        // The sky after the opaque parts, as the engine draws it: only where nothing covers it.
        var skyDrawn = !perspective || view.Target is not null;
        for (var k = 0; k < n; k++)
        {
            var p = parts[view.Order[k]];
            // The first see-through part marks the end of the opaque ones. The sky goes in here so
            // that glass and the like blend over it and not over the clear colour.
            if (!skyDrawn && p.Transparent)
            {
                DrawSky(forward, up, fovOrSize, aspect);
                skyDrawn = true;
            }

            shader.SetSurface(p.Lit, p.Emission, p.Tiling, p.EmissionMask);
            material.Maps[(int)MaterialMapIndex.Albedo].Color = p.Color;
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = p.Texture;
            // DrawMesh issues its draw at once and is not queued, which is why the shared material
            // and the surface settings can be changed for the next part.
            Raylib.DrawMesh(p.Mesh, material, p.Transform);
            Vertices += p.Mesh.VertexCount;
        }

        // Reached with the sky still missing when no see-through part survived culling.
        // Orthographic and render-target views count as done from the start and get no sky.
        if (!skyDrawn)
        {
            DrawSky(forward, up, fovOrSize, aspect);
        }

        Raylib.EndMode3D();
        if (shadowed && shadows is not null)
        {
            LitShader.EndShadow();
        }
    }

    private void DrawSky(Vector3 forward, Vector3 up, float fieldOfView, float aspect) =>
        skyPass.Draw(forward, up, fieldOfView, aspect, sky, horizon, sunDir, sunLight, (float)(clock?.Time ?? 0));

    /// <summary>
    /// What one draw call needs, resolved at capture: the transform is already transposed for
    /// raylib, and the bounds are in world space for culling.
    /// </summary>
    private readonly record struct Part(RMesh Mesh, Matrix4x4 Transform, Bounds Bounds, Raylib_cs.Color Color, Texture2D Texture, Vector2 Tiling, bool Lit, Vector3 Emission, bool Transparent, bool EmissionMask);

    /// <summary>
    /// A camera with its captured parts. Keys and Order are scratch space rewritten by Draw, and a
    /// null Target means the view goes to the window.
    /// </summary>
    private sealed class View(HCamera camera)
    {
        public HCamera Camera { get; } = camera;

        public List<Part> Parts { get; } = [];

        public float[] Keys { get; set; } = [];

        public int[] Order { get; set; } = [];

        public float Far { get; set; }

        public RenderTexture2D? Target { get; set; }
    }
}
