/*
 * Runs a delivery as a cycle over shared fields: Start loads the stored level, LoadLevel resolves
 * its zones and minimap markers, and setupLevelStart resets the scene around them.
 * DeliveryPickedUp then swaps the active zone, and DeliveryDroped releases the trailer and passes
 * to DeliveryCompleted, which settles the pay and stores the next level number. LoadNextLevel
 * reads that number back, so the next round starts without a scene change. The read-only
 * properties derive target, errand and pay from the same fields.
 */
using System.Numerics;
using Haulway.Game.hud;
using Haulway.Game.progress;
using Haulway.Game.services;
using Haulway.Platform.Animation;
using Haulway.Platform.Audio;
using Haulway.Platform.Scenes;

namespace Haulway.Game.missions;

/// <summary>
/// The delivery-level controller: prepares the level named by "SelectedLevel", reacts to the pick-up and the drop
/// the zone sensors report, settles money, unlocks the next level and can start it in place.
/// </summary>
public class NewLevelManager : Behaviour, IDrivingMission, ISceneSingleton
{
    /// <summary>
    /// setupLevelStart puts these two tags on the current pick-up and drop zones, so a zone's role
    /// depends on the level being played.
    /// </summary>
    public const string LoadTrailerTag = "LoadTrailer";
    public const string DropTrailerTag = "DropTrailer";
    public const string TrailerAttachedText = "Trailer Attached";
    public const string MarkerParameter = "ani";

    /// <summary>The controller of the current scene, set when it first becomes active.</summary>
    public static NewLevelManager? instance => Scene.Running<NewLevelManager>();

    /// <summary>
    /// Indexed by selectedLevel. It needs at least one entry, because the fallback to level 0 reads
    /// the table without a further check.
    /// </summary>
    public Level[] levels = [];
    public SceneObject? startPosition;
    public SceneObject? garagePosition;
    public SceneObject? wareHousePosition;
    public SceneObject? PetrolPumpPosition;
    public SceneObject? woodStoragePosition;
    public SceneObject? chemicalFactoryPosition;
    public SceneObject? dryPortPosition;
    public SceneObject? waterStoragePosition;
    public SceneObject? shopPosition;
    public SceneObject? miniMapGaragePosition;
    public SceneObject? miniMapWareHousePosition;
    public SceneObject? miniMapPetrolPumpPosition;
    public SceneObject? miniMapWoodStoragePosition;
    public SceneObject? miniMapChemicalFactoryPosition;
    public SceneObject? miniMapDryPortPosition;
    public SceneObject? miniMapWaterStoragePosition;
    public SceneObject? miniMapShopPosition;
    public SceneObject? engineStartPanel;
    public AudioSource? engineAudioSource;
    public Level? currentLevel;
    public SceneObject? pickingPosition;
    public SceneObject? dropingPosition;
    public SceneObject? miniMapPickingPosition;
    public SceneObject? miniMapDropingPosition;
    /// <summary>
    /// The one switch between the two legs: Target, TargetMarker, TrailerOn and Errand all follow
    /// it. It is true only from pick-up to drop.
    /// </summary>
    public bool isDevelryPickedup;
    public SceneObject? placeHolderTrailer;
    public int selectedLevel;

    /// <summary>
    /// Needs a loaded level, unlike Errand, which gives an empty text while there is none.
    /// </summary>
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
    public SceneObject? ZoneOf(PickDropPoints location) => location switch
    {
        PickDropPoints.Garage => garagePosition,
        PickDropPoints.Warehouse => wareHousePosition,
        PickDropPoints.Petrol_Pump => PetrolPumpPosition,
        PickDropPoints.Wood_Storage => woodStoragePosition,
        PickDropPoints.Chemical_Factory => chemicalFactoryPosition,
        PickDropPoints.Dry_Port => dryPortPosition,
        PickDropPoints.Water_Storage => waterStoragePosition,
        PickDropPoints.Shop => shopPosition,
        _ => null,
    };

    /// <summary>The minimap marker of <paramref name="location"/>; null for the start point and unknown values.</summary>
    public SceneObject? MarkerOf(PickDropPoints location) => location switch
    {
        PickDropPoints.Garage => miniMapGaragePosition,
        PickDropPoints.Warehouse => miniMapWareHousePosition,
        PickDropPoints.Petrol_Pump => miniMapPetrolPumpPosition,
        PickDropPoints.Wood_Storage => miniMapWoodStoragePosition,
        PickDropPoints.Chemical_Factory => miniMapChemicalFactoryPosition,
        PickDropPoints.Dry_Port => miniMapDryPortPosition,
        PickDropPoints.Water_Storage => miniMapWaterStoragePosition,
        PickDropPoints.Shop => miniMapShopPosition,
        _ => null,
    };

    /// <summary>
    /// A location without a zone, such as the start point, falls back to startPosition, which must
    /// then be set.
    /// </summary>
    public Vector3 GetLocationPosition(PickDropPoints location) =>
        (ZoneOf(location) ?? startPosition!).Transform.Position;

