using System.Numerics;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Timing;

namespace Haulway.Game.traffic;

/// <summary>
/// The traffic package's manager. It keeps a pool of cars and sends them out on the lanes of <see cref="Graph"/>
/// around the player's transform: new cars appear beyond <see cref="SpawnMinDistance"/> and not in the player's
/// view ahead, until <see cref="TargetCars"/> drive; cars farther than <see cref="DespawnDistance"/> go back to the
/// pool unless they are still ahead in view. Cars keep
/// their lane, take turns at junctions (one car crosses at a time, the one that has waited longest first, and only
/// when its exit has room), and brake for cars ahead, the player, registered obstacles and any loose body a ray from
/// the bumper meets. They move on the
/// fixed step. A car the truck knocks becomes a loose body that can be pushed aside, and is taken back once left
/// behind. Pooled cars stay switched on, parked out of sight below the map with their looks hidden, so that
/// sending one out or taking it back neither rebuilds its body nor allocates.
/// </summary>
public sealed class TrafficDirector : Behaviour, ISceneSingleton
{
    private const float LookAhead = 45f;
    private const float MinGap = 2.5f;
    private const float ComfortBrake = 3.5f;
    private const float MaxBrake = 9f;
    private const float Acceleration = 2.2f;
    private const float TurnSpeed = 6f;
    private const float KnockPause = 6f;
    private const float StuckTime = 40f;
    private const float SpawnInterval = 0.2f;
    private const float WreckClearDistance = 80f;
    private const float RayRange = 100f;
    // Passing a truck that stands in the lane: after this long waiting, into the other lane (on the left, the town
    // driving on the right) at this sideways speed, when that lane is clear this far ahead.
    private const float PassAfter = 6f;
    private const float PassSideways = 1.6f;
    private const float PassClearAhead = 60f;
    private const float StandingSpeed = 0.3f;
    // Metres from a junction's middle within which the player's rig keeps cars from taking the junction.
    private const float RigClearance = 18f;
    private const float RigApproach = 40f;

    // The player looks ahead: within this cone and distance cars neither appear nor vanish.
    private const float ViewCone = 0.7f;
    private const float ViewDistance = 450f;

    private readonly List<TrafficObstacle> obstacles = [];
    private readonly List<int> spawnLanes = [];
    private TrafficCar[] pool = [];
    private TrafficCar?[] holders = [];
    private Vector3[] junctionCentres = [];
    private int[] bestWaiting = [];
    private Random random = new(1);
    private double spawnClock;
    private Vector3 view;
    private PhysicsSystem? physics;
    private Vector3 playerWas;
    private float playerSpeed;
    private bool filled;

    /// <summary>The director of the running scene (registered at creation).</summary>
    public static TrafficDirector? Instance => Scene.Running<TrafficDirector>();

    /// <summary>The lanes the cars drive on; set before the director first becomes active.</summary>
    public LaneGraph? Graph { get; set; }

    /// <summary>The transform traffic gathers around (the player's truck while it is switched on), or null.</summary>
    public Transform? Player { get; set; }

    /// <summary>The most cars the pool holds.</summary>
    public int MaxCars { get; set; } = 30;

    /// <summary>How many cars the director keeps on the roads around the player.</summary>
    public int TargetCars { get; set; } = 22;

    /// <summary>Cars appear no nearer than this to the player, metres.</summary>
    public float SpawnMinDistance { get; set; } = 110f;

    /// <summary>Cars appear no farther than this from the player, metres.</summary>
    public float SpawnMaxDistance { get; set; } = 260f;

    /// <summary>At the very start of a scene cars may appear this near, so that the town is busy from the first frame.</summary>
    public float InitialSpawnMinDistance { get; set; } = 45f;

    /// <summary>Cars farther than this from the player go back to the pool, metres.</summary>
    public float DespawnDistance { get; set; } = 320f;

    /// <summary>A car's length, metres (bumper to bumper).</summary>
    public float CarLength { get; set; } = 4.4f;

    /// <summary>A car's width, metres.</summary>
    public float CarWidth { get; set; } = 1.9f;

    /// <summary>Typical open-road speed, m/s; each car varies it a little.</summary>
    public float CruiseSpeed { get; set; } = 11f;

    /// <summary>Metres from a road's middle to its lanes' lines (the road network's); a car passes one lane's width over.</summary>
    public float LaneOffset { get; set; } = 2.5f;

    /// <summary>Seed of the director's random choices (spawn places, turns), so that runs repeat.</summary>
    public int Seed { get; set; } = 20261222;

    /// <summary>
    /// Makes the object of pooled car number <c>index</c> in the scene (its looks and its body). Without one a plain
    /// object is made; the director adds the <see cref="TrafficCar"/> behaviour either way.
    /// </summary>
    public Func<Scene, int, SceneObject>? CarFactory { get; set; }

