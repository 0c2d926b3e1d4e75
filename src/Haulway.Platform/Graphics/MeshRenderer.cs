using Haulway.Platform.Scenes;

namespace Haulway.Platform.Graphics;

/// <summary>
/// Draws a <see cref="Mesh"/> at its object's transform with one or more materials (material i draws sub-mesh i;
/// with more materials than sub-meshes the last sub-mesh is drawn again by each extra one). Cameras see it when its
/// object's layer is in their culling mask. Mark renderers that never move <see cref="IsStatic"/>: the host merges
/// them by material into few large meshes.
/// </summary>
public sealed class MeshRenderer : Component
{
    private static int staticSetVersion;
    private Material[] sharedMaterials = [];
    private bool isStatic;
    private bool ownsCopies;

    /// <summary>The mesh to draw.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The first material, shared with every other renderer that holds it.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set
        {
            sharedMaterials = value is null ? [] : [value];
            ownsCopies = false;
            Touch();
        }
    }

    /// <summary>All materials, shared with other renderers.</summary>
    public Material[] SharedMaterials
    {
        get => sharedMaterials;
        set
        {
            sharedMaterials = value ?? [];
            ownsCopies = false;
            Touch();
        }
    }

    /// <summary>
    /// This renderer's own copy of its first material, made on first use (so that changing it leaves other
    /// renderers alone); null when the renderer has none.
    /// </summary>
    public Material? Material
    {
        get
        {
            MakeOwnCopies();
            return SharedMaterial;
        }
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own copies of all its materials, made on first use.</summary>
    public Material[] Materials
    {
        get
        {
            MakeOwnCopies();
            return sharedMaterials;
        }
    }

    /// <summary>True when the object never moves; the host batches such renderers together.</summary>
    public bool IsStatic
    {
        get => isStatic;
        set
        {
            if (isStatic != value)
            {
                isStatic = value;
                Interlocked.Increment(ref staticSetVersion);
            }
        }
    }

    /// <summary>
    /// For small parts (trees, lamp posts, lettering): the distance in metres beyond which the host may leave the
    /// renderer out at a quality that trims detail; 0 keeps it as far as the camera sees.
    /// </summary>
    public float DetailDistance { get; set; }

    /// <summary>
    /// A thin thing (a post, a board over a gate) that the driving camera fades out while it stands between the
    /// camera and the truck or close in front of the camera, instead of moving round it. Leave it not static, so it is
    /// drawn on its own and can fade alone.
    /// </summary>
    public bool SeeThrough { get; set; }

    /// <summary>How opaque the host draws it, 0..1 (1 as its materials say); below 1 it is drawn with the transparent ones.</summary>
    public float Fade { get; set; } = 1f;

    /// <summary>The layer bit cameras test against their culling mask (the object's layer).</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>The world box around the mesh.</summary>
    public Bounds WorldBounds => Mesh is null ? new Bounds(Transform.Position, Transform.Position) : Mesh.Bounds.Transformed(Transform.LocalToWorld);

    /// <summary>Changes whenever a static renderer comes, goes or changes materials; the host rebuilds its batches then.</summary>
    internal static int StaticSetVersion => Volatile.Read(ref staticSetVersion);

    /// <summary>Makes a renderer on <paramref name="target"/> drawing <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static MeshRenderer Attach(SceneObject target, Mesh mesh, Material material)
    {
        var r = target.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Engine.Registry.Add(this);
        Touch();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Engine.Registry.Remove(this);
        Touch();
    }

    private void MakeOwnCopies()
    {
        if (ownsCopies)
        {
            return;
        }

        var copies = new Material[sharedMaterials.Length];
        for (var i = 0; i < copies.Length; i++)
        {
            copies[i] = sharedMaterials[i].Clone();
        }

        sharedMaterials = copies;
        ownsCopies = true;
        Touch();
    }

    private void Touch()
    {
        if (isStatic)
        {
            Interlocked.Increment(ref staticSetVersion);
        }
    }
}
