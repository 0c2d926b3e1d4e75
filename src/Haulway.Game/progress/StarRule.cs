using Haulway.Game.driving;

namespace Haulway.Game.progress;

/// <summary>
/// A delivery's stars: one for the delivery; a second when it cost no collision fine and no rescue; a third when it
/// also beat the level's par time. Par is the road distance of the pick-up leg and the drop leg driven at
/// <see cref="TownSpeedKmh"/>, plus the two dwells in the zones (<see cref="sense.DwellSeconds"/> each).
/// </summary>
public static class StarRule
{
    /// <summary>The steady speed par assumes through town, km/h.</summary>
    public const float TownSpeedKmh = 30f;

    public static float ParSeconds(float pickLegMetres, float dropLegMetres) =>
        ((pickLegMetres + dropLegMetres) / (TownSpeedKmh / 3.6f)) + (2 * sense.DwellSeconds);

    public static int Stars(bool delivered, int fines, int rescues, float seconds, float parSeconds)
    {
        if (!delivered)
            return 0;
        if (fines > 0 || rescues > 0)
            return 1;
        return seconds <= parSeconds ? 3 : 2;
    }
}
