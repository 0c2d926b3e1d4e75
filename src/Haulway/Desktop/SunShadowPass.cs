using System.Numerics;
using Haulway.Platform.Graphics;
using Raylib_cs;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;

namespace Haulway.Desktop;

/// <summary>
/// The sun's shadow map: before a camera draws, the casters inside its <see cref="SunShadowBox"/> are drawn from
/// the sun into a depth texture, which the lit shader then reads to darken the sun's direct light. The caller
/// walks its own casters between <see cref="Begin"/> and <see cref="End"/>, asking <see cref="Casts"/> first.
/// Ground, markings and other flat things cast nothing worth the pass and are left out by their height.
/// The engine's path keeps the static town's part of the map (<see cref="BeginCached"/>): the box stays where it is
/// until the camera's point of interest has moved <see cref="Recentre"/> metres, the sun has turned enough to move a
/// roof's shadow by half a texel, or the static set changed; only then is the town drawn again, into a map of its
/// own, which each frame is copied under the moving casters (trucks, trailers, traffic) drawn on top.
/// </summary>
internal sealed unsafe class SunShadowPass : IDisposable
{
    /// <summary>Texels a side of the map.</summary>
    public const int MapSize = 1280;

    /// <summary>Metres the point the box follows may move before the static town is drawn again around it.</summary>
    public const float Recentre = 8f;

    // Metres across the box, and how far ahead of the camera its centre sits: what the chase camera sees near the
    // truck, with room for the box to lag Recentre metres behind it.
    private const float BoxSize = 80f;
    private const float BoxAhead = 22f;

    // The sun turns this far (the change of its unit direction) before the town's shadows are drawn again: half a
    // texel at the end of a 30 m tall building's shadow.
    private const float SunTurn = 0.5f * BoxSize / MapSize / 30f;

    // Things lower than this (roads, kerbs, markings, the contact shadows) are not drawn into the map.
    private const float MinCasterHeight = 0.3f;

    // GL's names for the framebuffer targets and the depth buffer, for the copy of the town's map.
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int DepthBufferBit = 0x100;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Depth only: the map has no colour to write.
    private const string FragmentSource = """
        #version 330
        void main()
        {
        }
        """;

    private readonly SunShadowBox box = new(BoxSize, MapSize, BoxAhead);
    private readonly Shader depthShader;
    private RMaterial material;
    private RenderTexture2D target;
    private RenderTexture2D town;
    private readonly TownShadowCache cache = new(Recentre, SunTurn);
    private bool drawing;

    public SunShadowPass()
    {
        depthShader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // A shader the GPU refuses comes back as raylib's default one.
        if (!Raylib.IsShaderValid(depthShader) || depthShader.Id == Rlgl.GetShaderIdDefault())
        {
            Problem = "the shadow map's shader was refused; drawing without sun shadows";
            return;
        }

        material = Raylib.LoadMaterialDefault();
        material.Shader = depthShader;
        var map = DepthTarget();
        var cache = DepthTarget();
        if (map is null || cache is null)
        {
            Problem = "the shadow map's framebuffer was refused; drawing without sun shadows";
            foreach (var made in new[] { map, cache })
            {
                if (made is { } m)
                {
                    Rlgl.UnloadFramebuffer(m.Id);
                }
            }

            return;
        }

        target = map.Value;
        town = cache.Value;
        Valid = true;
    }

    /// <summary>False when the GPU refused the shader or the framebuffer; <see cref="Problem"/> says which.</summary>
    public bool Valid { get; }

    /// <summary>One line for the log when the pass cannot work, else null.</summary>
    public string? Problem { get; }

    /// <summary>The box of the map drawn last.</summary>
    public SunShadowBox Box => box;

    /// <summary>The depth texture the lit shader reads.</summary>
    public Texture2D Map => target.Depth;

    /// <summary>Mesh draw calls into the map this frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Vertices drawn into the map this frame.</summary>
    public int Vertices { get; private set; }

    /// <summary>How dark the shadows of the map drawn last are (see <see cref="SunShadowBox.Darkness"/>).</summary>
    public float Darkness { get; private set; }

    /// <summary>
    /// Fits the box to a camera at <paramref name="eye"/> looking along <paramref name="forward"/> and starts drawing
    /// the map, unless the sun (along <paramref name="sunDirection"/>, <paramref name="sunLight"/> its colour times
    /// its intensity) is too low or weak to cast: then false, and nothing is to be drawn.
    /// </summary>
    public bool Begin(Vector3 eye, Vector3 forward, Vector3 sunDirection, Vector3 sunLight)
    {
        Darkness = SunShadowBox.Darkness(sunDirection, MathF.Max(sunLight.X, MathF.Max(sunLight.Y, sunLight.Z)));
        if (Darkness <= 0f)
        {
            return false;
        }

        DrawCalls = 0;
        Vertices = 0;
        box.Fit(eye, forward, sunDirection);
        cache.Forget();
        Start(target, clear: true);
        return true;
    }

