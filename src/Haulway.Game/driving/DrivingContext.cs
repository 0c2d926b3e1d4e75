using Haulway.Game.delivery;
using Haulway.Game.hazards;
using Haulway.Game.hud;
using Haulway.Game.traffic;
using Haulway.Platform.Scenes;

namespace Haulway.Game.driving;

/// <summary>
/// The parts of one driving scene that its behaviours work with, so a behaviour never looks for them in whatever
/// scene is running. <see cref="DrivingSceneKit"/> makes it and fills in the shared parts; the scene's builder adds
/// its mission and completion panel, then hands it to every <see cref="DrivingBehaviour"/> it built with
/// <see cref="HandOut"/>, before the scene's first callback. A scene without a mission (the test drive) fills in what
/// it has; the rest stay null.
/// </summary>
public sealed class DrivingContext
{
    /// <summary>The level or job controller; null in a scene without a mission.</summary>
    public IDrivingMission? Mission { get; set; }

    /// <summary>The driving-scene controller (alerts, panels up and down, job banner).</summary>
    public Level_manger? Controller { get; set; }

    /// <summary>The truck and trailer rig.</summary>
    public NewTruckManager? Rig { get; set; }

    /// <summary>The completion panel, added by the scene's builder.</summary>
    public job_complete_ui? Completion { get; set; }

    /// <summary>The loading and unloading panel of the zones.</summary>
    public Goods_load_ui? LoadPanel { get; set; }

    /// <summary>The pause panel's tallies (distance, hits).</summary>
    public pause_UI? Pause { get; set; }

    /// <summary>The short notices over the drive.</summary>
    public pop_up_ui? Notices { get; set; }

    /// <summary>The HUD's hit counters.</summary>
    public hits_ui? HitCounters { get; set; }

    /// <summary>The fuel tank.</summary>
    public Petrol_Manager? Tank { get; set; }

    /// <summary>The refuelling message at the pump.</summary>
    public refueling_ui? RefuelMessage { get; set; }

    /// <summary>The town's traffic.</summary>
    public TrafficDirector? Traffic { get; set; }

    /// <summary>Hands this context to every driving behaviour under <paramref name="scene"/>'s roots, inactive ones too.</summary>
    public void HandOut(Scene scene)
    {
        var behaviours = new List<DrivingBehaviour>();
        foreach (var root in scene.Roots)
        {
            root.GetComponentsInChildren(behaviours);
        }

        foreach (var behaviour in behaviours)
        {
            behaviour.Driving = this;
        }
    }
}
