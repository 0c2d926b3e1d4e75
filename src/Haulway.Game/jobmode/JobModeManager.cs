using System.Numerics;
using Haulway.Game.delivery;
using Haulway.Game.driving;
using Haulway.Game.hud;
using Haulway.Game.progress;
using Haulway.Platform.Audio;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.jobmode;

/// <summary>
/// The job mode's mission: "JOB" counts the legs of the job chain. An even "JOB" is the drive without a trailer
/// to job "JOB"/2's pick-up; an odd one the drive with that job's trailer to its drop. Hitching and dropping come
/// from the zone sensors, flip the truck's trailer flag and move "JOB" on; a drop settles money and opens the
/// completion panel; slot 0 is saved after every leg. The truck always starts at the mode's start point.
/// </summary>
public class JobModeManager : DrivingBehaviour, IDrivingMission, ISceneSingleton
{
    public const string AutoSavedText = "Saved to AutoSave";
    public const string AutoSaveFailedText = "AutoSave failed - see the save panel";

    /// <summary>How long a finished leg waits for the key store's write before slot 0 is saved.</summary>
    public static readonly TimeSpan AutoSaveStoreWait = TimeSpan.FromSeconds(2);
    public const float NoticeSeconds = 3f;

    /// <summary>The controller of the current job-mode scene, set at creation.</summary>
    public static JobModeManager? instance => Scene.Running<JobModeManager>();

    /// <summary>The town's places; the zones, markers and start below are views onto it.</summary>
    public TownPlaces places = new();

    // The job banner and the save panel of this scene, given by its builder.
    public Job_Manager? jobBanner;
    public save_game_state? savePanel;

    /// <summary>By location (<see cref="PickDropPoints"/>): the zone objects, each with its sensor; index 0 unused.</summary>
    public SceneObject?[] zones { get => places.Zones; set => places.Zones = value; }

    /// <summary>By location: the minimap markers with their "ani" parameter; index 0 unused.</summary>
    public SceneObject?[] markers { get => places.Markers; set => places.Markers = value; }

    public SceneObject? startPosition { get => places.Start; set => places.Start = value; }
    public AudioSource? engineAudioSource;

    /// <summary>The job's line on the confirmation panel.</summary>
    public Text? confirmDetails;


    /// <summary>A short line shown after each autosave.</summary>
    public Text? saveNotice;

    /// <summary>What a job pays; the scene gives the town's rule (by the length of the drive).</summary>
    public Func<FreightJob, int> rewardFor = static _ => 0;

    private string errand = "";
    private string pickLine = "";
    private string dropLine = "";

    /// <summary>"JOB" as this leg began.</summary>
    public int Leg { get; private set; }

    public FreightJob Job { get; private set; }

    /// <summary>True from the confirmation until the leg's zone reports.</summary>
    public bool LegStarted { get; private set; }

    public string Banner { get; private set; } = "";

    public bool TrailerOn { get; private set; }

    public int Reward { get; private set; }

    public string Errand => errand;

    public SceneObject? Target => TrailerOn ? zones[(int)Job.Drop] : zones[(int)Job.Pick];

    public SceneObject? TargetMarker => TrailerOn ? markers[(int)Job.Drop] : markers[(int)Job.Pick];

    /// <summary>The banner of job <paramref name="job"/>, numbered from 1 for the player.</summary>
    public static string BannerOf(FreightJob job) =>
        $"Job {job.Number + 1}: {job.Cargo} from the {LocationName(job.Pick)} to the {LocationName(job.Drop)}";

    protected override void Start()
    {
        // A loaded slot gives only "JOB" and "Attach": the truck always starts at the mode's start.
        Driving.Rig!.SetupTruck(startPosition!.Transform.Position + new Vector3(0, 2, 0), startPosition.Transform.Rotation);
        PrepareLeg();
        Driving.Controller!.show_job();
    }

    /// <summary>The confirmation was given: the leg's zone goes live and the engine starts.</summary>
    public void BeginLeg()
    {
        if (LegStarted)
            return;
        LegStarted = true;
        Target!.SetActive(true);
        DeliveryLeg.SetMarker(TargetMarker, 1);
        if (engineAudioSource is { IsPlaying: false })
            engineAudioSource.Play();
        if (jobBanner is { } banner)
            banner.StartRoutine(banner.Show_job_off());
        Log.Info($"Job {Job.Number}: leg {Leg} to the {LocationName(TrailerOn ? Job.Drop : Job.Pick)}");
    }

    public void DeliveryPickedUp()
    {
        // Every part of the truck that stood in the zone reports; the first one hitches.
        if (!LegStarted || TrailerOn)
            return;
        DeliveryLeg.Hitch(Driving, zones[(int)Job.Pick]!, zones[(int)Job.Drop]!, markers[(int)Job.Pick], markers[(int)Job.Drop]);
        SetTrailerFlag(true);
        // An odd "JOB" without the trailer (a slot saved that way) was already this job's loaded leg.
        if ((Leg & 1) == 0)
            SetJob(Leg + 1);
        TrailerOn = true;
        errand = dropLine;
        Log.Info($"Job {Job.Number}: trailer hitched at the {LocationName(Job.Pick)}");
        AutoSave();
    }

