/*
 * Checks what CameraSight reports when one solid stands between a camera and a truck box. Each
 * case loads a scene with the truck and perhaps a static solid, poses a sight made from the
 * engine's solids, then reads the hidden share of the truck and the blocked share of the view from
 * that one pose.
 */
using System.Numerics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Hosting;
using Haulway.Platform.Scenes;
using Haulway.Platform.Vehicles;

namespace Haulway.Platform.Tests.Vehicles;

public sealed class CameraSightTests
{
    // A camera at the origin 2 m up looking down -Z at a truck box 20 m away, with one solid between or in front.
    [Theory]
    [InlineData("nothing", 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData("a wall across, 2 m from the camera", 2f, 40f, 20f, 1f, 1f, 1f)]
    [InlineData("a wall across, 8 m from the camera", 8f, 40f, 20f, 1f, 0f, 0f)]
    [InlineData("a post between camera and truck", 10f, 0.3f, 20f, 0.05f, 0f, 0.3f)]
    public void The_sight_counts_the_truck_hidden_and_the_view_blocked(string name, float distance, float width, float height,
        float hiddenAtLeast, float blockedAtLeast, float hiddenAtMost)
    {
        using var h = new SceneHarness();
        Transform truck = null!;
        h.Load(scene =>
        {
            truck = scene.CreateObject("Truck").Transform;
            truck.Position = new Vector3(0, 0, -20);
            // A width of 0 means no solid, and then both shares must be exactly 0.
            if (width > 0f)
            {
                var o = scene.CreateObject("Solid");
                o.Transform.Position = new Vector3(0, height * 0.5f, -distance);
                MeshRenderer.Attach(o, Mesh.Box(new Vector3(width, height, 0.3f)), new Material("Solid", Color.Gray)).IsStatic = true;
            }
        });
        var sight = new CameraSight(h.Engine.Solids);
        sight.Pose(new Vector3(0, 2, 0), new Vector3(0, 1.5f, -20), Vector3.UnitY, 60f);
        var box = new Bounds(new Vector3(-1.25f, 0.5f, -3.9f), new Vector3(1.25f, 3.45f, 3.9f));
        var filter = new SightFilter(truck.SceneObject);
        var hidden = sight.TruckHidden(truck, box, -1, filter);
        var blocked = sight.ViewBlocked(-1, filter);
        // The upper limit never falls below the lower one: the wall at 8 m gives 1 and 0, so
        // hidden must be exactly 1, while the post allows 0.05 to 0.3.
        Assert.True(hidden >= hiddenAtLeast && hidden <= Math.Max(hiddenAtMost, hiddenAtLeast), $"{name}: hidden {hidden:P0}");
        // A minimum of 0 demands exactly 0: the wall at 8 m hides the truck yet must not count as
        // blocking the view.
        Assert.True(blocked >= blockedAtLeast && (blockedAtLeast > 0f || blocked == 0f), $"{name}: blocked {blocked:P0}");
    }
}
