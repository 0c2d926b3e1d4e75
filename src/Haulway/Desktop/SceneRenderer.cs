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
/// Draws the 3D scene: cameras with a render target first, then the window's cameras, each in depth order; per
/// camera the sky, the merged static batches and the moving renderers it can see (frustum and layer), opaque
/// before transparent. Reuses its lists, so a steady frame allocates nothing.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly GpuResources gpu;
    private readonly LitShader shader;
    private readonly StaticBatcher batcher = new();
    private readonly List<HCamera> cameras = new(8);
    private readonly List<(MeshRenderer Renderer, int Slot)> transparent = new(64);
    private readonly NearestLights nearest = new();
    private RMaterial material;
    private HMaterial? lastMaterial;
    private int lastMaterialVersion;

    // Metres ahead of the camera where the nearest point and spot lights are looked for.
    private const float LightFocusAhead = 25f;

    public SceneRenderer(GpuResources gpu)
    {
        this.gpu = gpu;
        shader = new LitShader();
        material = Raylib.LoadMaterialDefault();
        if (shader.Valid)
        {
            material.Shader = shader.Shader;
        }
    }

    /// <summary>Mesh draw calls in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Objects skipped by culling in the last frame.</summary>
    public int Culled { get; private set; }

    public StaticBatcher Batcher => batcher;

    /// <summary>Draws every camera; returns false when no camera draws to the window.</summary>
    public bool Render(Engine engine, int width, int height)
    {
        DrawCalls = 0;
        Culled = 0;
        batcher.Refresh(engine, gpu);
        SortCameras(engine);
        var any = false;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.TargetTexture is { } target)
            {
                var rt = gpu.RenderTargetOf(target);
                Raylib.BeginTextureMode(rt);
                DrawCamera(engine, camera, target.Width, target.Height);
                Raylib.EndTextureMode();
            }
        }

        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.TargetTexture is null)
            {
                DrawCamera(engine, camera, width, height);
                any = true;
            }
        }

        return any;
    }

    public void Dispose()
    {
        batcher.Clear(gpu);
        // The default material's maps are freed by raylib; keep the shader out of it.
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(material);
        shader.Dispose();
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

    private void DrawCamera(Engine engine, HCamera camera, int width, int height)
    {
        var settings = engine.Scenes.Active.RenderSettings;
        switch (camera.Clear)
        {
            case CameraClear.Sky when settings.SkyColor is { } sky:
                var horizon = HColor.Lerp(sky, settings.Fog ? settings.FogColor : HColor.White, 0.55f);
                Raylib.ClearBackground(ColorConvert.ToRaylib(horizon));
                Raylib.DrawRectangleGradientV(0, 0, width, height, ColorConvert.ToRaylib(sky), ColorConvert.ToRaylib(horizon));
                break;
            case CameraClear.Sky or CameraClear.SolidColor:
                Raylib.ClearBackground(ColorConvert.ToRaylib(camera.BackgroundColor));
                break;
        }

        var t = camera.Transform;
        var position = t.Position;
        var view = new Camera3D(position, position + t.Forward, t.Up,
            camera.Projection == HProjection.Perspective ? camera.FieldOfView : camera.OrthographicSize * 2f,
            camera.Projection == HProjection.Perspective ? Raylib_cs.CameraProjection.Perspective : Raylib_cs.CameraProjection.Orthographic);
        Rlgl.SetClipPlanes(Math.Max(camera.NearClip, 0.01f), Math.Max(camera.FarClip, camera.NearClip + 0.1f));
        Raylib.BeginMode3D(view);

        var sun = Light.Sun(engine);
        var sunDir = sun is null ? -Vector3.UnitY : sun.Direction;
        var sunLight = sun is null ? Vector3.Zero : ColorConvert.ToVector(sun.Color) * sun.Intensity;
        var ambient = ColorConvert.ToVector(settings.AmbientColor) * settings.AmbientIntensity;
        var fog = settings.Fog ? new Vector2(settings.FogStart, settings.FogEnd) : new Vector2(1e9f, 2e9f);
        shader.SetScene(sunDir, sunLight, ambient, ColorConvert.ToVector(settings.FogColor), fog, position);
        // Lamps a little ahead of the camera matter more than those behind it.
        nearest.Pick(engine.Registry.All<Light>(), position + (t.Forward * LightFocusAhead));
        shader.SetLights(nearest);
        lastMaterial = null;

        var frustum = Frustum.Of(camera, width / (float)Math.Max(height, 1));
        var batches = batcher.Batches;
        for (var i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (!camera.Sees(b.Layer))
            {
                continue;
            }

            if (!frustum.Intersects(b.Bounds))
            {
                Culled++;
                continue;
            }

            Draw(b.Mesh, b.Material, Matrix4x4.Identity);
        }

        transparent.Clear();
        var renderers = engine.Registry.All<MeshRenderer>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsStatic || r.Mesh is null || !camera.Sees(r.Layer))
            {
                continue;
            }

            if (!frustum.Intersects(r.WorldBounds))
            {
                Culled++;
                continue;
            }

            var parts = gpu.PartsOf(r.Mesh);
            var materials = r.SharedMaterials;
            var world = Matrix4x4.Transpose(r.Transform.LocalToWorld);
            for (var slot = 0; slot < materials.Length; slot++)
            {
                if (materials[slot].IsTransparent)
                {
                    transparent.Add((r, slot));
                    continue;
                }

                Draw(parts[Math.Min(slot, parts.Length - 1)], materials[slot], world);
            }
        }

        for (var i = 0; i < transparent.Count; i++)
        {
            var (r, slot) = transparent[i];
            var parts = gpu.PartsOf(r.Mesh!);
            Draw(parts[Math.Min(slot, parts.Length - 1)], r.SharedMaterials[slot], Matrix4x4.Transpose(r.Transform.LocalToWorld));
        }

        Raylib.EndMode3D();
    }

    private void Draw(RMesh mesh, HMaterial surface, Matrix4x4 raylibTransform)
    {
        if (!ReferenceEquals(surface, lastMaterial) || surface.Version != lastMaterialVersion)
        {
            lastMaterial = surface;
            lastMaterialVersion = surface.Version;
            shader.SetSurface(surface.Shader == ShaderKind.Lit, ColorConvert.ToVector(surface.Emission), surface.TextureScale);
            material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConvert.ToRaylib(surface.Color);
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = gpu.TextureOf(surface.MainTexture);
        }

        Raylib.DrawMesh(mesh, material, raylibTransform);
        DrawCalls++;
    }
}
