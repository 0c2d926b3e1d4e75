using Haulway.Game.hud;
using Haulway.Game.progress;
using Haulway.Platform.Audio;
using Haulway.Platform.Scenes;

namespace Haulway.Game.sound;

/// <summary>
/// The cues of a drive, each played once on the frame its event shows: a fine (the fines grow), low fuel (its alert
/// comes up), speeding (its warning comes up), a rescue (the rescue charges grow) and a completed delivery (the
/// completion panel opens). It watches what the game shows and stores, so it never changes the game.
/// </summary>
public class DrivingCues : Behaviour
{
    public SceneObject? lowFuelAlert;
    public SceneObject? speedingWarning;

    /// <summary>The scene's completion panel (its mission part builds it after the kit).</summary>
    public job_complete_ui? completion;

    private int fines;
    private int rescues;
    private bool lowFuel;
    private bool speeding;
    private bool completed;

    protected override void Start() => Watch(false);

    protected override void LateUpdate() => Watch(true);

    private void Watch(bool play)
    {
        var nowFines = Progress.GetInt(ProgressKeys.fine_rs);
        var nowRescues = Progress.GetInt(ProgressKeys.sos_cost);
        var nowLowFuel = lowFuelAlert is { ActiveInHierarchy: true };
        var nowSpeeding = speedingWarning is { ActiveInHierarchy: true };
        var nowCompleted = completion?.job_complete_text is { ActiveInHierarchy: true };
        if (play)
        {
            Cue(nowFines > fines, CueClips.Fine, "fine");
            Cue(nowRescues > rescues, CueClips.Rescue, "rescue");
            Cue(nowLowFuel && !lowFuel, CueClips.LowFuel, "low fuel");
            Cue(nowSpeeding && !speeding, CueClips.Speeding, "speeding");
            Cue(nowCompleted && !completed, CueClips.Delivered, "delivery completed");
        }

        (fines, rescues, lowFuel, speeding, completed) = (nowFines, nowRescues, nowLowFuel, nowSpeeding, nowCompleted);
    }

    private void Cue(bool happened, AudioClip clip, string name)
    {
        if (!happened)
            return;
        Engine.Audio.PlayOneShot(clip, 0.9f);
        Log.Info($"sound: {name} cue at frame {Clock.FrameCount}");
    }
}
