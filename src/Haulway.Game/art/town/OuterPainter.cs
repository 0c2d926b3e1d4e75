using System.Numerics;
using Haulway.Platform.Graphics;

namespace Haulway.Game.art.town;

/// <summary>
/// Everything outside the blocks: the ground, the fields and woods between the ring road and the map's edge, the
/// barrier along the edge, and the harbour with its quay, sheds and water to the south.
/// </summary>
public static class OuterPainter
{
    /// <summary>Paints the ground, the belt round the ring road and the harbour.</summary>
    public static void Paint(Structures s, IReadOnlyList<TownArea> keep, Random random)
    {
        var edge = TownLayout.GroundEdge;
        var quay = TownLayout.QuayZ;
        var ground = new Vector3(0f, 0f, (quay - edge) * 0.5f);
        var sizeZ = quay + edge;
        s.Batches.Grass.Plane(ground, edge * 2f, sizeZ, Color.White, new Vector2(edge / 5f, sizeZ / 10f));
        s.Solid(ground - new Vector3(0f, 1f, 0f), new Vector3(edge * 2f, 2f, sizeZ));
        // A catch floor far below, so anything that falls off the map comes to rest.
        s.Solid(new Vector3(0f, -31f, 0f), new Vector3(4000f, 2f, 4000f));

        Fields(s, random);
        Harbour(s, keep, random);
        EdgeBarrier(s);
        Skirt(s);
    }

    /// <summary>Metres from the centre that the land beyond the barrier reaches: well past the fog's end.</summary>
    public const float SkirtReach = 2500f;

    /// <summary>
    /// Land beyond the barrier and sea beyond the harbour, out past the fog's end. Without it the ground stopped at
    /// the edge, a couple of hundred metres from the outer yards, and the background showed between its far edge and
    /// the horizon as a pale flat band floating over the ground.
    /// </summary>
    private static void Skirt(Structures s)
    {
        var edge = TownLayout.GroundEdge;
        var quay = TownLayout.QuayZ;
        var r = SkirtReach;
        var land = new Color(0.86f, 0.9f, 0.8f);
        // North across the whole width; west and east down to the quay line, and on along the coast.
        Land(s, new Vector2(-r, -r), new Vector2(r, -edge), land);
        Land(s, new Vector2(-r, -edge), new Vector2(-edge, quay), land);
        Land(s, new Vector2(edge, -edge), new Vector2(r, quay), land);
        // The harbour's water plane reaches 1500 m each way and 800 m out; more sea round it.
        var waterEnd = quay + 800f;
        Sea(s, new Vector2(-r, quay), new Vector2(-1500f, r));
        Sea(s, new Vector2(1500f, quay), new Vector2(r, r));
        Sea(s, new Vector2(-1500f, waterEnd), new Vector2(1500f, r));
    }

    private static void Land(Structures s, Vector2 min, Vector2 max, Color tint)
    {
        var size = max - min;
        var centre = (min + max) * 0.5f;
        // A hair below the town's ground, which it only meets at the edge.
        s.Batches.Grass.Plane(new Vector3(centre.X, -0.02f, centre.Y), size.X, size.Y, tint, size / 8f);
    }

    private static void Sea(Structures s, Vector2 min, Vector2 max)
    {
        var size = max - min;
        var centre = (min + max) * 0.5f;
        s.Batches.Water.Plane(new Vector3(centre.X, TownLayout.WaterLevel, centre.Y), size.X, size.Y, Color.White, Vector2.One);
    }

    private static void Fields(Structures s, Random random)
    {
        var edge = TownLayout.GroundEdge;
        var ring = TownLayout.GridLines[^1] + TownLayout.StreetHalfWidth + 4f;
        Color[] crops = [new(0.55f, 0.62f, 0.3f), new(0.75f, 0.68f, 0.35f), new(0.42f, 0.58f, 0.28f), new(0.62f, 0.5f, 0.3f)];
        // Field patches in the north, west and east belts.
        for (var k = -4; k < 4; k++)
        {
            var t = (k + 0.5f) * 110f;
            PatchAndFarm(s, new Vector3(t, 0f, -((ring + edge) * 0.5f)), 100f, edge - ring - 14f, crops[random.Next(crops.Length)], random);
            PatchAndFarm(s, new Vector3(-((ring + edge) * 0.5f), 0f, t), edge - ring - 14f, 100f, crops[random.Next(crops.Length)], random);
            PatchAndFarm(s, new Vector3((ring + edge) * 0.5f, 0f, t), edge - ring - 14f, 100f, crops[random.Next(crops.Length)], random);
        }

        // Woods along the outer edge.
        for (var t = -edge + 10f; t < edge - 10f; t += 9f)
        {
            var jitter = random.NextSingle() * 4f;
            s.Pine(new Vector3(t, 0f, -edge + 12f + jitter), 1f + (random.NextSingle() * 0.5f));
            if (t < TownLayout.QuayZ - 80f)
            {
                s.Pine(new Vector3(-edge + 12f + jitter, 0f, t), 1f + (random.NextSingle() * 0.5f));
                s.Pine(new Vector3(edge - 12f - jitter, 0f, t), 1f + (random.NextSingle() * 0.5f));
            }
        }
    }

