using System.Numerics;

namespace Haulway.Game.traffic;

// Junctions: where each one's middle is, the turn a car takes next, and which cars may enter a junction now (the player's rig in or at it keeps them out).
public sealed partial class TrafficDirector
{
    // The middle of each junction: the mean of its turn lanes' midpoints, on the ground.
    private static Vector3[] JunctionCentres(LaneGraph graph)
    {
        var centres = new Vector3[graph.JunctionCount];
        var counts = new int[graph.JunctionCount];
        foreach (var lane in graph.Lanes)
        {
            if (lane.Junction >= 0 && lane.Junction < centres.Length)
            {
                centres[lane.Junction] += Flat(lane.PointAt(lane.Length * 0.5f));
                counts[lane.Junction]++;
            }
        }

        for (var j = 0; j < centres.Length; j++)
        {
            centres[j] = counts[j] > 0 ? centres[j] / counts[j] : Vector3.Zero;
        }

        return centres;
    }

    private int ChooseNext(int lane)
    {
        var options = Graph!.Nodes[Graph.Lanes[lane].To].Outgoing;
        var count = 0;
        for (var i = 0; i < options.Count; i++)
        {
            if (Graph.Lanes[options[i]].AllowsTraffic)
            {
                count++;
            }
        }

        if (count == 0)
        {
            return -1;
        }

        var pick = random.Next(count);
        for (var i = 0; i < options.Count; i++)
        {
            if (Graph.Lanes[options[i]].AllowsTraffic && pick-- == 0)
            {
                return options[i];
            }
        }

        return -1;
    }

    private int LaneAfter(int lane)
    {
        if (lane < 0)
        {
            return -1;
        }

        var options = Graph!.Nodes[Graph.Lanes[lane].To].Outgoing;
        return options.Count == 1 ? options[0] : -1;
    }

    private void GrantTurns()
    {
        if (holders.Length == 0)
        {
            return;
        }

        // A holder that has a car in front of it on its way to the junction (one sent out there after the turn was
        // granted) hands the turn back and waits behind it, or the two would wait for each other for good.
        for (var j = 0; j < holders.Length; j++)
        {
            if (holders[j] is { } holder && Graph!.Lanes[holder.Lane].Junction != j && HasCarAhead(holder))
            {
                holders[j] = null;
                holder.HeldJunction = -1;
                holder.WaitingJunction = j;
            }
        }

        Array.Fill(bestWaiting, -1);
        for (var i = 0; i < pool.Length; i++)
        {
            var car = pool[i];
            var j = car.WaitingJunction;
            // Only the first car of its lane may take the junction, and none while the player's rig is in it.
            if (!car.InUse || j < 0 || holders[j] is not null || !ExitHasRoom(car) || HasCarAhead(car) || RigIn(j, car))
            {
                continue;
            }

            if (bestWaiting[j] < 0 || car.RequestTime < pool[bestWaiting[j]].RequestTime)
            {
                bestWaiting[j] = i;
            }
        }

        for (var j = 0; j < bestWaiting.Length; j++)
        {
            if (bestWaiting[j] >= 0)
            {
                var car = pool[bestWaiting[j]];
                holders[j] = car;
                car.HeldJunction = j;
                car.WaitingJunction = -1;
            }
        }
    }

    // True when the player's truck or a registered obstacle (its trailer) stands in or at the mouth of junction j, or
    // the truck drives at it (unless it comes up behind this car in its lane: then the car is in its way and goes first).
    private bool RigIn(int j, TrafficCar car)
    {
        if (j >= junctionCentres.Length)
        {
            return false;
        }

        var centre = junctionCentres[j];
        var r2 = RigClearance * RigClearance;
        if (Player is { } p)
        {
            var to = centre - Flat(p.Position);
            var d2 = to.LengthSquared();
            if (d2 < r2)
            {
                return true;
            }

            // Driving into it: the truck cannot stop short the way a car does, so the car lets it through first.
            var ahead = Flat(p.Forward);
            var heading = Flat(car.Heading);
            var fromCar = Flat(p.Position - car.Position);
            var behindIt = Vector3.Dot(fromCar, heading) < 0f && MathF.Abs(Vector3.Dot(fromCar, Vector3.Cross(heading, Vector3.UnitY))) < 3f;
            if (!behindIt && d2 < RigApproach * RigApproach && playerSpeed > 2f && Vector3.Dot(ahead, to) > 0.8f * MathF.Sqrt(d2) * ahead.Length())
            {
                return true;
            }
        }

        for (var i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i].Transform;
            if (o.SceneObject.ActiveInHierarchy && Vector3.DistanceSquared(Flat(o.Position), centre) < r2)
            {
                return true;
            }
        }

        return false;
    }

    private bool HasCarAhead(TrafficCar car)
    {
        for (var i = 0; i < pool.Length; i++)
        {
            var other = pool[i];
            if (other != car && other.InUse && !other.Wrecked && other.Lane == car.Lane && other.Distance > car.Distance)
            {
                return true;
            }
        }

        return false;
    }

    private bool ExitHasRoom(TrafficCar car)
    {
        var exit = LaneAfter(car.NextLane);
        if (exit < 0)
        {
            return true;
        }

        var need = CarLength + MinGap + 2f;
        for (var i = 0; i < pool.Length; i++)
        {
            var other = pool[i];
            if (other != car && other.InUse && other.Lane == exit && other.Distance < need)
            {
                return false;
            }
        }

        return true;
    }
}
