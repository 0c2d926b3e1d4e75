using System.Runtime.CompilerServices;
using Haulway.Platform;
using Haulway.Platform.Graphics;

namespace Haulway.Game.art.trucks;

/// <summary>
/// The shared materials and paint textures of the three trucks and their trailers. One set lives for the run of an
/// engine, so a paint put on a shared material in the garage is what the trucks of the next scene wear too.
/// </summary>
public sealed class TruckLooks
{
    private static readonly ConditionalWeakTable<Engine, TruckLooks> PerEngine = [];

    public readonly Material Dark = new("TruckDark", new Color(0.12f, 0.12f, 0.13f));
    public readonly Material Chrome = new("TruckChrome", new Color(0.78f, 0.8f, 0.82f));
    public readonly Material Glass = new("TruckGlass", new Color(0.2f, 0.3f, 0.38f));
    public readonly Material Tyre = new("Tyre", new Color(0.08f, 0.08f, 0.08f));
    public readonly Material Lamp = new("Lamp", new Color(1f, 0.95f, 0.7f));
    public readonly Material TailLamp = new("TailLamp", new Color(0.7f, 0.08f, 0.06f));
    public readonly Material Deck = new("TrailerDeck", new Color(0.32f, 0.3f, 0.28f));
    public readonly Material Logs = new("Logs", new Color(0.55f, 0.38f, 0.22f));
    public readonly Material Tank = new("Tank", new Color(0.85f, 0.86f, 0.88f));
    public readonly Material Container = new("Container", new Color(0.15f, 0.45f, 0.3f));

    /// <summary>Everything of a vehicle that is neither paint nor lamp glass: white, so its vertex colours show.</summary>
    public readonly Material Trim = new("TruckTrim", Color.White);

    /// <summary>The soft patch under every truck and trailer that grounds it.</summary>
    public readonly Material Shadow;

    // Chassis, wheel and trailer meshes are the same for every truck of an engine's run; built once, drawn by many.
    private readonly Dictionary<string, Mesh> meshes = new(StringComparer.Ordinal);

    /// <summary>
    /// Paint textures of truck 0, 1 and 2; the first of each is the factory paint. An index means the same paint in
    /// the garage and in the levels. "a/b" is a livery: colour a with a band of colour b along the sides.
    /// </summary>
    public readonly Texture[][] Paints =
    [
        Liveries("first", "#B3202A", "#F2F2F2/#B3202A", "#1F3A93/#F2F2F2", "#2E8B57", "#222222/#E0B020"),
        Liveries("rcc", "#1F5FBF", "#E8C21A/#202020", "#7A2E8E", "#C0392B/#F2F2F2", "#ECECEC/#1F5FBF"),
        Liveries("oil", "#E67E22", "#2C3E50/#E67E22", "#27AE60", "#D6D6D6/#B3202A", "#8E2B2B"),
    ];

    /// <summary>The paint material each truck's painted parts start from.</summary>
    public readonly Material[] PaintMaterials = new Material[3];

    public TruckLooks()
    {
        Shadow = new Material("VehicleShadow", new Color(0f, 0f, 0f, ShadowStrength)) { MainTexture = ContactShadowTexture.Make("VehicleShadow") };
        for (var i = 0; i < 3; i++)
            PaintMaterials[i] = new Material("TruckPaint" + i, Color.White) { MainTexture = Paints[i][0] };
    }

    /// <summary>How dark the middle of a vehicle's contact shadow is (its alpha).</summary>
    public const float ShadowStrength = 0.62f;

    /// <summary>The mesh called <paramref name="key"/>, made by <paramref name="make"/> the first time it is asked for.</summary>
    internal Mesh Shared(string key, Func<Mesh> make)
    {
        if (!meshes.TryGetValue(key, out var mesh))
        {
            mesh = make();
            meshes[key] = mesh;
        }

        return mesh;
    }

    /// <summary>The set of <paramref name="engine"/>'s run; a fresh set without an engine.</summary>
    public static TruckLooks Of(Engine? engine) => engine is null ? new TruckLooks() : PerEngine.GetValue(engine, static _ => new TruckLooks());

    private static Texture[] Liveries(string name, params string[] paints)
    {
        const int Size = 32;
        var textures = new Texture[paints.Length];
        for (var i = 0; i < paints.Length; i++)
        {
            var parts = paints[i].Split('/');
            var texture = Texture.Solid(name + "_paint" + i, Size, Size, Color.FromHex(parts[0]));
            if (parts.Length > 1)
            {
                // A band a little below the middle of each face, with a thin lighter edge above it.
                var band = Color.FromHex(parts[1]);
                for (var y = 17; y < 24; y++)
                {
                    for (var x = 0; x < Size; x++)
                        texture.SetPixel(x, y, y == 17 ? Color.Lerp(band, Color.White, 0.35f) : band);
                }
            }

            textures[i] = texture;
        }

        return textures;
    }
}
