using Haulway.Game.progress;
using Haulway.Platform.Animation;
using Haulway.Platform.Scenes;
using Haulway.Platform.Timing;
using Haulway.Platform.Ui;

namespace Haulway.Game.boot;

// The boot screen keeps its established lower-case name.
#pragma warning disable CS8981
/// <summary>The boot screen: clears a leftover truck-selection flag, fills the bar, then opens the main menu.</summary>
public class first_loading : Behaviour
{
    public const float BarDelaySeconds = 1f;
    public const float MenuDelaySeconds = 0.2f;

    public Image? bar;
    public UiRect? truck;
    public UiRect? truck_parent;

    // Kept as the last load started here; nothing reads it.
    private SceneLoadOperation? async;

    protected override void Start()
    {
        // A run that ended between the completion panel's continue and the menu's start left the flag behind;
        // every fresh start opens on the start page.
        if (Progress.HasKey(ProgressKeys.LevelSelection))
        {
            Progress.DeleteKey(ProgressKeys.LevelSelection);
            Progress.Flush();
        }

        StartRoutine(loadMenu());
    }

    // After the fill animation has run this frame, so the marker is on the fill being drawn.
    protected override void LateUpdate() => LoadingBarMarker.Place(bar!, truck!, truck_parent!);

    public IEnumerator<Wait> loadMenu()
    {
        yield return Wait.Seconds(BarDelaySeconds);
        bar!.SceneObject.GetComponent<Animator>()!.Enabled = true;
        yield return Wait.Seconds(MenuDelaySeconds);
        Scenes.LoadScene(SceneNames.Main);
    }

    public void LoadMenu() => async = Scenes.LoadSceneAsync(SceneNames.Main);

    public IEnumerator<Wait> LoadALevel(string levelName)
    {
        async = Scenes.LoadSceneAsync(levelName);
        yield return Wait.For(async.Completion);
    }

    public void LoadScene1() => Scenes.LoadScene(SceneNames.MainIndex);
}
