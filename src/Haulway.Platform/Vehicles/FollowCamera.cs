using System.Numerics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Input;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Vehicles;

/// <summary>
/// The driving camera: a chase rig that moves its own object behind and above the truck at <see cref="TruckIndex"/>
/// of <see cref="trucks"/> at its <see cref="distance"/> and <see cref="height"/>, turning after it smoothly (with a
/// trailer hitched, after the mean of tractor's and trailer's headings, from higher and nearer, over the trailer's
/// middle) and looking a little ahead and into turns. In the chase views a <see cref="SightLift"/> swings the arm up
/// over whatever is drawn between it and the truck (a wall, a trailer's box, a parked lorry) until the truck shows,
/// and see-through renderers in the way (gate boards) fade instead (<see cref="SeeThroughFader"/>). Its spring arm
/// then casts from above the truck toward that place against the static scenery and pulls in at once where
/// something stands in between (easing out again), so it never ends behind or inside a building. The orbit and zoom actions (and a right-button drag, and the wheel) turn it round
/// the truck, easing back behind once left alone, and bring it closer or farther; the view action steps through
/// <see cref="ChaseView"/>, the choice kept in the desktop options. When the camera is created and that truck's
/// object is named "Model_Truck_Mole", <see cref="distance"/> becomes 14 and <see cref="height"/> 5. A collision
/// of the followed truck shakes the camera; other trucks' do not.
/// </summary>
public sealed class FollowCamera : Component
{
    /// <summary>The truck name that gets the special start distance and height.</summary>
    public const string MoleTruckName = "Model_Truck_Mole";

    /// <summary>The nearest the zoom brings the camera, as a share of the view's distance.</summary>
    public const float MinZoom = 0.6f;

    /// <summary>The farthest the zoom takes the camera, as a share of the view's distance.</summary>
    public const float MaxZoom = 1.8f;

    /// <summary>A truck that moved farther than this in one frame was set down there, metres: the camera cuts to it.</summary>
    public const float SetDownMetres = 15f;

    /// <summary>The nearest the spring arm pulls in, metres from its pivot.</summary>
    public const float MinArm = 1.5f;

    /// <summary>Distance behind the truck, metres (the game's field name).</summary>
#pragma warning disable IDE1006, CA1051 // The game writes these public fields by these names.
    public float distance = 9f;

    /// <summary>Height above the truck, metres.</summary>
    public float height = 6f;

    /// <summary>The scene's truck objects in truck-number order (scene data).</summary>
    public List<SceneObject?> trucks = [];
#pragma warning restore IDE1006, CA1051

    // The arm's rays: the centre and four around it, so thin scenery beside the line is seen before it is crossed.
    private static readonly Vector2[] ArmSpread = [Vector2.Zero, new(0.7f, 0f), new(-0.7f, 0f), new(0f, 0.5f), new(0f, -0.5f)];

    private Vector3 velocity;
    private Vector3 chasePoint;
    private float yaw;
    private float yawRate;
    private float lastTargetYaw;
    private Vector3 lastTargetAt;
    private float currentHeight;
    private float currentDistance;
    private float currentAhead;
    private float arm = float.PositiveInfinity;
    private float orbit;
    private float orbitIdle;
    private float zoom = 1f;
    private float trailerCheck;
    private bool trailerOn;
    private Transform? trailer;
    private float shake;
    private float shakeTime;
    private bool placed;
    private bool reportedMissing;
    private bool viewRead;
    private ChaseView view;
    private readonly SightLift lift = new();
    private CameraSight? sight;

    /// <summary>Which entry of <see cref="trucks"/> to follow, asked at each pick (the game gives its truck choice); 0 unless given.</summary>
    public Func<int> TruckIndex { get; set; } = static () => 0;

    /// <summary>How quickly the camera swings round after the truck's heading, per second.</summary>
    public float RotationDamping { get; set; } = 2.5f;

    /// <summary>How quickly the height and distance follow their settings, per second.</summary>
    public float HeightDamping { get; set; } = 2f;

    /// <summary>Height above the truck's origin the camera looks at, metres.</summary>
    public float LookHeight { get; set; } = 1.5f;

    /// <summary>How far ahead of the truck the camera looks, metres (more with a trailer and in the far view).</summary>
    public float LookAhead { get; set; } = 4f;

    /// <summary>Space kept between the camera and a building in the way, metres.</summary>
    public float ClipMargin { get; set; } = 0.4f;

