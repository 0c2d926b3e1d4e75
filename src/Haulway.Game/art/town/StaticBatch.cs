using System.Numerics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.art.town;

/// <summary>
/// Static geometry of one material gathered into one mesh per ground cell (as the vertex limit allows), each drawn
/// by one static renderer: few draw calls, and the cells out of view can be skipped. Parts are coloured per vertex
/// so one material serves many differently coloured things.
/// </summary>
public sealed class StaticBatch
{
    /// <summary>Side of the ground cells the batch is split into, so a renderer can skip the cells out of view.</summary>
    public const float CellSize = 160f;

    // Headroom below the 16-bit index limit for the largest single part (a cylinder or a letter row).
    private const int FlushAt = Mesh.MaxVertices - 4000;
    private readonly Dictionary<(int X, int Z), List<MeshBuilder>> cells = [];
    private MeshBuilder? current;
    private (int X, int Z) currentCell = (int.MinValue, int.MinValue);
    private readonly float cell;
    private int parts;

    /// <summary>
    /// Starts a batch drawn with <paramref name="material"/>, in ground cells of <paramref name="cellSize"/> metres;
    /// a <paramref name="detailDistance"/> marks small parts that a quality trimming detail leaves out beyond it.
    /// </summary>
    public StaticBatch(string name, Material material, float cellSize = CellSize, float detailDistance = 0f)
    {
        Name = name;
        Material = material;
        cell = cellSize;
        DetailDistance = detailDistance;
    }

    /// <summary>
    /// When set, the spot of the material's texture sheet every shape samples (its plain colour), so only the
    /// painted parts (<see cref="Panel"/>, <see cref="Wrapped"/>, <see cref="Band"/>) show the sheet's pictures.
    /// </summary>
    public Vector2? SolidUv { get; init; }

    /// <summary>Metres beyond which the batch's parts may be left out (0: never).</summary>
    public float DetailDistance { get; }

    /// <summary>The batch's name (its objects are named after it).</summary>
    public string Name { get; }

    /// <summary>The material every mesh of the batch is drawn with.</summary>
    public Material Material { get; }

    /// <summary>Number of parts added.</summary>
    public int PartCount => parts;

    /// <summary>The builder for a part centred at <paramref name="at"/>: that ground cell's, a fresh one when the cell's mesh is full.</summary>
    public MeshBuilder Builder(Vector3 at)
    {
        var key = ((int)MathF.Floor(at.X / cell), (int)MathF.Floor(at.Z / cell));
        if (key != currentCell || current is null || current.VertexCount > FlushAt)
        {
            if (!cells.TryGetValue(key, out var list))
            {
                list = [];
                cells[key] = list;
            }

            if (list.Count == 0 || list[^1].VertexCount > FlushAt)
            {
                list.Add(new MeshBuilder($"{Name}_{key.Item1}_{key.Item2}_{list.Count}"));
            }

            current = list[^1];
            currentCell = key;
        }

        parts++;
        current.FixedUv = SolidUv;
        return current;
    }

    /// <summary>A box of <paramref name="size"/> with its centre at <paramref name="centre"/>, turned by <paramref name="yawDegrees"/> about Y.</summary>
    public void Box(Vector3 centre, Vector3 size, Color colour, float yawDegrees = 0f) =>
        Builder(centre).AddBox(Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(centre), colour);

