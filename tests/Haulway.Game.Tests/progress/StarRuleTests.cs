/*
 * Checks the par time and the stars of a delivery as plain calls, with no scene: delivering wins
 * one star, doing so without fines or rescues a second, and being within par as well a third.
 */
using Haulway.Game.driving;
using Haulway.Game.progress;

namespace Haulway.Game.Tests.progress;

public sealed class StarRuleTests
{
    [Fact]
    public void Par_is_both_legs_at_town_speed_plus_two_dwells()
    {
        // 500 m + 1 km at 30 km/h is 180 s; two dwells of 5 s.
        Assert.Equal(180f + (2 * sense.DwellSeconds), StarRule.ParSeconds(500, 1000), 3);
    }

    /// <summary>
    /// Par is fixed at 100 s, so 100 still wins the third star and 100.5 misses it.
    /// </summary>
    public static TheoryData<string, bool, int, int, float, int> Cases => new()
    {
        { "not delivered", false, 0, 0, 10f, 0 },
        { "delivered with a collision fine, fast", true, 200, 0, 10f, 1 },
        { "delivered with a rescue, fast", true, 0, 1, 10f, 1 },
        { "clean but slower than par", true, 0, 0, 100.5f, 2 },
        { "clean and on par", true, 0, 0, 100f, 3 },
        { "clean and under par", true, 0, 0, 60f, 3 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_star_is_won_or_missed(string why, bool delivered, int fines, int rescues, float seconds, int stars)
    {
        Assert.True(stars == StarRule.Stars(delivered, fines, rescues, seconds, parSeconds: 100f), why);
    }
}
