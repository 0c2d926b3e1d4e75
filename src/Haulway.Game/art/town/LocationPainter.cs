using System.Numerics;
using Haulway.Game.driving;
using Haulway.Platform.Graphics;

namespace Haulway.Game.art.town;

/// <summary>
/// The buildings that make each location recognisable from the road: an arch over its driveway carrying its name in
/// block letters on both faces, a billboard square to the street, and its own kind of buildings and props behind and beside the yard.
/// </summary>
public static class LocationPainter
{
    private const float Pixel = 0.42f;

    /// <summary>Where the street billboard stands: to the left of the driveway looking in, beyond the yard's paving.</summary>
    private const float BillboardLateral = -(TownLayout.YardHalfWidth + 11f);

    /// <summary>Paints <paramref name="site"/>.</summary>
    public static void Paint(Structures s, TownSite site, Random random)
    {
        Arch(s, site);
        switch (site.Location)
        {
            case PickDropPoints.Start_Point: Depot(s, site); break;
            case PickDropPoints.Garage: Garage(s, site); break;
            case PickDropPoints.Warehouse: Warehouse(s, site); break;
            case PickDropPoints.Petrol_Pump: PetrolPump(s, site); break;
            case PickDropPoints.Wood_Storage: WoodStorage(s, site); break;
            case PickDropPoints.Chemical_Factory: ChemicalFactory(s, site); break;
            case PickDropPoints.Dry_Port: DryPort(s, site, random); break;
            case PickDropPoints.Water_Storage: WaterStorage(s, site); break;
            case PickDropPoints.Shop: Shop(s, site); break;
        }

        // A fence round the yard's sides and back, so the yard reads as a place of its own.
        Fence(s, site);
    }

    /// <summary>The centre and size of a box given in yard coordinates (inward, lateral), axis-aligned in the world.</summary>
    private static (Vector3 Centre, float SizeX, float SizeZ) Footprint(TownSite site, float inward, float lateral, float depth, float width)
    {
        var c = site.At(inward, lateral);
        var alongX = MathF.Abs(site.Inward.X) > 0.5f;
        return (c, alongX ? depth : width, alongX ? width : depth);
    }

    private static void Arch(Structures s, TownSite site)
    {
        var width = BlockLetters.WidthOf(site.Sign) * Pixel;
        // Posts well clear of the driveway's mouth, where trailers cut the corner.
        var half = MathF.Max(12f, (width * 0.5f) + 1.2f);
        var inward = TownLayout.StreetHalfWidth + 12f;
        var post = new Color(0.25f, 0.27f, 0.3f);
        for (var side = -1; side <= 1; side += 2)
        {
            var foot = site.At(inward, side * half);
            s.Batches.Plain.Box(foot + new Vector3(0f, 5.5f, 0f), new Vector3(0.8f, 11f, 0.8f), post);
            s.Solid(foot + new Vector3(0f, 5.5f, 0f), new Vector3(0.8f, 11f, 0.8f));
        }

        var board = site.At(inward, 0f, 8.6f);
        var alongX = MathF.Abs(site.Inward.X) > 0.5f;
        var size = alongX ? new Vector3(0.5f, 4.2f, (half * 2f) + 0.8f) : new Vector3((half * 2f) + 0.8f, 4.2f, 0.5f);
        // High over the driveway, clear of every load, so it needs no collider; the driving camera passes under it
        // leaving the yard and fades it out while it is in the way, so it is a renderer of its own.
        var gate = s.Batches.SeeThrough("GateBoard_" + site.Sign);
        gate.Box(board, size, new Color(0.12f, 0.13f, 0.15f));
        // A band of the location's colour under the board.
        var band = alongX ? new Vector3(0.55f, 0.5f, (half * 2f) + 0.8f) : new Vector3((half * 2f) + 0.8f, 0.5f, 0.55f);
        gate.Box(board - new Vector3(0f, 2.3f, 0f), band, site.Colour);
        // The name faces the street, where drivers read it coming in; the back is left plain, so that nothing shows
        // through mirrored while the board fades for the camera passing under it.
        BlockLetters.Add(gate, site.Sign, board - (site.Inward * 0.3f), -site.Inward, Pixel, 0.2f, Color.White);
        Billboard(s, site, post);
    }

