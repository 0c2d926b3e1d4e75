using Haulway.Game.progress;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;
using Haulway.Platform.Timing;

namespace Haulway.Game.hazards;

/// <summary>The refuelling message at the petrol pump and the refuelling charge, taken at once.</summary>
public class refueling_ui : Behaviour, ISceneSingleton
{
    public const string RefuelingText = "Refueling";
    public const string DoneText = "Done";
    public const float DoneSeconds = 2f;

    /// <summary>The instance that became active last.</summary>
    public static refueling_ui? obj => Scene.Running<refueling_ui>();

    /// <summary>The message; its first child carries the text label.</summary>
    public SceneObject? refueling_img;


    public void refueling_go()
    {
        refueling_img!.SetActive(true);
        Text.Of(refueling_img.GetChild(0)).Value = RefuelingText;
    }

    public void refueling_no_go() => refueling_img!.SetActive(false);

    public void refueling_done()
    {
        refueling_img!.SetActive(true);
        Text.Of(refueling_img.GetChild(0)).Value = DoneText;
        MoneyRules.Spend(Progress, MoneyRules.RefuelCost);
        StartRoutine(off());
    }

    private IEnumerator<Wait> off()
    {
        yield return Wait.Seconds(DoneSeconds);
        refueling_img!.SetActive(false);
    }
}
