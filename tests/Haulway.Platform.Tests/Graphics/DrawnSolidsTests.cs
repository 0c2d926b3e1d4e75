/*
 * Checks sight tests against drawn boxes: what a segment meets first, what a filter leaves out,
 * and how the index behind the tests is built and kept up to date. xUnit makes a new instance for
 * each test case, so the constructor's scene is fresh each time and a test may move, fade or
 * switch off its objects freely. The tests go through Blocked, which turns two z values into a
 * segment along the row of boxes.
 */
using System.Numerics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Hosting;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Tests.Graphics;

public sealed class DrawnSolidsTests : IDisposable
{
    private readonly SceneHarness h = new();
    private readonly Material paint = new("Paint", Color.Gray);
    private MeshRenderer wall = null!;
    private MeshRenderer board = null!;
    private MeshRenderer car = null!;
    private SceneObject truck = null!;
    private SceneObject trailer = null!;

    // A static wall across z = 10, a see-through board across z = 20, a car turned 45° at z = 30, and a truck at
    // z = 40 with a trailer under it at z = 50; sight lines run along the z axis at x = 0, 2 m up.
    public DrawnSolidsTests()
    {
        h.Load(scene =>
        {
            wall = Box(scene.CreateObject("Wall"), new Vector3(0, 2, 10), new Vector3(10, 4, 0.4f));
            wall.IsStatic = true;
            board = Box(scene.CreateObject("Board"), new Vector3(0, 2, 20), new Vector3(10, 4, 0.4f));
            board.SeeThrough = true;
            car = Box(scene.CreateObject("Car"), new Vector3(0, 1, 30), new Vector3(2, 2, 4));
            car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
            truck = scene.CreateObject("Truck");
            // The cab fills z 38.5 to 41.5 and the trailer's body z 44 to 56; the filter test
            // picks its segments by these gaps. The trailer is a child of the truck, so leaving
            // out the truck takes the trailer with it unless it is named as the exception.
            Box(truck.CreateChild("Cab"), new Vector3(0, 2, 40), new Vector3(2.5f, 3, 3));
            trailer = truck.CreateChild("Trailer");
            Box(trailer.CreateChild("Body"), new Vector3(0, 2, 50), new Vector3(2.5f, 4, 12));
        });
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Size is the full extent, centred on the position: the wall, 0.4 m thick at z = 10, has its
    /// faces at 9.8 and 10.2.
    /// </summary>
    private MeshRenderer Box(SceneObject o, Vector3 at, Vector3 size)
    {
        o.Transform.Position = at;
        return MeshRenderer.Attach(o, Mesh.Box(size), paint);
    }

    private bool Blocked(float fromZ, float toZ, SightFilter filter, out SightHit hit) =>
        h.Engine.Solids.Blocked(new Vector3(0, 2, fromZ), new Vector3(0, 2, toZ), -1, filter, out hit);

    [Fact]
    public void A_sight_test_allocates_nothing_once_the_index_is_made()
    {
        // The first call makes the index, which may allocate, so it stays outside the measurement.
        Blocked(0f, 12f, default, out _);
        var quietest = AllocationMeter.Quietest(() =>
        {
            for (var i = 0; i < 200; i++)
            {
                // One segment ends at the static wall and the other at the moving car, so both
                // kinds of renderer are measured.
                Blocked(0f, 12f, default, out _);
                Blocked(25f, 32f, default, out _);
            }
        });
        Assert.Equal(0, quietest);
    }

    [Fact]
    public void Indexed_on_a_worker_the_walls_are_missed_only_until_the_index_is_ready()
    {
        h.Engine.Solids.BuildInBackground = true;
        // The first test starts the build and sees the index there was: none at a level's start.
        Assert.False(Blocked(0f, 12f, default, out _));
        var ready = false;
        // Polls because the worker's finish time is unknown: up to 500 tries of at least 2 ms
        // each, so a build that never ends fails the test after a second or more instead of
        // hanging it.
        for (var i = 0; i < 500 && !ready; i++)
        {
            Thread.Sleep(2);
            ready = Blocked(0f, 12f, default, out var hit) && hit.Renderer == wall;
        }

        Assert.True(ready);
        // Polling while the build was under way must not have started further builds.
        Assert.Equal(1, h.Engine.Solids.Builds);
    }

    /// <summary>
    /// The car's rows depend on its turn: along x = 0 it covers about z 28.6 to 31.4, while an
    /// upright box around it would reach 32.12. The segment from 32 to 36 starts inside that box
    /// and must still be clear. The sight line is level with the car's top at 2 m, so raising it
    /// would lose the hit.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, null)]
    [InlineData(0f, 12f, "Wall")]
    [InlineData(12f, 0f, "Wall")]
    [InlineData(12f, 25f, "Board")]
    [InlineData(25f, 32f, "Car")]
    [InlineData(32f, 36f, null)]
    public void A_segment_meets_the_first_drawn_solid_on_its_way(float from, float to, string? met)
    {
        var blocked = Blocked(from, to, default, out var hit);
        Assert.Equal(met is not null, blocked);
        Assert.Equal(met, blocked ? hit.Renderer.SceneObject.Name : null);
    }

    [Fact]
    public void The_filter_leaves_out_the_truck_but_not_its_trailer_and_faded_boards()
    {
        var onTruck = new SightFilter(truck, trailer);
        // Only the cab stands between 36 and 43, and it belongs to the truck left out.
        Assert.False(Blocked(36f, 43f, onTruck, out var what));
        Assert.True(Blocked(36f, 52f, onTruck, out what) && what.Renderer.SceneObject.Name == "Body");
        // Without the exception the trailer goes unseen too, though the segment runs through its
        // body.
        Assert.False(Blocked(44f, 52f, new SightFilter(truck), out _));

        var anything = new SightFilter(null);
        Assert.True(Blocked(15f, 25f, anything, out _));
        board.Fade = 0.3f;
        Assert.False(Blocked(15f, 25f, anything, out _));
        // The same faded board blocks again, so it was the fade alone that let the sight through.
        Assert.True(Blocked(15f, 25f, anything with { SkipFaded = false }, out _));
        // Back to full strength, so that the last check can pass only through SkipSeeThrough.
        board.Fade = 1f;
        Assert.False(Blocked(15f, 25f, new SightFilter(null, SkipSeeThrough: true), out _));
    }

    [Fact]
    public void The_index_follows_static_renderers_that_go_and_moving_ones_that_move()
    {
        Assert.True(Blocked(0f, 12f, default, out _));
        // Covers the static side: the wall was found by the index a moment ago and has to be gone
        // from it after one frame.
        wall.SceneObject.SetActive(false);
        h.Step();
        Assert.False(Blocked(0f, 12f, default, out _));

        // Moved 20 m sideways, the car leaves the sight line at x = 0 without being switched off.
        car.Transform.Position = new Vector3(20, 1, 30);
        h.Step();
        Assert.False(Blocked(25f, 35f, default, out _));
    }
}
