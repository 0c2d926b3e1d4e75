/*
 * Turns a location value into player-facing wording through one fixed, stateless switch, so a
 * caller gets some text for every input.
 */
using Haulway.Game.driving;

namespace Haulway.Game.delivery;

/// <summary>The names the town's signs and messages give the locations.</summary>
public static class LocationNames
{
    /// <summary>
    /// A value with no arm, such as a newly added enum member, falls to "unknown place" instead of
    /// throwing.
    /// </summary>
    public static string Of(PickDropPoints location) => location switch
    {
        PickDropPoints.Start_Point => "start",
        PickDropPoints.Garage => "garage",
        PickDropPoints.Warehouse => "warehouse",
        PickDropPoints.Petrol_Pump => "petrol pump",
        PickDropPoints.Wood_Storage => "wood storage",
        PickDropPoints.Chemical_Factory => "chemical factory",
        PickDropPoints.Dry_Port => "dry port",
        PickDropPoints.Water_Storage => "water storage",
        PickDropPoints.Shop => "shop",
        _ => "unknown place",
    };
}
