using System.Numerics;

namespace Haulway.Platform.Graphics;

/// <summary>
/// How a surface looks: a shader kind, a colour, an optional main texture with tiling, and further named colour and
/// number properties (such as "_Tint" on the sky or "_EmissionColor"). A material is shared by every renderer that
/// holds it; <see cref="MeshRenderer.Material"/> hands a renderer its own copy. A colour with alpha below 1 is drawn
/// blended, after the opaque surfaces.
/// </summary>
public sealed class Material
{
    /// <summary>The property name of <see cref="Color"/>.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>The property name of the sky's tint.</summary>
    public const string TintProperty = "_Tint";

    /// <summary>The property name of the light a surface gives off by itself.</summary>
    public const string EmissionProperty = "_EmissionColor";

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    /// <summary>Makes a material of <paramref name="kind"/> in <paramref name="color"/>.</summary>
    public Material(string name, Color color, ShaderKind kind = ShaderKind.Lit)
    {
        Name = name;
        Shader = kind;
        colors[ColorProperty] = color;
    }

    /// <summary>A name for logs.</summary>
    public string Name { get; set; }

    /// <summary>The shader kind.</summary>
    public ShaderKind Shader { get; set; }

    /// <summary>The base colour ("_Color"), multiplied with the texture and the vertex colours.</summary>
    public Color Color
    {
        get => colors[ColorProperty];
        set => SetColor(ColorProperty, value);
    }

    /// <summary>The main texture ("_MainTex"), or null for plain colour.</summary>
    public Texture? MainTexture { get; set; }

    /// <summary>How many times the main texture repeats across the texture coordinates.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>
    /// True when the main texture's alpha says where the <see cref="Emission"/> shows (0 fully, 1 not at all), as lit
    /// windows on a wall; the surface is then always drawn opaque.
    /// </summary>
    public bool EmissionMask { get; set; }

    /// <summary>The light the surface gives off by itself ("_EmissionColor"); black unless set.</summary>
    public Color Emission
    {
        get => GetColor(EmissionProperty);
        set => SetColor(EmissionProperty, value);
    }

    /// <summary>True when the surface is see-through and drawn blended.</summary>
    public bool IsTransparent => Color.A < 0.999f;

    /// <summary>Counts property changes, for hosts that cache per-material state.</summary>
    public int Version { get; private set; }

    /// <summary>Sets the colour property <paramref name="name"/>.</summary>
    public void SetColor(string name, Color value)
    {
        colors[name] = value;
        Version++;
    }

    /// <summary>The colour property <paramref name="name"/>; black (transparent) when it was never set.</summary>
    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : Color.Clear;

    /// <summary>Sets the number property <paramref name="name"/>.</summary>
    public void SetFloat(string name, float value)
    {
        floats[name] = value;
        Version++;
    }

    /// <summary>The number property <paramref name="name"/>; 0 when it was never set.</summary>
    public float GetFloat(string name) => floats.TryGetValue(name, out var f) ? f : 0f;

    /// <summary>True when a colour or number property <paramref name="name"/> was set.</summary>
    public bool HasProperty(string name) => colors.ContainsKey(name) || floats.ContainsKey(name);

    /// <summary>A copy with the same properties, called "<c>name (Instance)</c>".</summary>
    public Material Clone()
    {
        var copy = new Material(Name + " (Instance)", Color, Shader) { MainTexture = MainTexture, TextureScale = TextureScale, EmissionMask = EmissionMask };
        foreach (var (k, v) in colors)
        {
            copy.colors[k] = v;
        }

        foreach (var (k, v) in floats)
        {
            copy.floats[k] = v;
        }

        return copy;
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
