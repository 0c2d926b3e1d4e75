/*
 * Checks the builders of vehicle shapes (bevelled boxes, lathed and extruded bodies) and the
 * contact shadow texture. The main test takes a shape name and its expected volume, has Make build
 * the shape under the Place transform, and then verifies winding, normals and enclosed volume in
 * one pass over the triangles. BevelLoss supplies the volume a bevel removes.
 */
using System.Numerics;
using Haulway.Platform.Graphics;

namespace Haulway.Platform.Tests.Graphics;

public sealed class ShapeBuilderTests
{
    // Each shape with the volume it should enclose, placed off the origin and turned, as the vehicles place them.
    public static TheoryData<string, float> Shapes => new()
    {
        { "bevel box", (2f * 1f * 3f) - BevelLoss(new Vector3(2, 1, 3), 0.1f) },
        { "sharp box", 2f * 1f * 3f },
        { "lathe cylinder", MathF.PI * 0.5f * 0.5f * 2f },
        { "extruded trapezoid", 0.5f * (2f + 1f) * 1f * 1.5f },
    };

    /// <summary>
    /// The rotations come before the translation, so a shape turns about its own centre, which then
    /// lands at (3, -2, 5).
    /// </summary>
    private static readonly Matrix4x4 Place = Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateRotationX(0.3f) * Matrix4x4.CreateTranslation(3, -2, 5);

    private static Mesh Make(string shape)
    {
        var b = new MeshBuilder(shape);
        switch (shape)
        {
            case "bevel box":
                BevelBox.Add(b, Place, new Vector3(2, 1, 3), 0.1f, Color.White);
                break;
            case "sharp box":
                BevelBox.Add(b, Place, new Vector3(2, 1, 3), 0f, Color.White);
                break;
            case "lathe cylinder":
                // With 64 sides the body is a polygon about 0.16% smaller than the true cylinder,
                // well within the 1.5% allowed below.
                Lathe.Add(b, Place, Lathe.Cylinder(0.5f, 2f, 0f, Color.White), 64);
                break;
            default:
                // The outline is 2 wide at the bottom, 1 at the top and 1 high, so its area is 1.5
                // and a depth of 1.5 gives a volume of 2.25.
                Extrusion.Add(b, Place, [new(-1, -0.5f), new(1, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)], 1.5f, 0f, Color.White);
                break;
        }

        return b.ToMesh();
    }

    // A box bevelled by b loses a prism along each edge and a little at each corner.
    private static float BevelLoss(Vector3 size, float b)
    {
        // Four edges run along each axis. For the 2 x 1 x 3 box with a bevel of 0.1, the inner
        // lengths add up to 5.4, the edges take 0.108 and the corners about 0.0013, leaving an
        // expected volume of about 5.89.
        var inner = size - new Vector3(2 * b);
        var edges = 4f * (inner.X + inner.Y + inner.Z) * (b * b * 0.5f);
        var corners = 8f * (b * b * b / 6f);
        return edges + corners;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_are_closed_face_outwards_and_enclose_their_volume(string shape, float volume)
    {
        // Back faces are culled when drawing: a triangle wound against its normal is a hole in the body.
        var mesh = Make(shape);
        var centre = Vector3.Transform(Vector3.Zero, Place);
        var enclosed = 0.0;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]] - centre;
            var b = mesh.Vertices[mesh.Indices[i + 1]] - centre;
            var c = mesh.Vertices[mesh.Indices[i + 2]] - centre;
            var face = Vector3.Cross(b - a, c - a);
            // Adds the signed volume of the tetrahedron between the centre and this triangle; one
            // facing inwards counts as negative. This happens before the skip below, so every
            // triangle is in the sum.
            enclosed += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
            if (face.LengthSquared() < 1e-10f)
                continue;
            Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[i]]) > 0, $"{shape}: triangle {i / 3} is wound against its normal");
            // The shapes are convex around their centre, so the vector from there to a triangle's
            // centroid points outwards.
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0, $"{shape}: triangle {i / 3} faces inwards");
        }

        // A closed surface wound outwards encloses exactly its volume; a missing or flipped face changes the sum.
        Assert.InRange(enclosed, volume * 0.985, volume * 1.015);
    }

    [Fact]
    public void A_lathe_band_with_two_colours_alternates_them_round_the_ring()
    {
        var b = new MeshBuilder("tread");
        Lathe.Add(b, Matrix4x4.Identity, [new(1f, 0f, Color.Red, Color.Blue), new(1f, 1f, Color.Red)], 8);
        var mesh = b.ToMesh();
        // Each of the 8 segments has four vertices of its own, so neighbours can differ in colour
        // without blending. Alternating gives 16 vertices, or 4 segments, of each colour.
        Assert.Equal(8 * 4, mesh.Vertices.Length);
        Assert.Equal(4, mesh.Colors!.Count(c => c == Color.Blue) / 4);
        Assert.Equal(4, mesh.Colors!.Count(c => c == Color.Red) / 4);
    }

    [Fact]
    public void The_contact_shadow_is_dark_in_the_middle_clear_at_the_rim_and_made_the_same_each_time()
    {
        var shadow = ContactShadowTexture.Make("s", 32);
        // The shadow's shape lies in alpha, while the colour at the middle stays white. The corner
        // is farther out than the middle of an edge, so its bound is stricter.
        Assert.True(shadow.GetPixel(16, 16).A > 0.95f);
        Assert.True(shadow.GetPixel(0, 16).A < 0.05f);
        Assert.True(shadow.GetPixel(0, 0).A < 0.01f);
        Assert.True(shadow.GetPixel(16, 16) is { R: 1f, G: 1f, B: 1f });
        Assert.True(shadow.Pixels.SequenceEqual(ContactShadowTexture.Make("s", 32).Pixels));
    }
}