    /// <summary>Cars out on the roads now.</summary>
    public int ActiveCount { get; private set; }

    /// <summary>The pool: every car, in use or not.</summary>
    public IReadOnlyList<TrafficCar> Cars => pool;

    /// <summary>Adds a body that cars brake for, such as the player's trailer.</summary>
    public void AddObstacle(Transform transform, float halfLength, float radius) =>
        obstacles.Add(new TrafficObstacle(transform, halfLength, radius));

    /// <summary>True when <paramref name="node"/> is one of this director's cars.</summary>
    public bool IsTrafficCar(SceneObject? node) => node?.GetComponent<TrafficCar>() is { Director: { } d } && d == this;

    /// <summary>Sends every car back to the pool (for a level restart).</summary>
    public void Clear()
    {
        foreach (var car in pool)
        {
            if (car.InUse)
            {
                Release(car);
            }
        }

        filled = false;
    }

    /// <summary>Runs one step of <paramref name="deltaTime"/> seconds; the engine calls it on the fixed step.</summary>
    public void Step(float deltaTime)
    {
        if (Graph is null || pool.Length == 0)
        {
            return;
        }

        var now = Clock.FixedTime;
        var target = Player;
        if (target is not null)
        {
            var centre = Flat(target.Position);
            playerSpeed = deltaTime > 0f ? Vector3.Distance(centre, playerWas) / deltaTime : 0f;
            playerWas = centre;
            var ahead = Flat(target.Forward);
            view = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.Zero;
            Despawn(centre, now);
            spawnClock -= deltaTime;
            if (!filled)
            {
                Fill(centre, InitialSpawnMinDistance, TargetCars, now);
                filled = true;
            }
            else if (spawnClock <= 0 && ActiveCount < TargetCars)
            {
                spawnClock = SpawnInterval;
                Fill(centre, SpawnMinDistance, Math.Min(ActiveCount + 2, TargetCars), now);
            }
        }

        GrantTurns();
        for (var i = 0; i < pool.Length; i++)
        {
            var car = pool[i];
            if (car.InUse && car.Wrecked)
            {
                TrafficCarBody.LimitShove(car);
                car.Position = car.Transform.Position;
                car.Heading = car.Transform.Forward;
            }
            else if (car.InUse)
            {
                Drive(car, deltaTime, now);
            }
        }
    }

    /// <summary>
    /// A knock stops <paramref name="car"/> for good: it becomes a loose body, so a truck that hit it can push it out of
    /// the way instead of meeting an immovable wall, and it gives up its junction.
    /// </summary>
    internal void Knocked(TrafficCar car)
    {
        car.Hits++;
        car.Speed = 0f;
        car.StoppedUntil = Clock.FixedTime + KnockPause;
        if (car.Wrecked)
        {
            return;
        }

        car.Wrecked = true;
        car.WaitingJunction = -1;
        if (car.HeldJunction >= 0 && holders[car.HeldJunction] == car)
        {
            holders[car.HeldJunction] = null;
        }

        car.HeldJunction = -1;
        TrafficCarBody.Loosen(car, true);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        random = new Random(Seed + Engine.RandomSeed);
        if (Graph is null)
        {
            Log.Error($"TrafficDirector on '{SceneObject.Name}': no lane graph, no traffic");
            return;
        }

        for (var i = 0; i < Graph.Lanes.Count; i++)
        {
            var lane = Graph.Lanes[i];
            if (lane.AllowsTraffic && !lane.IsCurved && lane.Junction < 0 && lane.Length > 30f)
            {
                spawnLanes.Add(i);
            }
        }

        holders = new TrafficCar?[Graph.JunctionCount];
        junctionCentres = JunctionCentres(Graph);
        bestWaiting = new int[Graph.JunctionCount];
        var cars = new TrafficCar[Math.Max(MaxCars, 0)];
        var scene = SceneObject.Scene;
        for (var i = 0; i < cars.Length; i++)
        {
            var index = i;
            var node = scene.Spawn(s => MakeCar(s, index));
            cars[i] = node.GetComponent<TrafficCar>()!;
            TrafficCarBody.Park(cars[i], i);
        }

        pool = cars;
        physics = Engine.Physics;
    }

    /// <inheritdoc />
    protected override void FixedUpdate() => Step(GameClock.FixedDeltaTime);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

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
            if (!car.InUse || j < 0 || holders[j] is not null || !ExitHasRoom(car) || HasCarAhead(car) || RigIn(j))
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
    // the truck drives at it.
    private bool RigIn(int j)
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
            if (d2 < RigApproach * RigApproach && playerSpeed > 2f && Vector3.Dot(ahead, to) > 0.8f * MathF.Sqrt(d2) * ahead.Length())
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
