/*
 * Runs the delivery levels headlessly in one loop, a frame per pass, and sums up how the simulated
 * player did. Run first chooses who holds the controls: the autopilot while a panel waits,
 * otherwise Drive. Drive asks KeyboardDriver for keys, parks them in a queue until the reaction
 * time has passed, then writes the held keys to the harness input, which h.Step consumes at the
 * end of the pass. The queue, the held keys and the next decision time live in Run and are handed
 * to Drive, so a panel can wipe the first two. Collisions are gathered per level and booked when a
 * new delivery report appears.
 */
using System.Numerics;
using Haulway.Game.delivery;
using Haulway.Game.hazards;
using Haulway.Game.hud;
using Haulway.Game.driving;
using Haulway.Game;
using Haulway.Game.world;
using Haulway.Platform.Hosting;
using Haulway.Platform.Input;
using Haulway.Platform.Scenes;
using Haulway.Game.traffic;
using Haulway.Platform.Vehicles;

namespace Haulway.Bench.Driving;

/// <summary>
/// Every delivery level from a fresh start, with traffic, driven by <see cref="KeyboardDriver"/> limited as a person
/// is: keys only (no analogue steering), a decision at most 8 times a second, each acted on 0.25 s late, seeing the
/// truck, the HUD's speed, the route the map shows and the cars in the picture ahead. The panels are pressed for it
/// (the autopilot's button presses). Counts the counted collisions, the stars and the levels done within par.
/// </summary>
internal static class KeyboardDriverRunner
{
    /// <summary>
    /// Seconds from decision to action. With decisions 0.125 s apart about two are in flight, so
    /// the driver decides before it sees the effect of its last keys.
    /// </summary>
    public const float Reaction = 0.25f;
    public const float DecisionEvery = 1f / 8f;
    /// <summary>
    /// Ends the run even if a level is never finished; the summary then shows fewer levels than
    /// asked for.
    /// </summary>
    private const int MaxFrames = 900_000;
    private const float SeeAhead = 60f;
    /// <summary>
    /// Its car list is refilled for each decision and passed to the view by reference, so a view is
    /// only good until the next decision.
    /// </summary>
    private static readonly DriverSight Sight = new();

    public static (string Line, List<string> Levels) Run()
    {
        using var h = new SceneHarness();
        h.Engine.BuildSettings.Set(Platform.Replays.ReplayService.RecordSetting, "0");
        GameSetup.Register(h.Engine);
        DeliveryAutopilot.Switch(h.Engine, true);
        h.Load(SceneNames.DeliveryCity);
        h.Step();
        var total = NewLevelManager.instance!.levels.Length;
        var levels = new List<string>();
        var driver = new KeyboardDriver();
        if (Environment.GetEnvironmentVariable("HAULWAY_BENCH_TRACE") == "1")
            driver.Trace = text => Console.Error.WriteLine($"level {levels.Count + 1} {text} at {NewTruckManager.instance?.currentTruck?.TruckObj?.Transform.Position}");
        // Unset or unreadable text means all levels, and a fraction is cut, so 2.9 runs two. Zero
        // or less skips the loop.
        var only = (int)(double.TryParse(Environment.GetEnvironmentVariable("HAULWAY_BENCH_LEVELS"), out var n) ? n : total);
        // The delay is constant, so entries are queued in order of due time and looking at the
        // front one is enough.
        var pending = new Queue<(double At, HeldKeys Keys)>();
        var held = HeldKeys.None;
        var nextDecision = 0.0;
        // The last reading of the game's counter, not a total. Only a rise adds hits, so a counter
        // that goes 3, 0, 1 gives 3 + 0 + 1 = 4.
        var hitsNow = 0;
        var levelHits = 0;
        var hitsTotal = 0;
        var stars = 0;
        var par = 0;
        DeliveryReport? last = null;
        while (levels.Count < Math.Min(total, only) && h.Engine.FrameCount < MaxFrames)
        {
            var scene = h.Scene;
            var pilot = scene.Find("LevelManager")?.GetComponent<DeliveryAutopilot>();
            // A missing pilot counts as a panel, so Drive stays out until the level manager is
            // there. Setting the variable to 1 leaves the autopilot driving throughout.
            var panel = pilot is null || PanelWaiting(pilot.buttons) || Environment.GetEnvironmentVariable("HAULWAY_BENCH_AUTOPILOT") == "1";
            // A person clicks the panels' buttons; the autopilot does that part, and only that.
            DeliveryAutopilot.Switch(h.Engine, panel);
            var counter = hits.obj;
            var count = counter is null ? 0 : counter.hits_int_front + counter.hits_int_back;
            if (count > hitsNow)
            {
                levelHits += count - hitsNow;
                if (driver.Trace is not null)
                {
                    var t = NewTruckManager.instance?.currentTruck?.TruckObj;
                    var note = t?.GetComponent<DriverSight.Bump>();
                    driver.Trace($"HIT {note?.Text} truck {t?.Transform.Position} fwd {t?.Transform.Forward} {t?.GetComponent<VehicleController>()?.Speed:F0} km/h held {held}");
                }
            }
            hitsNow = count;

            var report = Report(scene)?.Last;
            // The same report is found again frame after frame; comparing references books it
            // once.
            if (report is not null && !ReferenceEquals(report, last))
            {
                last = report;
                stars += report.Stars;
                // A level without a par time never counts as met, though its line prints par 0.
                var inPar = report.ParSeconds is { } p && report.Seconds <= p;
                par += inPar ? 1 : 0;
                // Hits are booked only here, so those of a level still unfinished when the loop
                // ends are missing from the total. A hit on the report's own frame was added above
                // and belongs to the finished level.
                hitsTotal += levelHits;
                levels.Add($"level {levels.Count + 1}: {report.Seconds:F0} s (par {report.ParSeconds ?? 0:F0}), hits {levelHits}, stars {report.Stars}");
                levelHits = 0;
            }

            if (!panel)
                Drive(h, scene, driver, pending, ref held, ref nextDecision);
            else
            {
                // Decisions made before the panel must not act after it. With no keys held, the
                // next Shift or Brake counts as a new press.
                pending.Clear();
                held = HeldKeys.None;
            }

            if (driver.Trace is not null && h.Engine.FrameCount % 1800 == 0)
            {
                var t = NewTruckManager.instance?.currentTruck?.TruckObj;
                driver.Trace($"frame {h.Engine.FrameCount} panel {panel} held {held} truck {t?.Transform.Position} active {t?.ActiveInHierarchy} speed {t?.GetComponent<VehicleController>()?.Speed:F1} route {Guide(scene)?.Route.Count} time {h.Engine.Clock.Time:F0} scale {h.Engine.Clock.TimeScale}");
            }

            h.Step();
        }

        return ($"keyboard driver: {levels.Count} levels, hits {hitsTotal}, stars {stars}, par met {par}", levels);
    }

