using System.Numerics;
using Haulway.Platform;
using Haulway.Platform.Input;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.driving;

/// <summary>
/// Plays a driving scene as a player would: presses the panels' buttons, and drives the truck only through the
/// driving controls (throttle, brake, steering, gear lever) along the road network to the zone the scene's mission
/// names as its target, stands there for the dwell time, and takes the next level or job from the completion
/// panel. It runs before the driving controls in the frame, so its input is what they read.
/// </summary>
public class DeliveryAutopilot : DrivingBehaviour
{
    /// <summary>Build setting that switches the autopilot on ("1"); the command line's --autoplay sets it.</summary>
    public const string AutoplaySetting = "autoplay";

    /// <summary>True when <paramref name="engine"/> plays by itself.</summary>
    public static bool IsOn(Engine engine) => engine.BuildSettings.Get(AutoplaySetting) == "1";

    /// <summary>Switches the autopilot of <paramref name="engine"/> on or off (tests and tools).</summary>
    public static void Switch(Engine engine, bool on) => engine.BuildSettings.Set(AutoplaySetting, on ? "1" : "0");

    /// <summary>Real seconds a panel stays up before the autopilot presses its button, so it can be seen.</summary>
    public const float ButtonDelay = 3f;

    /// <summary>Real seconds the completion panel stays up before next level, long enough to read the summary.</summary>
    public const float CompletionDelay = 6f;
    public const float StuckSeconds = 4f;
    public const float ReverseSeconds = 3f;
    /// <summary>Seconds a truck that was stuck backs up at least, before the route ahead may end it.</summary>
    public const float StuckReverseSeconds = 1.5f;
    public const float GiveWaySeconds = 8f;
    /// <summary>Beyond this angle between heading and route (radians) the truck turns round by backing up first.</summary>
    public const float TurnRoundAngle = 1.9f;

    /// <summary>Finds a drivable route: from, to, the points (filled), the truck's heading; false when none.</summary>
    public Func<Vector3, Vector3, List<Vector3>, Vector3?, bool>? findRoute;
    public DrivingControls? controls;
    public PanelButtons buttons = new();

    /// <summary>Build setting: how many levels the autopilot plays before it quits at the completion panel (0: no end).</summary>
    public const string LevelsSetting = "autopilot.levels";

    private readonly RouteFollower follower = new();
    private int levelsToPlay;
    private int levelsPlayed;
    private readonly List<Vector3> route = new(256);
    private SceneObject? routeTarget;
    private double panelSeenAt = -1;
    private double slowSince = -1;
    private double reverseUntil = -1;
    private double reverseAtLeastUntil = -1;
    private double blockedSince = -1;
    private float reverseSteer;

    /// <summary>What the autopilot is doing, for the log and tests.</summary>
    public string State { get; private set; } = "idle";

    public RouteFollower Follower => follower;

    protected override void Start() => levelsToPlay = (int)Engine.BuildSettings.GetNumber(LevelsSetting, 0);

