using System.Numerics;
using Haulway.Platform.Graphics;
using Raylib_cs;

namespace Haulway.Desktop;

/// <summary>
/// The shader every mesh is drawn with: a directional sun, hemispheric ambient light, a few point lights (street
/// lamps) and spot lights (headlights), emission and linear distance fog; with "lit" off it shows colour and texture
/// only. Scene uniforms are set once per camera, surface uniforms when the material changes. With no point or spot
/// light in view the light loops end at once, so daylight costs what it did before they existed.
/// Two forms with the same uniforms: everything per pixel, or sun and ambient per vertex (the same on flat faces)
/// with lamps, headlights and fog still per pixel, so a lamp's pool on a large ground face and the fog over it stay
/// right. The lamp and headlight code is shared by both.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // What both vertex forms take in and hand on.
    private const string VertexCommon = """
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

        """;

    private const string VertexSource = VertexCommon + """
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * texScale;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Lamps, headlights and fog, in both forms of the shader: worked out per pixel.
    private const string LampLight = """
        in vec3 fragPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPos;
        vec3 withFog(vec3 c)
        {
            float dist = length(viewPos - fragPosition);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            return mix(c, fogColor, fog);
        }
        uniform int pointCount;
        uniform vec4 pointPos[8];
        uniform vec3 pointColor[8];
        uniform int spotCount;
        uniform vec4 spotPos[2];
        uniform vec4 spotDir[2];
        uniform vec3 spotColor[2];
        vec3 lampLight(vec3 n)
        {
            vec3 light = vec3(0.0);
            // Position w: 1 / range squared; the light fades smoothly to nothing at its range.
            for (int i = 0; i < 8; i++)
            {
                if (i >= pointCount) break;
                vec3 d = pointPos[i].xyz - fragPosition;
                float d2 = dot(d, d);
                float fade = clamp(1.0 - d2 * pointPos[i].w, 0.0, 1.0);
                // Wrapped a little past the edge, as a lamp's light scatters: the road reads lit, not just its bumps.
                light += pointColor[i] * (fade * fade * max(dot(n, d * inversesqrt(d2 + 1e-4)) * 0.7 + 0.3, 0.0));
            }
            // Direction w: the cosine of half the cone's angle; the beam softens over its outer tenth.
            for (int i = 0; i < 2; i++)
            {
                if (i >= spotCount) break;
                vec3 d = spotPos[i].xyz - fragPosition;
                float d2 = dot(d, d);
                vec3 l = d * inversesqrt(d2 + 1e-4);
                float fade = clamp(1.0 - d2 * spotPos[i].w, 0.0, 1.0);
                float cone = smoothstep(spotDir[i].w, mix(spotDir[i].w, 1.0, 0.25), dot(-l, spotDir[i].xyz));
                light += spotColor[i] * (fade * cone * max(dot(n, l) * 0.6 + 0.4, 0.0));
            }
            return light;
        }

        """;

    // The sun's shadow map, in both forms: only the sun's direct light is shadowed.
    private const string SunShadow = """
        uniform sampler2D shadowMap;
        uniform mat4 lightVP;
        // x: how dark the shadows are, 0 with no map for this view; y: texels a side; z: metres a texel spans; w: 1 / the map's depth in metres.
        uniform vec4 shadowInfo;
        float sunShadow(vec3 n, float facing)
        {
            if (shadowInfo.x <= 0.0 || facing <= 0.0) return 1.0;
            // Pushed off the surface along its normal, more where the sun grazes it: no acne, and so little that
            // a shadow still meets its caster's foot.
            vec3 p = fragPosition + n * (shadowInfo.z * (1.0 + 1.5 * (1.0 - facing)));
            vec4 s = lightVP * vec4(p, 1.0);
            // Faded out towards the box's edge, so the end of the map is never seen as a line.
            vec2 edge = abs(s.xy);
            float fade = 1.0 - smoothstep(0.75, 0.97, max(edge.x, edge.y));
            if (fade <= 0.0 || s.z > 1.0) return 1.0;
            vec3 m = s.xyz * 0.5 + 0.5;
            float slope = min(sqrt(max(1.0 - facing * facing, 0.0)) / facing, 4.0);
            float depth = m.z - (0.03 + shadowInfo.z * slope) * shadowInfo.w;
            // Four texels blended by where the point lies between their centres: edges soft over a texel, not stepped.
            vec2 t = m.xy * shadowInfo.y - 0.5;
            vec2 f = fract(t);
            int last = int(shadowInfo.y) - 2;
            ivec2 i = clamp(ivec2(floor(t)), ivec2(0), ivec2(last));
            float a = step(depth, texelFetch(shadowMap, i, 0).r);
            float b = step(depth, texelFetch(shadowMap, i + ivec2(1, 0), 0).r);
            float c = step(depth, texelFetch(shadowMap, i + ivec2(0, 1), 0).r);
            float d = step(depth, texelFetch(shadowMap, i + ivec2(1, 1), 0).r);
            float lit = mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
            return mix(1.0, lit, fade * shadowInfo.x);
        }

        """;

    private const string FragmentSource = "#version 330\n" + LampLight + SunShadow + """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform float lit;
        uniform float glowMask;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 base = texel * colDiffuse * fragColor;
            vec3 c = base.rgb;
            if (lit > 0.5)
            {
                vec3 n = normalize(fragNormal);
                float direct = max(dot(n, -sunDir), 0.0);
                // Light from the sky above is a little stronger than light bounced from the ground.
                float hemi = 0.7 + 0.3 * n.y;
                vec3 light = ambient * hemi + sunColor * (direct * sunShadow(n, direct)) + lampLight(n);
                c = withFog(base.rgb * light + emission * mix(1.0, 1.0 - texel.a, glowMask));
            }
            finalColor = vec4(c, mix(base.a, colDiffuse.a, glowMask));
        }
        """;

    private const string VertexLitVertexSource = VertexCommon + """
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform float lit;
        out vec3 fragLight;
        out vec3 fragSun;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * texScale;
            fragColor = vertexColor;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragNormal = n;
            float direct = max(dot(n, -sunDir), 0.0);
            // The sun's part apart from the ambient one, so that a shadow can take it away.
            fragLight = lit > 0.5 ? ambient * (0.7 + 0.3 * n.y) : vec3(1.0);
            fragSun = lit > 0.5 ? sunColor * direct : vec3(0.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string VertexLitFragmentSource = "#version 330\n" + LampLight + SunShadow + """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragLight;
        in vec3 fragSun;
        uniform vec3 sunDir;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float lit;
        uniform float glowMask;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 base = texel * colDiffuse * fragColor;
            vec3 sun = fragSun;
            if (shadowInfo.x > 0.0 && lit > 0.5)
            {
                vec3 n = normalize(fragNormal);
                sun *= sunShadow(n, dot(n, -sunDir));
            }

            vec3 c = base.rgb * (fragLight + sun);
            if (lit > 0.5)
            {
                // The normal is only worked out when a lamp or headlight is near.
                if (pointCount + spotCount > 0)
                {
                    c += base.rgb * lampLight(normalize(fragNormal));
                }

                c = withFog(c + emission * mix(1.0, 1.0 - texel.a, glowMask));
            }
            finalColor = vec4(c, mix(base.a, colDiffuse.a, glowMask));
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
    private readonly int glowMask;
    private readonly int pointCount;
    private readonly int pointPos;
    private readonly int pointColor;
    private readonly int spotCount;
    private readonly int spotPos;
    private readonly int spotDir;
    private readonly int spotColor;
    private readonly int lightVP;
    private readonly int shadowInfo;
    private readonly int shadowMap;
    private readonly Vector4[] pointPositions = new Vector4[Haulway.Platform.Graphics.Light.MaxPointLights];
    private readonly Vector3[] pointColors = new Vector3[Haulway.Platform.Graphics.Light.MaxPointLights];
    private readonly Vector4[] spotPositions = new Vector4[Haulway.Platform.Graphics.Light.MaxSpotLights];
    private readonly Vector4[] spotDirections = new Vector4[Haulway.Platform.Graphics.Light.MaxSpotLights];
    private readonly Vector3[] spotColors = new Vector3[Haulway.Platform.Graphics.Light.MaxSpotLights];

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
        glowMask = Raylib.GetShaderLocation(Shader, "glowMask");
        pointCount = Raylib.GetShaderLocation(Shader, "pointCount");
        pointPos = Raylib.GetShaderLocation(Shader, "pointPos");
        pointColor = Raylib.GetShaderLocation(Shader, "pointColor");
        spotCount = Raylib.GetShaderLocation(Shader, "spotCount");
        spotPos = Raylib.GetShaderLocation(Shader, "spotPos");
        spotDir = Raylib.GetShaderLocation(Shader, "spotDir");
        spotColor = Raylib.GetShaderLocation(Shader, "spotColor");
        lightVP = Raylib.GetShaderLocation(Shader, "lightVP");
        shadowInfo = Raylib.GetShaderLocation(Shader, "shadowInfo");
        Valid = Raylib.IsShaderValid(Shader) && sunDir >= 0;
        shadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
    }

    // The texture unit the shadow map stays bound to while a view draws: above those raylib binds a material's
    // maps to, so the draw calls leave it alone and no material has to carry it.
    private const int ShadowUnit = 12;

    public Shader Shader { get; }

    /// <summary>True for the form that works all light out per pixel.</summary>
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

    /// <summary>The point and spot lights of the next camera's view; call after <see cref="SetScene"/>.</summary>
    public void SetLights(Haulway.Platform.Graphics.NearestLights picked)
    {
        var points = picked.PointCount;
        for (var i = 0; i < points; i++)
        {
            var light = picked.Points[i];
            var range = MathF.Max(light.Range, 0.01f);
            pointPositions[i] = new Vector4(light.Transform.Position, 1f / (range * range));
            pointColors[i] = ColorConvert.ToVector(light.Color) * (light.Intensity * picked.PointWeights[i]);
        }

        var spots = picked.SpotCount;
        for (var i = 0; i < spots; i++)
        {
            var light = picked.Spots[i];
            var range = MathF.Max(light.Range, 0.01f);
            spotPositions[i] = new Vector4(light.Transform.Position, 1f / (range * range));
            spotDirections[i] = new Vector4(light.Direction, MathF.Cos(Math.Clamp(light.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f));
            spotColors[i] = ColorConvert.ToVector(light.Color) * (light.Intensity * picked.SpotWeights[i]);
        }

        Raylib.SetShaderValue(Shader, pointCount, &points, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, spotCount, &spots, ShaderUniformDataType.Int);
        if (points > 0)
        {
            fixed (Vector4* p = pointPositions)
            {
                Raylib.SetShaderValueV(Shader, pointPos, p, ShaderUniformDataType.Vec4, points);
            }

            fixed (Vector3* c = pointColors)
            {
                Raylib.SetShaderValueV(Shader, pointColor, c, ShaderUniformDataType.Vec3, points);
            }
        }

        if (spots > 0)
        {
            fixed (Vector4* p = spotPositions)
            {
                Raylib.SetShaderValueV(Shader, spotPos, p, ShaderUniformDataType.Vec4, spots);
            }

            fixed (Vector4* d = spotDirections)
            {
                Raylib.SetShaderValueV(Shader, spotDir, d, ShaderUniformDataType.Vec4, spots);
            }

            fixed (Vector3* c = spotColors)
            {
                Raylib.SetShaderValueV(Shader, spotColor, c, ShaderUniformDataType.Vec3, spots);
            }
        }
    }

    /// <summary>
    /// The sun's shadows for the next camera's view: the map <paramref name="pass"/> drew, or none when null. The map
    /// stays bound until <see cref="EndShadow"/>.
    /// </summary>
    public void SetShadow(SunShadowPass? pass)
    {
        if (pass is null)
        {
            var off = Vector4.Zero;
            Raylib.SetShaderValue(Shader, shadowInfo, &off, ShaderUniformDataType.Vec4);
            return;
        }

        var box = pass.Box;
        var unit = ShadowUnit;
        Raylib.SetShaderValue(Shader, shadowMap, &unit, ShaderUniformDataType.Sampler2D);
        Rlgl.ActiveTextureSlot(ShadowUnit);
        Rlgl.EnableTexture(pass.Map.Id);
        Rlgl.ActiveTextureSlot(0);
        var info = new Vector4(pass.Darkness, box.Resolution, box.Texel, 1f / (SunShadowBox.Reach + SunShadowBox.Below - 1f));
        Raylib.SetShaderValue(Shader, shadowInfo, &info, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValueMatrix(Shader, lightVP, Matrix4x4.Transpose(box.ViewProjection));
    }

    /// <summary>Lets the shadow map go after a view drew with it, so that the next frame can draw into it.</summary>
    public static void EndShadow()
    {
        Rlgl.ActiveTextureSlot(ShadowUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>The next surface's uniforms; with <paramref name="maskedGlow"/> the texture's alpha says where <paramref name="glow"/> shows and the surface is opaque.</summary>
    public void SetSurface(bool isLit, Vector3 glow, Vector2 tiling, bool maskedGlow = false)
    {
        var l = isLit ? 1f : 0f;
        Raylib.SetShaderValue(Shader, lit, &l, ShaderUniformDataType.Float);
        var m = maskedGlow ? 1f : 0f;
        Raylib.SetShaderValue(Shader, glowMask, &m, ShaderUniformDataType.Float);
        Set(emission, glow);
        Set2(texScale, tiling);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

    private void Set2(int location, Vector2 value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec2);
}