    public void StartEngine()
    {
        engineStartPanel!.SetActive(false);
        engineAudioSource!.Play();
    }

    /// <summary>
    /// Begins the second leg: the drop zone and its marker take over from the pick-up ones, and the
    /// truck manager attaches the trailer. Both zones must have been resolved by LoadLevel.
    /// </summary>
    public void DeliveryPickedUp()
    {
        var panel = Goods_load_ui.obj!;
        panel.SetText(TrailerAttachedText);
        panel.show();
        dropingPosition!.SetActive(true);
        pickingPosition!.SetActive(false);
        SetMarker(miniMapPickingPosition, 0);
        SetMarker(miniMapDropingPosition, 1);
        isDevelryPickedup = true;
        NewTruckManager.instance!.AttachTrailer();
    }

    /// <summary>
    /// Ends the second leg. Both zones go inactive before the pay is settled, and currentLevel
    /// stays in place because DeliveryCompleted still reads its reward.
    /// </summary>
    public void DeliveryDroped()
    {
        if (firebaseInit.Ready)
        {
            firebaseInit.LogEvent("Level_Completed", "LevelNo", selectedLevel);
        }

        pickingPosition!.SetActive(false);
        dropingPosition!.SetActive(false);
        isDevelryPickedup = false;
        NewTruckManager.instance!.DeattachTrailer();
        DeliveryCompleted();
    }

    public void LoadNextLevel()
    {
        // The drop marker is still highlighted from the pick-up. It has to be switched off before
        // LoadLevel, which may point the field at another marker.
        SetMarker(miniMapDropingPosition, 0);
        job_complete_ui.obj!.unshow_complete_job();
        Goods_load_ui.obj!.no_show();
        LoadLevel();
    }

    private void LoadLevel()
    {
        selectedLevel = Progress.GetInt(ProgressKeys.SelectedLevel);
        // A stored level beyond the table (a damaged or older key file) plays level 0 rather than nothing.
        if (selectedLevel < 0 || selectedLevel >= levels.Length)
        {
            Log.Error($"SelectedLevel {selectedLevel} is not in the level table of {levels.Length}; playing level 0");
            // Only the field is corrected here; the stored key keeps its value.
            selectedLevel = 0;
        }

        if (firebaseInit.Ready)
        {
            firebaseInit.LogEvent("Level_Start", "LevelNo", selectedLevel);
        }

        currentLevel = levels[selectedLevel];
        // The pause panel's reward line reads this key: the pay of the delivery in hand.
        Progress.SetInt(ProgressKeys.reward, currentLevel.deloveryReward);
        // A point without a zone leaves the zone and marker fields as they were, so they may still
        // hold those of the level before. The drop point below works the same way.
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

    /// <summary>
    /// Puts the scene into the first leg, for the first level and for each one started in place.
    /// Both zones, the pick-up marker and the truck manager must exist by now.
    /// </summary>
    private void setupLevelStart()
    {
        pickingPosition!.Tag = LoadTrailerTag;
        dropingPosition!.Tag = DropTrailerTag;
        dropingPosition.SetActive(false);
        pickingPosition.SetActive(true);
        SetMarker(miniMapPickingPosition, 1);
        isDevelryPickedup = false;
        var rig = NewTruckManager.instance!;
        // The truck is placed 2 units above the start point, and the waiting trailer 2.5 units
        // towards negative x from the pick-up: a zone at x 10 puts it at 7.5.
        rig.SetupTruck(GetLocationPosition(currentLevel!.StartPoint) + new Vector3(0, 2, 0));
        rig.SetupPlaceHolderTrailer(GetLocationPosition(currentLevel.pickPoint) - new Vector3(2.5f, 0, 0));
        engineStartPanel!.SetActive(true);
    }

    private void DeliveryCompleted()
    {
        // Has to come before Settle, which changes the money this call is meant to note.
        job_complete_ui.obj!.note_money_before();
        MoneyRules.Settle(Progress, currentLevel!.deloveryReward);
        string prefix;
        // False on the last level: with 10 levels, index 9 gives 10 < 10, so neither key is
        // written and LoadNextLevel plays the stored level again.
        if (selectedLevel + 1 < levels.Length)
        {
            // Replaying an early level never locks the later ones again: the unlock only moves forward.
            var unlocked = Math.Max(Progress.GetInt(ProgressKeys.LastUnlockedLevel, 0), selectedLevel + 1);
            // Replaying level 2 with level 7 unlocked stores Max(7, 3) = 7, while SelectedLevel
            // becomes 3, so play goes on from the replayed level.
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
        job_complete_ui.obj!.show_complete_job();
    }

    // The highlight clip of a marker plays while "ani" is 1.
    private static void SetMarker(SceneObject? marker, int value) =>
        marker!.GetComponent<Animator>()!.SetInteger(MarkerParameter, value);
}
