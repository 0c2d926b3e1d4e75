using Haulway.Platform.Animation;
using Haulway.Platform.Scenes;

namespace Haulway.Game.driving;

/// <summary>
/// The steps of a pick-up and a drop that the delivery level and the job mode share: the zone tags the sensors
/// look for, the hitch at the pick-up (load panel, zones and markers handed on, trailer on) and the end at the drop.
/// </summary>
public static class DeliveryLeg
{
    public const string LoadTrailerTag = "LoadTrailer";
    public const string DropTrailerTag = "DropTrailer";
    public const string TrailerAttachedText = "Trailer Attached";
    public const string MarkerParameter = "ani";

    /// <summary>Tags the leg's two zones for their sensors.</summary>
    public static void Tag(SceneObject pick, SceneObject drop)
    {
        pick.Tag = LoadTrailerTag;
        drop.Tag = DropTrailerTag;
    }

    /// <summary>The trailer was collected: the load panel says so, the drop becomes the live zone and marker, the trailer is hitched.</summary>
    public static void Hitch(DrivingContext driving, SceneObject pick, SceneObject drop, SceneObject? pickMarker, SceneObject? dropMarker)
    {
        var panel = driving.LoadPanel!;
        panel.SetText(TrailerAttachedText);
        panel.show();
        pick.SetActive(false);
        drop.SetActive(true);
        SetMarker(pickMarker, 0);
        SetMarker(dropMarker, 1);
        driving.Rig!.AttachTrailer();
    }

    /// <summary>The load was delivered: both zones go off and the trailer is unhitched.</summary>
    public static void Unhitch(DrivingContext driving, SceneObject pick, SceneObject drop)
    {
        pick.SetActive(false);
        drop.SetActive(false);
        driving.Rig!.DeattachTrailer();
    }

    /// <summary>The highlight clip of a marker plays while "ani" is 1; a place without a marker has nothing to show.</summary>
    public static void SetMarker(SceneObject? marker, int value) =>
        marker?.GetComponent<Animator>()?.SetInteger(MarkerParameter, value);
}
