using System.Numerics;
using Haulway.Game.driving;
using Haulway.Game.progress;
using Haulway.Game.services;
using Haulway.Platform.Audio;
using Haulway.Platform.Scenes;

namespace Haulway.Game.delivery;

/// <summary>
/// The delivery-level controller: prepares the level named by "SelectedLevel", reacts to the pick-up and the drop
/// the zone sensors report, settles money, unlocks the next level and can start it in place.
/// </summary>
public class NewLevelManager : DrivingBehaviour, IDrivingMission, ISceneSingleton
{
    /// <summary>The controller of the current scene, set when it first becomes active.</summary>
    public static NewLevelManager? instance => Scene.Running<NewLevelManager>();

    public Level[] levels = [];
    /// <summary>The town's places; the named places below are views onto it.</summary>
    public TownPlaces places = new();

    public SceneObject? startPosition { get => places.Start; set => places.Start = value; }
    public SceneObject? garagePosition { get => places.Zones[(int)PickDropPoints.Garage]; set => places.Zones[(int)PickDropPoints.Garage] = value; }
    public SceneObject? wareHousePosition { get => places.Zones[(int)PickDropPoints.Warehouse]; set => places.Zones[(int)PickDropPoints.Warehouse] = value; }
    public SceneObject? PetrolPumpPosition { get => places.Zones[(int)PickDropPoints.Petrol_Pump]; set => places.Zones[(int)PickDropPoints.Petrol_Pump] = value; }
    public SceneObject? woodStoragePosition { get => places.Zones[(int)PickDropPoints.Wood_Storage]; set => places.Zones[(int)PickDropPoints.Wood_Storage] = value; }
    public SceneObject? chemicalFactoryPosition { get => places.Zones[(int)PickDropPoints.Chemical_Factory]; set => places.Zones[(int)PickDropPoints.Chemical_Factory] = value; }
    public SceneObject? dryPortPosition { get => places.Zones[(int)PickDropPoints.Dry_Port]; set => places.Zones[(int)PickDropPoints.Dry_Port] = value; }
    public SceneObject? waterStoragePosition { get => places.Zones[(int)PickDropPoints.Water_Storage]; set => places.Zones[(int)PickDropPoints.Water_Storage] = value; }
    public SceneObject? shopPosition { get => places.Zones[(int)PickDropPoints.Shop]; set => places.Zones[(int)PickDropPoints.Shop] = value; }
    public SceneObject? miniMapGaragePosition { get => places.Markers[(int)PickDropPoints.Garage]; set => places.Markers[(int)PickDropPoints.Garage] = value; }
    public SceneObject? miniMapWareHousePosition { get => places.Markers[(int)PickDropPoints.Warehouse]; set => places.Markers[(int)PickDropPoints.Warehouse] = value; }
    public SceneObject? miniMapPetrolPumpPosition { get => places.Markers[(int)PickDropPoints.Petrol_Pump]; set => places.Markers[(int)PickDropPoints.Petrol_Pump] = value; }
    public SceneObject? miniMapWoodStoragePosition { get => places.Markers[(int)PickDropPoints.Wood_Storage]; set => places.Markers[(int)PickDropPoints.Wood_Storage] = value; }
    public SceneObject? miniMapChemicalFactoryPosition { get => places.Markers[(int)PickDropPoints.Chemical_Factory]; set => places.Markers[(int)PickDropPoints.Chemical_Factory] = value; }
    public SceneObject? miniMapDryPortPosition { get => places.Markers[(int)PickDropPoints.Dry_Port]; set => places.Markers[(int)PickDropPoints.Dry_Port] = value; }
    public SceneObject? miniMapWaterStoragePosition { get => places.Markers[(int)PickDropPoints.Water_Storage]; set => places.Markers[(int)PickDropPoints.Water_Storage] = value; }
    public SceneObject? miniMapShopPosition { get => places.Markers[(int)PickDropPoints.Shop]; set => places.Markers[(int)PickDropPoints.Shop] = value; }
    public SceneObject? engineStartPanel;
    public AudioSource? engineAudioSource;
    public Level? currentLevel;
    public SceneObject? pickingPosition;
    public SceneObject? dropingPosition;
    public SceneObject? miniMapPickingPosition;
    public SceneObject? miniMapDropingPosition;
    public bool isDevelryPickedup;
    public SceneObject? placeHolderTrailer;
    public int selectedLevel;

    public int CurrentLevelReward => currentLevel!.deloveryReward;

    public SceneObject? Target => isDevelryPickedup ? dropingPosition : pickingPosition;

    public SceneObject? TargetMarker => isDevelryPickedup ? miniMapDropingPosition : miniMapPickingPosition;

    public bool TrailerOn => isDevelryPickedup;

