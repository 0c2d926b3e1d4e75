using System.Numerics;
using Haulway.Game.driving;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.art.town;

/// <summary>
/// One named place of the town: a yard beside a street, reached by a driveway. The truck stands in the yard facing
/// the street; the zone, the start point and the trailer spot are measured from the yard's centre.
/// </summary>
/// <param name="Location">The location it serves.</param>
/// <param name="Name">Object name stem ("Garage", "Dry_Port").</param>
/// <param name="Sign">The letters on its sign.</param>
/// <param name="StreetPoint">Where the driveway leaves the street, on the street's centre line.</param>
/// <param name="Inward">Unit direction from the street into the yard.</param>
/// <param name="Colour">Its colour on signs and the minimap.</param>
public sealed record TownSite(PickDropPoints Location, string Name, string Sign, Vector3 StreetPoint, Vector3 Inward, Color Colour)
{
    /// <summary>The yard's centre: where the zone is and where a truck starts.</summary>
    public Vector3 YardPoint => StreetPoint + (Inward * TownLayout.DrivewayLength);

    /// <summary>To the right when looking from the street into the yard.</summary>
    public Vector3 Lateral => Vector3.Cross(Inward, Vector3.UnitY);

    /// <summary>A rotation facing the street from the yard.</summary>
    public Quaternion FacingRoad => Transform.LookRotation(-Inward, Vector3.UnitY);

    /// <summary>A point given in yard coordinates: <paramref name="inward"/> metres from the street centre line, <paramref name="lateral"/> to the right.</summary>
    public Vector3 At(float inward, float lateral, float up = 0f) =>
        StreetPoint + (Inward * inward) + (Lateral * lateral) + new Vector3(0f, up, 0f);
}
