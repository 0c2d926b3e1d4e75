using System.Globalization;
using Haulway.Game.delivery;
using Haulway.Game.driving;
using Haulway.Game.hud;
using Haulway.Game.jobmode;
using Haulway.Game.progress;
using Haulway.Game.Tests.scenes;
using Haulway.Platform.Hosting;
using Haulway.Platform.Ui;

namespace Haulway.Game.Tests.missions;

/// <summary>
/// A new game from the menu on a fresh data folder, played by the autopilot with real physics and traffic: a whole job, the
/// autosave, home, and the slot continued from the menu; then a slot saved with the trailer on, which starts hitched.
/// </summary>
public sealed class JobModeEndToEndTests : IDisposable
{
    private const int LegFrames = 30000;
    private readonly WholeGame game = new(autoplay: true);

    public void Dispose() => game.Dispose();

    private SceneHarness h => game.Harness;

    private int Key(string key) => game.Key(key);

    private JobModeManager Jobs => JobModeManager.instance!;

    private string State => h.Scene.Find("LevelManager")!.GetComponent<DeliveryAutopilot>()!.State;

    private Truck Truck => NewTruckManager.instance!.currentTruck!;

    private void Press(string name) => h.Scene.Find("Canvas")!.FindDeep(name)!.GetComponent<Button>()!.Press();

    // A menu button that leads through the loading panel into the job mode; the autopilot drives only there.
    private void FromMenu(params string[] buttons)
    {
        Assert.Equal(SceneNames.Main, h.Scene.Name);
        DeliveryAutopilot.Switch(h.Engine, false);
        foreach (var button in buttons)
        {
            Press(button);
            h.Step();
        }

        Assert.True(h.StepUntil(() => h.Scene.Name == SceneNames.JobMode, 600), "the job mode did not load");
        DeliveryAutopilot.Switch(h.Engine, true);
        h.Step();
    }

    private void Home()
    {
        Level_manger.obj!.home();
        // The switch happens at the end of the frame; the menu starts in the next one.
        h.Step(2);
    }

    [Fact]
    public void A_job_is_hitched_delivered_paid_and_autosaved_and_its_slots_resume_the_same_leg()
    {
        h.Load(SceneNames.Main);
        h.Step();
        FromMenu("NewGame");
        var job0 = JobChain.Job(0);
        var banner = Level_manger.obj!.text_JOB!;
        Assert.True(banner.ActiveSelf);
        Assert.Equal(JobModeManager.BannerOf(job0), PanelLabels.Read(banner));
        Assert.StartsWith("Job 1: ", PanelLabels.Read(banner), StringComparison.Ordinal);
        Assert.True(Level_manger.obj.ok_panel!.ActiveSelf);
        Assert.False(Jobs.Target!.ActiveSelf);

        // The confirmation starts the leg to job 0's pick-up.
        Assert.True(h.StepUntil(() => Jobs.LegStarted, 1200), "the job was not confirmed; autopilot " + State);
        Assert.Same(Jobs.zones[(int)job0.Pick], Jobs.Target);
        Assert.True(Jobs.Target!.ActiveSelf);
        Assert.True(Truck.PlaceHolderTrailers[job0.Trailer].ActiveSelf);

        Assert.True(h.StepUntil(() => Key("JOB") == 1, LegFrames), "the trailer was not hitched; autopilot " + State);
        Assert.Equal(1, Key("Attach"));
        Assert.True(Truck.Trailers[job0.Trailer].ActiveSelf);
        Assert.Same(Jobs.zones[(int)job0.Drop], Jobs.Target);
        SaveLoad.Load();
        Assert.Equal((false, 1, 1), (SaveLoad.savedGames[0].slotEmpty, SaveLoad.savedGames[0].current_mission, SaveLoad.savedGames[0].attach_pref));

        Assert.True(h.StepUntil(() => Key("JOB") == 2, LegFrames), "the trailer was not delivered; autopilot " + State);
        Assert.Equal(0, Key("Attach"));
        Assert.False(Truck.Trailers[job0.Trailer].ActiveSelf);
        // The menu's first run gave 1000; the job added its reward less what the drive cost.
        Assert.True(Jobs.Reward >= 600);
        Assert.Equal(1000 + Jobs.Reward - Key("fine_rs") - Key("sos_cost"), Key("Money"));
        var done = job_complete_ui.obj!;
        Assert.True(done.job_complete_text!.ActiveSelf);
        Assert.Equal(Jobs.Reward.ToString(CultureInfo.InvariantCulture), PanelLabels.Read(done.reward!));
        Assert.Equal(Key("Money").ToString(CultureInfo.InvariantCulture), PanelLabels.Read(done.money_after!));
        Assert.Equal("1000", PanelLabels.Read(done.money_before!));
        SaveLoad.Load();
        Assert.Equal((false, 2, 0), (SaveLoad.savedGames[0].slotEmpty, SaveLoad.savedGames[0].current_mission, SaveLoad.savedGames[0].attach_pref));
        Assert.True(SaveLoad.savedGames[1].slotEmpty);

        // Home, then the menu's continue (slot 0): job 1's pick-up leg with the trailer waiting there, the truck at the start.
        Home();
        FromMenu("Continue");
        var job1 = JobChain.Job(1);
        Assert.Equal((2, 1, false), (Jobs.Leg, Jobs.Job.Number, Jobs.TrailerOn));
        Assert.Same(Jobs.zones[(int)job1.Pick], Jobs.Target);
        Assert.True(Truck.PlaceHolderTrailers[job1.Trailer].ActiveSelf);
        Assert.False(Truck.Trailers[job1.Trailer].ActiveSelf);
        Assert.True(System.Numerics.Vector3.Distance(Jobs.startPosition!.Transform.Position, Truck.TruckObj!.Transform.Position) < 3f);

        // Mid-leg with the trailer on, saved into slot 1 from the save panel's second button.
        Assert.True(h.StepUntil(() => Key("JOB") == 3, LegFrames + 2000), "job 1's trailer was not hitched; autopilot " + State);
        Press("SaveButton");
        Press("Slot1");
        Assert.Equal(["AutoSave", "Game 2", "Empty"], save_game_state.obj!.labels);
        Assert.Equal(["Job 2, trailer hitched", "Job 2, trailer hitched", save_game_state.NothingSavedText], save_game_state.obj.details.Select(d => d!.Value));
        SaveLoad.Load();
        Assert.Equal((false, 3, 1), (SaveLoad.savedGames[1].slotEmpty, SaveLoad.savedGames[1].current_mission, SaveLoad.savedGames[1].attach_pref));

        // The menu's slot panel: its second button loads slot 1.
        Home();
        FromMenu("LoadGame", "Slot2");
        Assert.Equal((3, 1, true), (Jobs.Leg, Jobs.Job.Number, Jobs.TrailerOn));
        Assert.True(State_of_truck.obj!.attach);
        Assert.True(Truck.Trailers[job1.Trailer].ActiveSelf);
        Assert.False(Truck.PlaceHolderTrailers[job1.Trailer].ActiveSelf);
        Assert.Same(Jobs.zones[(int)job1.Drop], Jobs.Target);
        Assert.Equal(job1.Drop, Jobs.Job.Drop);
    }
}
