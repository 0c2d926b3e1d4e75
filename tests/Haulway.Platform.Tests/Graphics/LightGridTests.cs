/*
 * Checks the grid that sorts lights into square cells on the ground: which lights it keeps, which
 * of them a cell lists and in what order, and where the grid stands around its focus. Each grid
 * test loads lights into a scene, calls Build with the registry's lights and a focus, then reads
 * the result back through Listed, which decodes the grid's flat arrays. The last test is about
 * picking the sun and needs no grid.
 */
using System.Numerics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Hosting;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Tests.Graphics;

public class LightGridTests
{
    /// <summary>
    /// Cells lie row by row along z, so a point 2.5 cells from the corner in z and 1.5 in x gives 2
    /// * Cells + 1. The corner is two-dimensional: its Y holds a world z. The point must lie inside
    /// the grid, as nothing here checks the range.
    /// </summary>
    private static int Cell(LightGrid grid, float x, float z) =>
        ((int)((z - grid.Corner.Y) / LightGrid.CellSize) * LightGrid.Cells) + (int)((x - grid.Corner.X) / LightGrid.CellSize);

    /// <summary>
    /// A cell owns PerCell slots in CellLights. A slot holds a light's index in Lights plus one, so
    /// that 0 can mean empty; the first 0 ends the list, and a full cell has none.
    /// </summary>
    private static List<Light> Listed(LightGrid grid, float x, float z)
    {
        var at = Cell(grid, x, z) * LightGrid.PerCell;
        var listed = new List<Light>();
        for (var k = 0; k < LightGrid.PerCell && grid.CellLights[at + k] != 0; k++)
            listed.Add(grid.Lights[grid.CellLights[at + k] - 1]);
        return listed;
    }

    [Fact]
    public void ACellListsOnlyTheLightsThatReachItTheStrongestFirst()
    {
        using var harness = new SceneHarness();
        Light? lamp = null, beam = null, strong = null;
        harness.Load(scene =>
        {
            scene.CreateObject("Sun").AddComponent<Light>();
            // A lamp shining down from 6 m: it reaches the ground within 8 m of its foot, not 14 m away.
            var head = scene.CreateObject("Lamp");
            head.Transform.Position = new Vector3(0f, 6f, 0f);
            head.Transform.Rotation = Transform.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
            // With a range of 10 m from 6 m up, the ground is reached out to the root of 100 - 36,
            // which is 8 m.
            lamp = head.AddComponent(new Light { Type = LightType.Spot, SpotAngle = 100f, Range = 10f });
            // A beam along +x from 20 m west: nothing behind it is listed.
            var car = scene.CreateObject("Beam");
            car.Transform.Position = new Vector3(-20f, 1f, 0f);
            car.Transform.Rotation = Transform.LookRotation(Vector3.UnitX, Vector3.UnitY);
            beam = car.AddComponent(new Light { Type = LightType.Spot, SpotAngle = 40f, Range = 30f });
            strong = scene.CreateObject("Strong").AddComponent(new Light { Type = LightType.Point, Range = 12f, Intensity = 5f });
            strong.Transform.Position = new Vector3(4f, 3f, 2f);
            var off = scene.CreateObject("Off").AddComponent(new Light { Type = LightType.Point, Range = 50f });
            off.Enabled = false;
            scene.CreateObject("Dark").AddComponent(new Light { Type = LightType.Point, Range = 50f, Intensity = 0f });
        });
        var grid = new LightGrid();
        grid.Build(harness.Engine.Registry.All<Light>(), Vector3.Zero);

        // Five lights besides the sun are made, but the disabled one and the one of zero intensity
        // are left out, as is the sun.
        Assert.Equal(3, grid.Count);
        Assert.Equal([strong!, lamp!, beam!], Listed(grid, 1f, 1f));
        Assert.DoesNotContain(lamp, Listed(grid, 14f, 0f));
        // This point is 25 m ahead of the beam's source and within its 30 m; the next one, at x =
        // -30, is 10 m behind it.
        Assert.Contains(beam, Listed(grid, 5f, 0f));
        Assert.Empty(Listed(grid, -30f, 0f));
        Assert.Empty(Listed(grid, 0f, 60f));
    }

