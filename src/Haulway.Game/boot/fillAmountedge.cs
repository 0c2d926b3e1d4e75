using Haulway.Platform.Scenes;
using Haulway.Platform.Timing;
using Haulway.Platform.Ui;

namespace Haulway.Game.boot;

// The bar keeps its established lower-case name.
#pragma warning disable CS8981
/// <summary>
/// The loading panel's bar: it fills in steps of 0.01, each at least one frame long, and then starts the job mode.
/// In single precision a hundred additions stay just below 1, so the bar takes 101 steps.
/// </summary>
public class fillAmountedge : Behaviour
{
    public const float Step = 0.01f;

    /// <summary>
    /// The most of the bar shown while its panel still says "Loading…": the count's 101 steps map onto this share,
    /// and the last stretch is the job mode being built, so the bar is never full over a screen still loading.
    /// </summary>
    public const float MostShown = 0.9f;

    public Image? bar;
    public UiRect? truck;
    public UiRect? truck_parent;

    private float lk;

    public float Counter => lk;

    protected override void Start() => StartRoutine(levelloader());

    // After the fill animation has run this frame, so the marker is on the fill being drawn.
    protected override void LateUpdate() => LoadingBarMarker.Place(bar!, truck!, truck_parent!);

    public IEnumerator<Wait> levelloader()
    {
        while (lk < 1f)
        {
            lk += Step;
            // A wait resumes at a later frame at the earliest, however long the frame was.
            yield return Wait.Seconds(Step);
            bar!.FillAmount = MathF.Min(lk, 1f) * MostShown;
        }

        Scenes.LoadScene(SceneNames.JobModeIndex);
    }
}
