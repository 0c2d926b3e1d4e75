/*
 * Checks the box that the sun's shadow map covers: that it moves with the camera without making
 * shadows shimmer, holds the view near the truck, admits the right casters and fades with the sun.
 * Fit places the box for an eye, a view direction and a sun direction, so it must run before
 * ViewProjection, Center or Covers is used. MapPoint takes world points into the map, where the
 * covered range is -1 to 1 on each axis.
 */
using System.Numerics;
using Haulway.Platform.Graphics;

namespace Haulway.Platform.Tests.Graphics;

public sealed class SunShadowBoxTests
{
    /// <summary>
    /// These are the directions in which the light travels, so y is negative for a sun above the
    /// horizon. Straight down is the special case in which world up is parallel to the light and
    /// cannot orient the map.
    /// </summary>
    public static TheoryData<float, float, float> Suns => new()
    {
        { 0.31f, -0.71f, -0.64f },
        { 0f, -1f, 0f },
        { -0.9f, -0.25f, 0.35f },
    };

    private static Vector3 MapPoint(SunShadowBox box, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), box.ViewProjection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Theory]
    [MemberData(nameof(Suns))]
    public void A_world_point_keeps_its_place_within_its_texel_as_the_camera_moves(float x, float y, float z)
    {
        var box = new SunShadowBox(64f, 1024, 22f);
        var sun = Vector3.Normalize(new Vector3(x, y, z));
        var point = new Vector3(3.3f, 1.2f, -14.7f);
        float? firstX = null, firstY = null;
        for (var step = 0; step < 12; step++)
        {
            // A camera driving and turning a little, by amounts that are no whole number of texels.
            var eye = new Vector3(step * 0.137f, 4f, 10f - (step * 0.291f));
            var forward = Vector3.Normalize(new Vector3(MathF.Sin(step * 0.05f), -0.3f, -MathF.Cos(step * 0.05f)));
            box.Fit(eye, forward, sun);
            var p = MapPoint(box, point);
            Assert.InRange(p.X, -1f, 1f);
            Assert.InRange(p.Y, -1f, 1f);
            // Turns -1 to 1 into texels: 0 lands at half the resolution. Only the fraction is
            // kept, since a box that moves in whole texels changes the whole part alone.
            var tx = ((p.X * 0.5f) + 0.5f) * box.Resolution;
            var ty = ((p.Y * 0.5f) + 0.5f) * box.Resolution;
            var fx = tx - MathF.Floor(tx);
            var fy = ty - MathF.Floor(ty);
            // The first step only records the reference, and later steps are compared with it. A
            // drifting fraction would make shadow edges crawl as the camera moves.
            firstX ??= fx;
            firstY ??= fy;
            Assert.Equal(firstX.Value, fx, 0.02f);
            Assert.Equal(firstY.Value, fy, 0.02f);
        }
    }

    [Theory]
    [MemberData(nameof(Suns))]
    public void The_box_covers_the_view_near_the_truck_and_depth_runs_from_the_sun(float x, float y, float z)
    {
        var box = new SunShadowBox(64f, 1024, 22f);
        var sun = Vector3.Normalize(new Vector3(x, y, z));
        var eye = new Vector3(100f, 5f, 40f);
        box.Fit(eye, new Vector3(0f, -0.2f, -1f), sun);

        var truck = eye + new Vector3(0f, -4f, -12f);
        var t = MapPoint(box, truck);
        // The bound of 0.8 instead of 1 demands that the truck, 12 ahead of the eye and 4 below
        // it, stays clear of the map's edge.
        Assert.InRange(t.X, -0.8f, 0.8f);
        Assert.InRange(t.Y, -0.8f, 0.8f);
        Assert.InRange(t.Z, -1f, 1f);

        // A roof 30 m up the sun's rays from the truck is nearer the sun than the road under it: it shadows it.
        var roof = MapPoint(box, truck - (sun * 30f));
        Assert.Equal(t.X, roof.X, 3);
        Assert.Equal(t.Y, roof.Y, 3);
        Assert.True(roof.Z < t.Z);
        Assert.InRange(roof.Z, -1f, 1f);
    }

    [Fact]
    public void Casters_count_when_their_shadow_can_reach_the_box()
    {
        var box = new SunShadowBox(64f, 1024, 22f);
        // The light travels towards +x and drops 0.5 for every 0.6 sideways, so the sun stands on
        // the -x side. An 80 m tower then throws a shadow 96 m long, enough to bridge the 60 m to
        // the centre.
        var sun = Vector3.Normalize(new Vector3(0.6f, -0.5f, 0f));
        box.Fit(Vector3.Zero, -Vector3.UnitZ, sun);
        var centre = box.Center;
        Bounds Tower(Vector3 foot, float height) => new(foot - new Vector3(4f, 0f, 4f), foot + new Vector3(4f, height, 4f));

        Assert.True(box.Covers(Tower(centre, 10f)));
        // Well outside the box, towards the sun: a tall tower's shadow falls across it.
        Assert.True(box.Covers(Tower(centre + new Vector3(-60f, 0f, 0f), 80f)));
        // As far away away from the sun, or off to the side: its shadow falls elsewhere.
        Assert.False(box.Covers(Tower(centre + new Vector3(60f, 0f, 0f), 80f)));
        // The light has no z component, so a shadow never moves along z and this tower's cannot
        // reach the box.
        Assert.False(box.Covers(Tower(centre + new Vector3(0f, 0f, 80f), 10f)));
    }

    /// <summary>
    /// Light travelling level still gives full shadows, and an upward y means the sun is below the
    /// horizon. Half strength does not weaken the shadows, but 0.02 is too faint for any.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 1f, 1f)]
    [InlineData(0.7f, -0.7f, 0.5f, 1f)]
    [InlineData(1f, 0f, 1f, 1f)]
    [InlineData(0.9f, 0.3f, 1f, 0f)]
    [InlineData(0f, -1f, 0.02f, 0f)]
    [InlineData(0f, 1f, 1f, 0f)]
    public void Shadows_fade_as_the_sun_sets_or_weakens(float x, float y, float strength, float expected)
    {
        Assert.Equal(expected, SunShadowBox.Darkness(new Vector3(x, y, 0f), strength), 3);
    }

    [Fact]
    public void Shadows_fade_gradually_just_below_the_horizon()
    {
        // An upward slope of about 0.1 lies between the level case, which gives 1, and the row
        // with y 0.3, which gives 0, so the result must be partial.
        var dim = SunShadowBox.Darkness(Vector3.Normalize(new Vector3(1f, 0.1f, 0f)), 1f);
        Assert.InRange(dim, 0.2f, 0.8f);
    }
}
