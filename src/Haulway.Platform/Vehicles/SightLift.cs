using System.Numerics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Vehicles;

/// <summary>
/// Raises a chase camera's arm over what is drawn in the way: from the wanted place it tries arms swung up round the
/// pivot in quarter steps toward <see cref="MaxElevation"/> (and a little shorter), and keeps the lowest from which
/// the arm itself is clear and the truck's box shows with no more than <see cref="Sliver"/> of it hidden. The lift
/// rises quickly and comes down slowly after a short hold, so the camera glides instead of jumping. See-through
/// renderers do not count: they fade instead.
/// </summary>
public sealed class SightLift
{
    /// <summary>The steepest the arm is swung, radians above the horizon.</summary>
    public const float MaxElevation = 1.2f;

    /// <summary>The fastest the lift moves the camera, metres a second (a long far-chase arm swings slower).</summary>
    public const float MaxSpeed = 40f;

    /// <summary>A share of the truck's box hidden that is still only a sliver.</summary>
    public const float Sliver = 0.15f;

    private const int Steps = 4;
    private const float HoldSeconds = 0.8f;
    private float lift;
    private float hold;

    /// <summary>How far the arm is swung up now, 0 (the wanted place) .. 1 (<see cref="MaxElevation"/>).</summary>
    public float Lift => lift;

    /// <summary>Drops the lift at once (a new placement).</summary>
    public void Reset()
    {
        lift = 0f;
        hold = 0f;
    }

    /// <summary>
    /// The camera's place this frame for an arm from <paramref name="pivot"/> toward <paramref name="wanted"/>,
    /// looking at <paramref name="look"/>, keeping <paramref name="box"/> of <paramref name="truck"/> in sight.
    /// </summary>
    public Vector3 Place(DrawnSolids solids, CameraSight sight, Vector3 pivot, Vector3 wanted, Vector3 look, float fieldOfView,
        Transform truck, Bounds box, int layerMask, SceneObject? trailer, float margin, float dt)
    {
        // The arm may pass through the rig's own trailer, the sight may not.
        var armFilter = new SightFilter(truck.SceneObject, SkipSeeThrough: true);
        var sightFilter = new SightFilter(truck.SceneObject, trailer, SkipSeeThrough: true);
        var wantedLift = 1f;
        for (var k = 0; k <= Steps; k++)
        {
            var u = k / (float)Steps;
            var at = Point(pivot, wanted, u);
            var arm = at - pivot;
            var reach = arm.Length();
            if (reach > 1e-3f && solids.Blocked(pivot, at + (arm / reach * margin), layerMask, armFilter, out _))
            {
                continue;
            }

            sight.Pose(at, look, Vector3.UnitY, fieldOfView);
            if (sight.TruckHidden(truck, box, layerMask, sightFilter, 6, 4) <= Sliver)
            {
                wantedLift = u;
                break;
            }
        }

        var step = 0f;
        if (wantedLift >= lift)
        {
            step = (wantedLift - lift) * (1f - MathF.Exp(-6f * dt));
            hold = HoldSeconds;
        }
        else if ((hold -= dt) <= 0f)
        {
            step = (wantedLift - lift) * (1f - MathF.Exp(-1.5f * dt));
        }

        // However long the arm, the camera glides at no more than MaxSpeed along its arc.
        var arc = Vector3.Distance(Point(pivot, wanted, 0f), Point(pivot, wanted, 1f));
        if (arc > 1e-3f)
        {
            var most = MaxSpeed * dt / arc;
            step = Math.Clamp(step, -most, most);
        }

        lift += step;

        return Point(pivot, wanted, lift);
    }

    /// <summary>The arm from <paramref name="pivot"/> toward <paramref name="wanted"/> swung up by <paramref name="u"/> (0..1).</summary>
    public static Vector3 Point(Vector3 pivot, Vector3 wanted, float u)
    {
        var arm = wanted - pivot;
        var flat = new Vector2(arm.X, arm.Z);
        var across = flat.Length();
        var reach = arm.Length();
        if (u <= 0f || reach < 1e-3f || across < 1e-3f)
        {
            return wanted;
        }

        var from = MathF.Atan2(arm.Y, across);
        var elevation = from + (MathF.Max(0f, MaxElevation - from) * u);
        var length = reach * (1f - (0.2f * u));
        var (sin, cos) = MathF.SinCos(elevation);
        var back = flat / across;
        return pivot + (new Vector3(back.X * cos, sin, back.Y * cos) * length);
    }
}