    private static void Drive(SceneHarness h, Scene scene, KeyboardDriver driver, Queue<(double At, HeldKeys Keys)> pending, ref HeldKeys held, ref double nextDecision)
    {
        var truck = NewTruckManager.instance?.currentTruck?.TruckObj;
        var vehicle = truck?.GetComponent<VehicleController>();
        var guide = Guide(scene);
        var now = h.Engine.Clock.Time;
        if (truck is null || vehicle is null || guide is null || !truck.ActiveInHierarchy)
            return;
        // The next time is counted from this frame, not from the planned time, so the rate can
        // only fall below 8 a second. At 60 frames a second, 0.125 s is 7.5 frames and rounds up
        // to 8.
        if (now >= nextDecision)
        {
            Sight.Read(TrafficDirector.Instance);
            CarsInSight(truck.Transform, Sight.Cars);
            var view = new DriverView(truck.Transform.Position, truck.Transform.Forward, vehicle.Speed, vehicle.Gear == 1,
                DrivingMission.Current?.TrailerOn ?? false, guide.Route, Sight.Crossings, Sight.Cars, Sight.BumpSide(truck, now));
            pending.Enqueue((now + Reaction, driver.Decide(view, now)));
            nextDecision = now + DecisionEvery;
        }

        // After a long frame several decisions may be due; they are run through in order so that a
        // press in an earlier one is not lost, and the last stays held.
        while (pending.Count > 0 && pending.Peek().At <= now)
        {
            var keys = pending.Dequeue().Keys;
            // Shift is pressed only as it goes down. The driver keeps asking for it until it sees
            // the gear change, so decisions at 0, 0.125 and 0.25 s may all carry it, yet one press
            // results and the gear is not toggled back.
            if (keys.HasFlag(HeldKeys.Shift) && !held.HasFlag(HeldKeys.Shift))
                h.Input.Press(InputAction.ShiftGear);
            if (keys.HasFlag(HeldKeys.Brake) && !held.HasFlag(HeldKeys.Brake))
                h.Input.Press(InputAction.Brake);
            held = keys;
        }

        // Written on each frame from the held keys, so the controls keep their state between
        // decisions.
        var steer = (held.HasFlag(HeldKeys.Right) ? 1f : 0f) - (held.HasFlag(HeldKeys.Left) ? 1f : 0f);
        h.Input.Set(InputAction.Throttle, held.HasFlag(HeldKeys.Throttle) ? 1f : 0f);
        h.Input.Set(InputAction.Brake, held.HasFlag(HeldKeys.Brake) ? 1f : 0f);
        h.Input.Set(InputAction.Steer, steer);
        h.Input.SteerFromKeys = steer != 0f;
    }

    // The cars the chase view shows ahead of the truck (the half in front, within sight).
    private static void CarsInSight(Transform truck, List<Vector3> into)
    {
        // Cleared before the director is checked, so without traffic the driver sees an empty
        // road, not the previous cars.
        into.Clear();
        if (TrafficDirector.Instance is not { } traffic)
            return;
        var f = Vector3.Normalize(truck.Forward with { Y = 0 });
        foreach (var car in traffic.Cars)
        {
            var to = (car.Transform.Position - truck.Position) with { Y = 0 };
            // Reaches 4 m behind the truck's position, which keeps cars alongside in the list.
            // Distance is measured flat, so height does not matter.
            if (car.InUse && Vector3.Dot(to, f) > -4f && to.LengthSquared() < SeeAhead * SeeAhead)
                into.Add(car.Transform.Position);
        }
    }

    /// <summary>
    /// A missing button or text fails its pattern and counts as not waiting.
    /// </summary>
    private static bool PanelWaiting(PanelButtons buttons) =>
        buttons.TutorialClose is { SceneObject.ActiveInHierarchy: true }
        || buttons.EngineStart is { SceneObject.ActiveInHierarchy: true }
        || job_complete_ui.obj?.job_complete_text is { ActiveInHierarchy: true };

    private static RouteGuide? Guide(Scene scene) => Find<RouteGuide>(scene);

    private static RunReport? Report(Scene scene) => Find<RunReport>(scene);

    /// <summary>
    /// Takes the first match in root order, inactive objects included, or null if no root has one.
    /// </summary>
    private static T? Find<T>(Scene scene) where T : class
    {
        var found = new List<T>();
        foreach (var root in scene.Roots)
        {
            root.GetComponentsInChildren(found, includeInactive: true);
            if (found.Count > 0)
                return found[0];
        }

        return null;
    }
}