    /// <summary>
    /// A tall board beside the driveway standing square to the street, its name on both faces, so drivers coming
    /// along the street read it head-on from far off; a block of the location's colour sits on top.
    /// </summary>
    private static void Billboard(Structures s, TownSite site, Color post)
    {
        const float pixel = 0.46f;
        var width = (BlockLetters.WidthOf(site.Sign) * pixel) + 1.6f;
        var inward = TownLayout.StreetHalfWidth + 2f + (width * 0.5f);
        var centre = site.At(inward, BillboardLateral, 8f);
        var alongX = MathF.Abs(site.Inward.X) > 0.5f;
        var board = alongX ? new Vector3(width, 4.6f, 0.4f) : new Vector3(0.4f, 4.6f, width);
        s.Batches.Plain.Box(centre, board, new Color(0.12f, 0.13f, 0.15f));
        s.Solid(centre, board);
        var rim = alongX ? new Vector3(width + 0.2f, 0.6f, 0.5f) : new Vector3(0.5f, 0.6f, width + 0.2f);
        s.Batches.Plain.Box(centre - new Vector3(0f, 2.5f, 0f), rim, site.Colour);
        s.Batches.Plain.Box(centre + new Vector3(0f, 2.5f, 0f), rim, site.Colour);
        var letters = centre;
        BlockLetters.Add(s.Batches.Lettering, site.Sign, letters + (site.Lateral * 0.3f), site.Lateral, pixel, 0.2f, Color.White);
        BlockLetters.Add(s.Batches.Lettering, site.Sign, letters - (site.Lateral * 0.3f), -site.Lateral, pixel, 0.2f, Color.White);
        for (var k = -1; k <= 1; k += 2)
        {
            var foot = site.At(inward + (k * ((width * 0.5f) - 1f)), BillboardLateral);
            s.Batches.Plain.Box(foot + new Vector3(0f, 3f, 0f), new Vector3(0.6f, 6f, 0.6f), post);
            s.Solid(foot + new Vector3(0f, 3f, 0f), new Vector3(0.6f, 6f, 0.6f));
        }

        s.Batches.Plain.Box(site.At(inward, BillboardLateral, 11.8f), new Vector3(2.4f, 2.4f, 2.4f), site.Colour);
    }

    private static void Fence(Structures s, TownSite site)
    {
        var grey = new Color(0.55f, 0.57f, 0.58f);
        var back = TownLayout.YardDepth + 16f;
        var side = TownLayout.YardHalfWidth + 15f;
        Rail(s, site.At(TownLayout.StreetHalfWidth + 2f, -side), site.At(back, -side), grey);
        Rail(s, site.At(TownLayout.StreetHalfWidth + 2f, side), site.At(back, side), grey);
        if (site.Location != PickDropPoints.Dry_Port)
        {
            Rail(s, site.At(back, -side), site.At(back, side), grey);
        }
    }

    private static void Rail(Structures s, Vector3 a, Vector3 b, Color colour)
    {
        var d = b - a;
        var centre = (a + b) * 0.5f;
        var size = new Vector3(MathF.Max(MathF.Abs(d.X), 0.15f), 1.8f, MathF.Max(MathF.Abs(d.Z), 0.15f));
        s.Batches.Plain.Box(centre + new Vector3(0f, 0.9f, 0f), size, colour);
        s.Solid(centre + new Vector3(0f, 0.9f, 0f), size);
    }

    private static void Depot(Structures s, TownSite site)
    {
        var (c, sx, sz) = Footprint(site, 82f, 0f, 12f, 26f);
        s.Building(c, sx, sz, 7f, new Color(0.95f, 0.85f, 0.45f), new Color(0.3f, 0.3f, 0.32f), new Random(3));
        // Parking bays with parked tractor units on both sides of the yard.
        DepotParking.Paint(s, site, 44f, 10f, 28f);
    }

    private static void Garage(Structures s, TownSite site)
    {
        var (c, sx, sz) = Footprint(site, 81f, 0f, 16f, 36f);
        s.Shed(c, sx, sz, 8f, new Color(0.2f, 0.42f, 0.85f), new Color(0.85f, 0.86f, 0.88f), -site.Inward);
        for (var k = -1; k <= 1; k++)
        {
            var door = site.At(72.9f, k * 11f, 3f);
            var size = MathF.Abs(site.Inward.X) > 0.5f ? new Vector3(0.2f, 5.5f, 7f) : new Vector3(7f, 5.5f, 0.2f);
            s.Batches.Plain.Box(door, size, new Color(0.82f, 0.84f, 0.86f));
        }

        // Tyre stacks by the wall.
        for (var k = 0; k < 5; k++)
        {
            var foot = site.At(70f, -30f + (k * 2.2f));
            for (var h = 0; h < 4; h++)
            {
                s.Batches.Plain.Cylinder(foot + new Vector3(0f, h * 0.3f, 0f), 0.5f, 0.28f, new Color(0.1f, 0.1f, 0.1f), 10);
            }
        }

        BigLetters(s, site, "GARAGE", 81f - 8.2f, 10.5f);
    }