    /// <summary>The driver's eye in the truck's own space, for the cab view.</summary>
    public Vector3 CabEye { get; set; } = new(-0.45f, 3.25f, -2.3f);

    /// <summary>The box the camera keeps in sight, in the followed truck's own space: cab and chassis, metres.</summary>
    public Bounds TruckBox { get; set; } = new(new Vector3(-1.25f, 0.5f, -3.9f), new Vector3(1.25f, 3.45f, 3.9f));

    /// <summary>
    /// Where the cab ends along the truck's own Z, metres. With a trailer hitched the box kept in sight ends there:
    /// behind the cab the tractor lies under and in front of the trailer's nose, which stands taller than the cab,
    /// out of a chase camera's sight.
    /// </summary>
    public float CabBack { get; set; } = -1.2f;

    /// <summary>The part of the truck the camera keeps in sight now: <see cref="TruckBox"/>, cut at <see cref="CabBack"/> while a trailer is hitched.</summary>
    public Bounds SightBox => trailerOn ? TruckBox with { Max = TruckBox.Max with { Z = MathF.Min(TruckBox.Max.Z, CabBack) } } : TruckBox;

    /// <summary>The followed truck's hitched trailer, or null (checked a few times a second).</summary>
    public SceneObject? Trailer => trailerOn ? trailer?.SceneObject : null;

    /// <summary>The truck followed (the entry at <see cref="TruckIndex"/>), or null.</summary>
    public SceneObject? Target { get; private set; }

    /// <summary>How strongly the camera shakes at the moment (0 when still).</summary>
    public float Shake => shake;

    /// <summary>The view shown; the view action steps it on.</summary>
    public ChaseView View
    {
        get => view;
        set
        {
            view = value;
            viewRead = true;
            placed = false;
        }
    }

    /// <summary>The zoom: a factor on the view's distance and height, <see cref="MinZoom"/>..<see cref="MaxZoom"/>.</summary>
    public float Zoom => zoom;

    /// <summary>How far the camera is turned round the truck from straight behind, radians.</summary>
    public float Orbit => orbit;

    /// <summary>True while the followed truck pulls a hitched trailer (checked a few times a second).</summary>
    public bool TrailerOn => trailerOn;

    /// <summary>The point above the truck the spring arm reaches out from this frame.</summary>
    public Vector3 Pivot { get; private set; }

