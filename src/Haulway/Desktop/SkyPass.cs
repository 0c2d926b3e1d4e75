using System.Numerics;
using Haulway.Platform.Graphics;
using Raylib_cs;
using HColor = Haulway.Platform.Graphics.Color;

namespace Haulway.Desktop;

/// <summary>
/// The sky behind a perspective view: a gradient from the fog's colour at the horizon (so the fogged distance meets
/// the sky without an edge) up to the sky's colour overhead, a sun disc with its glow, and clouds drifting over a
/// flat layer. Drawn after the opaque surfaces at the far plane with the depth test on, so only the pixels where the
/// sky shows are shaded. The cloud texture is made once, from seeded noise, on a worker when the pass is made.
/// </summary>
internal sealed unsafe class SkyPass : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        out vec2 ndc;
        void main()
        {
            ndc = vertexPosition.xy;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 ndc;
        uniform vec3 forward;
        uniform vec3 right;
        uniform vec3 up;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 cloudColor;
        uniform vec2 drift;
        uniform float cover;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec3 dir = normalize(forward + ndc.x * right + ndc.y * up);
            float h = dir.y;
            vec3 c = mix(horizon, zenith, smoothstep(0.0, 0.5, h));
            float s = max(dot(dir, toSun), 0.0);
            // The glow round the sun, then the disc with a soft rim.
            c += sunColor * (pow(s, 24.0) * 0.25);
            if (h > 0.004)
            {
                // A flat cloud layer: far clouds crowd toward the horizon and fade into its haze.
                vec2 uv = dir.xz / (h + 0.06) * 0.09 + drift;
                vec4 cloud = texture(texture0, uv);
                c = mix(c, cloudColor * cloud.r, cloud.a * cover * smoothstep(0.004, 0.25, h));
            }
            c += sunColor * smoothstep(0.99955, 0.9998, s) * step(-0.02, toSun.y);
            finalColor = vec4(c, 1.0);
        }
        """;

    private readonly int forward;
    private readonly int right;
    private readonly int up;
    private readonly int zenith;
    private readonly int horizon;
    private readonly int toSun;
    private readonly int sunColor;
    private readonly int cloudColor;
    private readonly int drift;
    private readonly int cover;
    private readonly Task<Texture> layer;
    private Texture2D clouds;
    private bool uploaded;

    public SkyPass()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        forward = Raylib.GetShaderLocation(Shader, "forward");
        right = Raylib.GetShaderLocation(Shader, "right");
        up = Raylib.GetShaderLocation(Shader, "up");
        zenith = Raylib.GetShaderLocation(Shader, "zenith");
        horizon = Raylib.GetShaderLocation(Shader, "horizon");
        toSun = Raylib.GetShaderLocation(Shader, "toSun");
        sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        cloudColor = Raylib.GetShaderLocation(Shader, "cloudColor");
        drift = Raylib.GetShaderLocation(Shader, "drift");
        Valid = Raylib.IsShaderValid(Shader) && forward >= 0;
        cover = Raylib.GetShaderLocation(Shader, "cover");
        // Made on a worker, so start-up does not wait for it; the sky shows no clouds until it is uploaded.
        layer = Task.Run(() => CloudLayer.Make(CloudSeed));
    }

    // The cloud texture once it is made and uploaded on the drawing thread.
    private void Upload()
    {
        if (uploaded || !layer.IsCompletedSuccessfully)
        {
            return;
        }

        var made = layer.Result;
        fixed (byte* p = made.Pixels)
        {
            var image = new Image { Data = p, Width = made.Width, Height = made.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            clouds = Raylib.LoadTextureFromImage(image);
        }

        Raylib.GenTextureMipmaps(ref clouds);
        Raylib.SetTextureFilter(clouds, Raylib_cs.TextureFilter.Trilinear);
        Raylib.SetTextureWrap(clouds, TextureWrap.Repeat);
        uploaded = true;
    }

    public const int CloudSeed = 23;

    public Shader Shader { get; }

    /// <summary>False when the GPU refused the shader; the plain gradient is drawn then.</summary>
    public bool Valid { get; }

    /// <summary>
    /// Draws the sky of a perspective camera looking along <paramref name="look"/> with
    /// <paramref name="lookUp"/> up, <paramref name="fieldOfView"/> degrees high, into a view of
    /// <paramref name="aspect"/>; call inside the 3D mode after the opaque surfaces.
    /// <paramref name="seconds"/> moves the clouds.
    /// </summary>
    public void Draw(Vector3 look, Vector3 lookUp, float fieldOfView, float aspect, HColor sky, HColor haze, Vector3 sunDirection, Vector3 sunLight, float seconds)
    {
        var f = Vector3.Normalize(look);
        var r = Vector3.Normalize(Vector3.Cross(f, lookUp));
        var u = Vector3.Cross(r, f);
        var tanY = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        Upload();
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(Shader);
        var amount = uploaded ? 1f : 0f;
        Raylib.SetShaderValue(Shader, cover, &amount, ShaderUniformDataType.Float);
        Set(forward, f);
        Set(right, r * (tanY * aspect));
        Set(up, u * tanY);
        Set(zenith, ColorConvert.ToVector(sky));
        Set(horizon, ColorConvert.ToVector(haze));
        Set(toSun, -sunDirection);
        // The disc is drawn in the sun's own light, a little brighter than what it shines on a face.
        Set(sunColor, sunLight * 0.9f);
        // Clouds are lit by the sun and the haze: white by day, dim and grey at night.
        var day = Math.Clamp(sunLight.Length() / 1.2f, 0f, 1f);
        Set(cloudColor, Vector3.Lerp(ColorConvert.ToVector(haze) * 0.9f, new Vector3(1f, 1f, 0.98f), day * 0.9f));
        var d = new Vector2(seconds * 0.0015f, seconds * 0.0006f);
        Raylib.SetShaderValue(Shader, drift, &d, ShaderUniformDataType.Vec2);
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(uploaded ? clouds.Id : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (uploaded)
        {
            Raylib.UnloadTexture(clouds);
        }

        Raylib.UnloadShader(Shader);
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);
}
