namespace Haulway.Game.driving;

/// <summary>The named places of the delivery map; stored as a 32-bit integer in the level table.</summary>
public enum PickDropPoints
{
    Start_Point = 0,
    Garage = 1,
    Warehouse = 2,
    Petrol_Pump = 3,
    Wood_Storage = 4,
    Chemical_Factory = 5,
    Dry_Port = 6,
    Water_Storage = 7,
    Shop = 8,
}
