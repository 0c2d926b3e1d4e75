/*
 * Lays out the town's blocks cell by cell between neighbouring street grid lines, writing meshes
 * and solids through the Structures it is handed. Paint walks the grid and sends each cell to Park
 * or Block; Block lines the edges through Row, then fills the court behind with ParkingLot and
 * Trees, and StreetLamps runs once at the end. The class holds no changing state, but one Random
 * passes through the block painting and is drawn in code order, so an added, removed or skipped
 * draw alters everything placed after it. A TownArea is flat: its Y is world Z.
 */
using System.Numerics;
using Haulway.Platform.Graphics;

namespace Haulway.Game.art.town;

/// <summary>
/// Fills the town blocks inside the ring road: buildings along every street edge (taller downtown), trees in the
/// courtyards, a park in one block, and street lamps along the pavements. Site yards are left free.
/// </summary>
public static class BlockPainter
{
    /// <summary>
    /// Metres left open at both ends of a block's outer rows; the inner ring does not use it.
    /// </summary>
    private const float CornerSpace = 10f;

    private static readonly Color[] WallColours =
    [
        new(0.93f, 0.88f, 0.78f), new(0.82f, 0.55f, 0.42f), new(0.75f, 0.78f, 0.82f), new(0.95f, 0.95f, 0.92f),
        new(0.66f, 0.72f, 0.62f), new(0.88f, 0.74f, 0.5f), new(0.62f, 0.6f, 0.66f), new(0.8f, 0.84f, 0.9f),
    ];

    private static readonly Color[] Awnings =
    [
        new(0.8f, 0.15f, 0.12f), new(0.15f, 0.45f, 0.25f), new(0.1f, 0.3f, 0.65f), new(0.9f, 0.65f, 0.1f), new(0.5f, 0.2f, 0.5f),
    ];

    private static readonly Color[] Leaves =
    [
        new(0.24f, 0.5f, 0.2f), new(0.3f, 0.56f, 0.24f), new(0.2f, 0.42f, 0.18f), new(0.36f, 0.55f, 0.2f),
    ];

    /// <summary>Paints every block; <paramref name="keep"/> are areas to leave empty.</summary>
    public static void Paint(Structures s, IReadOnlyList<TownArea> keep, Random random)
    {
        // The same lines serve as X and Z positions of the streets, so n lines give (n - 1) × (n -
        // 1) blocks.
        var lines = TownLayout.GridLines;
        var margin = TownLayout.StreetHalfWidth + 2f;
        for (var bi = 0; bi + 1 < lines.Length; bi++)
        {
            for (var bj = 0; bj + 1 < lines.Length; bj++)
            {
                var area = new TownArea(new Vector2(lines[bi] + margin, lines[bj] + margin), new Vector2(lines[bi + 1] - margin, lines[bj + 1] - margin));
                if (bi == 0 && bj == 2)
                {
                    Park(s, area, random);
                    continue;
                }

                // Downtown is the four blocks whose indices are both 1 or 2; it changes the
                // heights, the offices and the share of shops in the outer rows.
                var downtown = bi is 1 or 2 && bj is 1 or 2;
                Block(s, area, downtown, keep, random);
            }
        }

        StreetLamps(s);
    }

    /// <summary>Trees or pines scattered over <paramref name="area"/>, avoiding <paramref name="keep"/>.</summary>
    public static void Trees(Structures s, TownArea area, int count, IReadOnlyList<TownArea> keep, Random random, bool solid, bool pines = false)
    {
        // The count is a number of tries, not of trees: a blocked spot is dropped and not drawn
        // again, so a crowded area gets fewer.
        for (var i = 0; i < count; i++)
        {
            var p = new Vector3(
                area.Min.X + (random.NextSingle() * (area.Max.X - area.Min.X)), 0f,
                area.Min.Y + (random.NextSingle() * (area.Max.Y - area.Min.Y)));
            // Tests a 6 m square around the trunk, so the crown has room beside a kept area too.
            if (Blocked(new TownArea(new Vector2(p.X - 3f, p.Z - 3f), new Vector2(p.X + 3f, p.Z + 3f)), keep))
            {
                continue;
            }

            if (pines)
            {
                s.Pine(p, 0.8f + (random.NextSingle() * 0.6f), solid);
            }
            else
            {
                s.Tree(p, 0.8f + (random.NextSingle() * 0.5f), Leaves[random.Next(Leaves.Length)], solid);
            }
        }
    }