    [Fact]
    public void AFullCellKeepsItsStrongestAndTheFarthestKeptLightHandsOver()
    {
        using var harness = new SceneHarness();
        var lamps = new List<Light>();
        harness.Load(scene =>
        {
            // More lamps than a grid keeps, 2.2 m apart along x and brighter the farther: eleven reach the cell at x 0..4.
            for (var i = 0; i < LightGrid.MaxLights + 2; i++)
            {
                var node = scene.CreateObject("Lamp" + i);
                node.Transform.Position = new Vector3(2.2f * i, 5f, 0f);
                // The reach along the ground is the root of 400 - 25, about 19.4 m. From the
                // cell's far edge at x = 4 that extends to 23.4, which takes in lamp 10 at x = 22
                // but not lamp 11 at 24.2.
                lamps.Add(node.AddComponent(new Light { Type = LightType.Point, Range = 20f, Intensity = 1f + i }));
            }
        });
        var grid = new LightGrid();
        // The focus lies west of the whole row, so nearness follows the lamps' numbers and the two
        // left out are the last two.
        grid.Build(harness.Engine.Registry.All<Light>(), new Vector3(-10f, 0f, 0f));

        Assert.Equal(LightGrid.MaxLights, grid.Count);
        Assert.Equal(lamps.Take(LightGrid.MaxLights), grid.Lights.Take(grid.Count));
        Assert.Equal(1f, grid.Weights[0]);
        // The first lamp left out is only about 2.2 m farther than the last one kept, so the last
        // is already partly faded and the change from one to the other will not show as a jump.
        Assert.True(grid.Weights[LightGrid.MaxLights - 1] < 1f);
        // The cell keeps four: bright lamps whose reach covers it well, not the faint one on top of it nor the
        // brightest that only grazes it.
        var listed = Listed(grid, 0.5f, 0.5f);
        // These four stand 8.8 to 15.4 m along x with intensities 5 to 8. Lamp 0 is nearest with
        // an intensity of 1, and lamp 10 has 11 but barely reaches the cell.
        Assert.Equal([lamps[5], lamps[6], lamps[4], lamps[7]], listed);
    }

    [Fact]
    public void TheGridStandsOnWholeCellsAroundItsFocusAndBuildingAgainAllocatesNothing()
    {
        using var harness = new SceneHarness();
        harness.Load(scene => scene.CreateObject("Lamp").AddComponent(new Light { Type = LightType.Point, Range = 8f }));
        var grid = new LightGrid();
        var lights = harness.Engine.Registry.All<Light>();
        grid.Build(lights, new Vector3(1f, 0f, 1f));
        var corner = grid.Corner;
        grid.Build(lights, new Vector3(3.9f, 7f, 3.9f));
        Assert.Equal(corner, grid.Corner);
        // A corner at exactly minus half the span means that both focuses, 1 and 3.9, were taken
        // down to 0; the focus height of 7 plays no part.
        Assert.Equal(-LightGrid.Span / 2f, corner.X);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // The grid has been built twice by now and the focus moves far enough to shift it, so this
        // measures a real rebuild with its storage in place. The counter covers this thread only.
        grid.Build(lights, new Vector3(50f, 0f, 50f));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void TheSunIsTheFirstDirectionalLightNotALamp()
    {
        using var harness = new SceneHarness();
        Light? sun = null;
        harness.Load(scene =>
        {
            // The lamp is added first, so taking simply the first light would fail.
            scene.CreateObject("Lamp").AddComponent(new Light { Type = LightType.Point });
            sun = scene.CreateObject("Sun").AddComponent<Light>();
        });
        Assert.Same(sun, Light.Sun(harness.Engine));
    }
}