    /// <summary>A box whose every face shows the sheet's spot <paramref name="uv"/> (a panel that glows after dusk, say) in <paramref name="colour"/>.</summary>
    public void SpotBox(Vector3 centre, Vector3 size, Color colour, Vector2 uv)
    {
        var b = Builder(centre);
        b.FixedUv = uv;
        b.AddBox(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre), colour);
    }

    /// <summary>
    /// An axis-aligned box of <paramref name="size"/> around <paramref name="centre"/> whose sides and top carry texture
    /// coordinates in tiles of <paramref name="tile"/> metres, so a texture keeps its scale on boxes of any size. No bottom.
    /// </summary>
    public void TiledBox(Vector3 centre, Vector3 size, Color colour, float tile)
    {
        var b = Builder(centre);
        var h = size * 0.5f;
        Vector2 Tiles(float a, float c) => new(a * 2f / tile, c * 2f / tile);
        ArtShapes.Face(b, centre + new Vector3(0f, 0f, h.Z), Vector3.UnitX, Vector3.UnitY, h.X, h.Y, colour, Vector2.Zero, Tiles(h.X, h.Y));
        ArtShapes.Face(b, centre - new Vector3(0f, 0f, h.Z), -Vector3.UnitX, Vector3.UnitY, h.X, h.Y, colour, Vector2.Zero, Tiles(h.X, h.Y));
        ArtShapes.Face(b, centre + new Vector3(h.X, 0f, 0f), -Vector3.UnitZ, Vector3.UnitY, h.Z, h.Y, colour, Vector2.Zero, Tiles(h.Z, h.Y));
        ArtShapes.Face(b, centre - new Vector3(h.X, 0f, 0f), Vector3.UnitZ, Vector3.UnitY, h.Z, h.Y, colour, Vector2.Zero, Tiles(h.Z, h.Y));
        ArtShapes.Face(b, centre + new Vector3(0f, h.Y, 0f), Vector3.UnitX, -Vector3.UnitZ, h.X, h.Z, colour, Vector2.Zero, Tiles(h.X, h.Z));
    }

    /// <summary>
    /// A flat picture of <paramref name="region"/> of the texture sheet, facing <paramref name="normal"/> (upright:
    /// its top is up), <paramref name="width"/> × <paramref name="height"/> metres, read the right way round from the front.
    /// </summary>
    public void Panel(Vector3 centre, Vector3 normal, float width, float height, Color colour, ArtRegion region)
    {
        var b = Builder(centre);
        b.FixedUv = null;
        ArtShapes.Face(b, centre, Vector3.Cross(Vector3.UnitY, normal), Vector3.UnitY, width * 0.5f, height * 0.5f, colour, region.Min, region.Max);
    }

    /// <summary>
    /// A member of steel placed by <paramref name="m"/> (the unit cube, its length along local X): its four long
    /// faces show the strip <paramref name="strip"/> repeated <paramref name="repeats"/> times along the length; the ends are plain.
    /// </summary>
    public void Wrapped(Matrix4x4 m, Color colour, ArtRegion strip, float repeats)
    {
        var b = Builder(m.Translation);
        b.FixedUv = null;
        ArtShapes.Wrapped(b, m, colour, strip, repeats, SolidUv ?? Vector2.Zero);
    }

    /// <summary>
    /// An axis-aligned box whose four sides show the strip <paramref name="strip"/> as a band from top to bottom,
    /// repeating every <paramref name="repeatMetres"/> along each side; top and bottom are plain.
    /// </summary>
    public void Band(Vector3 centre, Vector3 size, Color colour, ArtRegion strip, float repeatMetres)
    {
        var b = Builder(centre);
        b.FixedUv = null;
        ArtShapes.Band(b, centre, size, colour, strip, repeatMetres, SolidUv ?? Vector2.Zero);
    }

    /// <summary>A box placed by a full matrix (unit cube scaled, turned and moved).</summary>
    public void Box(Matrix4x4 m, Color colour) => Builder(m.Translation).AddBox(m, colour);

    /// <summary>An upright cylinder standing on <paramref name="foot"/>.</summary>
    public void Cylinder(Vector3 foot, float radius, float height, Color colour, int segments = 12) =>
        Builder(foot).AddCylinder(Matrix4x4.CreateScale(radius * 2f, height, radius * 2f) * Matrix4x4.CreateTranslation(foot + new Vector3(0f, height * 0.5f, 0f)), colour, segments);

    /// <summary>A cylinder placed by a full matrix (unit cylinder along Y scaled, turned and moved).</summary>
    public void Cylinder(Matrix4x4 m, Color colour, int segments = 12) => Builder(m.Translation).AddCylinder(m, colour, segments);

    /// <summary>A flat rectangle facing up, centred on <paramref name="centre"/>, <paramref name="tiles"/> texture repeats.</summary>
    public void Plane(Vector3 centre, float sizeX, float sizeZ, Color colour, Vector2 tiles, float yawDegrees = 0f) =>
        Builder(centre).AddPlane(Matrix4x4.CreateScale(sizeX, 1f, sizeZ) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(centre), colour, tiles);

    /// <summary>A sphere of <paramref name="radius"/> around <paramref name="centre"/>, squashed by <paramref name="scale"/>.</summary>
    public void Sphere(Vector3 centre, float radius, Color colour, Vector3? scale = null, int rings = 6, int segments = 8) =>
        Builder(centre).AddSphere(Matrix4x4.CreateScale((scale ?? Vector3.One) * radius * 2f) * Matrix4x4.CreateTranslation(centre), colour, rings, segments);

    /// <summary>Makes the static renderers of the batch, one per ground cell (more when a cell's mesh fills up), as children of <paramref name="parent"/>.</summary>
    public void Emit(SceneObject parent, int layer = 0)
    {
        foreach (var (cell, builders) in cells)
        {
            foreach (var builder in builders)
            {
                if (builder.VertexCount == 0)
                {
                    continue;
                }

                var mesh = builder.ToMesh();
                var node = parent.CreateChild(mesh.Name);
                node.Layer = layer;
                var renderer = MeshRenderer.Attach(node, mesh, Material);
                renderer.DetailDistance = DetailDistance;
                renderer.IsStatic = true;
            }

            _ = cell;
        }

        cells.Clear();
        current = null;
        currentCell = (int.MinValue, int.MinValue);
    }
}