    private static void Warehouse(Structures s, TownSite site)
    {
        var (c, sx, sz) = Footprint(site, 82f, 0f, 18f, 60f);
        s.Shed(c, sx, sz, 10f, new Color(0.78f, 0.76f, 0.7f), new Color(0.55f, 0.35f, 0.2f), -site.Inward);
        for (var k = -3; k <= 3; k++)
        {
            var door = site.At(72.9f, k * 8f, 2.2f);
            var size = MathF.Abs(site.Inward.X) > 0.5f ? new Vector3(0.2f, 4f, 4.5f) : new Vector3(4.5f, 4f, 0.2f);
            s.Batches.Plain.Box(door, size, k % 2 == 0 ? new Color(0.85f, 0.5f, 0.15f) : new Color(0.3f, 0.32f, 0.35f));
        }

        // Pallet stacks.
        for (var k = 0; k < 6; k++)
        {
            var p = site.At(42f + (k % 3 * 5f), (k < 3 ? -1 : 1) * 30f);
            s.Batches.Plain.Box(p + new Vector3(0f, 0.8f, 0f), new Vector3(2.4f, 1.6f, 2.4f), new Color(0.6f, 0.45f, 0.28f));
            s.Solid(p + new Vector3(0f, 0.8f, 0f), new Vector3(2.4f, 1.6f, 2.4f));
        }

        BigLetters(s, site, "WAREHOUSE", 82f - 9.2f, 12f);
    }

    private static void PetrolPump(Structures s, TownSite site)
    {
        // The forecourt canopy over the refuelling area, left of the zone: the brand's fascia all round with its
        // light strip, lamps in the ceiling, striped guards at the columns' feet, and two pumps on an island.
        var canopy = site.At(TownBuilder.RefuelInward, TownBuilder.RefuelLateral);
        var alongX = MathF.Abs(site.Inward.X) > 0.5f;
        var roof = alongX ? new Vector3(18f, 1f, 11f) : new Vector3(11f, 1f, 18f);
        s.Batches.Plain.Band(canopy + new Vector3(0f, 6f, 0f), roof, Color.White, TownArt.Fascia, TownArt.FasciaRepeatMetres);
        // The ceiling glows after dusk, lit by its lamps.
        s.Batches.Plain.SpotBox(canopy + new Vector3(0f, 5.45f, 0f), roof - new Vector3(0.4f, 0.9f, 0.4f), new Color(0.92f, 0.92f, 0.92f), TownArt.LitUv);
        for (var a = -1; a <= 1; a += 2)
        {
            for (var b = -1; b <= 1; b += 2)
            {
                var leg = canopy + (site.Inward * (a * 7f)) + (site.Lateral * (b * 4f));
                s.Batches.Plain.Box(leg + new Vector3(0f, 2.8f, 0f), new Vector3(0.5f, 5.6f, 0.5f), new Color(0.85f, 0.85f, 0.85f));
                s.Batches.Plain.Wrapped(Matrix4x4.CreateScale(1.2f, 0.7f, 0.7f) * Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(leg + new Vector3(0f, 0.6f, 0f)), Color.White, TownArt.Hazard, 1.2f / TownArt.HazardRepeatMetres);
                s.Solid(leg + new Vector3(0f, 2.8f, 0f), new Vector3(0.5f, 5.6f, 0.5f));
                s.Batches.LampGlass.Box(canopy + (site.Inward * (a * 4f)) + (site.Lateral * (b * 2f)) + new Vector3(0f, 5.38f, 0f), new Vector3(1.4f, 0.06f, 1.4f), Color.White);
            }
        }

        // Two of the street lamps' lights hang under the canopy, so the forecourt is lit at night.
        for (var a = -1; a <= 1; a += 2)
        {
            s.LampHeads.Add(canopy + (site.Inward * (a * 4f)) + new Vector3(0f, 5.3f, 0f));
        }

        var island = canopy + (site.Lateral * -3.4f);
        var islandSize = alongX ? new Vector3(11f, 0.2f, 1.6f) : new Vector3(1.6f, 0.2f, 11f);
        s.Batches.Paving.Box(island + new Vector3(0f, 0.1f, 0f), islandSize, new Color(0.8f, 0.78f, 0.74f));
        for (var k = -1; k <= 1; k += 2)
        {
            var pump = canopy + (site.Inward * (k * 3.5f)) + (site.Lateral * -3.4f);
            var body = alongX ? new Vector3(0.7f, 1.9f, 1.1f) : new Vector3(1.1f, 1.9f, 0.7f);
            s.Batches.Plain.Box(pump + new Vector3(0f, 1.15f, 0f), body, new Color(0.93f, 0.93f, 0.92f));
            s.Batches.Plain.Box(pump + new Vector3(0f, 2.2f, 0f), body + new Vector3(0.1f, -1.7f, 0.1f), new Color(0.84f, 0.12f, 0.1f));
            for (var f = -1; f <= 1; f += 2)
            {
                // The faces look along the island, to the street and to the yard.
                var face = site.Inward * f;
                var depth = alongX ? body.X : body.Z;
                s.Batches.Plain.Panel(pump + new Vector3(0f, 1.2f, 0f) + (face * ((depth * 0.5f) + 0.01f)), face, 1f, 1.25f, Color.White, TownArt.PumpFace);
            }
        }

        var (c, sx, sz) = Footprint(site, 80f, 4f, 12f, 20f);
        s.Building(c, sx, sz, 4.5f, new Color(0.95f, 0.92f, 0.9f), new Color(0.85f, 0.15f, 0.12f), new Random(5));
        BigLetters(s, site, "PETROL", 80f - 6.2f, 7f);
    }

