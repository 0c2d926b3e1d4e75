namespace Haulway.Platform.Vehicles;

/// <summary>The driving camera's views, in the order the view key steps through them.</summary>
public enum ChaseView
{
    /// <summary>Behind and above the truck.</summary>
    Chase,

    /// <summary>Farther back and higher, for the road well ahead.</summary>
    FarChase,

    /// <summary>From the driver's seat.</summary>
    Cab,

    /// <summary>From high above, heading up.</summary>
    Top,
}
