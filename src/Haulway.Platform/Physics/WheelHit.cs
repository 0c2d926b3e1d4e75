using System.Numerics;

namespace Haulway.Platform.Physics;

/// <summary>A wheel's ground contact of the last physics step.</summary>
/// <param name="Point">The contact point in the world.</param>
/// <param name="Normal">The ground's normal at the contact.</param>
/// <param name="Collider">The ground collider touched.</param>
/// <param name="LocalPoint">The contact point in the wheel's own frame (its object's axes at the physics pose): y is minus the distance from the mount down to the ground.</param>
/// <param name="Force">The suspension force pushing the wheel onto the ground, in newtons.</param>
/// <param name="ForwardSlip">Tyre slip along the rolling direction, in m/s (positive when the tyre pushes forward).</param>
/// <param name="SidewaysSlip">Tyre slip across the rolling direction, in m/s.</param>
public readonly record struct WheelHit(
    Vector3 Point,
    Vector3 Normal,
    Collider Collider,
    Vector3 LocalPoint,
    float Force,
    float ForwardSlip,
    float SidewaysSlip);
