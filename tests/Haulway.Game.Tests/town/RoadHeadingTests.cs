using System.Numerics;
using Haulway.Game.art.town;
using Haulway.Game.Tests.traffic;

namespace Haulway.Game.Tests.town;

/// <summary>The road's direction the keys' straight-line assist lines the truck up with, and where it gives none.</summary>
public sealed class RoadHeadingTests
{
    // Crossings 200 m apart; the eastbound lane of the middle street runs 2.5 m south of z = 0.
    private static readonly RoadHeading Roads = new(GridTown.Network(3, 200f).BuildLanes());

    [Theory]
    [InlineData(-100f, 2.5f, 0f, true)]
    [InlineData(-100f, 3.5f, 6f, true)]
    [InlineData(-100f, 2.5f, -6f, true)]
    // Within 20 m of a crossing a released key may be a driver between two presses of a turn.
    [InlineData(-15f, 2.5f, 0f, false)]
    [InlineData(-185f, 2.5f, 0f, false)]
    // Off the road, on the verge beyond the pavement.
    [InlineData(-100f, 14f, 0f, false)]
    public void Along_a_straight_lane_the_road_runs_its_way_and_near_a_crossing_or_off_the_road_there_is_none(float x, float z, float yawDegrees, bool road)
    {
        var yaw = yawDegrees * MathF.PI / 180f;
        var heading = new Vector3(MathF.Cos(yaw), 0f, MathF.Sin(yaw));
        var direction = Roads.Along(new Vector3(x, 0f, z), heading);
        Assert.Equal(road, direction.HasValue);
        if (direction is { } d)
            Assert.True(Vector3.Dot(d, Vector3.UnitX) > 0.999f, $"the road runs {d}");
    }
}
