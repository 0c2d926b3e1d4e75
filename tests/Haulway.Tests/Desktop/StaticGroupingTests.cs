/*
 * Builds small scenes of boxes and spheres on a headless harness and checks how
 * StaticGrouping.Group turns their renderers into batches. Each test calls Add for every part,
 * which creates the scene object and also records its renderer in a list, and then Group hands
 * that whole list over. The results are judged by vertex and index counts, bounds, placement and
 * order. xUnit makes a new instance for each test, so the list and scene start empty while the
 * static mesh and materials are shared.
 */
using System.Numerics;
using Haulway.Desktop;
using Haulway.Platform.Graphics;
using Haulway.Platform.Hosting;
using Haulway.Platform.Scenes;

namespace Haulway.Tests.Desktop;

/// <summary>Which static renderers the host merges into one batch, worked out without a graphics device.</summary>
public sealed class StaticGroupingTests : IDisposable
{
    private static readonly Mesh Box = Mesh.Box(Vector3.One);
    private static readonly Material Stone = new("stone", new Color(0.5f, 0.5f, 0.5f));
    private static readonly Material Brick = new("brick", new Color(0.6f, 0.2f, 0.1f));
    /// <summary>
    /// The alpha of 0.4 makes this the transparent material; the ordering test relies on it.
    /// </summary>
    private static readonly Material Glass = new("glass", new Color(0.8f, 0.9f, 1f, 0.4f));
    private readonly SceneHarness harness = new();
    private readonly List<MeshRenderer> renderers = [];
    private Scene scene = null!;

    public StaticGroupingTests() => scene = harness.Load(_ => { });

    public void Dispose() => harness.Dispose();

    /// <summary>
    /// The defaults describe a part that can merge, so a test names only what it varies. The
    /// renderer is already listed when it is returned, so later changes to it still reach Group.
    /// </summary>
    private MeshRenderer Add(Vector3 at, Mesh? mesh = null, Material? material = null, int layer = 0, float detail = 0f, bool isStatic = true)
    {
        var node = scene.CreateObject("Part" + renderers.Count);
        node.Layer = layer;
        node.Transform.Position = at;
        var r = MeshRenderer.Attach(node, mesh ?? Box, material ?? Stone);
        r.DetailDistance = detail;
        r.IsStatic = isStatic;
        renderers.Add(r);
        return r;
    }

    /// <summary>
    /// The count is of renderers taken in, not of groups: seven parts can give six groups.
    /// </summary>
    private List<StaticGroup> Group(out int count) => StaticGrouping.Group(renderers, out count);

    [Fact]
    public void Parts_that_share_material_layer_detail_and_ground_cell_merge_into_one_world_space_mesh()
    {
        // This part and the next share a cell despite their different heights, since cells are
        // laid out on the ground only.
        Add(new Vector3(10, 0, 10));
        Add(new Vector3(90, 5, 20));
        // Each of these differs from the two above in one thing only.
        Add(new Vector3(110, 0, 10));
        // Rounding the cell index toward zero would put -10 and 10 in the same cell; it has to
        // round down.
        Add(new Vector3(10, 0, -10));
        Add(new Vector3(20, 0, 20), material: Brick);
        Add(new Vector3(20, 0, 20), layer: 3);
        Add(new Vector3(20, 0, 20), detail: 80f);

        var groups = Group(out var count);

        Assert.Equal(7, count);
        Assert.Equal(6, groups.Count);
        var merged = Assert.Single(groups, g => g.Mesh.Vertices.Length == 2 * Box.Vertices.Length);
        // The vertices are already in world space, so any other placement would move them twice.
        // The bounds below follow from unit boxes centred on their positions: 10 - 0.5 = 9.5 up to
        // 90 + 0.5 = 90.5 along x.
        Assert.Equal(Matrix4x4.Identity, merged.Placement);
        Assert.Equal(new Bounds(new Vector3(9.5f, -0.5f, 9.5f), new Vector3(90.5f, 5.5f, 20.5f)), merged.Mesh.Bounds);
        Assert.Equal(merged.Mesh.Bounds, merged.Bounds);
        Assert.Contains(groups, g => g.Layer == 3);
        Assert.Contains(groups, g => g.DetailDistance == 80f);
    }