    public void DeliveryDroped()
    {
        if (!LegStarted || !TrailerOn)
            return;
        DeliveryLeg.Unhitch(Driving, zones[(int)Job.Pick]!, zones[(int)Job.Drop]!);
        DeliveryLeg.SetMarker(markers[(int)Job.Drop], 0);
        SetTrailerFlag(false);
        SetJob(Leg + 1);
        TrailerOn = false;
        LegStarted = false;
        Driving.Completion!.note_money_before();
        var fines = Progress.GetInt(ProgressKeys.fine_rs);
        var rescues = Progress.GetInt(ProgressKeys.sos_cost);
        MoneyRules.Settle(Progress, Reward);
        Log.Info($"Job {Job.Number} delivered: reward {Reward}, fines {fines}, rescue charges {rescues}");
        Driving.Completion!.show_complete_job();
        AutoSave();
    }

    /// <summary>The completion panel's next job: the panel closes and the next job's banner follows.</summary>
    public void NextJob()
    {
        Driving.Completion!.unshow_complete_job();
        Driving.LoadPanel!.no_show();
        PrepareLeg();
        Driving.Controller!.show_job();
    }

    // Sets up the leg that "JOB" and the truck's trailer flag describe; its zone waits for the confirmation.
    private void PrepareLeg()
    {
        var stored = Progress.GetInt(ProgressKeys.JOB);
        if (stored < 0)
        {
            // A damaged or wrapped key plays the first job rather than nothing.
            Log.Error($"JOB {stored} is not a job of the chain; starting from job 0");
            stored = 0;
            Progress.SetInt(ProgressKeys.JOB, 0);
        }

        Leg = stored;
        Job = JobChain.Job(Leg / 2);
        Reward = rewardFor(Job);
        // The pause panel's reward line reads this key: the pay of the job in hand.
        Progress.SetInt(ProgressKeys.reward, Reward);
        var rig = Driving.Rig!;
        TrailerOn = (Leg & 1) == 1 && rig.currentTruck!.TruckObj!.GetComponent<State_of_truck>() is { attach: true };
        LegStarted = false;
        for (var i = 1; i < zones.Length; i++)
        {
            zones[i]?.SetActive(false);
            DeliveryLeg.SetMarker(markers[i], 0);
        }

        DeliveryLeg.Tag(zones[(int)Job.Pick]!, zones[(int)Job.Drop]!);
        rig.selectedTrailerIndex = Job.Trailer;
        rig.freightFrom = Job.Pick;
        rig.DeattachTrailer();
        if (TrailerOn)
            rig.AttachTrailer();
        else
            rig.ShowPlaceHolderTrailer(zones[(int)Job.Pick]!.Transform.Position - new Vector3(2.5f, 0, 0));

        Banner = BannerOf(Job);
        pickLine = $"Collect the {Job.Cargo} trailer at the {LocationName(Job.Pick)}";
        dropLine = $"Deliver the {Job.Cargo} to the {LocationName(Job.Drop)}";
        errand = TrailerOn ? dropLine : pickLine;
        if (Driving.Controller?.text_JOB is { } banner)
            PanelLabels.Write(banner, Banner);
        if (confirmDetails is not null)
            confirmDetails.Value = $"{(TrailerOn ? dropLine : pickLine)}.\nPays {Reward} on delivery.";
    }

    private void SetJob(int leg)
    {
        Leg = leg;
        Progress.SetInt(ProgressKeys.JOB, leg);
    }

    // The truck's flag follows the rig; change_state is what writes "Attach".
    private void SetTrailerFlag(bool attached)
    {
        var state = Driving.Rig!.currentTruck!.TruckObj!.GetComponent<State_of_truck>()!;
        if (state.attach != attached)
            state.change_state();
    }

    // Slot 0 after every finished leg; a failure shows on the save panel and in the notice, the leg goes on.
    // The key store reaches the disk first, then the slot: a kill between the two leaves the slot one leg behind
    // "JOB" (an older autosave; continuing it replays that leg), never ahead of the money and "JOB" it was saved with.
    private void AutoSave()
    {
        if (!Progress.WriteNow(AutoSaveStoreWait))
            Log.Error("the key store was still being written when slot 0 was saved");
        Driving.Controller!.save_game(0);
        var failed = savePanel is not { LastSaveFailed: false };
        if (saveNotice is null)
            return;
        saveNotice.Value = failed ? AutoSaveFailedText : AutoSavedText;
        saveNotice.SceneObject.SetActive(true);
        CancelInvoke(nameof(HideSaveNotice));
        Invoke(nameof(HideSaveNotice), NoticeSeconds);
    }

    private void HideSaveNotice() => saveNotice?.SceneObject.SetActive(false);

    private static string LocationName(PickDropPoints location) => LocationNames.Of(location);

}
