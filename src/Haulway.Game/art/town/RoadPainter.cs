using System.Numerics;
using Haulway.Platform.Graphics;

namespace Haulway.Game.art.town;

/// <summary>Draws the streets: carriageways, crossings, pavements with gaps at driveways, lane markings, zebra crossings, driveways and yards.</summary>
public static class RoadPainter
{
    /// <summary>Height of the asphalt above the grass.</summary>
    public const float AsphaltY = 0.04f;

    /// <summary>Height of paint on the asphalt.</summary>
    public const float PaintY = 0.08f;

    /// <summary>Height of a pavement's top.</summary>
    public const float KerbHeight = 0.14f;

    // Metres of pavement a paving tile (two slabs each way) covers.
    private const float SlabTile = 1.6f;

    // Metres over which the worn paint texture repeats.
    private const float PaintTile = 2f;

    private static readonly Color White = new(0.93f, 0.93f, 0.9f);
    private static readonly Color Kerb = new(0.62f, 0.62f, 0.6f);
    private static readonly Color Pavement = new(0.8f, 0.78f, 0.75f);

    /// <summary>Paints every street, crossing and driveway of <paramref name="roads"/>.</summary>
    public static void Paint(TownRoads roads, TownBatches batches)
    {
        foreach (var (a, b) in roads.Streets)
        {
            Street(a, b, batches);
        }

        var lines = TownLayout.GridLines;
        for (var i = 0; i < lines.Length; i++)
        {
            for (var j = 0; j < lines.Length; j++)
            {
                var c = TownLayout.Crossing(i, j);
                var s = TownLayout.StreetHalfWidth * 2f;
                batches.Asphalt.Plane(c + new Vector3(0f, AsphaltY, 0f), s, s, Color.White, new Vector2(s / 6f, s / 6f));
            }
        }

        foreach (var site in TownLayout.Sites)
        {
            Driveway(site, batches);
        }
    }

    private static void Street(Vector3 a, Vector3 b, TownBatches batches)
    {
        var d = Vector3.Normalize(b - a);
        var right = Vector3.Cross(d, Vector3.UnitY);
        var length = Vector3.Distance(a, b);
        var inner = length - (2f * TownLayout.StreetHalfWidth);
        var mid = (a + b) * 0.5f;
        var alongX = MathF.Abs(d.X) > 0.5f;
        Strip(batches.Asphalt, mid + new Vector3(0f, AsphaltY, 0f), alongX, inner, TownLayout.RoadHalfWidth * 2f, Color.White, 6f);

        // Driveway mouths on this street, as distances from a and the side they open to.
        Span<(float T, float Side)> mouths = stackalloc (float, float)[4];
        var count = 0;
        foreach (var site in TownLayout.Sites)
        {
            var rel = site.StreetPoint - a;
            var t = Vector3.Dot(rel, d);
            if (t > 0f && t < length && (rel - (d * t)).LengthSquared() < 0.01f && count < mouths.Length)
            {
                mouths[count++] = (t, MathF.Sign(Vector3.Dot(site.Inward, right)));
            }
        }

        // Pavements and edge lines, broken where a driveway opens.
        for (var side = -1; side <= 1; side += 2)
        {
            var start = TownLayout.StreetHalfWidth;
            var cuts = new List<(float From, float To)>();
            for (var m = 0; m < count; m++)
            {
                if (mouths[m].Side == side)
                {
                    cuts.Add((mouths[m].T - 9f, mouths[m].T + 9f));
                }
            }

            cuts.Sort((x, y) => x.From.CompareTo(y.From));
            cuts.Add((length - TownLayout.StreetHalfWidth, length));
            foreach (var (from, to) in cuts)
            {
                if (from - start > 0.5f)
                {
                    var centre = a + (d * ((start + from) * 0.5f));
                    var kerb = centre + (right * side * (TownLayout.RoadHalfWidth + (TownLayout.PavementWidth * 0.5f)));
                    var size = alongX
                        ? new Vector3(from - start, KerbHeight, TownLayout.PavementWidth)
                        : new Vector3(TownLayout.PavementWidth, KerbHeight, from - start);
                    // The kerb's body, and slabs laid on top of it in their own squares.
                    batches.Plain.Box(kerb + new Vector3(0f, KerbHeight * 0.5f, 0f), size, Kerb);
                    Strip(batches.Paving, kerb + new Vector3(0f, KerbHeight + 0.002f, 0f), alongX, from - start, TownLayout.PavementWidth, Pavement, SlabTile);
                    var edge = centre + (right * side * (TownLayout.RoadHalfWidth - 0.35f));
                    Strip(batches.Markings, edge + new Vector3(0f, PaintY, 0f), alongX, from - start, 0.15f, White, PaintTile);
                }

                start = to;
            }
        }

        // Centre line: dashes, left out in front of driveways.
        for (var t = TownLayout.StreetHalfWidth + 4f; t < length - TownLayout.StreetHalfWidth - 4f; t += 8f)
        {
            var near = false;
            for (var m = 0; m < count; m++)
            {
                near |= MathF.Abs(t - mouths[m].T) < 9f;
            }

            if (!near)
            {
                Strip(batches.Markings, a + (d * t) + new Vector3(0f, PaintY, 0f), alongX, 3.5f, 0.18f, White, PaintTile);
            }
        }

        // At each end: a stop line across the arriving lane and a zebra crossing beyond the crossing box.
        StreetEnd(b, d, alongX, batches);
        StreetEnd(a, -d, alongX, batches);
    }

