/*
 * Runs the job-mode scene in a whole game, with the test taking the player's part: it writes
 * progress keys, loads the scene, presses buttons or keys and calls the pick-up and drop handlers
 * directly instead of driving. StartJobMode must come first, because the manager, truck and panels
 * are reached through static instances that the loaded scene provides. Most flows then go through
 * Confirm, which starts the leg. Results are read from the progress keys, the panels and the
 * saved-games file, and SaveLoad.savedGames is shared static state that SaveLoad.Load refreshes
 * from disk.
 */
using System.Globalization;
using System.Numerics;
using Haulway.Game.delivery;
using Haulway.Game.driving;
using Haulway.Game.hazards;
using Haulway.Game.hud;
using Haulway.Game.jobmode;
using Haulway.Game.progress;
using Haulway.Game.Tests.scenes;
using Haulway.Game.traffic;
using Haulway.Platform.Hosting;
using Haulway.Platform.Ui;

namespace Haulway.Game.Tests.missions;

/// <summary>The job-mode scene without the autopilot: how it starts from the keys, the job flow's money and keys, and its save panel.</summary>
public sealed class JobModeSceneTests : IDisposable
{
    private readonly WholeGame game = new(autoplay: false);

    /// <summary>
    /// Marks the tutorial as already seen, so its panel neither covers the scene nor slows time
    /// before a test begins.
    /// </summary>
    public JobModeSceneTests() => h.Engine.Progress.SetInt(ProgressKeys.Tut, 1);

    public void Dispose() => game.Dispose();

    private SceneHarness h => game.Harness;

    /// <summary>
    /// Built from the engine's own data folder, so a test looks at the same file the running game
    /// saves to.
    /// </summary>
    private string FilePath => SaveLoad.PathIn(h.Engine.Data.Root);

    private JobModeManager Jobs => JobModeManager.instance!;

    private Truck Truck => NewTruckManager.instance!.currentTruck!;

    private Platform.Scenes.SceneObject Canvas => h.Scene.Find("Canvas")!;

    private void Press(string name) => Canvas.FindDeep(name)!.GetComponent<Button>()!.Press();

    /// <summary>
    /// The keys are written before the load because the scene picks its leg from them as it starts.
    /// JOB counts legs, two to a job: 2n is job n's pick-up and 2n + 1 its drop. Leaving attach
    /// null keeps Attach as it was. The scene is asked for by its index written as text, and the
    /// one step lets it run a frame before anything is checked.
    /// </summary>
    private void StartJobMode(int job, int? attach = null)
    {
        h.Engine.Progress.SetInt(ProgressKeys.JOB, job);
        if (attach is { } a)
            h.Engine.Progress.SetInt(ProgressKeys.Attach, a);
        h.Load(SceneNames.JobModeIndex.ToString(CultureInfo.InvariantCulture));
        h.Step();
    }

    // The banner waits 2 s for any job but the first; then the confirmation starts the leg.
    private void Confirm()
    {
        // The limit of 300 steps is about five seconds of play, well past the banner's wait.
        Assert.True(h.StepUntil(() => Level_manger.obj!.ok_panel!.ActiveSelf, 300));
        Press("Ok");
        Assert.True(Jobs.LegStarted);
    }

    /// <summary>
    /// Halving JOB drops the remainder, so 3 gives job 1 and 4 gives job 2. The trailer is on only
    /// when JOB is odd and Attach is 1. With JOB 4 a left-over Attach of 1 is cleared, and with JOB
    /// 3 but Attach 0 the game falls back to job 1's pick-up, with the trailer waiting there.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, false)]
    [InlineData(4, 1, 0, false)]
    [InlineData(3, 1, 1, true)]
    [InlineData(3, 0, 0, false)]
    public void The_leg_follows_JOB_and_Attach_and_an_even_JOB_clears_Attach(int job, int attach, int attachAfter, bool trailerOn)
    {
        StartJobMode(job, attach);

        var expected = JobChain.Job(job / 2);
        Assert.Equal(attachAfter, h.Engine.Progress.GetInt(ProgressKeys.Attach));
        Assert.Equal((job, expected, trailerOn), (Jobs.Leg, Jobs.Job, Jobs.TrailerOn));
        Assert.Equal(trailerOn, Truck.Trailers[expected.Trailer].ActiveSelf);
        // The hitched trailer and the one waiting at the pick-up are separate objects, and just
        // one of the two may show.
        Assert.Equal(!trailerOn, Truck.PlaceHolderTrailers[expected.Trailer].ActiveSelf);
        Assert.Same(Jobs.zones[(int)(trailerOn ? expected.Drop : expected.Pick)], Jobs.Target);
        Assert.Equal(JobModeManager.BannerOf(expected), PanelLabels.Read(Level_manger.obj!.text_JOB!));
        Assert.Same(Jobs, DrivingMission.Current);
        Assert.Equal(trailerOn, overspeed.TrailerAttached(Truck));
        // The truck in play is the one traffic gathers around.
        Assert.Same(Truck.TruckObj!.Transform, TrafficDirector.Instance!.Player);
        // Whatever the slot held, the truck starts at the mode's start.
        Assert.True(Vector3.Distance(Jobs.startPosition!.Transform.Position, Truck.TruckObj!.Transform.Position) < 3f);
    }

