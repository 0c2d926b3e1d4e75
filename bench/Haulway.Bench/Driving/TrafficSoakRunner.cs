/*
 * Plays a fixed number of frames of city deliveries and measures how well the traffic cars stay
 * upright. Control alternates: the autopilot drives while prey is null, and once Nearest finds a
 * car, Chase steers at it until time runs out or the car leaves use. While an active truck and a
 * traffic director exist, each frame also samples the lean of the cars in use. Inputs are set
 * before h.Step, so they apply to the frame it advances.
 */
using System.Numerics;
using Haulway.Game.driving;
using Haulway.Game;
using Haulway.Platform.Hosting;
using Haulway.Platform.Input;
using Haulway.Platform.Scenes;
using Haulway.Game.traffic;

namespace Haulway.Bench.Driving;

/// <summary>
/// The first levels with traffic while the autopilot drives, and every so often the truck taken off the autopilot
/// and driven straight at the nearest car ahead: car-minutes on the roads, the most any car in use leant over, and
/// how many cars ended on their side or roof where the player could see them.
/// </summary>
internal static class TrafficSoakRunner
{
    /// <summary>
    /// Ten minutes at 60 frames a second; the divisions by 3600 below rest on the same rate.
    /// </summary>
    private const int Frames = 10 * 60 * 60;
    /// <summary>
    /// Counted from the start of a ram, so at least 7 s of autopilot driving follow a full 5 s
    /// chase.
    /// </summary>
    private const float RamEvery = 12f;
    private const float RamSeconds = 5f;
    private const float TippedDegrees = 60f;
    private const float SeenWithin = 150f;

    public static (string Line, string Detail) Run()
    {
        using var h = new SceneHarness();
        h.Engine.BuildSettings.Set(Platform.Replays.ReplayService.RecordSetting, "0");
        h.Engine.Progress.SetInt("Tut", 1);
        GameSetup.Register(h.Engine);
        DeliveryAutopilot.Switch(h.Engine, true);
        h.Load(SceneNames.DeliveryCity);
        h.Step();
        var carFrames = 0L;
        var maxRoll = 0f;
        var tipped = 0;
        var rams = 0;
        var tippedNow = new HashSet<TrafficCar>();
        var nextRam = 30.0;
        var ramUntil = -1.0;
        TrafficCar? prey = null;
        for (var frame = 0; frame < Frames; frame++)
        {
            var now = h.Engine.Clock.Time;
            var truck = NewTruckManager.instance?.currentTruck?.TruckObj;
            var traffic = TrafficDirector.Instance;
            if (truck is { ActiveInHierarchy: true } && traffic is not null)
            {
                if (prey is null && now >= nextRam)
                {
                    prey = Nearest(traffic, truck.Transform);
                    // With no car to hit, nextRam stays in the past and the search repeats on the
                    // next frame.
                    if (prey is not null)
                    {
                        nextRam = now + RamEvery;
                        rams++;
                        ramUntil = now + RamSeconds;
                        DeliveryAutopilot.Switch(h.Engine, false);
                    }
                }

                if (prey is not null)
                {
                    // A car taken out of use ends the chase early, as its position no longer
                    // stands for a car on the road.
                    if (now < ramUntil && prey.InUse)
                    {
                        Chase(h.Input, truck.Transform, prey.Transform.Position);
                    }
                    else
                    {
                        prey = null;
                        // Released before the autopilot takes over, so the chase's full throttle
                        // is not left on.
                        h.Input.Clear();
                        DeliveryAutopilot.Switch(h.Engine, true);
                    }
                }

                foreach (var car in traffic.Cars)
                {
                    if (!car.InUse)
                        continue;
                    // One per car per frame: 10 cars over 3600 frames make 36,000, or 10
                    // car-minutes.
                    carFrames++;
                    var up = Vector3.Transform(Vector3.UnitY, car.Transform.Rotation);
                    // The height of the car's unit up vector is the cosine of its lean, whichever
                    // way it leans: 0 on its side gives 90 degrees, -1 on its roof 180. Without
                    // the clamp, rounding just past 1 would give NaN.
                    var roll = MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * 180f / MathF.PI;
                    maxRoll = MathF.Max(maxRoll, roll);
                    var seen = Vector3.Distance(car.Transform.Position, truck.Transform.Position) < SeenWithin;
                    // Add succeeds only for a car not yet in the set, so one lying over counts
                    // once, and again only after it has come back under 60 degrees. A car that
                    // tips out of sight counts when the truck gets within range.
                    if (roll > TippedDegrees && seen && tippedNow.Add(car))
                        tipped++;
                    else if (roll < TippedDegrees)
                        tippedNow.Remove(car);
                }
            }

            h.Step();
        }

        var minutes = carFrames / 3600.0;
        return ($"traffic: {minutes:F0} car-minutes, max roll {maxRoll:F0} deg, tipped {tipped}", $"{rams} rams at the nearest car ahead over {Frames / 3600} min");
    }

    /// <summary>
    /// Looks within 35 m and roughly 60 degrees either side of the nose: a car 20 m off must be
    /// more than 10 m ahead. Returns null if none fits.
    /// </summary>
    private static TrafficCar? Nearest(TrafficDirector traffic, Transform truck)
    {
        TrafficCar? best = null;
        var bestDistance = 35f;
        var forward = truck.Forward with { Y = 0 };
        foreach (var car in traffic.Cars)
        {
            if (!car.InUse || car.Wrecked)
                continue;
            var to = car.Transform.Position - truck.Position;
            var d = to.Length();
            if (d < bestDistance && Vector3.Dot(to, forward) > d * 0.5f)
            {
                best = car;
                bestDistance = d;
            }
        }

        return best;
    }

    // Full throttle with the wheel turned at the car, as a player set on hitting it would.
    private static void Chase(InputState input, Transform truck, Vector3 at)
    {
        var f = Vector3.Normalize(truck.Forward with { Y = 0 });
        var to = (at - truck.Position) with { Y = 0 };
        var right = new Vector3(-f.Z, 0f, f.X);
        var angle = MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, f));
        input.SteerFromKeys = false;
        input.Set(InputAction.Throttle, 1f);
        input.Set(InputAction.Brake, 0f);
        // Positive is right. A car 10 m ahead and 2 m to the right is at 0.197 rad and gives 0.39;
        // full lock comes from 0.5 rad. Dead ahead sends 0.0001, so the steer value is never
        // exactly zero.
        input.Set(InputAction.Steer, Math.Clamp(angle * 2f, -1f, 1f) is var s && s == 0f ? 1e-4f : s);
    }
}