    [Fact]
    public void Moving_hidden_and_empty_renderers_are_left_out()
    {
        Add(Vector3.Zero);
        Add(Vector3.Zero, isStatic: false);
        // The renderer stays in the list without a mesh, so Group must skip it rather than fail on
        // the null.
        Add(Vector3.Zero).Mesh = null;
        Add(Vector3.Zero).SharedMaterials = [];

        var group = Assert.Single(Group(out var count));

        Assert.Equal(1, count);
        Assert.Equal(Box.Vertices.Length, group.Mesh.Vertices.Length);
    }

    [Fact]
    public void A_large_mesh_is_taken_as_it_is_at_its_placement()
    {
        var large = Mesh.Sphere(5f, rings: 60, segments: 60);
        // Guards the test's own premise: if the threshold rose above this sphere, the test would
        // no longer cover the large case.
        Assert.True(large.Vertices.Length >= StaticGrouping.MergeBelow);
        var r = Add(new Vector3(30, 0, 40), large);
        // A small neighbour of the same material, which must not be merged into the large mesh.
        Add(new Vector3(31, 0, 41));

        var groups = Group(out var count);

        Assert.Equal(2, count);
        // The same mesh object is expected, not a copy, so its vertices stay local and the
        // placement has to carry the transform.
        var own = Assert.Single(groups, g => ReferenceEquals(g.Mesh, large));
        Assert.Equal(r.Transform.LocalToWorld, own.Placement);
        Assert.Equal(r.WorldBounds, own.Bounds);
    }

    [Fact]
    public void A_part_of_two_materials_adds_each_of_its_sub_meshes_to_that_materials_group()
    {
        var builder = new MeshBuilder("two");
        builder.AddBox(Matrix4x4.Identity, Color.White);
        builder.NextSubMesh();
        builder.AddBox(Matrix4x4.CreateTranslation(0, 2, 0), Color.White);
        builder.AddBox(Matrix4x4.CreateTranslation(0, 4, 0), Color.White);
        // Materials pair with sub-meshes by index: Stone gets the first with one box, Brick the
        // second with two.
        Add(Vector3.Zero, builder.ToMesh()).SharedMaterials = [Stone, Brick];

        var groups = Group(out _);

        // One box is 12 triangles.
        Assert.Equal(36, Assert.Single(groups, g => g.Material == Stone).Mesh.Indices.Length);
        // Two boxes of 12 triangles with 3 indices each: 2 × 12 × 3 = 72.
        Assert.Equal(72, Assert.Single(groups, g => g.Material == Brick).Mesh.Indices.Length);
    }

    [Fact]
    public void A_group_too_large_for_one_mesh_is_split_without_losing_a_part()
    {
        var part = Mesh.Sphere(0.5f, rings: 40, segments: 48);
        Assert.True(part.Vertices.Length < StaticGrouping.MergeBelow);
        // The division gives how many whole parts fit in one mesh, so five more are sure to
        // overflow it. The parts stand 1 apart and must all stay in one ground cell, or the split
        // would not come from size alone.
        var parts = (Mesh.MaxVertices / part.Vertices.Length) + 5;
        for (var i = 0; i < parts; i++)
        {
            Add(new Vector3(i, 0, 0), part);
        }

        var groups = Group(out _);

        Assert.Equal(2, groups.Count);
        Assert.All(groups, g => Assert.InRange(g.Mesh.Vertices.Length, 1, Mesh.MaxVertices));
        // The exact total shows that no part was dropped or added twice at the split.
        Assert.Equal(parts * part.Vertices.Length, groups.Sum(g => g.Mesh.Vertices.Length));
    }

    [Fact]
    public void Opaque_groups_come_before_transparent_ones_and_one_materials_groups_stay_together()
    {
        // Glass is added first and Brick between the two Stone parts, so keeping the order of the
        // input would fail both checks.
        Add(new Vector3(10, 0, 10), material: Glass);
        Add(new Vector3(10, 0, 10));
        Add(new Vector3(250, 0, 10), material: Glass);
        Add(new Vector3(250, 0, 10), material: Brick);
        Add(new Vector3(450, 0, 10));

        var materials = Group(out _).Select(g => g.Material).ToList();

        Assert.Equal(5, materials.Count);
        Assert.All(materials.Take(3), m => Assert.False(m.IsTransparent));
        Assert.All(materials.Skip(3), m => Assert.Same(Glass, m));
        var stone = materials.IndexOf(Stone);
        // With three opaque groups, the two of Stone must be neighbours, whether Brick comes
        // before or after them.
        Assert.Same(Stone, materials[stone + 1]);
    }
}
