using System.Numerics;
using Haulway.Platform.Graphics;
using Raylib_cs;

namespace Haulway.Desktop;

/// <summary>
/// The shader every mesh is drawn with: a directional sun, a sky and ground light (a hemisphere: surfaces facing up
/// take the sky's, facing down the ground's bounce), lamps and headlights, emission and linear distance fog; with
/// "lit" off it shows colour and texture only. Scene uniforms are set once per camera, surface uniforms when the
/// material changes. Each spot the lamps light is looked up in a <see cref="LightGrid"/>, so it weighs only the few
/// lights that reach it; with none in view (daylight) the lamp code is skipped at once.
/// Two forms with the same uniforms: everything per pixel, or sun and ambient per vertex (the same on flat faces)
/// with fog per pixel; in both the lamps' light is per pixel near the camera, where a pool's edge on a large ground
/// face shows, and per vertex farther out.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // Lamps and headlights, in both stages: per pixel near the camera, per vertex farther out. Each light's data
    // is in three arrays; the grid's texture lists, per 4 m cell of the ground, the few that reach it (see LightGrid).
    private const string LampLight = """
        uniform int lightCount;
        // xyz: position; w: 1 / range squared, so the light fades smoothly to nothing at its range.
        uniform vec4 lightPos[48];
        // xyz: the direction the light shines; w: the cosine of the cone's half-angle (-2 for a point light).
        uniform vec4 lightDir[48];
        // rgb: colour times intensity; w: 1 / the cosine span over which the cone's edge fades.
        uniform vec4 lightColor[48];
        uniform sampler2D lightCells;
        // xy: world x and z of the grid's corner; z: 1 / metres a cell; w: cells a side.
        uniform vec4 lightGrid;
        vec3 lampLight(vec3 p, vec3 n)
        {
            vec2 at = (p.xz - lightGrid.xy) * lightGrid.z;
            float cells = lightGrid.w;
            // Faded out over the grid's outer four cells, so its edge is never seen as a line.
            float edge = clamp(min(min(at.x, at.y), min(cells - at.x, cells - at.y)) * 0.25, 0.0, 1.0);
            if (edge <= 0.0) return vec3(0.0);
            vec4 slots = texelFetch(lightCells, ivec2(at), 0) * 255.0 + 0.5;
            vec3 light = vec3(0.0);
            for (int k = 0; k < 4; k++)
            {
                int i = int(slots[k]) - 1;
                if (i < 0) break;
                vec3 d = lightPos[i].xyz - p;
                float d2 = dot(d, d);
                vec3 l = d * inversesqrt(d2 + 1e-4);
                float fade = clamp(1.0 - d2 * lightPos[i].w, 0.0, 1.0);
                float cone = clamp((dot(-l, lightDir[i].xyz) - lightDir[i].w) * lightColor[i].w, 0.0, 1.0);
                // Wrapped a little past the edge, as a lamp's light scatters: the road reads lit, not just its bumps.
                light += lightColor[i].rgb * (fade * fade * cone * cone * (3.0 - 2.0 * cone) * max(dot(n, l) * 0.85 + 0.15, 0.0));
            }
            return light * edge;
        }

        """;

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
        out vec3 fragLamp;

        """ + LampLight;

    private const string VertexSource = VertexCommon + """
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * texScale;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragLamp = lightCount > 0 ? lampLight(fragPosition, fragNormal) : vec3(0.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Fog, and the lamps' light near the camera worked out again per pixel, in both fragment forms.
    private const string FragmentCommon = "#version 330\n" + LampLight + """
        in vec3 fragPosition;
        in vec3 fragLamp;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPos;
        vec3 withFog(vec3 c)
        {
            float dist = length(viewPos - fragPosition);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            return mix(c, fogColor, fog);
        }
        // Per pixel within 40 m, where a pool's edge on a large ground face shows; the vertices' figure past 55 m.
        vec3 lamps(vec3 n)
        {
            if (lightCount == 0) return vec3(0.0);
            float near = 1.0 - smoothstep(40.0, 55.0, length(viewPos - fragPosition));
            return near > 0.0 ? mix(fragLamp, lampLight(fragPosition, n), near) : fragLamp;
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

    private const string FragmentSource = FragmentCommon + SunShadow + """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 ambientGround;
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
                // The sky's light from above, the ground's bounce from below, a wall half of each.
                vec3 light = mix(ambientGround, ambient, 0.5 + 0.5 * n.y) + sunColor * (direct * sunShadow(n, direct)) + lamps(n);
                c = withFog(base.rgb * light + emission * mix(1.0, 1.0 - texel.a, glowMask));
            }
            finalColor = vec4(c, mix(base.a, colDiffuse.a, glowMask));
        }
        """;

    private const string VertexLitVertexSource = VertexCommon + """
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 ambientGround;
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
            fragLight = lit > 0.5 ? mix(ambientGround, ambient, 0.5 + 0.5 * n.y) : vec3(1.0);
            fragSun = lit > 0.5 ? sunColor * direct : vec3(0.0);
            fragLamp = lit > 0.5 && lightCount > 0 ? lampLight(fragPosition, n) : vec3(0.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string VertexLitFragmentSource = FragmentCommon + SunShadow + """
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
                if (lightCount > 0)
                {
                    c += base.rgb * lamps(normalize(fragNormal));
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
    private readonly int lightCount;
    private readonly int lightPos;
    private readonly int lightDir;
    private readonly int lightColor;
    private readonly int lightCells;
    private readonly int lightGrid;
    private readonly int lightVP;
    private readonly int shadowInfo;
    private readonly int shadowMap;
    private readonly int ambientGround;
    private readonly Vector4[] positions = new Vector4[LightGrid.MaxLights];
    private readonly Vector4[] directions = new Vector4[LightGrid.MaxLights];
    private readonly Vector4[] colours = new Vector4[LightGrid.MaxLights];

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
        ambientGround = Raylib.GetShaderLocation(Shader, "ambientGround");
        lightCount = Raylib.GetShaderLocation(Shader, "lightCount");
        lightPos = Raylib.GetShaderLocation(Shader, "lightPos");
        lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        lightCells = Raylib.GetShaderLocation(Shader, "lightCells");
        lightGrid = Raylib.GetShaderLocation(Shader, "lightGrid");
        lightVP = Raylib.GetShaderLocation(Shader, "lightVP");
        shadowInfo = Raylib.GetShaderLocation(Shader, "shadowInfo");
        Valid = Raylib.IsShaderValid(Shader) && sunDir >= 0;
        shadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
    }

    // The texture unit the shadow map stays bound to while a view draws: above those raylib binds a material's
    // maps to, so the draw calls leave it alone and no material has to carry it.
    private const int ShadowUnit = 12;

    /// <summary>
    /// A small struct holding the program's id: copies refer to the same program and stop being
    /// usable once Dispose has run.
    /// </summary>
    public Shader Shader { get; }

    /// <summary>True for the form that works all light out per pixel.</summary>
    public bool PixelLighting { get; }

    /// <summary>False when the GPU refused the shader (the default one draws unlit then).</summary>
    public bool Valid { get; }

    /// <summary>
    /// The sun, the sky's light (<paramref name="ambientLight"/>, on surfaces facing up) and the ground's bounce
    /// (<paramref name="groundLight"/>, facing down), the fog and the eye for the next camera.
    /// </summary>
    public void SetScene(Vector3 sun, Vector3 sunLight, Vector3 ambientLight, Vector3 groundLight, Vector3 fog, Vector2 fogStartEnd, Vector3 eye)
    {
        Set(sunDir, sun);
        Set(sunColor, sunLight);
        Set(ambient, ambientLight);
        Set(ambientGround, groundLight);
        Set(fogColor, fog);
        Set2(fogRange, fogStartEnd);
        Set(viewPos, eye);
    }

    /// <summary>
    /// The lamps and beams of the next camera's view, with <paramref name="cells"/> the texture that holds the grid's
    /// lists (see <see cref="LightCells"/>); none when <paramref name="grid"/> is null. Call after <see cref="SetScene"/>.
    /// </summary>
    public void SetLights(LightGrid? grid, LightCells cells)
    {
        var count = grid?.Count ?? 0;
        Raylib.SetShaderValue(Shader, lightCount, &count, ShaderUniformDataType.Int);
        if (grid is null || count == 0)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            var light = grid.Lights[i];
            var range = MathF.Max(light.Range, 0.01f);
            positions[i] = new Vector4(light.Transform.Position, 1f / (range * range));
            var strength = light.Intensity * grid.Weights[i];
            if (light.Type == LightType.Spot)
            {
                var outer = MathF.Cos(Math.Clamp(light.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f);
                var blend = Math.Clamp(light.SpotBlend, 0.01f, 1f);
                directions[i] = new Vector4(light.Direction, outer);
                colours[i] = new Vector4(ColorConvert.ToVector(light.Color) * strength, 1f / ((1f - outer) * blend));
            }
            else
            {
                directions[i] = new Vector4(0f, -1f, 0f, -2f);
                colours[i] = new Vector4(ColorConvert.ToVector(light.Color) * strength, 1f);
            }
        }

        fixed (Vector4* p = positions)
        {
            Raylib.SetShaderValueV(Shader, lightPos, p, ShaderUniformDataType.Vec4, count);
        }

        fixed (Vector4* d = directions)
        {
            Raylib.SetShaderValueV(Shader, lightDir, d, ShaderUniformDataType.Vec4, count);
        }

        fixed (Vector4* c = colours)
        {
            Raylib.SetShaderValueV(Shader, lightColor, c, ShaderUniformDataType.Vec4, count);
        }

        var unit = LightCells.Unit;
        Raylib.SetShaderValue(Shader, lightCells, &unit, ShaderUniformDataType.Sampler2D);
        cells.Bind();
        var info = new Vector4(grid.Corner.X, grid.Corner.Y, 1f / LightGrid.CellSize, LightGrid.Cells);
        Raylib.SetShaderValue(Shader, lightGrid, &info, ShaderUniformDataType.Vec4);
    }

    /// <summary>
    /// The sun's shadows for the next camera's view: the map <paramref name="pass"/> drew, or none when null. The map
    /// stays bound until <see cref="EndShadow"/>.
    /// </summary>
    public void SetShadow(SunShadowPass? pass)
    {
        if (pass is null)
        {
            // A darkness of 0 makes sunShadow return full light before it touches the map or the
            // matrix, so those may keep their old values.
            var off = Vector4.Zero;
            Raylib.SetShaderValue(Shader, shadowInfo, &off, ShaderUniformDataType.Vec4);
            return;
        }

        var box = pass.Box;
        var unit = ShadowUnit;
        // A sampler uniform takes the number of a texture unit, not a texture id; the texture
        // itself is bound to that unit next.
        Raylib.SetShaderValue(Shader, shadowMap, &unit, ShaderUniformDataType.Sampler2D);
        Rlgl.ActiveTextureSlot(ShadowUnit);
        Rlgl.EnableTexture(pass.Map.Id);
        // Back to unit 0, because later texture binds go to whichever unit is active and would
        // otherwise replace the shadow map.
        Rlgl.ActiveTextureSlot(0);
        // The last value turns the shader's depth bias from metres into the map's 0 to 1 range, so
        // its sum must match the depth that the box's projection covers. With a texel of 0.05 and
        // a facing of 0.6, the slope is 0.8 / 0.6 = 1.33 and the bias about 0.03 + 0.067 = 0.097
        // metres.
        var info = new Vector4(pass.Darkness, box.Resolution, box.Texel, 1f / (SunShadowBox.Reach + SunShadowBox.Below - 1f));
        Raylib.SetShaderValue(Shader, shadowInfo, &info, ShaderUniformDataType.Vec4);
        // System.Numerics keeps translation in the fourth row, for row vectors, while the shader
        // multiplies a column vector from the right, hence the transpose.
        Raylib.SetShaderValueMatrix(Shader, lightVP, Matrix4x4.Transpose(box.ViewProjection));
    }

    /// <summary>Lets the shadow map go after a view drew with it, so that the next frame can draw into it.</summary>
    public static void EndShadow()
    {
        // Texture bindings belong to the OpenGL context and not to a program, so this needs no
        // instance. Sampling a texture that is also being drawn into is undefined in OpenGL, which
        // is why the map can't stay bound.
        Rlgl.ActiveTextureSlot(ShadowUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>The next surface's uniforms; with <paramref name="maskedGlow"/> the texture's alpha says where <paramref name="glow"/> shows and the surface is opaque.</summary>
    public void SetSurface(bool isLit, Vector3 glow, Vector2 tiling, bool maskedGlow = false)
    {
        // Flags travel as floats, and the shader tests lit against 0.5. An unlit surface gets
        // neither glow nor fog, but a masked one is still written opaque.
        var l = isLit ? 1f : 0f;
        Raylib.SetShaderValue(Shader, lit, &l, ShaderUniformDataType.Float);
        var m = maskedGlow ? 1f : 0f;
        Raylib.SetShaderValue(Shader, glowMask, &m, ShaderUniformDataType.Float);
        Set(emission, glow);
        // Multiplies the mesh's texture coordinates: (2, 2) runs them twice as far across the
        // surface, and (0, 0) would give every point the same texel.
        Set2(texScale, tiling);
    }

    /// <summary>
    /// Has to run while the window is still open, since unloading needs its OpenGL context.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);

    /// <summary>
    /// The parameter lives on the stack, so its address can be passed without pinning, unlike the
    /// arrays in SetLights. The type given must match the GLSL declaration.
    /// </summary>
    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

    private void Set2(int location, Vector2 value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec2);
}
