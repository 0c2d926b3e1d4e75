using Haulway.Game.driving;
using Haulway.Game.progress;
using Haulway.Platform.Scenes;

namespace Haulway.Game.hud;

/// <summary>The completion panel: rescue charges, fines, reward and the balance before and after the delivery.</summary>
public class job_complete_ui : DrivingBehaviour, ISceneSingleton
{
    public const float PanelTimeScale = 0.000001f;

    /// <summary>The instance that became active last.</summary>
    public static job_complete_ui? obj => Scene.Running<job_complete_ui>();

    public SceneObject? job_complete_text;
    public SceneObject? money_before;
    public SceneObject? sos;
    public SceneObject? fine;
    public SceneObject? reward;
    public SceneObject? money_after;
    public int score;

    /// <summary>The report card under the money rows.</summary>
    public RunReport? report;

    protected override void Start()
    {
        PanelLabels.Write(money_before!, Progress.GetInt(ProgressKeys.Money));
        score = 0;
    }

    /// <summary>
    /// Shows the balance as it is now as the panel's "money before"; the mission calls it just before it settles a
    /// delivery, so before − rescue − fines + reward is the balance after on every panel of a scene (a later level
    /// or a refuelling has moved the balance since the scene began).
    /// </summary>
    public void note_money_before() => PanelLabels.Write(money_before!, Progress.GetInt(ProgressKeys.Money));

    public void show_complete_job()
    {
        PanelLabels.Write(sos!, Progress.GetInt(ProgressKeys.sos_cost));
        PanelLabels.Write(fine!, Progress.GetInt(ProgressKeys.fine_rs));
        job_complete_text!.SetActive(true);
        PanelLabels.Write(reward!, Driving.Mission!.Reward);
        score = Progress.GetInt(ProgressKeys.Money);
        PanelLabels.Write(money_after!, score);
        report?.Complete(Driving.Mission!.Reward);
        Clock.TimeScale = PanelTimeScale;
    }

    public void unshow_complete_job()
    {
        Clock.TimeScale = 1f;
        MoneyRules.ClearDeferredCosts(Progress);
        job_complete_text!.SetActive(false);
        report?.Begin();
    }

    public void continue_clicked()
    {
        Progress.SetInt(ProgressKeys.LevelSelection, 1);
        Progress.Flush();
        Scenes.LoadScene(SceneNames.MainIndex);
    }

    public void Home_Clicked() => Scenes.LoadScene(SceneNames.MainIndex);
}
