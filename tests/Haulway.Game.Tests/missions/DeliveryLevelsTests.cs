/*
 * Builds the level table from a made-up distance function and checks its rules: the places each
 * level joins, the growth in length and pay, and the rounding of the reward. Because distances
 * come in as a function, no town has to be loaded.
 */
using Haulway.Game.delivery;
using Haulway.Game.driving;

namespace Haulway.Game.Tests.missions;

public sealed class DeliveryLevelsTests
{
    // Locations spread on a line stand in for the town's road distances.
    private static float Line(PickDropPoints a, PickDropPoints b) => Math.Abs((int)a - (int)b) * 250f + 100f;

    [Fact]
    public void Every_location_is_a_pick_up_and_a_drop_and_no_level_starts_in_its_own_pick_up()
    {
        var levels = DeliveryLevels.Build(Line);
        Assert.True(levels.Length >= 12);
        // The loop relies on Garage to Shop being consecutive enum values, with Start_Point
        // outside them.
        for (var p = PickDropPoints.Garage; p <= PickDropPoints.Shop; p++)
        {
            Assert.Contains(levels, l => l.pickPoint == p);
            Assert.Contains(levels, l => l.dropPoint == p);
        }

        Assert.All(levels, l => Assert.NotEqual(l.StartPoint, l.pickPoint));
        Assert.All(levels, l => Assert.NotEqual(l.pickPoint, l.dropPoint));
    }

    [Fact]
    public void Levels_grow_longer_and_pay_more()
    {
        var levels = DeliveryLevels.Build(Line);
        // A level's length is the sum of both legs: going from location 1 to 3 to 8 gives 600 +
        // 1350 = 1950.
        var lengths = levels.Select(l => Line(l.StartPoint, l.pickPoint) + Line(l.pickPoint, l.dropPoint)).ToArray();
        for (var i = 1; i < levels.Length; i++)
        {
            Assert.True(lengths[i] >= lengths[i - 1]);
            Assert.True(levels[i].deloveryReward >= levels[i - 1].deloveryReward);
        }

        Assert.True(levels[^1].deloveryReward > levels[0].deloveryReward);
        Assert.All(levels, l => Assert.Equal(0, l.deloveryReward % 50));
    }

    [Fact]
    public void Reward_rounds_to_fifty()
    {
        Assert.Equal(DeliveryLevels.BaseReward, DeliveryLevels.RewardFor(0));
        Assert.Equal(1500, DeliveryLevels.RewardFor(1000));
    }
}