    /// <summary>Picks the truck at <see cref="TruckIndex"/> again and jumps behind it on the next frame.</summary>
    public void Refresh()
    {
        var index = TruckIndex();
        Target = index >= 0 && index < trucks.Count ? trucks[index] : null;
        placed = false;
        trailerCheck = 0f;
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

        if (!viewRead)
        {
            viewRead = true;
            view = Engine.Desktop.Options.CameraView;
        }

        var dt = Engine.Clock.DeltaTime;
        var input = Engine.Input;
        ReadControls(input, Engine.Clock.RealDeltaTime);
        CheckTrailer(target, dt);

        var truck = target.Transform;
        var heading = truck.Forward;
        heading.Y = 0;
        var targetYaw = heading.LengthSquared() > 1e-6f ? MathF.Atan2(-heading.X, -heading.Z) : yaw;
        var chaseYaw = ChaseYaw(targetYaw);
        var (wantedHeight, wantedDistance, wantedAhead) = Framing();
        // A truck set down somewhere new (the next level's start, a rescue) gets the camera at once behind it, not
        // after a flight across the town.
        if (Vector3.DistanceSquared(truck.Position, lastTargetAt) > SetDownMetres * SetDownMetres)
        {
            placed = false;
        }

        lastTargetAt = truck.Position;
        if (!placed)
        {
            yaw = chaseYaw;
            yawRate = 0f;
            currentHeight = wantedHeight;
            currentDistance = wantedDistance;
            currentAhead = wantedAhead;
            arm = float.PositiveInfinity;
            lift.Reset();
        }
        else
        {
            yaw = LerpAngle(yaw, chaseYaw, 1f - MathF.Exp(-RotationDamping * dt));
            var k = 1f - MathF.Exp(-HeightDamping * dt);
            currentHeight += (wantedHeight - currentHeight) * k;
            currentDistance += (wantedDistance - currentDistance) * k;
            currentAhead += (wantedAhead - currentAhead) * k;
            if (dt > 0f)
            {
                var turning = MathF.IEEERemainder(targetYaw - lastTargetYaw, 2f * MathF.PI) / dt;
                yawRate += (Math.Clamp(turning, -1.5f, 1.5f) - yawRate) * (1f - MathF.Exp(-3f * dt));
            }
        }

        lastTargetYaw = targetYaw;
        Vector3 position;
        Vector3 look;
        var up = Vector3.UnitY;
        if (view == ChaseView.Cab)
        {
            position = truck.TransformPoint(CabEye);
            var ahead = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : -Vector3.UnitZ;
            look = position + (Rotate(ahead, orbit) * 20f) - (Vector3.UnitY * 0.9f);
            Pivot = position;
            placed = true;
            velocity = Vector3.Zero;
        }
        else
        {
            // Looking into a turn: the look point leads round the way the truck is turning.
            var lead = Math.Clamp(yawRate * 0.45f, -0.5f, 0.5f);
            var forward = new Vector3(-MathF.Sin(targetYaw + lead), 0f, -MathF.Cos(targetYaw + lead));
            // The higher the sight lift has swung the arm, the nearer the look point, so the truck stays in the
            // middle of the picture rather than sinking under the HUD's bottom row.
            look = truck.Position + (Vector3.UnitY * LookHeight) + (forward * (currentAhead * (1f - (0.6f * lift.Lift))));
            var around = yaw + orbit + (view == ChaseView.Top ? 0f : lead * 0.3f);
            var back = new Vector3(MathF.Sin(around), 0f, MathF.Cos(around));
            var wanted = truck.Position + (back * currentDistance) + (Vector3.UnitY * currentHeight);
            // The wanted place is smoothed before the arm, so the arm's answer is the last word on where it ends.
            chasePoint = placed ? SmoothDamp(chasePoint, wanted, ref velocity, 0.12f, dt) : wanted;
            if (!placed)
            {
                velocity = Vector3.Zero;
                placed = true;
            }

            Pivot = truck.Position + (Vector3.UnitY * (LookHeight + 1.5f));
            if (view == ChaseView.Top)
            {
                position = SpringArm(target, Pivot, chasePoint, dt);
                up = forward;
            }
            else
            {
                // Over what is drawn in the way first, then clear of what collides.
                sight ??= new CameraSight(Engine.Solids);
                var lifted = lift.Place(Engine.Solids, sight, Pivot, chasePoint, look, FieldOfView, truck, SightBox, CullingMask, Trailer, ClipMargin, dt);
                position = SpringArm(target, Pivot, lifted, dt);
            }
        }

        if (shake > 0f)
        {
            shakeTime += dt;
            position += new Vector3(MathF.Sin(shakeTime * 53f), MathF.Sin(shakeTime * 71f), 0f) * (shake * 0.25f);
            shake = MathF.Max(0f, shake - (dt * 2f));
        }

        Transform.Position = position;
        Transform.LookAt(look, up);
        sight ??= new CameraSight(Engine.Solids);
        sight.Pose(position, look, up, FieldOfView);
        SeeThroughFader.Fade(Engine.Solids, sight, truck, SightBox, CullingMask, dt);
    }

    // What this object's camera draws and how wide it sees (a rig without a camera tests every layer at 60 degrees).
    private int CullingMask => SceneObject.GetComponent<Camera>()?.CullingMask ?? -1;

    private float FieldOfView => SceneObject.GetComponent<Camera>()?.FieldOfView ?? 60f;

    // Height, distance and look-ahead of the view, with the zoom and the trailer.
    private (float Height, float Distance, float Ahead) Framing()
    {
        // The rig sets the distance and height for driving solo or with a trailer; a trailer also looks farther on.
        // Higher than the rig's figures say, so the road shows over the cab close ahead. With a trailer the trailer's
        // box stands taller than the cab: the camera comes in over the trailer's middle and looks down at about 40
        // degrees, so the tractor shows over the trailer's nose (the sight lift goes steeper where it must).
        var d = trailerOn ? distance * 0.6f : distance;
        var h = trailerOn ? MathF.Max(height, d) : height * 1.3f;
        var ahead = LookAhead * 1.5f;

        return view switch
        {
            ChaseView.FarChase => (h * 1.6f * zoom, d * 1.7f * zoom, ahead * 2f),
            ChaseView.Top => ((28f + d) * zoom, 4f, 4f),
            _ => (h * zoom, d * zoom, ahead),
        };
    }