    public string Errand => currentLevel is null ? "" : isDevelryPickedup ? currentLevel.dropPointMessage : currentLevel.pickPointMessage;

    public int Reward => CurrentLevelReward;

    protected override void Start()
    {
        LoadLevel();
    }

    /// <summary>The zone object of <paramref name="location"/>; null for the start point and unknown values.</summary>
    public SceneObject? ZoneOf(PickDropPoints location) => places.ZoneOf(location);

    /// <summary>The minimap marker of <paramref name="location"/>; null for the start point and unknown values.</summary>
    public SceneObject? MarkerOf(PickDropPoints location) => places.MarkerOf(location);

    public Vector3 GetLocationPosition(PickDropPoints location) => places.PositionOf(location);

    public void StartEngine()
    {
        engineStartPanel!.SetActive(false);
        engineAudioSource!.Play();
    }

    public void DeliveryPickedUp()
    {
        DeliveryLeg.Hitch(Driving, pickingPosition!, dropingPosition!, miniMapPickingPosition, miniMapDropingPosition);
        isDevelryPickedup = true;
    }

    public void DeliveryDroped()
    {
        if (firebaseInit.Ready)
        {
            firebaseInit.LogEvent("Level_Completed", "LevelNo", selectedLevel);
        }

        isDevelryPickedup = false;
        DeliveryLeg.Unhitch(Driving, pickingPosition!, dropingPosition!);
        DeliveryCompleted();
    }

    public void LoadNextLevel()
    {
        DeliveryLeg.SetMarker(miniMapDropingPosition, 0);
        Driving.Completion!.unshow_complete_job();
        Driving.LoadPanel!.no_show();
        LoadLevel();
    }

    private void LoadLevel()
    {
        selectedLevel = Progress.GetInt(ProgressKeys.SelectedLevel);
        // A stored level beyond the table (a damaged or older key file) plays level 0 rather than nothing.
        if (selectedLevel < 0 || selectedLevel >= levels.Length)
        {
            Log.Error($"SelectedLevel {selectedLevel} is not in the level table of {levels.Length}; playing level 0");
            selectedLevel = 0;
        }

        if (firebaseInit.Ready)
        {
            firebaseInit.LogEvent("Level_Start", "LevelNo", selectedLevel);
        }

        currentLevel = levels[selectedLevel];
        // The pause panel's reward line reads this key: the pay of the delivery in hand.
        Progress.SetInt(ProgressKeys.reward, currentLevel.deloveryReward);
        if (ZoneOf(currentLevel.pickPoint) is { } pick)
        {
            pickingPosition = pick;
            miniMapPickingPosition = MarkerOf(currentLevel.pickPoint);
        }

        if (ZoneOf(currentLevel.dropPoint) is { } drop)
        {
            dropingPosition = drop;
            miniMapDropingPosition = MarkerOf(currentLevel.dropPoint);
        }

        setupLevelStart();
    }

    private void setupLevelStart()
    {
        DeliveryLeg.Tag(pickingPosition!, dropingPosition!);
        dropingPosition!.SetActive(false);
        pickingPosition!.SetActive(true);
        DeliveryLeg.SetMarker(miniMapPickingPosition, 1);
        isDevelryPickedup = false;
        var rig = Driving.Rig!;
        // The truck starts facing its way out: along the depot's street, or down a yard's driveway.
        var start = currentLevel!.StartPoint;
        rig.SetupTruck(GetLocationPosition(start) + new Vector3(0, 2, 0), places.FacingOf(start));
        rig.SetupPlaceHolderTrailer(GetLocationPosition(currentLevel.pickPoint) - new Vector3(2.5f, 0, 0));
        engineStartPanel!.SetActive(true);
    }

    private void DeliveryCompleted()
    {
        Driving.Completion!.note_money_before();
        MoneyRules.Settle(Progress, currentLevel!.deloveryReward);
        string prefix;
        if (selectedLevel + 1 < levels.Length)
        {
            // Replaying an early level never locks the later ones again: the unlock only moves forward.
            var unlocked = Math.Max(Progress.GetInt(ProgressKeys.LastUnlockedLevel, 0), selectedLevel + 1);
            Progress.SetInt(ProgressKeys.LastUnlockedLevel, unlocked);
            Progress.SetInt(ProgressKeys.SelectedLevel, selectedLevel + 1);
            prefix = "Level completed, Level No: ";
        }
        else
        {
            prefix = "Level completed out of bount current level is: ";
        }

        // The settlement and the unlock go to disk at once, not at the next scene change.
        Progress.Flush();

        Log.Error(prefix + selectedLevel.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + "----- Total levels: " + levels.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Driving.Completion!.show_complete_job();
    }
}
