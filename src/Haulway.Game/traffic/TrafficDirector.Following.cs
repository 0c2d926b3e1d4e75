using System.Numerics;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.traffic;

// Driving a car along its lane: the gap to the car, truck or obstacle ahead, stopping for it, and passing a truck that stands in the lane.
public sealed partial class TrafficDirector
{
    private void Drive(TrafficCar car, float dt, double now)
    {
        var lanes = Graph!.Lanes;
        var lane = lanes[car.Lane];
        var half = CarLength * 0.5f;
        var toEnd = lane.Length - car.Distance;
        var gap = GapAhead(car, lane, toEnd);

        // Turns wait for their junction: stop at the line until this car has the junction.
        if (car.NextLane >= 0 && lanes[car.NextLane].Junction is var j && j >= 0 && car.HeldJunction != j)
        {
            var stopGap = toEnd - half - 0.5f;
            if (stopGap < (car.Speed * car.Speed / (2f * ComfortBrake)) + 8f && car.WaitingJunction != j)
            {
                car.WaitingJunction = j;
                car.RequestTime = now;
            }

            gap = MathF.Min(gap, stopGap + MinGap);
        }

        var desired = now < car.StoppedUntil ? 0f : car.CruiseSpeed;
        if (lane.IsCurved)
        {
            desired = MathF.Min(desired, TurnSpeed);
        }
        else if (car.NextLane >= 0 && lanes[car.NextLane].IsCurved)
        {
            desired = MathF.Min(desired, MathF.Sqrt((TurnSpeed * TurnSpeed) + (2f * ComfortBrake * MathF.Max(0f, toEnd - half))));
        }

        var safe = MathF.Sqrt(2f * ComfortBrake * MathF.Max(0f, gap - MinGap));
        var wanted = MathF.Min(desired, safe);
        car.Speed = wanted > car.Speed
            ? MathF.Min(wanted, car.Speed + (Acceleration * dt))
            : MathF.Max(wanted, car.Speed - (MaxBrake * dt));
        if (gap <= MinGap * 0.5f || now < car.StoppedUntil)
        {
            car.Speed = 0f;
        }

        if (car.Speed > 0.2f)
        {
            car.StillSince = now;
        }

        car.Distance += car.Speed * dt;
        while (car.Distance >= lane.Length)
        {
            if (car.NextLane < 0)
            {
                Release(car);
                return;
            }

            car.Distance -= lane.Length;
            if (lane.Junction >= 0 && car.HeldJunction == lane.Junction)
            {
                holders[lane.Junction] = null;
                car.HeldJunction = -1;
            }

            car.Lane = car.NextLane;
            lane = lanes[car.Lane];
            car.NextLane = ChooseNext(car.Lane);
        }

        var direction = lane.DirectionAt(car.Distance);
        var right = Vector3.Cross(Flat(direction), Vector3.UnitY);
        var sideways = Pass(car, lane, right, toEnd, dt, now);
        car.Position = lane.PointAt(car.Distance) + (right * car.Sidestep);
        car.Heading = sideways == 0f || car.Speed < 0.5f ? direction : Vector3.Normalize((direction * car.Speed) + (right * sideways));
        TrafficCarBody.Place(car.SceneObject, car.Position, car.Heading, teleport: false);
    }

    /// <summary>
    /// Pulls a car out round the player's truck when it has stood behind the standing truck for a while and the
    /// other lane is clear ahead, and back in once past it; returns the sideways speed this step (m/s, + right).
    /// </summary>
    private float Pass(TrafficCar car, Lane lane, Vector3 right, float toEnd, float dt, double now)
    {
        var across = 2f * LaneOffset;
        var want = car.Passing ? -across : 0f;
        if (Player is { } p)
        {
            var rel = Flat(p.Position - car.Position);
            var along = Vector3.Dot(rel, Flat(lane.DirectionAt(car.Distance)));
            var beside = Vector3.Dot(rel, right) + car.Sidestep;
            var behindTruck = car.Speed < StandingSpeed && playerSpeed < StandingSpeed && along > 0f && along < 14f && beside > -1f && beside < 2.5f;
            car.BlockedSince = behindTruck ? (car.BlockedSince < 0 ? now : car.BlockedSince) : -1;
            if (!car.Passing && car.BlockedSince >= 0 && now - car.BlockedSince > PassAfter && !lane.IsCurved && lane.Junction < 0
                && toEnd > 30f && OtherLaneClear(car, right, across))
            {
                car.Passing = true;
                want = -across;
            }
            else if (car.Passing && (along < -8f || toEnd < 12f))
            {
                car.Passing = false;
                want = 0f;
            }
        }
        else
        {
            car.Passing = false;
            want = 0f;
        }

        var step = PassSideways * dt;
        var before = car.Sidestep;
        car.Sidestep += Math.Clamp(want - car.Sidestep, -step, step);
        return dt > 0f ? (car.Sidestep - before) / dt : 0f;
    }