    private void ReadControls(InputState input, float dt)
    {
        if (input.Pressed(InputAction.CameraView))
        {
            View = (ChaseView)(((int)view + 1) % Enum.GetValues<ChaseView>().Length);
            var settings = Engine.Desktop;
            settings.Options.CameraView = view;
            settings.Changed();
        }

        var turn = (input.Value(InputAction.CameraOrbit) * 2.2f * dt) + (input.PointerDrag.X * 0.006f);
        if (turn != 0f)
        {
            orbit = MathF.IEEERemainder(orbit + turn, 2f * MathF.PI);
            orbitIdle = 0f;
        }
        else
        {
            // Left alone for a moment, the camera eases back behind the truck.
            orbitIdle += dt;
            if (orbitIdle > 1.2f)
            {
                orbit *= MathF.Exp(-2.5f * dt);
                if (MathF.Abs(orbit) < 1e-3f)
                {
                    orbit = 0f;
                }
            }
        }

        var steps = input.Wheel + (input.Value(InputAction.CameraZoom) * 2.5f * dt);
        if (steps != 0f)
        {
            zoom = Math.Clamp(zoom * MathF.Pow(0.9f, steps), MinZoom, MaxZoom);
        }
    }

    private void CheckTrailer(SceneObject target, float dt)
    {
        trailerCheck -= dt;
        if (trailerCheck > 0f)
        {
            return;
        }

        trailerCheck = 0.25f;
        var hitch = target.GetComponentInChildren<TrailerHitch>();
        trailerOn = hitch is { IsHitched: true };
        trailer = trailerOn ? hitch!.SceneObject.Transform : null;
    }

    // The heading the camera swings after: the tractor's, or with a trailer on the mean of tractor and trailer, so in
    // a tight turn it stays behind the whole rig instead of square behind the tractor, where the trailer's side
    // would fill the view. The look point still leads along the tractor's heading, so the road ahead stays in view.
    private float ChaseYaw(float tractorYaw)
    {
        if (trailer is null || trailer.SceneObject.IsDestroyed || !trailer.SceneObject.ActiveInHierarchy)
        {
            return tractorYaw;
        }

        var heading = trailer.Forward;
        heading.Y = 0f;
        if (heading.LengthSquared() < 1e-6f)
        {
            return tractorYaw;
        }

        var trailerYaw = MathF.Atan2(-heading.X, -heading.Z);
        return tractorYaw + (0.5f * MathF.IEEERemainder(trailerYaw - tractorYaw, 2f * MathF.PI));
    }

    // Reaches from the pivot toward the wanted place and stops short of the first static thing in the way; pulls in
    // at once, lets out gently, so the camera never ends behind scenery and does not jump back out.
    private Vector3 SpringArm(SceneObject target, Vector3 pivot, Vector3 wanted, float dt)
    {
        var toCamera = wanted - pivot;
        var reach = toCamera.Length();
        if (reach < 1e-3f)
        {
            return wanted;
        }

        var direction = toCamera / reach;
        var side = Vector3.Cross(direction, Vector3.UnitY);
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : Vector3.UnitX;
        var lift = Vector3.Cross(side, direction);
        var physics = Engine.Physics;
        var free = reach;
        for (var i = 0; i < ArmSpread.Length; i++)
        {
            var offset = (side * ArmSpread[i].X) + (lift * ArmSpread[i].Y);
            var end = wanted + offset;
            var ray = end - pivot;
            var length = ray.Length();
            if (physics.Raycast(pivot, ray, length + ClipMargin, out var hit, target, staticOnly: true))
            {
                free = MathF.Min(free, (hit.Distance / length * reach) - ClipMargin);
            }
        }

        free = MathF.Max(MinArm, free);
        if (free < arm)
        {
            arm = free;
        }
        else
        {
            arm = MathF.Min(free, arm + ((free - arm) * (1f - MathF.Exp(-3f * dt))) + (2f * dt));
        }

        var length0 = MathF.Min(arm, reach);
        // The short arm must still be clear along the centre line itself.
        if (physics.Raycast(pivot, direction, length0 + ClipMargin, out var centre, target, staticOnly: true))
        {
            length0 = MathF.Max(0.2f, MathF.Min(length0, centre.Distance - ClipMargin));
        }

        return pivot + (direction * length0);
    }

    private static Vector3 Rotate(Vector3 v, float angle)
    {
        var (s, c) = MathF.SinCos(angle);
        return new Vector3((v.X * c) + (v.Z * s), v.Y, (-v.X * s) + (v.Z * c));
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
