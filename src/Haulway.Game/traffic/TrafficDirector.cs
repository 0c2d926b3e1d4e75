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
public sealed partial class TrafficDirector : Behaviour, ISceneSingleton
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
}
