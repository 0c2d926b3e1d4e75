using System.Numerics;
using Raylib_cs;

namespace Haulway.Desktop;

/// <summary>
/// The shader every mesh is drawn with: a directional sun, hemispheric ambient light, emission and linear distance
/// fog; with "lit" off it shows colour and texture only. Scene uniforms are set once per camera, surface uniforms
/// when the material changes. Two forms with the same uniforms: light worked out per pixel, or per vertex (the
/// cheaper one, the same on flat faces; fog stays per pixel so large ground faces fade right).
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 texScale;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * texScale;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPos;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 c = base.rgb;
            if (lit > 0.5)
            {
                vec3 n = normalize(fragNormal);
                float direct = max(dot(n, -sunDir), 0.0);
                // Light from the sky above is a little stronger than light bounced from the ground.
                float hemi = 0.7 + 0.3 * n.y;
                c = base.rgb * (ambient * hemi + sunColor * direct) + emission;
                float dist = length(viewPos - fragPosition);
                float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                c = mix(c, fogColor, fog);
            }
            finalColor = vec4(c, base.a);
        }
        """;

    private const string VertexLitVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 texScale;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform float lit;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * texScale;
            fragColor = vertexColor;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float direct = max(dot(n, -sunDir), 0.0);
            fragLight = lit > 0.5 ? ambient * (0.7 + 0.3 * n.y) + sunColor * direct : vec3(1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string VertexLitFragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPos;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 c = base.rgb * fragLight;
            if (lit > 0.5)
            {
                float dist = length(viewPos - fragPosition);
                float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                c = mix(c + emission, fogColor, fog);
            }
            finalColor = vec4(c, base.a);
        }
        """;

    private readonly int sunDir;
    private readonly int sunColor;
    private readonly int ambient;
    private readonly int emission;
    private readonly int fogColor;
    private readonly int fogRange;
    private readonly int viewPos;
    private readonly int lit;
    private readonly int texScale;

    /// <summary>Compiles the per-pixel form, or with <paramref name="pixelLighting"/> false the per-vertex one.</summary>
    public LitShader(bool pixelLighting = true)
    {
        PixelLighting = pixelLighting;
        Shader = pixelLighting
            ? Raylib.LoadShaderFromMemory(VertexSource, FragmentSource)
            : Raylib.LoadShaderFromMemory(VertexLitVertexSource, VertexLitFragmentSource);
        sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        ambient = Raylib.GetShaderLocation(Shader, "ambient");
        emission = Raylib.GetShaderLocation(Shader, "emission");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        lit = Raylib.GetShaderLocation(Shader, "lit");
        texScale = Raylib.GetShaderLocation(Shader, "texScale");
        Valid = Raylib.IsShaderValid(Shader) && sunDir >= 0;
    }

    public Shader Shader { get; }

    public bool PixelLighting { get; }

    /// <summary>False when the GPU refused the shader (the default one draws unlit then).</summary>
    public bool Valid { get; }

    public void SetScene(Vector3 sun, Vector3 sunLight, Vector3 ambientLight, Vector3 fog, Vector2 fogStartEnd, Vector3 eye)
    {
        Set(sunDir, sun);
        Set(sunColor, sunLight);
        Set(ambient, ambientLight);
        Set(fogColor, fog);
        Set2(fogRange, fogStartEnd);
        Set(viewPos, eye);
    }

    public void SetSurface(bool isLit, Vector3 glow, Vector2 tiling)
    {
        var l = isLit ? 1f : 0f;
        Raylib.SetShaderValue(Shader, lit, &l, ShaderUniformDataType.Float);
        Set(emission, glow);
        Set2(texScale, tiling);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

    private void Set2(int location, Vector2 value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec2);
}
