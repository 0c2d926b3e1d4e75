using System.Numerics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.art.town;

/// <summary>
/// The town's building blocks: buildings with windowed walls, sheds, tanks, trees, street lamps, containers. Each
/// adds its looks to the static batches and, when solid, a static box collider under the colliders object.
/// </summary>
public sealed class Structures
{
    private const float BayWidth = 4f;
    private const float FloorHeight = 3.5f;

    /// <summary>Adds to <paramref name="batches"/>; solid things get colliders under <paramref name="colliders"/>.</summary>
    public Structures(TownBatches batches, SceneObject colliders)
    {
        Batches = batches;
        Colliders = colliders;
    }

    /// <summary>The batches drawn into.</summary>
    public TownBatches Batches { get; }

    /// <summary>The parent of the static colliders.</summary>
    public SceneObject Colliders { get; }

    /// <summary>Where the street lamps' heads are, in the order the lamps were made.</summary>
    public List<Vector3> LampHeads { get; } = [];

    /// <summary>Number of colliders made.</summary>
    public int ColliderCount { get; private set; }

    /// <summary>A static box collider of <paramref name="size"/> centred at <paramref name="centre"/>.</summary>
    public void Solid(Vector3 centre, Vector3 size, float yawDegrees = 0f)
    {
        var node = Colliders.CreateChild("Collider" + ColliderCount++);
        node.Transform.LocalPosition = centre;
        if (yawDegrees != 0f)
        {
            node.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        }

        node.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// A block of <paramref name="height"/> metres over the footprint centred on <paramref name="centre"/>: windowed
    /// walls tinted <paramref name="wall"/>, a flat roof with a parapet and a few roof boxes.
    /// </summary>
    public void Building(Vector3 centre, float sizeX, float sizeZ, float height, Color wall, Color roof, Random random, bool office = false)
    {
        Walls(centre, sizeX, sizeZ, 0f, height, wall, office);
        var top = centre.Y + height;
        // The roof stops short of the parapet's outer faces: sharing their plane, its edge flickered through them.
        Batches.Plain.Box(new Vector3(centre.X, top + 0.1f, centre.Z), new Vector3(sizeX - 0.2f, 0.2f, sizeZ - 0.2f), roof);
        // Parapet round the roof.
        var parapet = wall * 0.85f;
        Batches.Plain.Box(new Vector3(centre.X, top + 0.5f, centre.Z - (sizeZ * 0.5f) + 0.2f), new Vector3(sizeX, 1f, 0.4f), parapet);
        Batches.Plain.Box(new Vector3(centre.X, top + 0.5f, centre.Z + (sizeZ * 0.5f) - 0.2f), new Vector3(sizeX, 1f, 0.4f), parapet);
        Batches.Plain.Box(new Vector3(centre.X - (sizeX * 0.5f) + 0.2f, top + 0.5f, centre.Z), new Vector3(0.4f, 1f, sizeZ), parapet);
        Batches.Plain.Box(new Vector3(centre.X + (sizeX * 0.5f) - 0.2f, top + 0.5f, centre.Z), new Vector3(0.4f, 1f, sizeZ), parapet);
        var boxes = random.Next(0, 3);
        for (var i = 0; i < boxes; i++)
        {
            var bx = centre.X + ((random.NextSingle() - 0.5f) * sizeX * 0.5f);
            var bz = centre.Z + ((random.NextSingle() - 0.5f) * sizeZ * 0.5f);
            Batches.Plain.Box(new Vector3(bx, top + 1f, bz), new Vector3(2.5f, 1.8f, 2f), new Color(0.6f, 0.62f, 0.64f));
        }

        Solid(new Vector3(centre.X, centre.Y + (height * 0.5f), centre.Z), new Vector3(sizeX, height, sizeZ));
    }

    /// <summary>Windowed walls (no roof) of a box from <paramref name="bottom"/> to <paramref name="top"/> above the centre's height.</summary>
    public void Walls(Vector3 centre, float sizeX, float sizeZ, float bottom, float top, Color tint, bool office = false)
    {
        var b = (office ? Batches.OfficeFacade : Batches.Facade).Builder(centre);
        var hx = sizeX * 0.5f;
        var hz = sizeZ * 0.5f;
        var y0 = centre.Y + bottom;
        var y1 = centre.Y + top;
        // Each building starts at its own bay and floor of the window grid, so neighbours' windows differ.
        var noise = new SeededNoise(19);
        var shift = new Vector2(
            MathF.Floor(noise.Hash((int)centre.X, (int)centre.Z) * FacadeTextures.Bays),
            MathF.Floor(noise.Hash((int)centre.Z, (int)centre.X) * FacadeTextures.Floors));
        Face(b, new Vector3(centre.X, 0f, centre.Z + hz), Vector3.UnitZ, hx, y0, y1, tint, shift);
        Face(b, new Vector3(centre.X, 0f, centre.Z - hz), -Vector3.UnitZ, hx, y0, y1, tint, shift);
        Face(b, new Vector3(centre.X + hx, 0f, centre.Z), Vector3.UnitX, hz, y0, y1, tint, shift);
        Face(b, new Vector3(centre.X - hx, 0f, centre.Z), -Vector3.UnitX, hz, y0, y1, tint, shift);
    }

    /// <summary>
    /// A shop front along the ground floor of the wall facing <paramref name="facing"/>: a glass window strip and a
    /// coloured awning over the pavement side.
    /// </summary>
    public void ShopFront(Vector3 centre, float sizeX, float sizeZ, Vector3 facing, Color awning)
    {
        var facesX = MathF.Abs(facing.X) > 0.5f;
        var half = facesX ? sizeX * 0.5f : sizeZ * 0.5f;
        var width = (facesX ? sizeZ : sizeX) - 2f;
        ShopWindows(centre, sizeX, sizeZ, facing);
        var shade = facesX ? new Vector3(1.4f, 0.18f, width) : new Vector3(width, 0.18f, 1.4f);
        // The profiled sheet's light and shade reads as the awning's stripes.
        Batches.Cladding.TiledBox(centre + (facing * (half + 0.7f)) + new Vector3(0f, 3.2f, 0f), shade, awning, AwningStripes);
        // Over the pavement at cab height: a truck with two wheels up the kerb meets it.
        Solid(centre + (facing * (half + 0.7f)) + new Vector3(0f, 3.2f, 0f), shade);
        var fascia = facesX ? new Vector3(0.1f, 0.55f, width) : new Vector3(width, 0.55f, 0.1f);
        Batches.Plain.Box(centre + (facing * (half + 1.4f)) + new Vector3(0f, 3.0f, 0f), fascia, awning * 0.85f);
        ShopSign(centre + (facing * (half + 1.25f)), facing, width, SignOf(centre));
    }

    /// <summary>
    /// Shop windows and a door along the ground floor of the wall facing <paramref name="facing"/>, a metre short
    /// of each corner; each shop starts at its own bay of the sheet's windows.
    /// </summary>
    public void ShopWindows(Vector3 centre, float sizeX, float sizeZ, Vector3 facing)
    {
        var facesX = MathF.Abs(facing.X) > 0.5f;
        var half = facesX ? sizeX * 0.5f : sizeZ * 0.5f;
        var width = (facesX ? sizeZ : sizeX) - 2f;
        var glass = facesX ? new Vector3(0.12f, 2.6f, width) : new Vector3(width, 2.6f, 0.12f);
        Batches.Plain.Box(centre + (facing * (half + 0.06f)) + new Vector3(0f, 1.6f, 0f), glass, new Color(0.25f, 0.33f, 0.4f));
        var strip = TownArt.ShopWindows;
        var u0 = SignOf(centre) * 2.6f / TownArt.ShopRepeatMetres;
        var windows = new ArtRegion(strip.Min with { X = u0 }, strip.Max with { X = u0 + (width / TownArt.ShopRepeatMetres) });
        Batches.Plain.Panel(centre + (facing * (half + 0.125f)) + new Vector3(0f, 1.6f, 0f), facing, width, 2.6f, Color.White, windows);
    }

    /// <summary>Which of <see cref="TownArt.Signs"/> the shop in the building at <paramref name="centre"/> has: by place, so neighbours differ and a town is the same every time.</summary>
    public static int SignOf(Vector3 centre) =>
        (int)(new SeededNoise(23).Hash((int)MathF.Round(centre.X), (int)MathF.Round(centre.Z)) * TownArt.Signs.Length) % TownArt.Signs.Length;

    // The shop's name board standing on the awning's front edge, so the street reads it over the pavement.
    private void ShopSign(Vector3 at, Vector3 facing, float frontWidth, int sign)
    {
        var height = 1.1f;
        var width = height * TownArt.SignAspect(sign);
        if (width > frontWidth - 0.6f)
        {
            width = frontWidth - 0.6f;
            height = width / TownArt.SignAspect(sign);
        }

        var facesX = MathF.Abs(facing.X) > 0.5f;
        var casing = facesX ? new Vector3(0.16f, height + 0.16f, width + 0.16f) : new Vector3(width + 0.16f, height + 0.16f, 0.16f);
        var y = 3.3f + (height * 0.5f);
        Batches.Plain.Box(at + new Vector3(0f, y, 0f), casing, new Color(0.18f, 0.18f, 0.2f));
        // Its foot stands on the awning's edge at cab height.
        Solid(at + new Vector3(0f, y, 0f), casing);
        Batches.Plain.Panel(at + (facing * 0.09f) + new Vector3(0f, y, 0f), facing, width, height, Color.White, TownArt.Sign(sign));
    }

    // Metres of awning one cladding tile (eight ribs) covers.
    private const float AwningStripes = 3f;

    /// <summary>A front door in the middle of the wall facing <paramref name="facing"/>, under a small canopy.</summary>
    public void Door(Vector3 centre, float sizeX, float sizeZ, Vector3 facing, Color wall)
    {
        var facesX = MathF.Abs(facing.X) > 0.5f;
        var half = facesX ? sizeX * 0.5f : sizeZ * 0.5f;
        Vector3 Across(float along, float height, float depth) => facesX ? new Vector3(depth, height, along) : new Vector3(along, height, depth);
        var d = Batches.Details;
        var face = centre + (facing * half);
        // Two boxes only: there are hundreds of doors, and every vertex is worked on the drawing thread.
        d.Box(face + (facing * 0.06f) + new Vector3(0f, 1.2f, 0f), Across(1.6f, 2.4f, 0.12f), new Color(0.32f, 0.2f, 0.14f));
        d.Box(face + (facing * 0.5f) + new Vector3(0f, 2.75f, 0f), Across(2.4f, 0.12f, 1f), wall * 0.6f);
    }

    /// <summary>A plain-walled shed with a ridged roof along X or Z, a door facing <paramref name="doorFacing"/>.</summary>
    public void Shed(Vector3 centre, float sizeX, float sizeZ, float height, Color wall, Color roof, Vector3 doorFacing)
    {
        var p = Batches.Plain;
        Batches.Cladding.TiledBox(centre + new Vector3(0f, height * 0.5f, 0f), new Vector3(sizeX, height, sizeZ), wall, CladdingTexture.TileMetres);
        // Ridge roof: two slabs leaning on the long axis.
        var alongX = sizeX >= sizeZ;
        var span = alongX ? sizeZ : sizeX;
        var rise = span * 0.18f;
        var slope = MathF.Atan2(rise, span * 0.5f);
        var slab = MathF.Sqrt((span * span * 0.25f) + (rise * rise));
        for (var side = -1; side <= 1; side += 2)
        {
            var offset = span * 0.25f * side;
            Matrix4x4 m;
            if (alongX)
            {
                m = Matrix4x4.CreateScale(sizeX + 0.6f, 0.25f, slab + 0.3f) * Matrix4x4.CreateRotationX(slope * side)
                    * Matrix4x4.CreateTranslation(centre + new Vector3(0f, height + (rise * 0.5f), offset));
            }
            else
            {
                m = Matrix4x4.CreateScale(slab + 0.3f, 0.25f, sizeZ + 0.6f) * Matrix4x4.CreateRotationZ(-slope * side)
                    * Matrix4x4.CreateTranslation(centre + new Vector3(offset, height + (rise * 0.5f), 0f));
            }

            p.Box(m, roof);
        }

        // Gable ends fill the triangle under the roof with a box step (cheap and reads fine from the road).
        var gable = alongX ? new Vector3(sizeX - 0.2f, rise * 0.6f, span * 0.5f) : new Vector3(span * 0.5f, rise * 0.6f, sizeZ - 0.2f);
        p.Box(centre + new Vector3(0f, height + (rise * 0.3f), 0f), gable, wall);
        // A big door on the facing side.
        var facesX = MathF.Abs(doorFacing.X) > 0.5f;
        var faceHalf = facesX ? sizeX * 0.5f : sizeZ * 0.5f;
        var doorWidth = MathF.Min(7f, (facesX ? sizeZ : sizeX) * 0.5f);
        var doorSize = facesX ? new Vector3(0.2f, MathF.Min(5.5f, height - 0.8f), doorWidth) : new Vector3(doorWidth, MathF.Min(5.5f, height - 0.8f), 0.2f);
        p.Box(centre + (doorFacing * (faceHalf + 0.05f)) + new Vector3(0f, doorSize.Y * 0.5f, 0f), doorSize, new Color(0.35f, 0.37f, 0.4f));
        Solid(centre + new Vector3(0f, height * 0.5f, 0f), new Vector3(sizeX, height, sizeZ));
    }

    /// <summary>An upright tank with a rim, standing on <paramref name="foot"/>.</summary>
    public void Tank(Vector3 foot, float radius, float height, Color colour)
    {
        Batches.Plain.Cylinder(foot, radius, height, colour, 20);
        Batches.Plain.Cylinder(foot + new Vector3(0f, height, 0f), radius * 0.7f, 0.6f, colour * 0.85f, 16);
        Batches.Plain.Cylinder(foot + new Vector3(0f, height * 0.33f, 0f), radius + 0.08f, 0.3f, colour * 0.7f, 20);
        Solid(foot + new Vector3(0f, height * 0.5f, 0f), new Vector3(radius * 1.6f, height, radius * 1.6f));
    }

    /// <summary>A tree: trunk and a round crown; solid only at the trunk.</summary>
    public void Tree(Vector3 foot, float size, Color leaves, bool solid)
    {
        Batches.Details.Cylinder(foot, 0.22f * size, 2.6f * size, new Color(0.4f, 0.28f, 0.18f), 6);
        Batches.Details.Sphere(foot + new Vector3(0f, 4f * size, 0f), 2.2f * size, leaves, new Vector3(1f, 1.15f, 1f));
        if (solid)
        {
            Solid(foot + new Vector3(0f, 1.5f, 0f), new Vector3(0.5f, 3f, 0.5f));
        }
    }

    /// <summary>A conifer: trunk and two cones of boxes, cheap and dark green; solid at the trunk when asked (within reach of a truck).</summary>
    public void Pine(Vector3 foot, float size, bool solid = false)
    {
        if (solid)
        {
            Solid(foot + new Vector3(0f, 1.5f, 0f), new Vector3(0.5f, 3f, 0.5f));
        }

        Batches.Details.Cylinder(foot, 0.2f * size, 2f * size, new Color(0.36f, 0.25f, 0.16f), 6);
        var green = new Color(0.16f, 0.36f, 0.2f);
        Batches.Details.Cylinder(Matrix4x4.CreateScale(3.4f * size, 3f * size, 3.4f * size) * Matrix4x4.CreateTranslation(foot + new Vector3(0f, 3.4f * size, 0f)), green, 7);
        Batches.Details.Cylinder(Matrix4x4.CreateScale(2.2f * size, 2.6f * size, 2.2f * size) * Matrix4x4.CreateTranslation(foot + new Vector3(0f, 6f * size, 0f)), green * 1.1f, 7);
    }

    /// <summary>A street lamp on the kerb whose arm reaches toward <paramref name="toRoad"/>.</summary>
    public void Lamp(Vector3 foot, Vector3 toRoad)
    {
        var grey = new Color(0.42f, 0.44f, 0.46f);
        Batches.Details.Cylinder(foot, 0.12f, 7.5f, grey, 6);
        // The post is solid (a truck on the pavement meets it); the arm and head stand above every load.
        Solid(foot + new Vector3(0f, 3.75f, 0f), new Vector3(0.3f, 7.5f, 0.3f));
        var arm = foot + new Vector3(0f, 7.4f, 0f) + (toRoad * 1.1f);
        var size = MathF.Abs(toRoad.X) > 0.5f ? new Vector3(2.2f, 0.14f, 0.14f) : new Vector3(0.14f, 0.14f, 2.2f);
        Batches.Details.Box(arm, size, grey);
        var head = foot + new Vector3(0f, 7.25f, 0f) + (toRoad * 2f);
        Batches.LampGlass.Box(head, new Vector3(0.7f, 0.2f, 0.7f), Color.White);
        LampHeads.Add(head);
    }

    /// <summary>A shipping container (12 × 2.6 × 2.4 m) lying along X or Z.</summary>
    public void Container(Vector3 foot, bool alongX, Color colour, bool solid)
    {
        var size = alongX ? new Vector3(12f, 2.6f, 2.4f) : new Vector3(2.4f, 2.6f, 12f);
        Batches.Cladding.TiledBox(foot + new Vector3(0f, 1.3f, 0f), size, colour, CladdingTexture.TileMetres);
        // Ribs so that it reads as a container and not a box.
        for (var k = -2; k <= 2; k++)
        {
            var o = alongX ? new Vector3(k * 2.4f, 1.3f, 0f) : new Vector3(0f, 1.3f, k * 2.4f);
            var rib = alongX ? new Vector3(0.15f, 2.5f, 2.5f) : new Vector3(2.5f, 2.5f, 0.15f);
            Batches.Plain.Box(foot + o, rib, colour * 0.8f);
        }

        if (solid)
        {
            Solid(foot + new Vector3(0f, 1.3f, 0f), size);
        }
    }

    /// <summary>A low concrete barrier from <paramref name="a"/> to <paramref name="b"/> (axis-aligned), solid.</summary>
    public void Barrier(Vector3 a, Vector3 b, float height = 1.1f)
    {
        var centre = ((a + b) * 0.5f) + new Vector3(0f, height * 0.5f, 0f);
        var d = b - a;
        var size = new Vector3(MathF.Max(MathF.Abs(d.X), 0.6f), height, MathF.Max(MathF.Abs(d.Z), 0.6f));
        Batches.Paving.Box(centre, size, new Color(0.82f, 0.8f, 0.76f));
        Solid(centre, size);
    }

    private static void Face(MeshBuilder b, Vector3 centre, Vector3 normal, float halfWidth, float y0, float y1, Color tint, Vector2 shift)
    {
        var right = Vector3.Cross(Vector3.UnitY, normal);
        var left = centre - (right * halfWidth);
        var rightEdge = centre + (right * halfWidth);
        var u = halfWidth * 2f / BayWidth;
        var v = (y1 - y0) / FloorHeight;
        // Whole bays: round so windows never get cut at a corner.
        u = MathF.Max(1f, MathF.Round(u));
        v = MathF.Max(1f, MathF.Round(v));
        var bl = b.AddVertex(new Vector3(left.X, y0, left.Z), normal, shift + new Vector2(0f, v), tint);
        var br = b.AddVertex(new Vector3(rightEdge.X, y0, rightEdge.Z), normal, shift + new Vector2(u, v), tint);
        var tr = b.AddVertex(new Vector3(rightEdge.X, y1, rightEdge.Z), normal, shift + new Vector2(u, 0f), tint);
        var tl = b.AddVertex(new Vector3(left.X, y1, left.Z), normal, shift + new Vector2(0f, 0f), tint);
        b.AddTriangle(bl, br, tr);
        b.AddTriangle(bl, tr, tl);
    }
}
