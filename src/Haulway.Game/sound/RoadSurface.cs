/*
 * Tests a ground point against each street as a widened segment, then each site as a rectangle,
 * stopping at the first match; nothing changes between calls, so all trucks share one instance.
 */
using System.Numerics;
using Haulway.Game.art.town;

namespace Haulway.Game.sound;

/// <summary>Tells paved ground (streets with their pavements, driveways and yards) from the gravel and grass between.</summary>
public sealed class RoadSurface
{
    private readonly (Vector3 A, Vector3 B)[] streets;
    private readonly TownSite[] sites;

    public RoadSurface(IReadOnlyList<(Vector3 A, Vector3 B)> streets, TownSite[] sites)
    {
        this.streets = [.. streets];
        this.sites = sites;
    }

    /// <summary>True when <paramref name="p"/> is on no street, driveway or yard.</summary>
    public bool OffRoad(Vector3 p)
    {
        // Height is dropped, so a truck above or below a street still counts as on it.
        var flat = new Vector2(p.X, p.Z);
        foreach (var (a, b) in streets)
        {
            if (Distance(flat, new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)) <= TownLayout.StreetHalfWidth)
                return false;
        }

        foreach (var site in sites)
        {
            var local = p - site.StreetPoint;
            var inward = Vector3.Dot(local, site.Inward);
            var lateral = Vector3.Dot(local, site.Lateral);
            // The full yard width applies from the street point inward, driveway included.
            if (inward >= 0f && inward <= TownLayout.DrivewayLength + (TownLayout.YardDepth / 2f) && MathF.Abs(lateral) <= TownLayout.YardHalfWidth)
                return false;
        }

        return true;
    }

    private static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping rounds street ends: from (0,0) to (10,0), point (13,4) gives 1.3, clamped to 1,
        // distance 5. A zero-length street acts as a point, avoiding division by zero.
        var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (ab * t));
    }
}