    /// <summary>
    /// As <see cref="Begin"/>, keeping the static town's part of the map from frame to frame: true when the sun casts
    /// at all. Then <see cref="TownStale"/> says whether the town must be drawn again (between
    /// <see cref="BeginTown"/> and <see cref="EndTown"/>) before <see cref="BeginMovers"/>; <paramref name="staticVersion"/>
    /// changes whenever the static casters do.
    /// </summary>
    public bool BeginCached(Vector3 eye, Vector3 forward, Vector3 sunDirection, Vector3 sunLight, int staticVersion)
    {
        Darkness = SunShadowBox.Darkness(sunDirection, MathF.Max(sunLight.X, MathF.Max(sunLight.Y, sunLight.Z)));
        if (Darkness <= 0f)
        {
            return false;
        }

        DrawCalls = 0;
        Vertices = 0;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        var follow = eye + (flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) * BoxAhead : Vector3.Zero);
        TownStale = cache.Stale(follow, box.Center, sunDirection, staticVersion);
        if (TownStale)
        {
            box.Fit(eye, forward, sunDirection);
        }

        return true;
    }

    /// <summary>After <see cref="BeginCached"/>: true when the static town's map is to be drawn again this frame.</summary>
    public bool TownStale { get; private set; }

    /// <summary>Starts drawing the static town into its own map.</summary>
    public void BeginTown() => Start(town, clear: true);

    public void EndTown() => End();

    /// <summary>Copies the town's map into the one the lit shader reads and starts drawing the moving casters on top.</summary>
    public void BeginMovers()
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, town.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, target.Id);
        BlitFramebuffer(0, 0, MapSize, MapSize, 0, 0, MapSize, MapSize, DepthBufferBit);
        Rlgl.DisableFramebuffer();
        Start(target, clear: false);
    }

    /// <summary>True for an opaque caster inside <paramref name="bounds"/> whose shadow may fall in the box.</summary>
    public bool Casts(Bounds bounds) => drawing && bounds.Size.Y >= MinCasterHeight && box.Covers(bounds);

    /// <summary>Draws one caster (raylib's transform layout) into the map.</summary>
    public void Draw(RMesh mesh, Matrix4x4 raylibTransform)
    {
        Raylib.DrawMesh(mesh, material, raylibTransform);
        DrawCalls++;
        Vertices += mesh.VertexCount;
    }

    private void Start(RenderTexture2D into, bool clear)
    {
        Raylib.BeginTextureMode(into);
        if (clear)
        {
            Rlgl.ClearScreenBuffers();
        }

        Rlgl.SetClipPlanes(1f, SunShadowBox.Reach + SunShadowBox.Below);
        // raylib's orthographic camera spans its "field of view" in metres, square in a square target.
        Raylib.BeginMode3D(new Camera3D(box.Eye, box.Center, box.Up, box.Size, Raylib_cs.CameraProjection.Orthographic));
        drawing = true;
    }

    // A depth-only framebuffer of the map's size; null when the GPU refuses it.
    private static RenderTexture2D? DepthTarget()
    {
        var fbo = Rlgl.LoadFramebuffer();
        var depth = Rlgl.LoadTextureDepth(MapSize, MapSize, false);
        if (fbo != 0 && depth != 0)
        {
            Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        }

        var complete = fbo != 0 && depth != 0 && Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            if (fbo != 0)
            {
                Rlgl.UnloadFramebuffer(fbo);
            }

            return null;
        }

        // The viewport is set from the colour texture's size; the map has none, so it only carries the size.
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = MapSize, Height = MapSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = MapSize, Height = MapSize, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };
    }

    // raylib's own copy between the bound read and draw framebuffers (nearest texel, as depth needs).
    [System.Runtime.InteropServices.DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    public void End()
    {
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        drawing = false;
    }

    public void Dispose()
    {
        if (Valid)
        {
            Rlgl.UnloadFramebuffer(target.Id);
            Rlgl.UnloadFramebuffer(town.Id);
        }

        if (Raylib.IsShaderValid(depthShader) && depthShader.Id != Rlgl.GetShaderIdDefault())
        {
            material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
            Raylib.UnloadMaterial(material);
            Raylib.UnloadShader(depthShader);
        }
    }
}
