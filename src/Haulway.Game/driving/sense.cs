/*
 * Turns contacts between the player's truck and a tagged zone into mission reports. Entering shows
 * the load panel and schedules a delayed callback; leaving hides the panel and cancels it, so a
 * visit cut short reports nothing. The zone's own tag, read anew at each contact, picks the
 * pick-up or the drop branch. Driving.LoadPanel must be set before such a contact, and
 * Driving.Mission before a callback runs.
 */
using Haulway.Platform.Scenes;

namespace Haulway.Game.driving;

// The sensor keeps its established lower-case name.
#pragma warning disable CS8981
/// <summary>
/// Zone sensor of a location: the player's truck staying 5 seconds in the live pick-up or drop zone reports the
/// pick-up or the drop; leaving earlier cancels.
/// </summary>
public class sense : DrivingBehaviour
{
    public const float DwellSeconds = 5f;
    public const string PlayerTag = "Player";

    public static bool is_alloc;
    public static bool is_dealloc;

    // Declared by the sensor since its first version; nothing reads them.
#pragma warning disable CS0414, CS0649, CS0169
    private float time_left;
    private bool time_start;
    private int scenario;
#pragma warning restore CS0414, CS0649, CS0169
    /// <summary>
    /// Guards the drop branch only: entry clears it, and leaving or the finished drop sets it
    /// again, so a second entry while a drop is pending schedules nothing.
    /// </summary>
    private bool isTriggerEnabled = true;

    public SceneObject? warehousesensor;
    public SceneObject? chemicalsensorgo;
    public SceneObject? woodgo;
    public SceneObject? garagego;
    public SceneObject? shopgo;
    public SceneObject? waterstoragego;
    public SceneObject? PetrolGoodsgo;

    /// <summary>True while the drop zone is armed (no drop pending).</summary>
    public bool IsTriggerEnabled => isTriggerEnabled;

    protected override void Start()
    {
        time_left = 4f;
        time_start = false;
    }

    protected override void OnTriggerEnter(SceneObject other)
    {
        Log.Error(other.Tag + "-------------" + SceneObject.Tag);
        if (other.Tag == PlayerTag && SceneObject.Tag == DeliveryLeg.LoadTrailerTag)
        {
            Driving.LoadPanel!.wait();
            // Scheduled by method name, so the exit handler has to cancel under the same name.
            // Entering at 0 s and leaving at 3 s cancels it; staying to 5 s lets it run.
            Invoke(nameof(CallForTrailerAttachment), DwellSeconds);
            return;
        }

        if (other.Tag == PlayerTag && SceneObject.Tag == DeliveryLeg.DropTrailerTag && isTriggerEnabled)
        {
            Driving.LoadPanel!.wait(unloading: true);
            Invoke(nameof(CallForTralerDeattachment), DwellSeconds);
            Log.Error("invokeing deattaching trailer");
            isTriggerEnabled = false;
        }
    }

    protected override void OnTriggerExit(SceneObject other)
    {
        if (other.Tag == PlayerTag && SceneObject.Tag == DeliveryLeg.LoadTrailerTag)
        {
            Driving.LoadPanel!.no_show();
            CancelInvoke(nameof(CallForTrailerAttachment));
            return;
        }

        if (other.Tag == PlayerTag && SceneObject.Tag == DeliveryLeg.DropTrailerTag)
        {
            isTriggerEnabled = true;
            Driving.LoadPanel!.no_show();
            CancelInvoke(nameof(CallForTralerDeattachment));
            Log.Error("Canceling deattaching trailer");
        }
    }

    private void CallForTrailerAttachment() => Driving.Mission!.DeliveryPickedUp();

    private void CallForTralerDeattachment()
    {
        // Re-armed before the mission call, so the sensor accepts the next drop even if that call
        // throws.
        isTriggerEnabled = true;
        Driving.Mission!.DeliveryDroped();
    }

    /// <summary>
    /// The field must be assigned before the call: the null-forgiving mark checks nothing at run
    /// time, so null throws.
    /// </summary>
    public void onwarehousefalseadi() => warehousesensor!.SetActive(false);

    public void onchemicalsensor() => chemicalsensorgo!.SetActive(false);

    public void onwoodsensoroff() => woodgo!.SetActive(false);

    public void ongaragesensroff() => garagego!.SetActive(false);

    public void onshopsensoroff() => shopgo!.SetActive(false);

    public void waterstoragesensroff() => waterstoragego!.SetActive(false);

    public void PetrolGoodssensoroff() => PetrolGoodsgo!.SetActive(false);
}
