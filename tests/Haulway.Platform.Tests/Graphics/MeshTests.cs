/*
 * Checks the geometry of the ready-made meshes, the merging of parts by MeshBuilder and the
 * refusal of invalid index lists. The winding test runs once per shape name, which Make turns into
 * a mesh.
 */
using System.Numerics;
using Haulway.Platform.Graphics;

namespace Haulway.Platform.Tests.Graphics;

public sealed class MeshTests
{
    public static TheoryData<string> Shapes => ["box", "cylinder", "sphere", "plane"];

    /// <summary>
    /// The last arm takes any other name, so a shape added to the list without an arm here would be
    /// tested as a plane.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "box" => Mesh.Box(new Vector3(2, 1, 3)),
        "cylinder" => Mesh.Cylinder(0.5f, 2f, 16),
        "sphere" => Mesh.Sphere(1f, 8, 12),
        _ => Mesh.Plane(4, 4),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Triangles_face_outwards_and_vertex_normals_agree(string shape)
    {
        // Back faces are culled when drawing, so a triangle wound the wrong way is invisible.
        var mesh = Make(shape);
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]];
            var b = mesh.Vertices[mesh.Indices[i + 1]];
            var c = mesh.Vertices[mesh.Indices[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // A triangle with coinciding corners has no area, so its cross product gives no
            // direction to test.
            if (face.LengthSquared() < 1e-12f)
            {
                continue;
            }

            var centroid = (a + b + c) / 3f;
            // The solids are convex and centred on the origin, so a triangle's centroid points
            // outwards. The plane passes through the origin, where that fails, so up is used
            // instead.
            var outward = shape == "plane" ? Vector3.UnitY : centroid;
            Assert.True(Vector3.Dot(face, outward) > 0, $"{shape} triangle {i / 3} faces inwards");
            Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[i]]) > 0, $"{shape} triangle {i / 3} disagrees with its normal");
        }
    }

    [Fact]
    public void Merged_meshes_keep_sub_meshes_and_placement()
    {
        var b = new MeshBuilder("cab");
        b.AddBox(Matrix4x4.CreateTranslation(10, 0, 0), Color.White);
        b.NextSubMesh();
        // The scale applies before the translation: a unit cube becomes 2 wide and then moves up
        // 5, spanning y 4 to 6. Together with the box at x 9.5 to 10.5 this gives the bounds
        // below.
        b.AddMesh(Mesh.Cube(), Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(0, 5, 0), Color.Red);
        var mesh = b.ToMesh();

        Assert.Equal(2, mesh.SubMeshes.Length);
        Assert.Equal(36, mesh.SubMeshes[1].IndexCount);
        Assert.Equal(new Vector3(-1, -0.5f, -1), mesh.Bounds.Min);
        Assert.Equal(new Vector3(10.5f, 6, 1), mesh.Bounds.Max);
        Assert.Equal(Color.Red, mesh.Colors![mesh.Indices[mesh.SubMeshes[1].IndexStart]]);
    }

    [Fact]
    public void Bad_custom_meshes_are_refused_with_their_name()
    {
        // Three vertices allow indices 0 to 2, so 3 is out of range. The second mesh has valid
        // indices, but two of them do not make a triangle.
        var e = Assert.Throws<ArgumentException>(() => new Mesh("ramp", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 3]));
        Assert.Contains("ramp", e.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => new Mesh("odd", [Vector3.Zero, Vector3.UnitX], [0, 1]));
    }
}