    [Fact]
    public void A_job_settles_fines_and_rescues_against_its_reward_and_the_next_job_starts_elsewhere()
    {
        StartJobMode(0);
        var settings = h.Engine.Progress;
        // A known balance set before the drop, so the settlement can be checked to the last unit.
        settings.SetInt(ProgressKeys.Money, 1000);
        Confirm();
        // Before the confirmation nothing was live; now only the pick-up is.
        Assert.Equal([Jobs.Target], Jobs.zones.Where(z => z is { ActiveSelf: true }));

        Jobs.DeliveryPickedUp();
        // Every part of the truck in the zone reports; only the first hitches.
        Jobs.DeliveryPickedUp();
        // A second hitch that counted would have moved JOB on to 2.
        Assert.Equal((1, 1), (settings.GetInt(ProgressKeys.JOB), settings.GetInt(ProgressKeys.Attach)));
        // Costs run up during the leg are only noted in these keys; the balance changes when the
        // trailer is dropped.
        settings.SetInt(ProgressKeys.fine_rs, 400);
        settings.SetInt(ProgressKeys.sos_cost, 500);

        // The repeated drop must not pay twice or skip a leg: JOB stays at 2 and the balance is
        // 1000 - 400 - 500 plus one reward.
        Jobs.DeliveryDroped();
        Jobs.DeliveryDroped();
        // Read while job 0 is still in hand, since Reward follows the current job and NextLevel
        // moves on to job 1.
        var reward = Jobs.Reward;
        Assert.Equal((2, 0), (settings.GetInt(ProgressKeys.JOB), settings.GetInt(ProgressKeys.Attach)));
        Assert.Equal(1000 - 400 - 500 + reward, settings.GetInt(ProgressKeys.Money));
        var done = job_complete_ui.obj!;
        Assert.True(done.job_complete_text!.ActiveSelf);
        Assert.Equal(("1000", "400", "500"), (PanelLabels.Read(done.money_before!), PanelLabels.Read(done.fine!), PanelLabels.Read(done.sos!)));
        Assert.Equal(job_complete_ui.PanelTimeScale, h.TimeScale);

        // Kept because pressing NextLevel replaces Jobs.Job, and the new pick-up is compared with
        // this old drop.
        var drop = Jobs.Job.Drop;
        Press("NextLevel");
        // Time runs normally again and the settled costs are zeroed, so they can't be charged to
        // the next job as well.
        Assert.Equal((1f, 0, 0), (h.TimeScale, settings.GetInt(ProgressKeys.fine_rs), settings.GetInt(ProgressKeys.sos_cost)));
        Assert.Equal((2, 1), (Jobs.Leg, Jobs.Job.Number));
        Assert.NotEqual(drop, Jobs.Job.Pick);
        // The second job's banner comes after its wait, so the confirmation isn't up yet.
        Assert.False(Level_manger.obj!.ok_panel!.ActiveSelf);
        Confirm();
        // The errand line at the bottom follows the new leg.
        h.Step();
        var line = Canvas.FindDeep("Objective")!.GetComponentInChildren<Text>()!.Value;
        Assert.Equal($"Collect the {Jobs.Job.Cargo} trailer at the {LocationNames.Of(Jobs.Job.Pick)}", line);
    }

