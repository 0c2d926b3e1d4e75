using System.Numerics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.traffic;

// The pool of cars: made once, sent out on a lane out of the player's view, taken back when far or out of sight, never made again.
public sealed partial class TrafficDirector
{
    private SceneObject MakeCar(Scene scene, int index)
    {
        var node = CarFactory?.Invoke(scene, index) ?? scene.CreateObject("TrafficCar" + index);
        var car = node.GetComponent<TrafficCar>() ?? node.AddComponent<TrafficCar>();
        car.Director = this;
        TrafficCarBody.Ensure(node, CarLength, CarWidth);
        return node;
    }

    private void Despawn(Vector3 centre, double now)
    {
        var far = DespawnDistance * DespawnDistance;
        var near = SpawnMinDistance * SpawnMinDistance;
        for (var i = 0; i < pool.Length; i++)
        {
            var car = pool[i];
            if (!car.InUse)
            {
                continue;
            }

            var d2 = Vector3.DistanceSquared(Flat(car.Position), centre);
            // A car stuck for long is cleared once nobody can see it go; a wreck once the player has left it behind.
            var farOff = d2 > far && !InView(car.Position, centre, d2, ViewDistance);
            // A car that still ended on its side goes as soon as the player looks away; a new one comes in its place.
            var tippedAway = TrafficCarBody.Tipped(car) && !InView(car.Position, centre, d2, ViewDistance) && d2 > 30f * 30f;
            if (farOff || tippedAway || (now - car.StillSince > StuckTime && d2 > near) || (car.Wrecked && d2 > WreckClearDistance * WreckClearDistance))
            {
                Release(car);
            }
        }
    }

    private void Fill(Vector3 centre, float minDistance, int upTo, double now)
    {
        if (spawnLanes.Count == 0)
        {
            return;
        }

        var min2 = minDistance * minDistance;
        var max2 = SpawnMaxDistance * SpawnMaxDistance;
        var attempts = (upTo - ActiveCount) * 12;
        var lanes = Graph!.Lanes;
        var half = CarLength * 0.5f;
        for (var a = 0; a < attempts && ActiveCount < upTo; a++)
        {
            var lane = lanes[spawnLanes[random.Next(spawnLanes.Count)]];
            var distance = half + 3f + (random.NextSingle() * (lane.Length - half - 22f));
            var p = lane.PointAt(distance);
            var d2 = Vector3.DistanceSquared(Flat(p), centre);
            if (d2 < min2 || d2 > max2 || !IsClear(p, 16f) || (filled && InView(p, centre, d2, SpawnMaxDistance)))
            {
                continue;
            }

            var car = FreeCar();
            if (car is null)
            {
                return;
            }

            SendOut(car, lane.Id, distance, now);
        }
    }

    /// <summary>True when <paramref name="p"/> lies ahead of the player within <paramref name="range"/>, where a car coming or going would be seen.</summary>
    private bool InView(Vector3 p, Vector3 centre, float d2, float range)
    {
        if (d2 > range * range || view == Vector3.Zero)
        {
            return false;
        }

        var to = Flat(p) - centre;
        return Vector3.Dot(to, view) > ViewCone * MathF.Sqrt(d2);
    }

    private bool IsClear(Vector3 p, float radius)
    {
        var r2 = radius * radius;
        for (var i = 0; i < pool.Length; i++)
        {
            if (pool[i].InUse && Vector3.DistanceSquared(pool[i].Position, p) < r2)
            {
                return false;
            }
        }

        return true;
    }

    private TrafficCar? FreeCar()
    {
        for (var i = 0; i < pool.Length; i++)
        {
            if (!pool[i].InUse)
            {
                return pool[i];
            }
        }

        return null;
    }

    /// <summary>Puts a free car on <paramref name="lane"/> at <paramref name="distance"/> (tests and tools); null when none is free.</summary>
    internal TrafficCar? SendOutAt(int lane, float distance)
    {
        var car = FreeCar();
        if (car is not null)
        {
            SendOut(car, lane, distance, Clock.FixedTime);
        }

        return car;
    }

    private void SendOut(TrafficCar car, int lane, float distance, double now)
    {
        car.InUse = true;
        car.Lane = lane;
        car.Distance = distance;
        car.NextLane = ChooseNext(lane);
        car.CruiseSpeed = CruiseSpeed * (0.85f + (random.NextSingle() * 0.3f));
        car.Speed = car.CruiseSpeed * 0.7f;
        car.WaitingJunction = -1;
        car.HeldJunction = -1;
        car.StoppedUntil = 0;
        car.StillSince = now;
        car.Hits = 0;
        car.Sidestep = 0f;
        car.Passing = false;
        car.BlockedSince = -1;
        var l = Graph!.Lanes[lane];
        car.Position = l.PointAt(distance);
        car.Heading = l.DirectionAt(distance);
        ActiveCount++;
        TrafficCarBody.Show(car, true);
        TrafficCarBody.Place(car.SceneObject, car.Position, car.Heading, teleport: true);
    }

    private void Release(TrafficCar car)
    {
        if (car.HeldJunction >= 0 && holders[car.HeldJunction] == car)
        {
            holders[car.HeldJunction] = null;
        }

        car.HeldJunction = -1;
        car.WaitingJunction = -1;
        car.InUse = false;
        if (car.Wrecked)
        {
            car.Wrecked = false;
            TrafficCarBody.Loosen(car, false);
        }

        car.Lane = -1;
        ActiveCount--;
        TrafficCarBody.Park(car, Array.IndexOf(pool, car));
    }
}