    private static void PatchAndFarm(Structures s, Vector3 centre, float sizeX, float sizeZ, Color crop, Random random)
    {
        s.Batches.Grass.Plane(centre + new Vector3(0f, 0.02f, 0f), sizeX - 8f, sizeZ - 8f, crop, new Vector2(sizeX / 6f, sizeZ / 6f));
        if (random.Next(3) == 0)
        {
            // A farmhouse and a barn at the field's corner.
            var house = centre + new Vector3((random.NextSingle() - 0.5f) * sizeX * 0.5f, 0f, (random.NextSingle() - 0.5f) * sizeZ * 0.5f);
            s.Shed(house, 10f, 8f, 4f, new Color(0.92f, 0.88f, 0.8f), new Color(0.6f, 0.22f, 0.15f), Vector3.UnitZ);
            s.Shed(house + new Vector3(16f, 0f, 0f), 12f, 16f, 6f, new Color(0.62f, 0.2f, 0.15f), new Color(0.35f, 0.35f, 0.35f), -Vector3.UnitX);
        }
    }

    private static void Harbour(Structures s, IReadOnlyList<TownArea> keep, Random random)
    {
        var edge = TownLayout.GroundEdge;
        var quay = TownLayout.QuayZ;
        var ring = TownLayout.GridLines[^1] + TownLayout.StreetHalfWidth;
        // Paved apron from the ring road to the quay edge.
        var apron = new Vector3(0f, 0.03f, (ring + quay) * 0.5f);
        s.Batches.Paving.Plane(apron, edge * 2f, quay - ring, new Color(0.7f, 0.69f, 0.66f), new Vector2(edge / 4f, (quay - ring) / 4f));
        // The quay wall and the water below it.
        var wallHeight = -TownLayout.WaterLevel + 1.5f;
        s.Batches.Paving.Box(new Vector3(0f, 0.1f - (wallHeight * 0.5f), quay + 0.5f), new Vector3(edge * 2f, wallHeight, 1f), new Color(0.55f, 0.54f, 0.52f));
        s.Batches.Water.Plane(new Vector3(0f, TownLayout.WaterLevel, quay + 400f), 3000f, 800f, Color.White, Vector2.One);
        for (var x = -edge + 6f; x < edge; x += 14f)
        {
            s.Batches.Plain.Cylinder(new Vector3(x, 0f, quay - 0.8f), 0.35f, 0.7f, new Color(0.2f, 0.2f, 0.22f), 8);
        }

        // Harbour sheds along the apron, clear of the dry port.
        Color[] walls = [new(0.6f, 0.65f, 0.7f), new(0.75f, 0.7f, 0.6f), new(0.55f, 0.62f, 0.55f)];
        for (var x = -edge + 40f; x < edge - 40f; x += 52f)
        {
            var centre = new Vector3(x, 0f, quay - 34f);
            var plot = new TownArea(new Vector2(x - 22f, quay - 50f), new Vector2(x + 22f, quay - 18f));
            var blocked = false;
            foreach (var k in keep)
            {
                blocked |= plot.Overlaps(k);
            }

            if (!blocked)
            {
                s.Shed(centre, 40f, 24f, 9f, walls[random.Next(walls.Length)], new Color(0.45f, 0.47f, 0.5f), -Vector3.UnitZ);
            }
        }
    }

    private static void EdgeBarrier(Structures s)
    {
        var e = TownLayout.GroundEdge - 4f;
        s.Barrier(new Vector3(-e, 0f, -e), new Vector3(e, 0f, -e));
        s.Barrier(new Vector3(-e, 0f, -e), new Vector3(-e, 0f, TownLayout.QuayZ - 2f));
        s.Barrier(new Vector3(e, 0f, -e), new Vector3(e, 0f, TownLayout.QuayZ - 2f));
    }
}