    [Fact]
    public void When_slot_0_is_written_the_key_store_on_disk_already_holds_its_job()
    {
        StartJobMode(0);
        Confirm();
        var settingsFile = Path.Combine(h.Engine.Data.Root, Platform.Storage.ProgressStore.FileName);

        // Read at once, before the frame ends: whatever moment a kill comes, the slot is never ahead of the store.
        foreach (var finishLeg in new Action[] { Jobs.DeliveryPickedUp, Jobs.DeliveryDroped })
        {
            finishLeg();
            // Replacing the list in memory makes the following load show what the file holds.
            SaveLoad.savedGames = new();
            SaveLoad.Load();
            var slot = SaveLoad.savedGames[0].current_mission;
            // A second store opened on the same folder sees only what has reached the disk, not
            // values the running engine still holds in memory.
            var onDisk = new Platform.Storage.ProgressStore(h.Engine.Data.Root, new Platform.Diagnostics.Log());
            Assert.Equal(slot, onDisk.GetInt(ProgressKeys.JOB));
            Assert.Equal(h.Engine.Progress.GetInt(ProgressKeys.Money), onDisk.GetInt(ProgressKeys.Money));
            Assert.True(File.Exists(settingsFile));
        }
    }

    [Fact]
    public void Saving_only_into_slot_2_leaves_slots_0_and_1_empty_and_a_fourth_slot_writes_nothing()
    {
        // JOB 5 with Attach 1 is the drop leg of job 2, so both saved fields differ from their
        // defaults.
        StartJobMode(5, 1);
        Press("SaveButton");

        // Slots run from 0 to 2, so 3 is one past the end. The file must still be missing
        // afterwards, which also shows that starting the mode saves nothing.
        Level_manger.obj!.save_game(3);
        Assert.False(File.Exists(FilePath));

        Press("Slot2");
        SaveLoad.savedGames = new();
        SaveLoad.Load();
        Assert.Equal([true, true, false], SaveLoad.savedGames.Select(g => g.slotEmpty));
        Assert.Equal((5, 1), (SaveLoad.savedGames[2].current_mission, SaveLoad.savedGames[2].attach_pref));
        // Labels count from one, so slot 2 reads Game 3.
        Assert.Equal(["Empty", "Empty", "Game 3"], new[] { "Slot0", "Slot1", "Slot2" }.Select(b => Canvas.FindDeep(b)!.GetComponentInChildren<Text>()!.Value));
    }

    [Fact]
    public void A_trailer_flag_left_by_the_job_mode_does_not_count_in_a_delivery_level()
    {
        // These are the keys of a hitched job, left behind when a delivery level is loaded.
        h.Engine.Progress.SetInt(ProgressKeys.JOB, 3);
        h.Engine.Progress.SetInt(ProgressKeys.Attach, 1);
        h.Load(SceneNames.DeliveryCity);
        h.Step();

        // The truck's own flag does come up set from the left-over key, yet TrailerAttached
        // answers no until this level's trailer is picked up.
        Assert.True(Truck.TruckObj!.GetComponent<State_of_truck>()!.attach);
        Assert.False(overspeed.TrailerAttached(Truck));
        NewLevelManager.instance!.DeliveryPickedUp();
        Assert.True(overspeed.TrailerAttached(Truck));
    }