    private static void WoodStorage(Structures s, TownSite site)
    {
        var log = new Color(0.55f, 0.38f, 0.22f);
        var alongX = MathF.Abs(site.Inward.X) > 0.5f;
        // Log piles lying across the yard's back, pyramids of long cylinders.
        for (var pile = -1; pile <= 1; pile++)
        {
            var foot = site.At(80f, pile * 13f);
            for (var row = 0; row < 3; row++)
            {
                for (var k = 0; k < 4 - row; k++)
                {
                    var offset = (k - ((3 - row) * 0.5f)) * 1.1f;
                    var p = foot + (site.Inward * offset) + new Vector3(0f, 0.55f + (row * 0.95f), 0f);
                    var turn = alongX ? Matrix4x4.CreateRotationX(MathF.PI / 2f) : Matrix4x4.CreateRotationZ(MathF.PI / 2f);
                    s.Batches.Plain.Cylinder(Matrix4x4.CreateScale(1.1f, 10f, 1.1f) * turn * Matrix4x4.CreateTranslation(p), log, 8);
                }
            }

            var (c, sx, sz) = Footprint(site, 80f, pile * 13f, 5f, 10f);
            s.Solid(c + new Vector3(0f, 1.5f, 0f), new Vector3(sx, 3f, sz));
        }

        var (shed, wx, wz) = Footprint(site, 44f, 29f, 24f, 12f);
        s.Shed(shed, wx, wz, 6f, new Color(0.5f, 0.3f, 0.18f), new Color(0.3f, 0.22f, 0.15f), -site.Lateral);
        BlockPainter.Trees(s, TownArea.Around(site.At(42f, -36f), site.At(62f, -26f)), 8, [], new Random(7), solid: true, pines: true);
        BigLetters(s, site, "WOOD", 74f, 5.5f);
    }

    private static void ChemicalFactory(Structures s, TownSite site)
    {
        for (var k = -1; k <= 1; k++)
        {
            s.Tank(site.At(82f, k * 14f), 5.5f, 13f, new Color(0.92f, 0.93f, 0.9f));
        }

        // Pipes joining the tanks, and a striped chimney.
        var pipe = new Color(0.55f, 0.85f, 0.15f);
        var (p, px, pz) = Footprint(site, 82f, 0f, 0.8f, 30f);
        s.Batches.Plain.Box(p + new Vector3(0f, 9f, 0f), new Vector3(px, 0.8f, pz), pipe);
        var chimney = site.At(60f, 30f);
        for (var band = 0; band < 6; band++)
        {
            s.Batches.Plain.Cylinder(chimney + new Vector3(0f, band * 5f, 0f), 1.6f - (band * 0.1f), 5f, band % 2 == 0 ? new Color(0.85f, 0.15f, 0.12f) : Color.White, 14);
        }

        s.Solid(chimney + new Vector3(0f, 15f, 0f), new Vector3(3f, 30f, 3f));
        var (c, sx, sz) = Footprint(site, 52f, -30f, 20f, 12f);
        s.Building(c, sx, sz, 9f, new Color(0.75f, 0.85f, 0.7f), new Color(0.35f, 0.4f, 0.35f), new Random(11));
        // Warning drums by the tanks.
        for (var k = 0; k < 6; k++)
        {
            s.Batches.Plain.Cylinder(site.At(62f, -24f + (k * 1.3f)), 0.5f, 1.2f, new Color(0.95f, 0.8f, 0.1f), 10);
        }

        BigLetters(s, site, "CHEMICALS", 60f, 15f);
    }

