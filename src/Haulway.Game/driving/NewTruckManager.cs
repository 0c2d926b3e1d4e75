using System.Numerics;
using Haulway.Game.art.trucks;
using Haulway.Game.delivery;
using Haulway.Game.progress;
using Haulway.Platform.Scenes;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.driving;

/// <summary>
/// The truck and trailer rig of a delivery level: brings the selected truck to the start, shows the display
/// trailer at the pick-up, swaps it for the travelling trailer and removes it at the drop, and sets the chase
/// camera for driving solo or with a trailer.
/// </summary>
public class NewTruckManager : Behaviour, ISceneSingleton
{
    public const float SoloDistance = 9f;
    public const float SoloHeight = 6f;
    public const float TrailerDistance = 25f;
    public const float TrailerHeight = 10f;

    /// <summary>The rig of the current scene, set at creation.</summary>
    public static NewTruckManager? instance => Scene.Running<NewTruckManager>();

    public FollowCamera? rcc_Camera;
    public Truck[] trucks = [];
    public int selectedTruck;
    public Truck? currentTruck;
    public int selectedTrailerIndex;

    /// <summary>Where the current freight is collected; it picks the look of a trailer that has a choice (<see cref="TrailerFreight"/>).</summary>
    public PickDropPoints freightFrom;

    /// <summary>The scene's places; with them the display trailer is parked beside its yard's bay (see <see cref="ParkBesideBay"/>).</summary>
    public TownPlaces? places;

    protected override void Awake()
    {
        // The level and job controllers both set the truck up through here, as do the HUD and maps that follow it.
        selectedTruck = TruckTable.Settle(Progress, Log);
    }

    /// <summary>Trailer kind of a pick-up location: 0 logs, 1 tanker, 2 box; null outside the eight locations.</summary>
    public static int? TrailerKindFor(PickDropPoints pickPoint) => pickPoint switch
    {
        PickDropPoints.Wood_Storage => 0,
        PickDropPoints.Petrol_Pump or PickDropPoints.Water_Storage => 1,
        >= PickDropPoints.Garage and <= PickDropPoints.Shop => 2,
        _ => null,
    };

    public void SetupTruck(Vector3 truckLocation, Quaternion? facing = null)
    {
        currentTruck = trucks[selectedTruck];
        var truck = currentTruck.TruckObj!;
        truck.Transform.Position = truckLocation;
        if (facing is { } rotation)
            truck.Transform.Rotation = rotation;
        truck.SetActive(true);
        // The cab view looks out from behind this truck's own windscreen and wheel.
        if (truck.GetComponent<TruckBody>() is { } body)
            rcc_Camera!.CabEye = body.CabEye;
        rcc_Camera!.SceneObject.SetActive(true);
        SetCamera(SoloDistance, SoloHeight);
    }

    public void SetupPlaceHolderTrailer(Vector3 trailerLocation)
    {
        var level = SceneObject.GetComponent<NewLevelManager>()!.currentLevel!;
        if (TrailerKindFor(level.pickPoint) is { } kind)
            selectedTrailerIndex = kind;
        freightFrom = level.pickPoint;
        ShowPlaceHolderTrailer(trailerLocation);
    }

    /// <summary>Shows the display trailer of kind <see cref="selectedTrailerIndex"/> at <paramref name="trailerLocation"/>.</summary>
    public void ShowPlaceHolderTrailer(Vector3 trailerLocation)
    {
        var placeholder = currentTruck!.PlaceHolderTrailers[selectedTrailerIndex];
        placeholder.Transform.Position = trailerLocation;
        ParkBesideBay(placeholder, trailerLocation);
        TrailerFreight.Load(placeholder, freightFrom);
        placeholder.SetActive(true);
    }

    /// <summary>
    /// The display trailer's object stays where it was put, but its model stands on the yard's trailer spot, beside
    /// the bay and along the driveway: a fixed offset along the world's X axis lays it across the bay in yards whose
    /// driveway runs along X, where the truck would drive through it and the chase camera show the loading behind it.
    /// </summary>
    private void ParkBesideBay(SceneObject placeholder, Vector3 trailerLocation)
    {
        if (places?.TrailerSpotOf(freightFrom) is not { } spot || placeholder.Find("Model") is not { } model)
            return;

        var facing = spot.Transform.Rotation;
        placeholder.Transform.Rotation = facing;
        var local = Vector3.Transform(spot.Transform.Position - trailerLocation, Quaternion.Inverse(facing));
        model.Transform.LocalPosition = new Vector3(local.X, model.Transform.LocalPosition.Y, local.Z);
    }

    public void AttachTrailer()
    {
        currentTruck!.PlaceHolderTrailers[selectedTrailerIndex].SetActive(false);
        TrailerFreight.Load(currentTruck.Trailers[selectedTrailerIndex], freightFrom);
        currentTruck.Trailers[selectedTrailerIndex].SetActive(true);
        SetCamera(TrailerDistance, TrailerHeight);
    }

    public void DeattachTrailer()
    {
        var truck = currentTruck!;
        for (var i = 0; i < truck.Trailers.Length; i++)
        {
            truck.Trailers[i].SetActive(false);
            truck.PlaceHolderTrailers[i].SetActive(false);
        }

        SetCamera(SoloDistance, SoloHeight);
    }

    private void SetCamera(float distance, float height)
    {
        rcc_Camera!.distance = distance;
        rcc_Camera.height = height;
    }
}
