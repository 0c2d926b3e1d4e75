using System.Numerics;
using Haulway.Desktop;

namespace Haulway.Tests.Desktop;

/// <summary>When the static town's shadows are drawn again, and when the kept map still holds.</summary>
public sealed class TownShadowCacheTests
{
    private static readonly Vector3 Noon = new(0.2f, -1f, 0.1f);

    [Theory]
    [InlineData(0f, 0f, 0f, 0, false)] // the same place, sun and town
    [InlineData(7.9f, 0f, 0f, 0, false)] // within the box's slack
    [InlineData(6f, 6f, 0f, 0, true)] // 8.5 m off on the ground
    [InlineData(0f, 0f, 0.0005f, 0, false)] // the sun a tick on
    [InlineData(0f, 0f, 0.01f, 0, true)] // the sun turned enough to move the shadows
    [InlineData(0f, 0f, 0f, 1, true)] // the static casters changed
    public void The_town_is_drawn_again_only_when_the_box_the_sun_or_the_town_moved(float dx, float dz, float turn, int version, bool stale)
    {
        var cache = new TownShadowCache(recentre: 8f, sunTurn: 0.001f);
        var centre = new Vector3(10f, 0f, 20f);
        Assert.True(cache.Stale(centre, centre, Noon, 0));
        var sun = Vector3.Normalize(Noon) + new Vector3(turn, 0f, 0f);
        // Height does not count: the box follows a point on the ground.
        Assert.Equal(stale, cache.Stale(centre + new Vector3(dx, 5f, dz), centre, sun, version));
        // Once drawn again, the same frame's figures hold.
        Assert.False(cache.Stale(centre + new Vector3(dx, 5f, dz), stale ? centre + new Vector3(dx, 0f, dz) : centre, sun, version));
    }

    [Fact]
    public void A_map_drawn_over_by_another_path_is_drawn_again()
    {
        var cache = new TownShadowCache(8f, 0.001f);
        Assert.True(cache.Stale(Vector3.Zero, Vector3.Zero, Noon, 0));
        cache.Forget();
        Assert.True(cache.Stale(Vector3.Zero, Vector3.Zero, Noon, 0));
    }
}
