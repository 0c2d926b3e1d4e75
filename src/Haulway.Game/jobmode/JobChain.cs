using Haulway.Game.driving;

namespace Haulway.Game.jobmode;

/// <summary>
/// The endless chain of freight jobs. Each job follows from its number alone (a seeded draw), so a saved "JOB"
/// always resumes the same job: its drop is drawn first, then its pick-up, drawn again until it differs from this
/// job's drop and from the previous job's drop, so that every job begins with a drive somewhere else.
/// </summary>
public static class JobChain
{
    /// <summary>The job with number <paramref name="number"/> (0 or more).</summary>
    public static FreightJob Job(int number)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(number);
        var drop = Draw(number, 0);
        var previousDrop = number > 0 ? Draw(number - 1, 0) : PickDropPoints.Start_Point;
        var pick = drop;
        for (uint k = 1; pick == drop || pick == previousDrop; k++)
            pick = Draw(number, k);
        var trailer = NewTruckManager.TrailerKindFor(pick) ?? 2;
        return new FreightJob(number, pick, drop, trailer, CargoFrom(pick));
    }

    /// <summary>The goods a trailer collected at <paramref name="pick"/> carries, as the messages name them.</summary>
    public static string CargoFrom(PickDropPoints pick) => pick switch
    {
        PickDropPoints.Garage => "spare parts",
        PickDropPoints.Warehouse => "packed goods",
        PickDropPoints.Petrol_Pump => "fuel",
        PickDropPoints.Wood_Storage => "timber",
        PickDropPoints.Chemical_Factory => "chemicals",
        PickDropPoints.Dry_Port => "containers",
        PickDropPoints.Water_Storage => "water",
        PickDropPoints.Shop => "empty crates",
        _ => "goods",
    };

    // One of the eight locations, from a fixed integer mix of the job number and the draw (top bits of the mix).
    private static PickDropPoints Draw(int number, uint draw) =>
        (PickDropPoints)(1 + (int)(Mix(Mix((uint)number + 0x9E3779B9u) ^ (draw * 0x85EBCA6Bu)) >> 29));

    private static uint Mix(uint x)
    {
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }
}
