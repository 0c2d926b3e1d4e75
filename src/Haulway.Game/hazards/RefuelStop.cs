using Haulway.Game.driving;
using Haulway.Platform.Scenes;
using Haulway.Platform.Timing;

namespace Haulway.Game.hazards;

/// <summary>
/// The refuelling area of the petrol pump: driving in shows "Refueling"; standing there for the dwell time fills
/// the tank and charges for it; leaving sooner hides the message and costs nothing. A full tank is not refuelled.
/// </summary>
public class RefuelStop : DrivingBehaviour
{
    public const string PlayerTag = "Player";
    public const float DwellSeconds = 3f;

    /// <summary>How many of the truck's colliders overlap the area; a truck has several.</summary>
    private int inside;
    private TimedRoutine? dwell;

    /// <summary>True while a refuel is under way and has not finished.</summary>
    public bool IsRefuelling => dwell is { IsDone: false };

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (other.Tag != PlayerTag)
            return;
        inside++;
        if (inside == 1 && Driving.Tank!.fuel < Petrol_Manager.FullTank)
        {
            Driving.RefuelMessage!.refueling_go();
            dwell = StartRoutine(Refuel());
        }
    }

    protected override void OnTriggerExit(SceneObject other)
    {
        if (other.Tag != PlayerTag || inside == 0)
            return;
        inside--;
        if (inside == 0 && IsRefuelling)
        {
            StopRoutine(dwell);
            Driving.RefuelMessage!.refueling_no_go();
        }
    }

    // Leaving while the object is off ends the routine; the count starts again when it comes back.
    protected override void OnDisable() => inside = 0;

    private IEnumerator<Wait> Refuel()
    {
        yield return Wait.Seconds(DwellSeconds);
        Driving.Tank!.Refueled();
        Driving.RefuelMessage!.refueling_done();
    }
}