    private static void Block(Structures s, TownArea area, bool downtown, IReadOnlyList<TownArea> keep, Random random)
    {
        var width = area.Max.X - area.Min.X;
        var depth = area.Max.Y - area.Min.Y;
        // North and south rows run the block's full width; west and east rows fill between them.
        // Street corners stay open, so a truck's trailer can cut them without meeting a wall.
        Row(s, area.Min.X + CornerSpace, area.Max.X - CornerSpace, area.Min.Y, +1, alongX: true, downtown, keep, random);
        Row(s, area.Min.X + CornerSpace, area.Max.X - CornerSpace, area.Max.Y, -1, alongX: true, downtown, keep, random);
        // These rows start 36 m from the block's corner (26 + 10). Buildings in the north and
        // south rows are at most 22 m deep, so the two pairs cannot run into each other. In a
        // small block the start passes the end and Row places nothing.
        Row(s, area.Min.Y + 26f + CornerSpace, area.Max.Y - 26f - CornerSpace, area.Min.X, +1, alongX: false, downtown, keep, random);
        Row(s, area.Min.Y + 26f + CornerSpace, area.Max.Y - 26f - CornerSpace, area.Max.X, -1, alongX: false, downtown, keep, random);
        // A second, lower ring of buildings inside big blocks, so the courts are yards and not fields.
        var inner = new TownArea(area.Min + new Vector2(36f, 36f), area.Max - new Vector2(36f, 36f));
        // The court begins 28 m in, at least 6 m behind the deepest outer building.
        var court = new TownArea(area.Min + new Vector2(28f, 28f), area.Max - new Vector2(28f, 28f));
        // A second ring needs a block over 142 m each way (70 + 2 × 36). The court then shrinks to
        // 62 m from the block's edge and is still more than 18 m across.
        if (inner.Max.X - inner.Min.X > 70f && inner.Max.Y - inner.Min.Y > 70f)
        {
            Row(s, inner.Min.X, inner.Max.X, inner.Min.Y, +1, alongX: true, downtown: false, keep, random);
            Row(s, inner.Min.X, inner.Max.X, inner.Max.Y, -1, alongX: true, downtown: false, keep, random);
            court = new TownArea(inner.Min + new Vector2(26f, 26f), inner.Max - new Vector2(26f, 26f));
        }

        // Blocks of 56 m or less on a side give a court with Min at or past Max, which must not
        // reach the lot or the trees.
        if (court.Max.X > court.Min.X && court.Max.Y > court.Min.Y)
        {
            var c = new Vector3((court.Min.X + court.Max.X) * 0.5f, 0.02f, (court.Min.Y + court.Max.Y) * 0.5f);
            // The lot is all or nothing: one kept area touching the court drops it whole, while
            // the trees below are tested one by one.
            if (!Blocked(court, keep))
            {
                ParkingLot(s, court, random);
            }

            // Tries follow the whole block's area, not the court's: 160 × 160 m gives 16.
            Trees(s, court, (int)(width * depth / 1600f), keep, random, solid: false);
        }
    }

    private static void ParkingLot(Structures s, TownArea court, Random random)
    {
        var c = new Vector3((court.Min.X + court.Max.X) * 0.5f, RoadPainter.AsphaltY, (court.Min.Y + court.Max.Y) * 0.5f);
        var sx = MathF.Min(court.Max.X - court.Min.X, 60f);
        var sz = MathF.Min(court.Max.Y - court.Min.Y, 30f);
        s.Batches.Asphalt.Plane(c, sx, sz, new Color(0.9f, 0.9f, 0.9f), new Vector2(sx / 6f, sz / 6f));
        Color[] paints = [new(0.8f, 0.12f, 0.1f), new(0.95f, 0.95f, 0.95f), new(0.12f, 0.25f, 0.6f), new(0.15f, 0.15f, 0.17f), new(0.55f, 0.58f, 0.62f)];
        // Bays are 3 m apart with 2 m spare at the ends; a 60 m lot gets 19 positions from -28 to
        // 26, in two rows.
        for (var x = -sx * 0.5f + 2f; x < (sx * 0.5f) - 2f; x += 3f)
        {
            for (var row = -1; row <= 1; row += 2)
            {
                var bay = c + new Vector3(x, 0f, row * ((sz * 0.5f) - 3f));
                // The line sits on the bay's edge, half a pitch to the side. The centre c is
                // already at asphalt height, so only the difference up to paint height is added.
                s.Batches.Plain.Box(bay + new Vector3(-1.5f, RoadPainter.PaintY - RoadPainter.AsphaltY, 0f), new Vector3(0.12f, 0.02f, 5f), new Color(0.95f, 0.95f, 0.95f));
                // Two bays in three hold a car. Its body spans 0.3 to 1.0 m above the asphalt and
                // the cabin starts exactly at 1.0.
                if (random.Next(3) > 0)
                {
                    var paint = paints[random.Next(paints.Length)];
                    s.Batches.Details.Box(bay + new Vector3(0f, 0.65f, 0f), new Vector3(1.8f, 0.7f, 4.2f), paint);
                    s.Batches.Details.Box(bay + new Vector3(0f, 1.25f, 0.2f), new Vector3(1.6f, 0.5f, 2.2f), new Color(0.2f, 0.27f, 0.35f));
                }
            }
        }
    }