    // No car coming the other way in the lane to the left, nor one standing there, for some way ahead.
    private bool OtherLaneClear(TrafficCar car, Vector3 right, float across)
    {
        var heading = Flat(car.Heading);
        for (var i = 0; i < pool.Length; i++)
        {
            var other = pool[i];
            if (other == car || !other.InUse)
            {
                continue;
            }

            var rel = Flat(other.Position - car.Position);
            var along = Vector3.Dot(rel, heading);
            var side = Vector3.Dot(rel, right);
            if (along > -6f && along < PassClearAhead && MathF.Abs(side + across) < 2.2f)
            {
                return false;
            }
        }

        return true;
    }

    private float GapAhead(TrafficCar car, Lane lane, float toEnd)
    {
        var gap = float.MaxValue;
        var next = car.NextLane;
        var after = LaneAfter(next);
        var nextLength = next >= 0 ? Graph!.Lanes[next].Length : 0f;
        for (var i = 0; i < pool.Length; i++)
        {
            var other = pool[i];
            if (other == car || !other.InUse)
            {
                continue;
            }

            if (other.Wrecked)
            {
                // A wreck may lie anywhere: seen like the player, as a body in the way.
                gap = MathF.Min(gap, GapToPoint(car, other.Position, CarWidth * 0.5f) - (CarLength * 0.5f));
                continue;
            }

            float g;
            if (other.Lane == car.Lane && other.Distance > car.Distance)
            {
                g = other.Distance - car.Distance;
            }
            else if (other.Lane == next && next >= 0)
            {
                g = toEnd + other.Distance;
            }
            else if (other.Lane == after && after >= 0)
            {
                g = toEnd + nextLength + other.Distance;
            }
            else
            {
                continue;
            }

            gap = MathF.Min(gap, g - CarLength);
        }

        if (Player is { } p)
        {
            gap = MathF.Min(gap, GapTo(car, p, 4.5f, 1.5f));
        }

        // Anything loose in the way (a trailer across the street, a pushed wreck) shows up on a ray from the bumper;
        // loose bodies are the player's and what it knocked, so only cars near the player look.
        if (physics is { } world && Player is { } near && Vector3.DistanceSquared(Flat(near.Position), Flat(car.Position)) < RayRange * RayRange)
        {
            var heading = Flat(car.Heading);
            var bumper = car.Position + (heading * (CarLength * 0.5f)) + new Vector3(0f, 1.2f, 0f);
            if (world.Raycast(bumper, heading, LookAhead, out var hit, car.SceneObject) && hit.Body is { Motion: BodyMotion.Dynamic })
            {
                gap = MathF.Min(gap, hit.Distance);
            }
        }

        for (var i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            gap = MathF.Min(gap, GapTo(car, o.Transform, o.HalfLength, o.Radius));
        }

        return gap;
    }

    private float GapTo(TrafficCar car, Transform body, float halfLength, float radius)
    {
        if (!body.SceneObject.ActiveInHierarchy)
        {
            return float.MaxValue;
        }

        var centre = body.Position;
        var axis = Flat(body.Forward);
        if (axis.LengthSquared() > 1e-6f)
        {
            axis = Vector3.Normalize(axis) * halfLength;
        }

        var gap = GapToPoint(car, centre, radius);
        gap = MathF.Min(gap, GapToPoint(car, centre + axis, radius));
        return MathF.Min(gap, GapToPoint(car, centre - axis, radius));
    }

    private float GapToPoint(TrafficCar car, Vector3 point, float radius)
    {
        var rel = Flat(point - car.Position);
        var heading = Flat(car.Heading);
        var along = Vector3.Dot(rel, heading);
        if (along <= 0f || along > LookAhead)
        {
            return float.MaxValue;
        }

        var right = Vector3.Cross(heading, Vector3.UnitY);
        var lateral = MathF.Abs(Vector3.Dot(rel, right));
        // A wide margin: a truck nosing out of a side road is braked for before it is fully in the lane.
        if (lateral > (CarWidth * 0.5f) + radius + 1.0f)
        {
            return float.MaxValue;
        }

        // Bumper to edge, as the gap to a car is bumper to bumper.
        return along - (CarLength * 0.5f) - radius;
    }
}
