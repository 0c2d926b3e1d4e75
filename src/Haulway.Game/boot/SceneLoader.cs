using Haulway.Platform;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.boot;

/// <summary>
/// Starts a scene behind a loading screen: time back to normal speed, sound unpaused, then a loader object made
/// from the "SceneLoader" template loads the scene in the background; the new scene replaces it when ready.
/// </summary>
public class SceneLoader : Behaviour
{
    public const string TemplateName = "SceneLoader";

    /// <summary>The scene the next loader object loads; the last requested name for the rest of the run.</summary>
    public static string sceneToLoad = string.Empty;

    /// <summary>The loading screen's bar, fed by the load's progress.</summary>
    public Image? progressBar;
    public UiRect? truck;
    public UiRect? truck_parent;

    // The scene this loader object loads, fixed when it is made: another engine's request (tests run engines side by
    // side) may change the static name meanwhile, never what this loader loads.
    public string target = string.Empty;

    private SceneLoadOperation? operation;

    public static string CurrentSceneName => Engine.Current!.Scenes.Active.Name;

    public static void LoadScene(string sceneName)
    {
        var engine = Engine.Current!;
        engine.Clock.TimeScale = 1f;
        engine.Audio.Paused = false;
        sceneToLoad = sceneName;
        var loader = engine.Templates.Instantiate(TemplateName, engine.Scenes.Active).GetComponent<SceneLoader>();
        if (loader is not null)
            loader.target = sceneName;
    }

    protected override void Start()
    {
        operation = Scenes.LoadSceneAsync(target);
        operation.AllowSceneActivation = true;
    }

    protected override void LateUpdate()
    {
        if (progressBar is not null && operation is not null)
        {
            // Never full while the screen says "Loading…": the load's last step is the switch, which removes it.
            progressBar.FillAmount = MathF.Min(operation.Progress, fillAmountedge.MostShown);
            if (truck is not null && truck_parent is not null)
                LoadingBarMarker.Place(progressBar, truck, truck_parent);
        }
    }
}
