using Haulway.Game.driving;
using Haulway.Platform.Scenes;
using Haulway.Platform.Storage;

namespace Haulway.Game.progress;

/// <summary>The job-mode truck's trailer-attached flag, mirrored in "Attach"; also hands the truck to the traffic.</summary>
public class State_of_truck : DrivingBehaviour, ISceneSingleton
{
    public bool attach;

    /// <summary>The instance created last.</summary>
    public static State_of_truck? obj => Scene.Running<State_of_truck>();

    protected override void Awake()
    {
        attach = DeriveAttach(Progress, attach);
    }

    // The truck switched on is the one the scene's traffic gathers around.
    protected override void OnEnable()
    {
        if (Driving.Traffic is { } traffic)
            traffic.Player = Transform;
    }

    // A truck that is switched off or gone must not keep the traffic around it.
    protected override void OnDisable()
    {
        if (Driving.Traffic is { } traffic && traffic.Player == Transform)
            traffic.Player = null;
    }

    public void change_state()
    {
        attach = !attach;
        Progress.SetInt(ProgressKeys.Attach, attach ? 1 : 0);
    }

    /// <summary>An even "JOB" (0 included) clears "Attach"; then "Attach" 0 or 1 decides, any other value keeps <paramref name="current"/>.</summary>
    internal static bool DeriveAttach(ProgressStore store, bool current)
    {
        if ((store.GetInt(ProgressKeys.JOB) & 1) == 0)
        {
            store.SetInt(ProgressKeys.Attach, 0);
            current = false;
        }
        return store.GetInt(ProgressKeys.Attach) switch
        {
            0 => false,
            1 => true,
            _ => current,
        };
    }
}
