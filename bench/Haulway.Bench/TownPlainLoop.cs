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
/// (moving ones at the pose they had when taken), the same shader, sky, clip distance, nearest-first order and
/// render scale, the same interface, and the camera following the poses the engine's frames recorded. No engine,
/// no scene walk, no layout: what is left of the engine's frame time over this loop is the engine's own cost.
/// </summary>
internal sealed unsafe class TownPlainLoop : IDisposable
{
    private readonly List<Part> parts = [];
    private readonly UiSnapshot ui = new();
    private readonly LitShader shader;
    private readonly QualityPreset quality;
    private readonly float renderScale;
    private Raylib_cs.Material material;
    private float[] keys = [];
    private int[] order = [];
    private RenderTexture2D view;
    private bool hasView;
    private Vector3 sunDir;
    private Vector3 sunLight;
    private Vector3 ambient;
    private Vector3 fogColor;
    private Vector2 fog;
    private Platform.Graphics.Color sky;
    private Platform.Graphics.Color horizon;
    private float fov;
    private float near;
    private float far;

    public TownPlainLoop(DesktopHost host)
    {
        quality = host.Quality;
        renderScale = host.RenderScale;
        shader = new LitShader(quality.PixelLighting);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
    }

    /// <summary>Mesh draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Takes the scene's meshes, light and interface as they stand after the host's last frame.</summary>
    public void Take(Engine engine, DesktopHost host, HCamera camera)
    {
        foreach (var r in engine.Registry.All<MeshRenderer>())
        {
            if (r.Mesh is null || !camera.Sees(r.Layer))
            {
                continue;
            }

            var meshes = host.Gpu.PartsOf(r.Mesh);
            var world = Matrix4x4.Transpose(r.Transform.LocalToWorld);
            for (var slot = 0; slot < r.SharedMaterials.Length; slot++)
            {
                var m = r.SharedMaterials[slot];
                parts.Add(new Part(meshes[Math.Min(slot, meshes.Length - 1)], world, r.WorldBounds, UiSnapshot.ToColor(m.Color, 1f), host.Gpu.TextureOf(m.MainTexture),
                    m.TextureScale, m.Shader == ShaderKind.Lit, ColorConvert.ToVector(m.Emission), m.IsTransparent));
            }
        }

        keys = new float[parts.Count];
        order = new int[parts.Count];
        var settings = engine.Scenes.Active.RenderSettings;
        var sun = Light.Sun(engine)!;
        sunDir = sun.Direction;
        sunLight = ColorConvert.ToVector(sun.Color) * sun.Intensity;
        ambient = ColorConvert.ToVector(settings.AmbientColor) * settings.AmbientIntensity;
        fogColor = ColorConvert.ToVector(settings.FogColor);
        fog = new Vector2(settings.FogStart, settings.FogEnd);
        sky = settings.SkyColor!.Value;
        horizon = Platform.Graphics.Color.Lerp(sky, settings.FogColor, 0.55f);
        fov = camera.FieldOfView;
        near = camera.NearClip;
        far = float.IsFinite(quality.DrawDistance) ? Math.Min(camera.FarClip, settings.FogEnd * quality.DrawDistance) : camera.FarClip;
        ui.Take(engine, host);
    }

    /// <summary>One frame seen from <paramref name="pose"/> (a camera's local-to-world matrix).</summary>
    public void Frame(Matrix4x4 pose)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var scaled = renderScale < 0.999f;
        var w = scaled ? Math.Max(1, (int)MathF.Round(width * renderScale)) : width;
        var h = scaled ? Math.Max(1, (int)MathF.Round(height * renderScale)) : height;
        Raylib.BeginDrawing();
        if (scaled)
        {
            if (!hasView || view.Texture.Width != w || view.Texture.Height != h)
            {
                if (hasView)
                {
                    Raylib.UnloadRenderTexture(view);
                }

                view = Raylib.LoadRenderTexture(w, h);
                Raylib.SetTextureFilter(view.Texture, Raylib_cs.TextureFilter.Bilinear);
                hasView = true;
            }

            Raylib.BeginTextureMode(view);
        }

        Raylib.ClearBackground(UiSnapshot.ToColor(horizon, 1f));
        Raylib.DrawRectangleGradientV(0, 0, w, h, UiSnapshot.ToColor(sky, 1f), UiSnapshot.ToColor(horizon, 1f));
        var eye = pose.Translation;
        var forward = Vector3.TransformNormal(-Vector3.UnitZ, pose);
        var up = Vector3.TransformNormal(Vector3.UnitY, pose);
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(new Camera3D(eye, eye + forward, up, fov, Raylib_cs.CameraProjection.Perspective));
        shader.SetScene(sunDir, sunLight, ambient, fogColor, fog, eye);
        var frustum = new Frustum(Matrix4x4.CreateLookAt(eye, eye + forward, up) *
            Matrix4x4.CreatePerspectiveFieldOfView(fov * MathF.PI / 180f, w / (float)h, near, far));
        var n = 0;
        var farSquared = far * far;
        for (var i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            if (p.Bounds.DistanceSquaredTo(eye) > farSquared || !frustum.Intersects(p.Bounds))
            {
                continue;
            }

            // Opaque nearest first, then see-through farthest first.
            var d = Vector3.DistanceSquared(eye, p.Bounds.Center);
            keys[n] = p.Transparent ? 2e12f - d : d;
            order[n++] = i;
        }

        Array.Sort(keys, order, 0, n);
        DrawCalls = n;
        for (var k = 0; k < n; k++)
        {
            var p = parts[order[k]];
            shader.SetSurface(p.Lit, p.Emission, p.Tiling);
            material.Maps[(int)MaterialMapIndex.Albedo].Color = p.Color;
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = p.Texture;
            Raylib.DrawMesh(p.Mesh, material, p.Transform);
        }

        Raylib.EndMode3D();
        if (scaled)
        {
            Raylib.EndTextureMode();
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(view.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }

        ui.Draw();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        if (hasView)
        {
            Raylib.UnloadRenderTexture(view);
        }

        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(material);
        shader.Dispose();
    }

    private readonly record struct Part(RMesh Mesh, Matrix4x4 Transform, Bounds Bounds, Raylib_cs.Color Color, Texture2D Texture, Vector2 Tiling, bool Lit, Vector3 Emission, bool Transparent);
}
