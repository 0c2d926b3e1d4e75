using System.Numerics;

namespace Haulway.Desktop;

/// <summary>
/// When the static town's part of the sun's shadow map must be drawn again: the first time, when the point the box
/// follows has moved more than <see cref="Recentre"/> metres from the box's centre on the ground, when the sun has
/// turned more than <see cref="SunTurn"/> (the change of its unit direction) since, or when the static casters
/// changed (their version). Otherwise the kept map still holds.
/// </summary>
internal sealed class TownShadowCache(float recentre, float sunTurn)
{
    private bool drawn;
    private Vector3 sun;
    private int version;

    /// <summary>Metres the followed point may move from the box's centre.</summary>
    public float Recentre { get; } = recentre;

    /// <summary>How far the sun's unit direction may move.</summary>
    public float SunTurn { get; } = sunTurn;

    /// <summary>True when the town must be drawn again for a box centred at <paramref name="centre"/>; then it counts as drawn with these.</summary>
    public bool Stale(Vector3 follow, Vector3 centre, Vector3 sunDirection, int staticVersion)
    {
        var along = Vector3.Normalize(sunDirection);
        var stale = !drawn || staticVersion != version || Vector3.Distance(along, sun) > SunTurn
            || new Vector2(follow.X - centre.X, follow.Z - centre.Z).Length() > Recentre;
        if (stale)
        {
            drawn = true;
            sun = along;
            version = staticVersion;
        }

        return stale;
    }

    /// <summary>The kept map is gone (drawn over by another path): the next call is stale.</summary>
    public void Forget() => drawn = false;
}
