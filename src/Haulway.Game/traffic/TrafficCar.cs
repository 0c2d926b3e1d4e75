using System.Numerics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.traffic;

/// <summary>
/// One pooled traffic car: where it is on the lane graph, how fast it goes, and whether it is waiting for its turn
/// at a junction. The <see cref="TrafficDirector"/> moves it; a hard knock from another body stops it for a while.
/// </summary>
public sealed class TrafficCar : Behaviour
{
    /// <summary>The director that owns the car.</summary>
    public TrafficDirector? Director { get; internal set; }

    /// <summary>True while the car is out on the roads (false while it waits in the pool).</summary>
    public bool InUse { get; internal set; }

    /// <summary>The lane the car is on.</summary>
    public int Lane { get; internal set; } = -1;

    /// <summary>Metres along <see cref="Lane"/>.</summary>
    public float Distance { get; internal set; }

    /// <summary>The lane the car takes after this one, or -1 at a dead end.</summary>
    public int NextLane { get; internal set; } = -1;

    /// <summary>Current speed, m/s.</summary>
    public float Speed { get; internal set; }

    /// <summary>The speed the car likes on open road, m/s.</summary>
    public float CruiseSpeed { get; internal set; }

    /// <summary>Game time until which the car stands still after a knock.</summary>
    public double StoppedUntil { get; internal set; }

    /// <summary>The junction the car asked to cross, or -1.</summary>
    public int WaitingJunction { get; internal set; } = -1;

    /// <summary>When the car asked for its turn (game time).</summary>
    public double RequestTime { get; internal set; }

    /// <summary>The junction the car may cross or is crossing, or -1.</summary>
    public int HeldJunction { get; internal set; } = -1;

    /// <summary>Game time since which the car has not moved (for clearing jams out of sight).</summary>
    public double StillSince { get; internal set; }

    /// <summary>Where the car is (its centre on the ground).</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>The car's driving direction.</summary>
    public Vector3 Heading { get; internal set; } = -Vector3.UnitZ;

    /// <summary>Metres to the right of its lane's line the car drives (negative while passing a stopped truck on the left).</summary>
    public float Sidestep { get; internal set; }

    /// <summary>True while the car pulls out round a truck that stands in its lane.</summary>
    public bool Passing { get; internal set; }

    /// <summary>Game time since which the car has stood behind the standing player, or -1.</summary>
    public double BlockedSince { get; internal set; } = -1;

    /// <summary>Times the car was knocked by another body since it was last sent out.</summary>
    public int Hits { get; internal set; }

    /// <summary>
    /// True once a knock has made the car a loose body: it no longer drives, the truck can shove it aside, and the
    /// director takes it back when the player has left it behind.
    /// </summary>
    public bool Wrecked { get; internal set; }

    /// <summary>The car's renderers, hidden while it is parked.</summary>
    internal List<MeshRenderer> Renderers { get; } = [];

    /// <inheritdoc />
    protected override void OnCollisionEnter(Collision collision)
    {
        // Only a moving body knocks a car: the ground and buildings do not, nor other traffic.
        if (Director is { } director && InUse && !director.IsTrafficCar(collision.OtherBody)
            && collision.OtherBody.GetComponent<RigidBody>() is { Motion: BodyMotion.Dynamic })
        {
            director.Knocked(this);
        }
    }
}