    private static void StreetEnd(Vector3 crossing, Vector3 arriving, bool alongX, TownBatches batches)
    {
        var right = Vector3.Cross(arriving, Vector3.UnitY);
        var stop = crossing - (arriving * (TownLayout.CrossingClearance + 0.5f)) + (right * (TownLayout.RoadHalfWidth * 0.5f));
        Strip(batches.Markings, stop + new Vector3(0f, PaintY, 0f), !alongX, TownLayout.RoadHalfWidth - 0.4f, 0.5f, White, PaintTile);
        for (var k = 0; k < 7; k++)
        {
            var lateral = -TownLayout.RoadHalfWidth + 0.9f + (k * 1.4f);
            var p = crossing - (arriving * (TownLayout.StreetHalfWidth + 1.8f)) + (right * lateral);
            Strip(batches.Markings, p + new Vector3(0f, PaintY, 0f), alongX, 2.6f, 0.6f, White, PaintTile);
        }
    }

    private static void Driveway(TownSite site, TownBatches batches)
    {
        var alongX = MathF.Abs(site.Inward.X) > 0.5f;
        var from = TownLayout.RoadHalfWidth;
        var to = TownLayout.DrivewayLength - 14f;
        Strip(batches.Asphalt, site.At((from + to) * 0.5f, 0f, AsphaltY), alongX, to - from, 13f, Color.White, 6f);

        // The yard: a concrete apron with a painted bay where the zone is.
        var yardFrom = to;
        var yardTo = TownLayout.YardDepth;
        var concrete = new Color(0.78f, 0.77f, 0.74f);
        Strip(batches.Paving, site.At((yardFrom + yardTo) * 0.5f, 0f, AsphaltY + 0.005f), alongX, yardTo - yardFrom, TownLayout.YardHalfWidth * 2f, concrete, 5f);
        var bay = new Color(0.95f, 0.8f, 0.1f);
        for (var side = -1; side <= 1; side += 2)
        {
            Strip(batches.Markings, site.At(TownLayout.DrivewayLength, side * 6f, PaintY), alongX, 22f, 0.3f, bay, PaintTile);
        }

        Strip(batches.Markings, site.At(TownLayout.DrivewayLength + 11f, 0f, PaintY), !alongX, 12f, 0.3f, bay, PaintTile);
    }

    /// <summary>A flat strip <paramref name="length"/> long along X or Z and <paramref name="width"/> across, texture repeating every <paramref name="tile"/> metres (0: once).</summary>
    private static void Strip(StaticBatch batch, Vector3 centre, bool alongX, float length, float width, Color colour, float tile)
    {
        var sx = alongX ? length : width;
        var sz = alongX ? width : length;
        var tiles = tile > 0f ? new Vector2(sx / tile, sz / tile) : Vector2.One;
        batch.Plane(centre, sx, sz, colour, tiles);
    }
}