    [Fact]
    public void The_save_panel_works_from_the_keyboard()
    {
        // JOB 2 is the second job, so its confirmation arrives after the wait and has to be waited
        // for below.
        StartJobMode(2);
        var panel = save_game_state.obj!.Panel!;
        // A press is handled in the next frame, so each one needs a step before its effect can be
        // checked.
        void SaveKey()
        {
            h.Input.Press(Platform.Input.InputAction.SaveGame);
            h.Step();
        }

        // The save key does nothing while another panel is up: the job confirmation, the pause panel, the map;
        // the map key nothing under the confirmation.
        Assert.True(h.StepUntil(() => Level_manger.obj!.ok_panel!.ActiveSelf, 300));
        SaveKey();
        Assert.False(panel.ActiveSelf);
        h.Input.Press(Platform.Input.InputAction.Map);
        h.Step();
        Assert.False(Level_manger.obj!.full_map!.ActiveSelf);
        Confirm();
        // Both methods are toggles: the first call opens the panel, the second closes it, leaving
        // the scene clear for the next round.
        foreach (var open in new Action[] { Level_manger.obj!.pause, Level_manger.obj.fullmap })
        {
            open();
            h.Step();
            SaveKey();
            Assert.False(panel.ActiveSelf);
            open();
            h.Step();
        }

        // The map does open over the pause panel, which it is drawn above.
        Level_manger.obj.pause();
        h.Step();
        h.Input.Press(Platform.Input.InputAction.Map);
        h.Step();
        Assert.True(Level_manger.obj.full_map!.ActiveSelf);
        Level_manger.obj.fullmap();
        Level_manger.obj.pause();
        h.Step();

        SaveKey();
        Assert.True(panel.ActiveSelf);

        // The panel opens with the focus on the first slot; down and confirm save into the second; back closes.
        h.Input.Press(Platform.Input.InputAction.MenuDown);
        h.Step();
        h.Input.Press(Platform.Input.InputAction.Confirm);
        h.Step();
        SaveLoad.Load();
        // Slot 0 is still empty because no leg has been finished, so no autosave has been made.
        Assert.Equal([true, false, true], SaveLoad.savedGames.Select(g => g.slotEmpty));
        Assert.True(panel.ActiveSelf);
        // Nor does the map open over the save panel.
        h.Input.Press(Platform.Input.InputAction.Map);
        h.Step();
        Assert.False(Level_manger.obj!.full_map!.ActiveSelf);
        h.Input.Press(Platform.Input.InputAction.Back);
        h.Step();
        Assert.False(panel.ActiveSelf);
        // The same key that opened it closes it again.
        SaveKey();
        SaveKey();
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void The_pause_panel_shows_the_pay_of_the_job_in_hand()
    {
        StartJobMode(0);
        var tallies = pause_UI.obj!;
        // The first press fills and opens the pause panel, the second closes it, so the text is
        // read in between and the game is left running.
        string PausedReward()
        {
            h.Input.Press(Platform.Input.InputAction.Pause);
            h.Step();
            var shown = PanelLabels.Read(tallies.Reward!);
            h.Input.Press(Platform.Input.InputAction.Pause);
            h.Step();
            return shown;
        }

        Confirm();
        var first = Jobs.Reward;
        Assert.Equal(first.ToString(CultureInfo.InvariantCulture), PausedReward());
        Jobs.DeliveryPickedUp();
        Jobs.DeliveryDroped();
        Press("NextLevel");
        // Checked without confirming: the next job is in hand, and its pay shown, as soon as
        // NextLevel is pressed.
        Assert.Equal(Jobs.Reward.ToString(CultureInfo.InvariantCulture), PausedReward());
    }

    /// <summary>
    /// For a turn about the vertical, the quaternion's y is the sine of half the angle: no turn
    /// gives 0, and a half turn gives sin(π/2) = 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(MathF.PI, 1f)]
    public void The_saved_rotation_is_the_y_of_the_truck_s_quaternion(float turn, float expected)
    {
        StartJobMode(0);
        Truck.TruckObj!.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn);

        // Saved without a step after the turn, so physics can't move the truck in between.
        Level_manger.obj!.save_game(1);

        SaveLoad.Load();
        // The sign is dropped because a quaternion and its negative stand for the same rotation.
        Assert.Equal(expected, MathF.Abs(SaveLoad.savedGames[1].main_rotation), 1e-5f);
        Assert.Equal(h.Engine.Progress.GetInt(ProgressKeys.PlayerTruck), SaveLoad.savedGames[1].selected_vechile);
    }

    [Fact]
    public void A_damaged_saved_games_file_at_start_is_kept_aside_and_saving_goes_on()
    {
        // The bytes are written before the scene loads, so the game meets the damaged file at its
        // start.
        byte[] damaged = [0, 1, 2, 3, 4, 5];
        File.WriteAllBytes(FilePath, damaged);
        StartJobMode(0);
        var panel = save_game_state.obj!;

        Press("SaveButton");
        Assert.False(panel.problem!.SceneObject.ActiveInHierarchy);
        Press("Slot1");
        Assert.False(panel.LastSaveFailed);

        // The autosave of a finished leg is written too.
        Press("SaveButton");
        Confirm();
        Jobs.DeliveryPickedUp();
        Assert.Equal((1, 1), (h.Engine.Progress.GetInt(ProgressKeys.JOB), h.Engine.Progress.GetInt(ProgressKeys.Attach)));
        Assert.Equal(JobModeManager.AutoSavedText, Jobs.saveNotice!.Value);
        // Two saves have been made by now, but the bad file was moved aside just once, with its
        // bytes unchanged.
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, SaveLoad.FileName + ".damaged-*"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.DoesNotContain(h.Log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
