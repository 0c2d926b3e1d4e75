using System.Numerics;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Vehicles;

/// <summary>
/// The chase camera: moves its own object behind and above the truck at <see cref="TruckIndex"/> of <see cref="trucks"/>,
/// turning after it smoothly and pulling in where a building stands between the truck and the camera. When the
/// camera is created and that truck's object is named "Model_Truck_Mole", <see cref="distance"/> becomes 14 and
/// <see cref="height"/> 5. A collision of the followed truck shakes the camera; other trucks' do not.
/// </summary>
public sealed class FollowCamera : Component
{
    /// <summary>The truck name that gets the special start distance and height.</summary>
    public const string MoleTruckName = "Model_Truck_Mole";

    /// <summary>Distance behind the truck, metres (the game's field name).</summary>
#pragma warning disable IDE1006, CA1051 // The game writes these public fields by these names.
    public float distance = 9f;

    /// <summary>Height above the truck, metres.</summary>
    public float height = 6f;

    /// <summary>The scene's truck objects in truck-number order (scene data).</summary>
    public List<SceneObject?> trucks = [];
#pragma warning restore IDE1006, CA1051

    private Vector3 velocity;
    private float yaw;
    private float currentHeight;
    private float currentDistance;
    private float shake;
    private float shakeTime;
    private bool placed;
    private bool reportedMissing;

    /// <summary>Which entry of <see cref="trucks"/> to follow, asked at each pick (the game gives its truck choice); 0 unless given.</summary>
    public Func<int> TruckIndex { get; set; } = static () => 0;

    /// <summary>How quickly the camera swings round after the truck's heading, per second.</summary>
    public float RotationDamping { get; set; } = 2.5f;

    /// <summary>How quickly the height and distance follow their settings, per second.</summary>
    public float HeightDamping { get; set; } = 2f;

    /// <summary>Height above the truck's origin the camera looks at, metres.</summary>
    public float LookHeight { get; set; } = 1.5f;

    /// <summary>Space kept between the camera and a building in the way, metres.</summary>
    public float ClipMargin { get; set; } = 0.4f;

    /// <summary>The truck followed (the entry at <see cref="TruckIndex"/>), or null.</summary>
    public SceneObject? Target { get; private set; }

    /// <summary>How strongly the camera shakes at the moment (0 when still).</summary>
    public float Shake => shake;

    /// <summary>Picks the truck at <see cref="TruckIndex"/> again and jumps behind it on the next frame.</summary>
    public void Refresh()
    {
        var index = TruckIndex();
        Target = index >= 0 && index < trucks.Count ? trucks[index] : null;
        placed = false;
        if (Target is null && !reportedMissing)
        {
            reportedMissing = true;
            Engine.Log.Error($"FollowCamera on '{SceneObject.Name}': no truck at index {index} of {trucks.Count}");
        }
    }

    /// <summary>A truck collided; the camera reacts only when it is the truck followed.</summary>
    internal void VehicleCollided(SceneObject truck, in Collision collision)
    {
        if (!IsActiveAndEnabled || !ReferenceEquals(truck, Target))
        {
            return;
        }

        shake = MathF.Max(shake, Math.Clamp(collision.RelativeVelocity.Length() / 8f, 0.1f, 1f));
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Refresh();
        if (Target?.Name == MoleTruckName)
        {
            distance = 14f;
            height = 5f;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Engine.Registry.Add(this);
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnDisable() => Engine.Registry.Remove(this);

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Target is not { } target || target.IsDestroyed)
        {
            return;
        }

        var dt = Engine.Clock.DeltaTime;
        var truck = target.Transform;
        var heading = truck.Forward;
        heading.Y = 0;
        var targetYaw = heading.LengthSquared() > 1e-6f ? MathF.Atan2(-heading.X, -heading.Z) : yaw;
        if (!placed)
        {
            yaw = targetYaw;
            currentHeight = height;
            currentDistance = distance;
        }
        else
        {
            yaw = LerpAngle(yaw, targetYaw, 1f - MathF.Exp(-RotationDamping * dt));
            var k = 1f - MathF.Exp(-HeightDamping * dt);
            currentHeight += (height - currentHeight) * k;
            currentDistance += (distance - currentDistance) * k;
        }

        var look = truck.Position + (Vector3.UnitY * LookHeight);
        var back = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var wanted = truck.Position + (back * currentDistance) + (Vector3.UnitY * currentHeight);

        // Pull in where something solid stands between the truck and the wanted place.
        var toCamera = wanted - look;
        var reach = toCamera.Length();
        if (reach > 1e-3f && PhysicsSystem.Of(Engine).Raycast(look, toCamera, reach + ClipMargin, out var hit, target))
        {
            wanted = look + (toCamera / reach * MathF.Max(0.5f, hit.Distance - ClipMargin));
        }

        var position = placed ? SmoothDamp(Transform.Position, wanted, ref velocity, 0.12f, dt) : wanted;
        if (!placed)
        {
            velocity = Vector3.Zero;
            placed = true;
        }

        if (shake > 0f)
        {
            shakeTime += dt;
            position += new Vector3(MathF.Sin(shakeTime * 53f), MathF.Sin(shakeTime * 71f), 0f) * (shake * 0.25f);
            shake = MathF.Max(0f, shake - (dt * 2f));
        }

        Transform.Position = position;
        Transform.LookAt(look, Vector3.UnitY);
    }

    private static float LerpAngle(float from, float to, float t)
    {
        var delta = MathF.IEEERemainder(to - from, 2f * MathF.PI);
        return from + (delta * t);
    }

    private static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 speed, float smoothTime, float dt)
    {
        if (dt <= 0f)
        {
            return current;
        }

        // Critically damped spring toward the target.
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (speed + (omega * change)) * dt;
        speed = (speed - (omega * temp)) * exp;
        return target + ((change + temp) * exp);
    }
}
