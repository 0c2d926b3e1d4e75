using Haulway.Game.driving;
using static Haulway.Game.driving.PickDropPoints;

namespace Haulway.Game.delivery;

/// <summary>
/// The level table of the town: each location serves as pick-up and as drop at least once. The levels are ordered by
/// the length of the drive and paid by it, so the first levels are short errands and later ones cross the town.
/// </summary>
public static class DeliveryLevels
{
    /// <summary>Money for a level: a base fee plus a rate per kilometre driven, rounded to 50.</summary>
    public const int BaseReward = 600;
    public const int RewardPerKm = 900;

    /// <summary>The errands as start, pick-up, drop; their order here is not the order of play.</summary>
    public static readonly (PickDropPoints Start, PickDropPoints Pick, PickDropPoints Drop)[] Errands =
    [
        (Start_Point, Garage, Warehouse),
        (Start_Point, Warehouse, Shop),
        (Garage, Petrol_Pump, Garage),
        (Shop, Wood_Storage, Dry_Port),
        (Dry_Port, Chemical_Factory, Water_Storage),
        (Water_Storage, Dry_Port, Chemical_Factory),
        (Chemical_Factory, Water_Storage, Petrol_Pump),
        (Petrol_Pump, Shop, Wood_Storage),
        (Petrol_Pump, Wood_Storage, Warehouse),
        (Warehouse, Petrol_Pump, Shop),
        (Start_Point, Chemical_Factory, Garage),
        (Garage, Dry_Port, Water_Storage),
        (Shop, Warehouse, Petrol_Pump),
        (Water_Storage, Shop, Chemical_Factory),
        (Start_Point, Garage, Wood_Storage),
        (Warehouse, Water_Storage, Dry_Port),
    ];

    /// <summary>Number of levels in the table.</summary>
    public static int Count => Errands.Length;

    /// <summary>The reward for a drive of <paramref name="metres"/>.</summary>
    public static int RewardFor(float metres) =>
        (int)MathF.Round((BaseReward + RewardPerKm * metres / 1000f) / 50f) * 50;

    /// <summary>
    /// Builds the table with <paramref name="routeLength"/> giving the road distance between two locations: the
    /// errands sorted by the whole drive (start to pick-up to drop), each paid by its length.
    /// </summary>
    public static Level[] Build(Func<PickDropPoints, PickDropPoints, float> routeLength)
    {
        var drives = new (float Metres, int Errand)[Errands.Length];
        for (var i = 0; i < Errands.Length; i++)
        {
            var (start, pick, drop) = Errands[i];
            drives[i] = (routeLength(start, pick) + routeLength(pick, drop), i);
        }

        // Ties keep the authored order, so the table is the same on every run.
        Array.Sort(drives, (a, b) => a.Metres != b.Metres ? a.Metres.CompareTo(b.Metres) : a.Errand.CompareTo(b.Errand));
        var levels = new Level[drives.Length];
        for (var n = 0; n < drives.Length; n++)
        {
            var (start, pick, drop) = Errands[drives[n].Errand];
            levels[n] = new Level
            {
                levelNo = n + 1,
                deloveryReward = RewardFor(drives[n].Metres),
                autoMessage = true,
                pickPointMessage = "Collect the trailer at the " + LocationNames.Of(pick),
                dropPointMessage = "Deliver the trailer to the " + LocationNames.Of(drop),
                StartPoint = start,
                pickPoint = pick,
                dropPoint = drop,
            };
        }

        return levels;
    }
}
