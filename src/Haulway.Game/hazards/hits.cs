using Haulway.Game.driving;
using Haulway.Game.hud;
using Haulway.Game.progress;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;
using Haulway.Platform.Timing;

namespace Haulway.Game.hazards;

// The behaviour keeps its established lower-case name.
#pragma warning disable CS8981
/// <summary>
/// Counts the truck's collisions by the gear lever, forward and reverse apart, and fines each counted one; a
/// counted collision starts a 2-second cool-down whose end readies both sides.
/// </summary>
public class hits : DrivingBehaviour, ISceneSingleton
{
    public const float CoolDownSeconds = 2f;

    /// <summary>The instance that became active last.</summary>
    public static hits? obj => Scene.Running<hits>();

    public int hits_int_front;
    public int hits_int_back;
    public Slider? gear;
    private bool hit_front_done;
    private bool hit_back_done;

    protected override void Start()
    {
        hit_front_done = false;
        hit_back_done = false;
        hits_int_front = 0;
        hits_int_back = 0;
        Driving.HitCounters!.front_icrement(0);
        Driving.HitCounters.back_increment(0);
    }

    // Switching the truck off ends its cool-down routines, so nothing would ready the sides again.
    protected override void OnEnable()
    {
        hit_front_done = false;
        hit_back_done = false;
    }

    protected override void OnCollisionEnter(Collision collision) => Count();

    /// <summary>Counts one contact against the gear the lever shows now.</summary>
    public void Count()
    {
        var selected = (int)gear!.Value;
        if (selected == 0 && !hit_front_done)
        {
            hit_front_done = true;
            hits_int_front++;
            Driving.HitCounters!.front_icrement(hits_int_front);
            MoneyRules.AddFine(Progress);
            StartRoutine(Wait_for_next());
        }

        if (selected == 1 && !hit_back_done)
        {
            hit_back_done = true;
            hits_int_back++;
            Driving.HitCounters!.back_increment(hits_int_back);
            MoneyRules.AddFine(Progress);
            StartRoutine(Wait_for_next());
        }
    }

    private IEnumerator<Wait> Wait_for_next()
    {
        Driving.Notices!.pop_up(pop_up_ui.CollisionNotice);
        yield return Wait.Seconds(CoolDownSeconds);
        hit_front_done = false;
        hit_back_done = false;
    }
}
