using System.Numerics;
using Haulway.Game.delivery;
using Haulway.Game.driving;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.jobmode;

/// <summary>
/// The job mode (build index 2): the shared driving scene with the job chain on top: the job controller, the
/// job banner and its confirmation with the job's details, the save panel, the autosave notice and the
/// completion panel with its next job.
/// </summary>
public static class JobModeScene
{
    public const string Name = SceneNames.JobMode;

    public static void Build(Scene scene)
    {
        var kit = DrivingSceneKit.Build(scene);
        var town = kit.Town;
        var jobs = kit.Manager.AddComponent<JobModeManager>();
        jobs.jobBanner = kit.Manager.AddComponent<Job_Manager>();
        jobs.places = kit.Places;
        jobs.engineAudioSource = kit.EngineSound;
        jobs.rewardFor = job => DeliveryLevels.RewardFor(town.RouteLength(job.Pick, job.Drop));

        var controller = kit.Controller;
        // The banner names the whole job, so it is wider than the stock one.
        UiRect.Of(controller.text_JOB!).Size = new Vector2(1100, 80);
        controller.text_JOB!.GetComponentInChildren<Text>(includeInactive: true)!.ShrinkToFit = true;

        var okCard = kit.Panels.ConfirmationCard;
        UiRect.Of(okCard).Size = new Vector2(900, 480);
        jobs.confirmDetails = UiBuilder.Label(okCard, "Details", "", 36, new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(820, 130));
        jobs.confirmDetails.Wrap = true;
        // Confirming closes the confirmation and starts the leg.
        var ok = kit.Panels.ConfirmationOk;
        ok.OnClick.AddListener(() =>
        {
            controller.show_ok_for_job();
            jobs.BeginLeg();
        });

        kit.Keys.savePanel = jobs.savePanel = SavePanel.Build(kit.MissionLayer, controller);
        // Above the controls strip and the speedometer over the errand line.
        var notice = UiBuilder.Label(kit.MissionLayer, "SaveNotice", "", 32, new Vector2(0.5f, 1), new Vector2(0, -256), new Vector2(700, 50),
            color: new Color(0.75f, 0.95f, 0.8f));
        notice.Shadow = true;
        jobs.saveNotice = notice;
        notice.SceneObject.SetActive(false);

        // The completion panel covers everything.
        var done = CompletionPanel.Build(kit.Canvas, "Job complete", "Next job", jobs.NextJob, withContinue: false, out var next);
        kit.Cues.completion = done;
        done.report!.rig = kit.Rig;
        done.report.trip = kit.Hud.Distance;

        kit.Buttons.EngineStart = ok;
        kit.Buttons.NextLevel = next;
        kit.Driving.Mission = jobs;
        kit.Driving.Completion = done;
        kit.Driving.HandOut(scene);
    }
}
