using Haulway.Game.delivery;
using Haulway.Game.jobmode;
using Haulway.Platform.Scenes;

namespace Haulway.Game.driving;

/// <summary>The mission part of the current driving scene: its delivery-level or job-mode controller.</summary>
public static class DrivingMission
{
    /// <summary>The mission of the running scene, or null in a scene without one (the test drive, the menu).</summary>
    public static IDrivingMission? Current => Of(NewLevelManager.instance, JobModeManager.instance);

    /// <summary>The mission registered in <paramref name="scene"/>, or null.</summary>
    public static IDrivingMission? Of(Scene scene) => Of(scene.Singleton<NewLevelManager>(), scene.Singleton<JobModeManager>());

    private static IDrivingMission? Of(NewLevelManager? level, JobModeManager? jobs) => level is not null ? level : jobs;
}