    private static void Row(Structures s, float from, float to, float edge, int inward, bool alongX, bool downtown, IReadOnlyList<TownArea> keep, Random random)
    {
        var t = from;
        // Stops once 10 m or less remain, so the width cut to the remaining length below stays
        // above 10 m.
        while (t < to - 10f)
        {
            var w = MathF.Min(12f + (random.NextSingle() * 18f), to - t);
            var d = 12f + (random.NextSingle() * 10f);
            var gap = 1.5f + (random.NextSingle() * 3f);
            // Corner a lies on the street edge and b lies d metres inward, so fronts line up while
            // depths vary. With inward -1, b has the smaller coordinate, hence the Abs on the
            // sizes below.
            var a = alongX ? new Vector3(t, 0f, edge) : new Vector3(edge, 0f, t);
            var b = alongX ? new Vector3(t + w, 0f, edge + (inward * d)) : new Vector3(edge + (inward * d), 0f, t + w);
            var plot = TownArea.Around(a, b);
            // Must advance before the blocked test: the continue would otherwise retry the same
            // spot, and a kept area simply leaves a gap in the row.
            t += w + gap;
            if (w < 8f || Blocked(plot, keep))
            {
                continue;
            }

            // Multiplying two draws favours low values: downtown heights run from 12 to 56 m but
            // average about 23, so tall blocks stay rare. Elsewhere they spread evenly from 7 to
            // 21.
            var height = downtown
                ? 12f + (random.NextSingle() * random.NextSingle() * 44f)
                : 7f + (random.NextSingle() * 14f);
            var centre = (a + b) * 0.5f;
            var wall = WallColours[random.Next(WallColours.Length)];
            var roof = new Color(0.38f, 0.38f, 0.4f);
            // Tall downtown blocks are often offices; lower ones have shops on the street side.
            var office = downtown && height > 24f && random.Next(3) > 0;
            s.Building(centre, MathF.Abs(b.X - a.X), MathF.Abs(b.Z - a.Z), height, office ? OfficeTint(wall) : wall, roof, random, office);
            var facing = alongX ? new Vector3(0f, 0f, -inward) : new Vector3(-inward, 0f, 0f);
            // Half of the downtown buildings that are not offices get a shop, a quarter elsewhere;
            // offices take the door.
            if (!office && random.Next(downtown ? 2 : 4) == 0)
            {
                s.ShopFront(centre, MathF.Abs(b.X - a.X), MathF.Abs(b.Z - a.Z), facing, Awnings[random.Next(Awnings.Length)]);
            }
            else
            {
                s.Door(centre, MathF.Abs(b.X - a.X), MathF.Abs(b.Z - a.Z), facing, wall);
            }
            if (downtown && height > 30f && random.Next(2) == 0)
            {
                // A narrower tower on top of a tall block.
                var top = centre + new Vector3(0f, height + 0.2f, 0f);
                s.Building(top, MathF.Abs(b.X - a.X) * 0.6f, MathF.Abs(b.Z - a.Z) * 0.6f, 8f + (random.NextSingle() * 14f), wall * 0.92f, roof, random);
            }
        }
    }

    private static Color OfficeTint(Color wall) => Color.Lerp(wall, new Color(0.85f, 0.9f, 0.95f), 0.6f);

