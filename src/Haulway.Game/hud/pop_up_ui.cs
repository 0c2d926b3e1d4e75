using Haulway.Platform.Scenes;
using Haulway.Platform.Timing;

namespace Haulway.Game.hud;

/// <summary>Two short notices: child 0 after a roadside rescue, child 1 after a counted collision.</summary>
public class pop_up_ui : Behaviour, ISceneSingleton
{
    public const int RescueNotice = 1;
    public const int CollisionNotice = 2;
    public const float ShowSeconds = 2f;

    /// <summary>The instance that became active last.</summary>
    public static pop_up_ui? obj => Scene.Running<pop_up_ui>();

    public int opt;


    public void pop_up(int a)
    {
        opt = a;
        StartRoutine(pop());
    }

    private IEnumerator<Wait> pop()
    {
        if (opt != RescueNotice && opt != CollisionNotice)
            yield break;
        var notice = SceneObject.GetChild(opt == RescueNotice ? 0 : 1);
        notice.SetActive(true);
        yield return Wait.Seconds(ShowSeconds);
        notice.SetActive(false);
    }
}
