using Haulway.Game.driving;
using Haulway.Platform.Scenes;
using Haulway.Platform.Timing;

namespace Haulway.Game.jobmode;

/// <summary>Hides the job banner a while after an animation event asks for it.</summary>
public class Job_Manager : DrivingBehaviour, ISceneSingleton
{
    public static Job_Manager? obj => Scene.Running<Job_Manager>();


    public IEnumerator<Wait> Show_job_off()
    {
        yield return Wait.Seconds(6);
        Driving.Controller!.noshow_job();
    }
}
