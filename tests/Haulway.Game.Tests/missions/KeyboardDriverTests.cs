using System.Numerics;
using Haulway.Game.driving;
using Haulway.Game.hazards;
using Haulway.Game.progress;
using Haulway.Game.Tests.scenes;
using Haulway.Platform.Input;
using Haulway.Platform.Vehicles;
using Xunit.Abstractions;

namespace Haulway.Game.Tests.missions;

/// <summary>
/// A player on the keyboard only: the digital driving actions, decisions at most ten times a second acted on a
/// fifth of a second late, steering at the route's next waypoint. They take the first level from its start to the
/// pick-up without a counted collision, at a smooth frame rate and at a slow one.
/// </summary>
public sealed class KeyboardDriverTests(ITestOutputHelper output) : IDisposable
{
    private const float Reaction = 0.2f;
    private const float DecisionEvery = 0.1f;
    private readonly WholeGame game = new(autoplay: true);

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.05f)]
    public void A_keyboard_player_drives_the_first_level_to_the_pick_up_without_a_collision(float frameTime)
    {
        var h = game.Harness;
        h.Engine.Progress.SetInt(ProgressKeys.Tut, 1);
        var scene = h.Load(SceneNames.DeliveryCity);
        h.Step();
        var pilot = scene.Find("LevelManager")!.GetComponent<DeliveryAutopilot>()!;
        // The autopilot only gets past the panels and plans the route; then the keys drive.
        Assert.True(h.StepUntil(() => pilot.State == "to pick-up", 3000), "the drive never began: " + pilot.State);
        DeliveryAutopilot.Switch(h.Engine, false);
        var route = new List<Vector3>(pilot.Follower.Points);
        var truck = NewTruckManager.instance!.currentTruck!.TruckObj!;
        var vehicle = truck.GetComponent<VehicleController>()!;
        var player = new KeyboardPlayer(route);
        var pending = new Queue<(double At, Keys Keys)>();
        var held = default(Keys);
        var nextDecision = 0.0;
        var time = 0.0;
        var start = truck.Transform.Position;
        var lastHits = 0;
        while (!(DrivingMission.Current?.TrailerOn ?? false) && time < 240)
        {
            if (time >= nextDecision)
            {
                pending.Enqueue((time + Reaction, player.Decide(truck.Transform.Position, truck.Transform.Forward, vehicle.Speed, vehicle.Gear, time)));
                nextDecision = time + DecisionEvery;
            }

            while (pending.Count > 0 && pending.Peek().At <= time)
            {
                var keys = pending.Dequeue().Keys;
                if (keys.HasFlag(Keys.Shift) && !held.HasFlag(Keys.Shift))
                    h.Input.Press(InputAction.ShiftGear);
                // A key going down is a press, as from the keyboard: a fresh S at a standstill backs up.
                if (keys.HasFlag(Keys.Brake) && !held.HasFlag(Keys.Brake))
                    h.Input.Press(InputAction.Brake);
                held = keys;
            }

            Hold(h.Input, held);
            h.Step(1, frameTime);
            time += frameTime;
            var nowHits = hits.obj!.hits_int_front + hits.obj!.hits_int_back;
            if (nowHits != lastHits)
                output.WriteLine($"collision at {time:0.0}s {truck.Transform.Position} {vehicle.Speed:0} km/h keys {held} wp {player.Waypoint} {route[player.Waypoint]}");
            lastHits = nowHits;
        }

        var counter = hits.obj!;
        output.WriteLine($"frame {frameTime:0.000}: {time:0.0} s from {start} to {truck.Transform.Position}, hits {counter.hits_int_front + counter.hits_int_back}, reversed {player.Reversals} times");
        Assert.True(DrivingMission.Current!.TrailerOn, $"no pick-up after {time:0} s; the truck stands at {truck.Transform.Position}, waypoint {player.Waypoint} of {route.Count}");
        Assert.Equal(0, counter.hits_int_front + counter.hits_int_back);
    }

    private static void Hold(InputState input, Keys keys)
    {
        var steer = (keys.HasFlag(Keys.Right) ? 1f : 0f) - (keys.HasFlag(Keys.Left) ? 1f : 0f);
        input.Set(InputAction.Throttle, keys.HasFlag(Keys.Accelerate) ? 1f : 0f);
        input.Set(InputAction.Brake, keys.HasFlag(Keys.Brake) ? 1f : 0f);
        input.Set(InputAction.Steer, steer);
        input.SteerFromKeys = steer != 0f;
    }

    [Flags]
    private enum Keys
    {
        None = 0,
        Accelerate = 1,
        Brake = 2,
        Left = 4,
        Right = 8,
        Shift = 16,
    }

    // Looks a few metres down the route, steers at it with a dead band, keeps a speed that suits the bend ahead
    // and backs off when W no longer moves the truck.
    private sealed class KeyboardPlayer(List<Vector3> route)
    {
        private double stuckSince = -1;
        private double reverseUntil = -1;

        public int Waypoint { get; private set; }

        public int Reversals { get; private set; }

        public Keys Decide(Vector3 position, Vector3 forward, float kmh, int gear, double now)
        {
            var flat = position with { Y = 0 };
            // A waypoint is done once the truck is near it or past it along the next leg.
            while (Waypoint < route.Count - 1
                && (Vector3.Distance(flat, route[Waypoint] with { Y = 0 }) < 4f
                    || Vector3.Dot(flat - route[Waypoint], route[Waypoint + 1] - route[Waypoint]) > 0f))
                Waypoint++;
            var f = Vector3.Normalize(forward with { Y = 0 });
            var error = Angle(f, Ahead(flat, 6f + (kmh / 3.6f)) - flat);
            var remaining = Vector3.Distance(flat, route[^1] with { Y = 0 });
            if (now < reverseUntil)
                return (gear == 1 ? Keys.None : Keys.Shift) | Keys.Accelerate | (error > 0 ? Keys.Left : Keys.Right);
            if (gear == 1)
                return Keys.Shift | Keys.Brake;

            // The bend ahead: the turn between this leg and the next.
            var bend = 0f;
            if (Waypoint < route.Count - 1)
                bend = MathF.Abs(Angle(route[Waypoint] - flat, route[Waypoint + 1] - route[Waypoint]));
            var target = remaining < 12f ? 6f : MathF.Abs(error) > 0.5f || bend > 0.6f ? 14f : 35f;
            var keys = kmh < target - 2f ? Keys.Accelerate : kmh > target + 3f ? Keys.Brake : Keys.None;
            if (remaining < 3f)
                keys = Keys.Brake;
            if (error > 0.06f)
                keys |= Keys.Right;
            else if (error < -0.06f)
                keys |= Keys.Left;

            if (keys.HasFlag(Keys.Accelerate) && kmh < 1f)
            {
                stuckSince = stuckSince < 0 ? now : stuckSince;
                if (now - stuckSince > 3)
                {
                    reverseUntil = now + 2.5;
                    stuckSince = -1;
                    Reversals++;
                }
            }
            else
            {
                stuckSince = -1;
            }

            return keys;
        }

        // The point some metres down the route from the one nearest the truck: where a driver in the lane looks.
        private Vector3 Ahead(Vector3 flat, float metres)
        {
            var segment = Math.Max(Waypoint - 1, 0);
            var a = route[segment] with { Y = 0 };
            var b = route[segment + 1] with { Y = 0 };
            var ab = b - a;
            var t = Math.Clamp(Vector3.Dot(flat - a, ab) / MathF.Max(ab.LengthSquared(), 1e-4f), 0f, 1f);
            var point = a + (ab * t);
            var left = metres;
            for (var i = segment + 1; i < route.Count; i++)
            {
                var next = route[i] with { Y = 0 };
                var step = Vector3.Distance(point, next);
                if (step >= left)
                    return point + ((next - point) * (left / step));
                left -= step;
                point = next;
            }

            return point;
        }

        // Signed angle from a to b about the vertical, positive to the right.
        private static float Angle(Vector3 a, Vector3 b)
        {
            var right = new Vector3(-a.Z, 0, a.X);
            return MathF.Atan2(Vector3.Dot(b, right), Vector3.Dot(b, a with { Y = 0 }));
        }
    }
}