    protected override void Update()
    {
        if (!IsOn(Engine))
            return;
        if (PressPanels())
        {
            Drive(0f, 1f, 0f);
            return;
        }

        var mission = Driving.Mission;
        var truck = Driving.Rig?.currentTruck?.TruckObj;
        var vehicle = truck?.GetComponent<VehicleController>();
        if (mission is null || truck is null || vehicle is null || !truck.ActiveInHierarchy)
            return;
        var target = mission.Target;
        if (target is null || !target.ActiveInHierarchy)
        {
            State = "waiting";
            Drive(0f, 1f, 0f);
            return;
        }

        var position = truck.Transform.Position;
        var forward = truck.Transform.Forward with { Y = 0 };
        if (target != routeTarget || OffRoute(position))
            Plan(truck, target);
        var now = Clock.Time;
        if (now < reverseUntil)
        {
            // Backing up ends early once the route lies ahead again; out of a jam it backs off a little first, or the
            // truck would drive straight back into what stopped it.
            if (now >= reverseAtLeastUntil && MathF.Abs(follower.HeadingError(position, forward, 10f)) < 0.9f)
            {
                reverseUntil = -1;
            }
            else
            {
                State = "reversing";
                Drive(0.6f, 0f, reverseSteer, reverse: true);
                return;
            }
        }

        // A route that starts behind the truck (leaving a yard it drove into) begins with a turn in three moves:
        // back up on the opposite lock first, then drive round.
        var heading = follower.HeadingError(position, forward, 10f);
        // With a trailer on, backing on full lock would fold the rig, so it drives round instead.
        if (!mission.TrailerOn && MathF.Abs(heading) > TurnRoundAngle && vehicle.Speed < 8f)
        {
            reverseUntil = now + ReverseSeconds;
            reverseSteer = -MathF.Sign(heading);
            Log.Info($"autopilot: turning round at frame {Clock.FrameCount}");
            Drive(0f, 1f, reverseSteer, reverse: true);
            return;
        }

        var (throttle, brake, steer) = follower.Step(position, forward, vehicle.Speed);
        if (follower.RemainingDistance < 2f)
        {
            if (State != "dwelling")
                Log.Info($"autopilot: standing in {target.Name} at frame {Clock.FrameCount}");
            State = "dwelling";
            Drive(0f, 1f, 0f);
            slowSince = -1;
            return;
        }

        var obstacle = ObstacleAhead(truck, position, forward, vehicle.Speed);
        if (obstacle > 0f)
        {
            blockedSince = blockedSince < 0 ? now : blockedSince;
            // A stand-off with traffic that waits for the truck ends by the truck going first.
            if (now - blockedSince < GiveWaySeconds)
            {
                State = "giving way";
                Drive(0f, obstacle, steer);
                slowSince = -1;
                return;
            }
        }
        else
        {
            blockedSince = -1;
        }

        State = mission.TrailerOn ? "to drop" : "to pick-up";
        if (throttle > 0.3f && vehicle.Speed < 1f)
        {
            slowSince = slowSince < 0 ? now : slowSince;
            if (now - slowSince > StuckSeconds)
            {
                reverseUntil = now + ReverseSeconds;
                reverseAtLeastUntil = now + StuckReverseSeconds;
                reverseSteer = -MathF.Sign(steer) * (mission.TrailerOn ? 0.4f : 1f);
                slowSince = -1;
                Log.Info($"autopilot: stuck, backing up at ({position.X:F1}, {position.Z:F1}) heading {MathF.Atan2(forward.X, -forward.Z) * 180f / MathF.PI:F0}° on segment {follower.Segment} of {follower.Points.Count} at frame {Clock.FrameCount}");
            }
        }
        else
        {
            slowSince = -1;
        }

        Drive(throttle, brake, steer);
    }

    // Presses the button of a panel that waits for the player; true while such a panel is up.
    private bool PressPanels()
    {
        var button = Waiting(buttons.TutorialClose) ?? Waiting(buttons.EngineStart) ?? WaitingCompletion();
        if (button is null)
        {
            panelSeenAt = -1;
            return false;
        }

        State = "at a panel";
        var now = Clock.RealTime;
        if (panelSeenAt < 0)
            panelSeenAt = now;
        if (now - panelSeenAt >= (button == buttons.NextLevel ? CompletionDelay : ButtonDelay))
        {
            panelSeenAt = -1;
            if (button == buttons.NextLevel && levelsToPlay > 0 && ++levelsPlayed >= levelsToPlay)
            {
                // A demo or a check that asked for a number of levels ends on the completion panel.
                Log.Info($"autopilot: played {levelsPlayed} level(s); quitting at frame {Clock.FrameCount}");
                Device.Quit();
                return true;
            }

            Log.Info($"autopilot: pressing {button.SceneObject.Name} at frame {Clock.FrameCount}");
            button.Press();
        }

        return true;
    }

    private static Button? Waiting(Button? button) => button is not null && button.SceneObject.ActiveInHierarchy ? button : null;

    private Button? WaitingCompletion() =>
        Driving.Completion?.job_complete_text is { ActiveInHierarchy: true } ? buttons.NextLevel : null;

