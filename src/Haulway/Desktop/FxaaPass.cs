using System.Numerics;
using Raylib_cs;

namespace Haulway.Desktop;

/// <summary>
/// Smooths jagged edges in a finished picture as it is copied to the window: per pixel the luma of four diagonal
/// neighbours finds the edge's direction, and two filtered samples along it blend the steps away (fast approximate
/// anti-aliasing). A software renderer runs both sides of the flat-area branch for a block of pixels, so every
/// pixel costs the full seven reads: keep the edge path short. Far cheaper than multisampling there, which shades
/// every sample of every edge pixel.
/// </summary>
internal sealed unsafe class FxaaPass : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 uv;
        void main()
        {
            uv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        void main()
        {
            // The pixel and its diagonal neighbours read unfiltered: cheaper on a software renderer.
            ivec2 size = textureSize(texture0, 0);
            ivec2 p = clamp(ivec2(uv * vec2(size)), ivec2(1), size - 2);
            vec3 m = texelFetch(texture0, p, 0).rgb;
            float lm = dot(m, toLuma);
            float nw = dot(texelFetch(texture0, p + ivec2(-1, -1), 0).rgb, toLuma);
            float ne = dot(texelFetch(texture0, p + ivec2(1, -1), 0).rgb, toLuma);
            float sw = dot(texelFetch(texture0, p + ivec2(-1, 1), 0).rgb, toLuma);
            float se = dot(texelFetch(texture0, p + ivec2(1, 1), 0).rgb, toLuma);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(0.05, hi * 0.125))
            {
                finalColor = vec4(m, 1.0);
                return;
            }

            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            // Two filtered samples a sixth of the span either side. The wider pair of the full method smooths long
            // shallow edges a little more, but costs a fifth of the pass on a software renderer for a difference
            // that is hard to see at 1280x720.
            finalColor = vec4(0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb), 1.0);
        }
        """;

    private readonly int texel;

    public FxaaPass()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        texel = Raylib.GetShaderLocation(Shader, "texel");
        Valid = Raylib.IsShaderValid(Shader) && texel >= 0;
    }

    public Shader Shader { get; }

    /// <summary>False when the GPU refused the shader; the picture is then copied as it is.</summary>
    public bool Valid { get; }

    /// <summary>Draws <paramref name="source"/> (a render target, so flipped) over <paramref name="width"/> by <paramref name="height"/> pixels, smoothed.</summary>
    public void Draw(Texture2D source, int width, int height)
    {
        var step = new Vector2(1f / source.Width, 1f / source.Height);
        Raylib.BeginShaderMode(Shader);
        Raylib.SetShaderValue(Shader, texel, &step, ShaderUniformDataType.Vec2);
        Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