    private static void Park(Structures s, TownArea area, Random random)
    {
        var c = new Vector3((area.Min.X + area.Max.X) * 0.5f, 0.02f, (area.Min.Y + area.Max.Y) * 0.5f);
        var sx = area.Max.X - area.Min.X;
        var sz = area.Max.Y - area.Min.Y;
        s.Batches.Grass.Plane(c, sx, sz, new Color(0.5f, 0.68f, 0.36f), new Vector2(sx / 8f, sz / 8f));
        // Paths crossing the park and a pond in the middle.
        s.Batches.Paving.Plane(c + new Vector3(0f, 0.02f, 0f), sx, 3f, new Color(0.8f, 0.74f, 0.6f), new Vector2(sx / 4f, 1f));
        s.Batches.Paving.Plane(c + new Vector3(0f, 0.02f, 0f), 3f, sz, new Color(0.8f, 0.74f, 0.6f), new Vector2(1f, sz / 4f));
        // The pond's centre is 30 m from the park's along both X and Z, clear of the paths. The
        // rim is wider but lower than the water, so it shows only as a ring.
        s.Batches.Plain.Cylinder(c + new Vector3(30f, 0f, 30f), 16f, 0.08f, new Color(0.25f, 0.45f, 0.6f), 24);
        s.Batches.Plain.Cylinder(c + new Vector3(30f, 0f, 30f), 17f, 0.05f, new Color(0.7f, 0.66f, 0.55f), 24);
        // Strips over both paths and a 40 m square around the pond; the 3 m tree margin comes on
        // top, keeping trunks 6 m from a path's middle line.
        var keep = new List<TownArea>
        {
            new(new Vector2(c.X - 3f, area.Min.Y), new Vector2(c.X + 3f, area.Max.Y)),
            new(new Vector2(area.Min.X, c.Z - 3f), new Vector2(area.Max.X, c.Z + 3f)),
            new(new Vector2(c.X + 10f, c.Z + 10f), new Vector2(c.X + 50f, c.Z + 50f)),
        };
        Trees(s, area, 70, keep, random, solid: true);
        // Benches along the paths.
        for (var k = -3; k <= 3; k++)
        {
            // The bench at 0 would stand on the crossing path.
            if (k != 0)
            {
                s.Batches.Plain.Box(c + new Vector3(k * 18f, 0.25f, 3f), new Vector3(2f, 0.5f, 0.6f), new Color(0.5f, 0.33f, 0.2f));
            }
        }
    }

    private static void StreetLamps(Structures s)
    {
        // A metre back from the kerb, and none in the first 22 m past a crossing: a truck coming out of a turn still
        // swings toward the kerb there, and the posts are solid.
        var edge = TownLayout.RoadHalfWidth + 1f;
        var mouths = new List<Vector3>();
        foreach (var site in TownLayout.Sites)
        {
            mouths.Add(site.StreetPoint);
        }

        // Lamps stand on both pavements, staggered, away from crossings and driveways.
        var lines = TownLayout.GridLines;
        for (var k = 0; k < lines.Length; k++)
        {
            // One t serves both directions, since streets along X and Z share the same grid lines.
            for (var t = lines[0]; t <= lines[^1]; t += 20f)
            {
                var nearCrossing = false;
                foreach (var g in lines)
                {
                    nearCrossing |= MathF.Abs(t - g) < TownLayout.StreetHalfWidth + 14f;
                }

                if (nearCrossing)
                {
                    continue;
                }

                // Even steps take the positive side, odd ones the negative: t = 40 gives 2 and +1,
                // t = 60 gives 3 and -1. The bit test also works for negative t, where a remainder
                // would be -1.
                var side = ((int)MathF.Round(t / 20f) & 1) == 0 ? 1f : -1f;
                TryLamp(s, new Vector3(t, 0f, lines[k] + (side * edge)), new Vector3(0f, 0f, -side), mouths);
                TryLamp(s, new Vector3(lines[k] + (side * edge), 0f, t), new Vector3(-side, 0f, 0f), mouths);
            }
        }
    }

    private static void TryLamp(Structures s, Vector3 foot, Vector3 toRoad, List<Vector3> mouths)
    {
        // Keeps the solid posts 16 m away from each site's street point, where trucks turn in;
        // squared distances avoid a root.
        foreach (var m in mouths)
        {
            if (Vector3.DistanceSquared(m, foot) < 16f * 16f)
            {
                return;
            }
        }

        s.Lamp(foot + new Vector3(0f, RoadPainter.KerbHeight, 0f), toRoad);
    }

    private static bool Blocked(TownArea plot, IReadOnlyList<TownArea> keep)
    {
        for (var i = 0; i < keep.Count; i++)
        {
            if (plot.Overlaps(keep[i]))
            {
                return true;
            }
        }

        return false;
    }
}
