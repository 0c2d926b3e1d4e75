using System.Numerics;
using Haulway.Platform;
using Haulway.Platform.Graphics;
using Raylib_cs;
using HCamera = Haulway.Platform.Graphics.Camera;
using HColor = Haulway.Platform.Graphics.Color;
using HProjection = Haulway.Platform.Graphics.CameraProjection;
using HMaterial = Haulway.Platform.Graphics.Material;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;

namespace Haulway.Desktop;

/// <summary>
/// Draws the 3D scene, once a newly active one is on the GPU (<see cref="SceneWarmUp"/>): cameras with a render
/// target first, then the window's cameras, each in depth order; per camera the sky, the merged static batches and
/// the moving renderers it can see (frustum, layer and the preset's draw distance), opaque ones nearest first so
/// hidden pixels are skipped, then transparent ones. Below full render scale the window's cameras draw into a
/// smaller picture that is stretched over the window. Reuses its lists, so a steady frame allocates nothing.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly GpuResources gpu;
    private readonly LitShader pixelShader;
    private readonly LitShader vertexShader;
    private LitShader shader;
    private readonly StaticBatcher batcher = new();
    private readonly SceneWarmUp warmUp = new();
    private readonly ViewTarget view = new();
    private readonly List<HCamera> cameras = new(8);
    private readonly List<DrawItem> opaque = new(256);
    private readonly List<DrawItem> transparent = new(64);
    private readonly LightGrid lights = new();
    private readonly LightCells lightCells = new();
    private readonly SkyPass sky = new();
    private readonly FxaaPass fxaa = new();
    private SunShadowPass? shadows;
    private bool shadowsRefused;
    private RMaterial material;
    private HMaterial? lastMaterial;
    private int lastMaterialVersion;
    private float lastFade = 1f;

    // Metres ahead of the camera the lamps' grid is centred on: most of it lies in view.
    private const float LightFocusAhead = LightGrid.Span / 4f;

    public SceneRenderer(GpuResources gpu)
    {
        this.gpu = gpu;
        pixelShader = new LitShader(pixelLighting: true);
        vertexShader = new LitShader(pixelLighting: false);
        shader = pixelShader;
        material = Raylib.LoadMaterialDefault();
        Use(pixelShader);
    }

    /// <summary>Mesh draw calls in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Of <see cref="DrawCalls"/>, those into the sun's shadow map.</summary>
    public int ShadowDrawCalls { get; private set; }

    /// <summary>Vertices sent to the GPU in the last frame.</summary>
    public int Vertices { get; private set; }

    /// <summary>Objects skipped by culling in the last frame.</summary>
    public int Culled { get; private set; }

    public StaticBatcher Batcher => batcher;

    /// <summary>Draws every camera with <paramref name="quality"/>, the window's at <paramref name="renderScale"/>; returns false when no camera draws to the window.</summary>
    public bool Render(Engine engine, int width, int height, QualityPreset quality, float renderScale)
    {
        DrawCalls = 0;
        ShadowDrawCalls = 0;
        Vertices = 0;
        Culled = 0;
        if (!warmUp.Ready(engine, batcher, gpu))
        {
            var settings = engine.Scenes.Active.RenderSettings;
            Raylib.ClearBackground(ColorConvert.ToRaylib(settings.SkyColor is { } skyColor ? Horizon(settings, skyColor) : HColor.Black));
            return true;
        }

        batcher.Refresh(engine, gpu);
        gpu.TargetScale = quality.TargetScale;
        SortCameras(engine);
        // The map first: raylib draws into one target at a time, and a software renderer rasterises it while the
        // minimap's draws are still being issued.
        var shadowed = DrawSunShadows(engine, quality);
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.TargetTexture is { } target)
            {
                var rt = gpu.RenderTargetOf(target);
                Raylib.BeginTextureMode(rt);
                DrawCamera(engine, camera, rt.Texture.Width, rt.Texture.Height, quality, null);
                Raylib.EndTextureMode();
            }
        }

        var scaled = renderScale < 0.999f;
        var w = scaled ? Math.Max(1, (int)MathF.Round(width * renderScale)) : width;
        var h = scaled ? Math.Max(1, (int)MathF.Round(height * renderScale)) : height;
        var smooth = quality.Fxaa && fxaa.Valid;
        var offscreen = scaled || smooth;
        var any = false;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.TargetTexture is null)
            {
                if (offscreen && !any)
                {
                    view.Begin(w, h);
                }

                DrawCamera(engine, camera, w, h, quality, ReferenceEquals(camera, shadowed) ? shadows : null);
                any = true;
            }
        }

        if (offscreen && any)
        {
            view.EndAndShow(width, height, smooth ? fxaa : null);
        }

        return any;
    }

    public void Dispose()
    {
        view.Dispose();
        sky.Dispose();
        fxaa.Dispose();
        lightCells.Dispose();
        shadows?.Dispose();
        batcher.Clear(gpu);
        // The default material's maps are freed by raylib; keep the shader out of it.
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(material);
        pixelShader.Dispose();
        vertexShader.Dispose();
    }

    private void Use(LitShader lit)
    {
        // Without a working form of the shader raylib's own (unlit) one draws.
        shader = lit.Valid ? lit : pixelShader;
        if (shader.Valid)
        {
            material.Shader = shader.Shader;
        }
    }

    private void SortCameras(Engine engine)
    {
        cameras.Clear();
        var all = engine.Registry.All<HCamera>();
        for (var i = 0; i < all.Count; i++)
        {
            var at = cameras.Count;
            while (at > 0 && cameras[at - 1].Depth > all[i].Depth)
            {
                at--;
            }

            cameras.Insert(at, all[i]);
        }
    }

    // Draws the sun's shadow map for the driving view (the first perspective camera on the window) when the preset
    // asks for it and the sun is up; returns that camera, or null when no map was drawn.
    private HCamera? DrawSunShadows(Engine engine, QualityPreset quality)
    {
        if (!quality.Shadows || shadowsRefused)
        {
            return null;
        }

        if (shadows is null)
        {
            shadows = new SunShadowPass();
            if (!shadows.Valid)
            {
                engine.Log.Error(shadows.Problem!);
                shadows.Dispose();
                shadows = null;
                shadowsRefused = true;
                return null;
            }
        }

        var sun = Light.Sun(engine);
        if (sun is null)
        {
            return null;
        }

        HCamera? camera = null;
        for (var i = 0; i < cameras.Count && camera is null; i++)
        {
            if (cameras[i].TargetTexture is null && cameras[i].Projection == HProjection.Perspective)
            {
                camera = cameras[i];
            }
        }

        if (camera is null)
        {
            return null;
        }

        var t = camera.Transform;
        if (!shadows.BeginCached(t.Position, t.Forward, sun.Direction, ColorConvert.ToVector(sun.Color) * sun.Intensity, batcher.Builds))
        {
            return null;
        }

        // The static town only when its part of the map went stale; the moving casters on top every frame.
        if (shadows.TownStale)
        {
            shadows.BeginTown();
            var batches = batcher.Batches;
            for (var i = 0; i < batches.Count; i++)
            {
                var b = batches[i];
                if (camera.Sees(b.Layer) && !b.Material.IsTransparent && shadows.Casts(b.Bounds))
                {
                    shadows.Draw(b.Mesh, Matrix4x4.Identity);
                }
            }

            shadows.EndTown();
        }

        shadows.BeginMovers();

        var renderers = engine.Registry.All<MeshRenderer>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsStatic || r.Mesh is null || !camera.Sees(r.Layer) || !shadows.Casts(r.WorldBounds))
            {
                continue;
            }

            var parts = gpu.PartsOf(r.Mesh);
            var materials = r.SharedMaterials;
            var world = Matrix4x4.Transpose(r.Transform.LocalToWorld);
            for (var slot = 0; slot < materials.Length; slot++)
            {
                if (!materials[slot].IsTransparent)
                {
                    shadows.Draw(parts[Math.Min(slot, parts.Length - 1)], world);
                }
            }
        }

        shadows.End();
        DrawCalls += shadows.DrawCalls;
        ShadowDrawCalls = shadows.DrawCalls;
        Vertices += shadows.Vertices;
        return camera;
    }

    private void DrawCamera(Engine engine, HCamera camera, int width, int height, QualityPreset quality, SunShadowPass? shadowMap)
    {
        var settings = engine.Scenes.Active.RenderSettings;
        var t = camera.Transform;
        var position = t.Position;
        var perspective = camera.Projection == HProjection.Perspective;
        // A perspective view's sky is drawn after the opaque surfaces, where none covers it.
        var skyPass = perspective && sky.Valid && camera.Clear == CameraClear.Sky && settings.SkyColor is not null;
        switch (camera.Clear)
        {
            case CameraClear.Sky when settings.SkyColor is { } skyColor:
                var horizon = Horizon(settings, skyColor);
                Raylib.ClearBackground(ColorConvert.ToRaylib(horizon));
                if (!skyPass)
                {
                    Raylib.DrawRectangleGradientV(0, 0, width, height, ColorConvert.ToRaylib(skyColor), ColorConvert.ToRaylib(horizon));
                }

                break;
            case CameraClear.Sky or CameraClear.SolidColor:
                Raylib.ClearBackground(ColorConvert.ToRaylib(camera.BackgroundColor));
                break;
        }

        var view = new Camera3D(position, position + t.Forward, t.Up,
            perspective ? camera.FieldOfView : camera.OrthographicSize * 2f,
            perspective ? Raylib_cs.CameraProjection.Perspective : Raylib_cs.CameraProjection.Orthographic);
        var near = Math.Max(camera.NearClip, 0.01f);
        var far = Math.Max(camera.FarClip, near + 0.1f);
        if (perspective && settings.Fog && float.IsFinite(quality.DrawDistance))
        {
            // Past the fog's end a surface is only fog; the preset decides how much of that is still drawn.
            far = Math.Clamp(settings.FogEnd * quality.DrawDistance, near + 0.1f, far);
        }

        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(view);
        Use(quality.PixelLighting ? pixelShader : vertexShader);

        var sun = Light.Sun(engine);
        var sunDir = sun is null ? -Vector3.UnitY : sun.Direction;
        // A sun below the horizon lights nothing: the ground is in its way.
        var sunLight = sun is null ? Vector3.Zero : ColorConvert.ToVector(sun.Color) * (sun.Intensity * Math.Clamp((0.02f - sunDir.Y) / 0.08f, 0f, 1f));
        var ambient = ColorConvert.ToVector(settings.AmbientColor) * settings.AmbientIntensity;
        var fog = settings.Fog ? new Vector2(settings.FogStart, settings.FogEnd) : new Vector2(1e9f, 2e9f);
        shader.SetScene(sunDir, sunLight, ambient * ColorConvert.ToVector(settings.AmbientSkyTint), ambient * ColorConvert.ToVector(settings.AmbientGroundTint),
            ColorConvert.ToVector(settings.FogColor), fog, position);
        // Lamps light the views players look around in; a map seen from above goes without.
        if (perspective)
        {
            lights.Build(engine.Registry.All<Light>(), position + (t.Forward * LightFocusAhead));
            lightCells.Upload(lights);
            shader.SetLights(lights, lightCells);
        }
        else
        {
            shader.SetLights(null, lightCells);
        }
        shader.SetShadow(shadowMap);
        lastMaterial = null;

        var frustum = new Frustum(camera.ViewMatrix * camera.ProjectionMatrix(width / (float)Math.Max(height, 1), far));
        // Boxes wholly beyond the far distance (a sphere, not the far plane) are skipped in a perspective view.
        var reach = perspective ? far * far : float.PositiveInfinity;
        opaque.Clear();
        transparent.Clear();
        var batches = batcher.Batches;
        for (var i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (!camera.Sees(b.Layer))
            {
                continue;
            }

            var reachOf = Reach(b.DetailDistance, reach, quality, perspective);
            if (b.Bounds.DistanceSquaredTo(position) > reachOf || !frustum.Intersects(b.Bounds))
            {
                Culled++;
                continue;
            }

            var item = new DrawItem(b.Mesh, b.Material, Matrix4x4.Identity, Vector3.DistanceSquared(position, b.Bounds.Center));
            (b.Material.IsTransparent ? transparent : opaque).Add(item);
        }

        var renderers = engine.Registry.All<MeshRenderer>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsStatic || r.Mesh is null || !camera.Sees(r.Layer))
            {
                continue;
            }

            var bounds = r.WorldBounds;
            if (bounds.DistanceSquaredTo(position) > Reach(r.DetailDistance, reach, quality, perspective) || !frustum.Intersects(bounds))
            {
                Culled++;
                continue;
            }

            var parts = gpu.PartsOf(r.Mesh);
            var materials = r.SharedMaterials;
            var world = Matrix4x4.Transpose(r.Transform.LocalToWorld);
            var distance = Vector3.DistanceSquared(position, bounds.Center);
            // A renderer the driving camera faded (a board in the way) is drawn with the transparent ones.
            var fade = Math.Clamp(r.Fade, 0f, 1f);
            if (fade <= 0.01f)
            {
                continue;
            }

            for (var slot = 0; slot < materials.Length; slot++)
            {
                var item = new DrawItem(parts[Math.Min(slot, parts.Length - 1)], materials[slot], world, distance, fade);
                (materials[slot].IsTransparent || fade < 0.999f ? transparent : opaque).Add(item);
            }
        }

        // Nearest first: what lies behind fails the depth test before it is shaded.
        DrawItem.Sort(opaque, nearestFirst: true);
        for (var i = 0; i < opaque.Count; i++)
        {
            var d = opaque[i];
            Draw(d.Mesh, d.Material, d.Transform, 1f);
        }

        if (skyPass)
        {
            sky.Draw(t.Forward, t.Up, camera.FieldOfView, width / (float)Math.Max(height, 1), settings.SkyColor!.Value, Horizon(settings, settings.SkyColor.Value),
                sunDir, sunLight, (float)engine.Clock.Time);
            lastMaterial = null;
        }

        DrawItem.Sort(transparent, nearestFirst: false);
        for (var i = 0; i < transparent.Count; i++)
        {
            var d = transparent[i];
            Draw(d.Mesh, d.Material, d.Transform, d.Fade);
        }

        Raylib.EndMode3D();
        if (shadowMap is not null)
        {
            LitShader.EndShadow();
        }
    }

    /// <summary>The sky's colour at the horizon: the fog's, so the fogged distance meets the sky without an edge.</summary>
    public static HColor Horizon(RenderSettings settings, HColor sky) => settings.Fog ? settings.FogColor : HColor.Lerp(sky, HColor.White, 0.55f);

    // The squared distance within which something of this detail distance is drawn.
    private static float Reach(float detailDistance, float reach, QualityPreset quality, bool perspective)
    {
        if (detailDistance <= 0 || !perspective || !float.IsFinite(quality.DetailScale))
        {
            return reach;
        }

        var d = detailDistance * quality.DetailScale;
        return Math.Min(reach, d * d);
    }

    private void Draw(RMesh mesh, HMaterial surface, Matrix4x4 raylibTransform, float fade)
    {
        if (!ReferenceEquals(surface, lastMaterial) || surface.Version != lastMaterialVersion || fade != lastFade)
        {
            lastMaterial = surface;
            lastMaterialVersion = surface.Version;
            lastFade = fade;
            shader.SetSurface(surface.Shader == ShaderKind.Lit, ColorConvert.ToVector(surface.Emission), surface.TextureScale, surface.EmissionMask);
            var colour = surface.Color;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConvert.ToRaylib(colour with { A = colour.A * fade });
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = gpu.TextureOf(surface.MainTexture);
        }

        Raylib.DrawMesh(mesh, material, raylibTransform);
        DrawCalls++;
        Vertices += mesh.VertexCount;
    }
}
