using Haulway.Game.driving;
using System.Numerics;
using Haulway.Game.hud;
using Haulway.Game.progress;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;
using Haulway.Platform.Vehicles;
using Haulway.Platform.Timing;

namespace Haulway.Game.hazards;

/// <summary>
/// The roadside rescue: records the truck's pose every 30 metres driven, keeps the last five, and on the SOS
/// button puts the truck back on the oldest one, charges the fee into "sos_cost" and locks the button for 10 s.
/// </summary>
public class SOS : DrivingBehaviour, ISceneSingleton
{
    public const float PoseSpacing = 30f;
    public const int PosesKept = 5;
    public const float LockSeconds = 10f;
    public const string RescueLogLine = "Respawwnn press";
    /// <summary>How far above its place a truck righted without a recorded pose is set down.</summary>
    public const float RightingLift = 1f;

    /// <summary>The instance that became active last.</summary>
    public static SOS? obj => Scene.Running<SOS>();

    public readonly Queue<Data> data = new(PosesKept + 1);
    public SceneObject[] Player = [];
    public Button? SOS_BUTTON;
    private float Temp;

    protected override void Start()
    {
        data.Clear();
    }

    protected override void Update() => Record(TruckInPlay().GetComponent<VehicleController>()!.Speed, Clock.DeltaTime);

    /// <summary>Adds one frame's travel; a pose is recorded each time more than 30 metres have gathered.</summary>
    public void Record(float speedKmh, float deltaSeconds)
    {
        Temp += speedKmh / 3.6f * deltaSeconds;
        if (Temp > PoseSpacing)
        {
            Temp = 0f;
            AddPos();
        }
    }

    public void AddPos()
    {
        if (data.Count >= PosesKept)
            data.Dequeue();
        data.Enqueue(new Data { Position = TruckInPlay().Transform.Position, rotation = Transform.LocalRotation });
    }

    public void respwan()
    {
        Log.Info(RescueLogLine);
        StartRoutine(offff());
        MoneyRules.AddRescueCost(Progress);
        Driving.Notices!.pop_up(pop_up_ui.RescueNotice);
        var truck = TruckInPlay();
        var pose = truck.Transform;
        if (data.TryDequeue(out var kept))
        {
            pose.Position = kept.Position;
            pose.LocalRotation = kept.rotation;
        }
        else
        {
            // Nothing to go back to: set the truck upright where it stands, keeping its heading.
            var forward = pose.Forward;
            forward.Y = 0f;
            var heading = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : -Vector3.UnitZ;
            pose.SetPositionAndRotation(pose.Position + new Vector3(0f, RightingLift, 0f), Transform.LookRotation(heading, Vector3.UnitY));
        }

        SetDown(truck);
    }

    // A rescued truck stands still where it is put, and so does a trailer towed below it: speed kept from before
    // would carry them off sideways in the new heading.
    private static void SetDown(SceneObject truck)
    {
        Stop(truck.GetComponent<RigidBody>());
        for (var i = 0; i < truck.ChildCount; i++)
        {
            var child = truck.GetChild(i);
            if (child.ActiveInHierarchy)
                Stop(child.GetComponent<RigidBody>());
        }
    }

    private static void Stop(RigidBody? body)
    {
        if (body is null)
            return;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    private IEnumerator<Wait> offff()
    {
        SOS_BUTTON!.Interactable = false;
        yield return Wait.Seconds(LockSeconds);
        SOS_BUTTON!.Interactable = true;
    }

    private SceneObject TruckInPlay() => Player[Progress.GetInt(ProgressKeys.PlayerTruck)];
}
