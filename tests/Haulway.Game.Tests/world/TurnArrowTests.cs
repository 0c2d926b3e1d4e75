using System.Numerics;
using Haulway.Game.world;

namespace Haulway.Game.Tests.world;

public sealed class TurnArrowTests
{
    // Routes on the ground heading north (-Z) from the origin; the truck stands 10 m along the first piece.
    public static TheoryData<string, Vector3[], string> Routes => new()
    {
        // 120 m north, then east: a right turn where the bend begins.
        { "right", [new(0, 0, 0), new(0, 0, -130), new(100, 0, -130)], "↱ 120 m" },
        { "left", [new(0, 0, 0), new(0, 0, -50), new(-100, 0, -50)], "↰ 40 m" },
        // A junction's curve written as chords: the turn begins at the first chord.
        { "curve", [new(0, 0, 0), new(0, 0, -80), new(2, 0, -86), new(6, 0, -90), new(12, 0, -92), new(90, 0, -92)], "↱ 70 m" },
        // A lane change of a few degrees is not a turn; nothing else is left but the target.
        { "wiggle", [new(0, 0, 0), new(0, 0, -100), new(3, 0, -140), new(3, 0, -300)], "↑ 290 m" },
        { "far", [new(0, 0, 0), new(0, 0, -1500)], "↑ 1.5 km" },
        // The last bend into a yard 20 m ahead is not announced: the target is in sight.
        { "arriving", [new(0, 0, 0), new(0, 0, -20), new(10, 0, -20)], "↑ 20 m" },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void The_arrow_shows_the_next_turn_and_how_far_it_is(string name, Vector3[] route, string shown)
    {
        Assert.True(shown == TurnArrow.Next(route, 0, new Vector3(0, 0, -10)), $"{name}: {TurnArrow.Next(route, 0, new Vector3(0, 0, -10))}");
    }

    [Fact]
    public void Past_the_first_turn_the_next_one_shows()
    {
        Vector3[] route = [new(0, 0, 0), new(0, 0, -100), new(100, 0, -100), new(100, 0, -300)];
        Assert.Equal("↱ 90 m", TurnArrow.Next(route, 0, new Vector3(0, 0, -10)));
        Assert.Equal("↰ 50 m", TurnArrow.Next(route, 1, new Vector3(50, 0, -100)));
        Assert.Equal("↑ 100 m", TurnArrow.Next(route, 2, new Vector3(100, 0, -200)));
    }
}