    private void Plan(SceneObject truck, SceneObject target)
    {
        routeTarget = target;
        route.Clear();
        var from = truck.Transform.Position;
        var to = target.Transform.Position;
        if (findRoute is null || !findRoute(from, to, route, truck.Transform.Forward) || route.Count < 2)
        {
            route.Clear();
            route.Add(from);
            route.Add(to);
        }

        // The route ends in the middle of the zone, where the whole truck stands inside it.
        if (Vector3.DistanceSquared(route[^1] with { Y = 0 }, to with { Y = 0 }) > 1f)
            route.Add(to);
        follower.SetRoute(route);
        if (Driving.Mission is { TrailerOn: true } && MathF.Abs(follower.HeadingError(from, truck.Transform.Forward, 10f)) > TurnRoundAngle)
            TurnRoundFirst(from, truck.Transform.Forward);
        Log.Info($"autopilot: route to {target.Name} with {route.Count} points");
    }

    /// <summary>Radius of the loop a truck with its trailer drives to turn round in a yard, metres.</summary>
    public const float LoopRadius = 11f;

    // With the trailer on, a route that starts behind the truck begins with a wide U-turn through the yard, to
    // the side the route leaves by, and joins the route where it runs ahead of the loop's end.
    private void TurnRoundFirst(Vector3 from, Vector3 forward)
    {
        var f = Vector3.Normalize(forward with { Y = 0 });
        var right = new Vector3(-f.Z, 0, f.X);
        var exit = route.Count > 0 ? route[Math.Min(route.Count - 1, 8)] - from : -f;
        var side = Vector3.Dot(exit, right) >= 0 ? 1f : -1f;
        var centre = from + (f * 6f) + (right * side * LoopRadius);
        var loop = new List<Vector3>(16) { from, from + (f * 6f) };
        for (var k = 1; k <= 12; k++)
        {
            var a = MathF.PI * k / 12f;
            // From the loop's start point, round the centre by a, ending heading back the way the truck came.
            loop.Add(centre - (right * side * LoopRadius * MathF.Cos(a)) + (f * LoopRadius * MathF.Sin(a)));
        }

        var end = loop[^1];
        var joined = new List<Vector3>(loop);
        for (var i = 0; i < route.Count; i++)
        {
            if (Vector3.Dot(route[i] - end, -f) > 10f)
                joined.Add(route[i]);
        }

        route.Clear();
        route.AddRange(joined);
        follower.SetRoute(route);
        Log.Info($"autopilot: turning round through the yard at frame {Clock.FrameCount}");
    }

    private bool OffRoute(Vector3 position)
    {
        var points = follower.Points;
        if (points.Count < 2)
            return true;
        var best = float.MaxValue;
        for (var i = Math.Max(0, follower.Segment - 1); i < Math.Min(points.Count - 1, follower.Segment + 3); i++)
        {
            var a = points[i] with { Y = 0 };
            var ab = (points[i + 1] with { Y = 0 }) - a;
            var t = Math.Clamp(Vector3.Dot((position with { Y = 0 }) - a, ab) / MathF.Max(ab.LengthSquared(), 1e-4f), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(position with { Y = 0 }, a + (ab * t)));
        }

        return best > 15f;
    }

    // Brake 0..1 for a moving body (traffic, another vehicle) in the truck's path.
    private float ObstacleAhead(SceneObject truck, Vector3 position, Vector3 forward, float speedKmh)
    {
        var physics = Engine.Physics;
        var dir = Vector3.Normalize(forward);
        var reach = 8f + (speedKmh / 3.6f * 1.6f);
        var origin = position + (dir * 4.6f) + new Vector3(0, 1.2f, 0);
        var right = new Vector3(-dir.Z, 0, dir.X);
        var nearest = float.MaxValue;
        for (var side = -1; side <= 1; side++)
        {
            if (physics.Raycast(origin + (right * (side * 0.9f)), dir, reach, out var hit, truck) && hit.Body is not null)
                nearest = MathF.Min(nearest, hit.Distance);
        }

        return nearest == float.MaxValue ? 0f : Math.Clamp(1.2f - (nearest / reach), 0.3f, 1f);
    }

    private void Drive(float throttle, float brake, float steer, bool reverse = false)
    {
        if (controls is not null)
        {
            var lever = reverse ? 1f : 0f;
            if (controls.GearLever != lever)
                controls.SetGearLever(lever);
        }

        Input.Set(InputAction.Throttle, throttle);
        Input.Set(InputAction.Brake, brake);
        // An exact 0 would hand the steering to the on-screen steering modes.
        Input.Set(InputAction.Steer, steer == 0f ? 1e-4f : steer);
    }
}