    private static void DryPort(Structures s, TownSite site, Random random)
    {
        Color[] colours = [new(0.8f, 0.2f, 0.15f), new(0.15f, 0.4f, 0.75f), new(0.2f, 0.6f, 0.3f), new(0.9f, 0.6f, 0.1f), new(0.55f, 0.55f, 0.6f)];
        // Container stacks on both sides of the yard.
        for (var side = -1; side <= 1; side += 2)
        {
            for (var row = 0; row < 4; row++)
            {
                var foot = site.At(44f + (row * 3f), side * 30f);
                var height = 1 + random.Next(3);
                for (var h = 0; h < height; h++)
                {
                    s.Container(foot + new Vector3(0f, h * 2.65f, 0f), MathF.Abs(site.Inward.X) < 0.5f, colours[random.Next(colours.Length)], solid: h == 0);
                }
            }
        }

        // A gantry crane straddling the left stacks, and the ship-to-shore crane at the quay edge.
        var along = MathF.Abs(site.Inward.X) > 0.5f ? Vector3.UnitZ : Vector3.UnitX;
        HarbourCranes.Gantry(s, site.At(48.5f, -30f), along, new Color(0.95f, 0.75f, 0.1f));
        HarbourCranes.QuayCrane(s, new Vector3(site.YardPoint.X + 40f, 0f, TownLayout.QuayZ - 6f), new Color(0.8f, 0.2f, 0.15f));
    }

    private static void WaterStorage(Structures s, TownSite site)
    {
        var blue = new Color(0.35f, 0.62f, 0.9f);
        // A water tower: a tank on four legs.
        var tower = site.At(56f, 28f);
        for (var a = -1; a <= 1; a += 2)
        {
            for (var b = -1; b <= 1; b += 2)
            {
                var leg = tower + new Vector3(a * 3.2f, 0f, b * 3.2f);
                s.Batches.Plain.Box(leg + new Vector3(0f, 8f, 0f), new Vector3(0.5f, 16f, 0.5f), new Color(0.5f, 0.52f, 0.55f));
            }
        }

        s.Batches.Plain.Cylinder(tower + new Vector3(0f, 16f, 0f), 5f, 6f, blue, 20);
        s.Batches.Plain.Cylinder(tower + new Vector3(0f, 22f, 0f), 3f, 1.2f, blue * 0.8f, 16);
        s.Solid(tower + new Vector3(0f, 8f, 0f), new Vector3(7f, 16f, 7f));
        s.Tank(site.At(84f, -14f), 8f, 8f, blue);
        s.Tank(site.At(84f, 8f), 6f, 7f, new Color(0.8f, 0.88f, 0.95f));
        BigLetters(s, site, "WATER", 60f, 18f);
    }

    private static void Shop(Structures s, TownSite site)
    {
        var (c, sx, sz) = Footprint(site, 82f, 0f, 14f, 40f);
        s.Building(c, sx, sz, 7f, new Color(0.98f, 0.9f, 0.95f), new Color(0.4f, 0.4f, 0.42f), new Random(13));
        s.ShopWindows(c, sx, sz, -site.Inward);
        // A striped awning along the front.
        for (var k = -9; k <= 9; k++)
        {
            var p = site.At(74.2f, k * 2f, 4.2f);
            var size = MathF.Abs(site.Inward.X) > 0.5f ? new Vector3(2.4f, 0.25f, 2f) : new Vector3(2f, 0.25f, 2.4f);
            s.Batches.Plain.Box(p, size, k % 2 == 0 ? site.Colour : Color.White);
        }

        // Shopping trolleys' shelter and a bench.
        var (t, tx, tz) = Footprint(site, 50f, -30f, 6f, 3f);
        s.Batches.Plain.Box(t + new Vector3(0f, 2.2f, 0f), new Vector3(tx, 0.2f, tz), new Color(0.3f, 0.6f, 0.3f));
        BigLetters(s, site, "SHOP", 74.8f, 8f);
    }

    /// <summary>Large letters standing on a building's front edge, read from the yard and the street.</summary>
    private static void BigLetters(Structures s, TownSite site, string text, float inward, float height)
    {
        BlockLetters.Add(s.Batches.Lettering, text, site.At(inward, 0f, height), -site.Inward, 0.6f, 0.3f, site.Colour);
    }
}
