/*
 * Casts rays from one point 1 m above the ground, past a trigger zone toward a wall, and checks
 * which collider is reported. The same ray is repeated with one option changed at a time, so each
 * result shows the effect of that option.
 */
using System.Numerics;
using Haulway.Platform.Hosting;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Tests.Physics;

public sealed class RaycastTests
{
    [Fact]
    public void A_ray_reports_the_nearest_solid_collider_and_skips_what_it_is_told_to()
    {
        using var h = new SceneHarness();
        SceneObject? wall = null;
        h.Load(scene =>
        {
            PhysicsScenes.Ground(scene);
            PhysicsScenes.Zone(scene, "Zone", new Vector3(0, 1, -3), new Vector3(4, 2, 1));
            wall = scene.CreateObject("Wall");
            wall.Transform.Position = new Vector3(0, 1, -10);
            wall.AddComponent(new BoxCollider { Size = new Vector3(10, 2, 1) });
        });
        var physics = h.Engine.Physics;
        var origin = new Vector3(0, 1, 0);

        Assert.True(physics.Raycast(origin, -Vector3.UnitZ, 50f, out var hit));
        Assert.Same(wall, hit.SceneObject);
        // The wall is 1 m thick and centred at z = -10, so its near face is 9.5 m away; the zone
        // in front of it is a trigger and is passed by default.
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.Equal(Vector3.UnitZ, hit.Normal);

        Assert.True(physics.Raycast(origin, -Vector3.UnitZ, 50f, out hit, hitTriggers: true));
        Assert.Equal("Zone", hit.SceneObject.Name);

        // With the wall left out nothing solid remains on the ray.
        Assert.False(physics.Raycast(origin, -Vector3.UnitZ, 50f, out _, ignoreBelow: wall));
        // A reach of 5 m passes through the zone and ends short of the wall.
        Assert.False(physics.Raycast(origin, -Vector3.UnitZ, 5f, out _));
        Assert.True(physics.Raycast(origin, -Vector3.UnitY, 5f, out hit));
        Assert.Equal("Ground", hit.SceneObject.Name);
    }
}
