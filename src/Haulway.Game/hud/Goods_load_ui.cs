using Haulway.Platform.Scenes;
using Haulway.Platform.Timing;

namespace Haulway.Game.hud;

/// <summary>The load and unload status panel: the waiting picture during a zone's dwell, a thumbs-up with a line after a pick-up.</summary>
public class Goods_load_ui : Behaviour, ISceneSingleton
{
    public const float ShowSeconds = 2f;
    public const string LoadingText = "Hold still - loading...";
    public const string UnloadingText = "Hold still - unloading...";

    /// <summary>The instance that became active last.</summary>
    public static Goods_load_ui? obj => Scene.Running<Goods_load_ui>();

    public SceneObject? thumbs_up;
    public SceneObject? text_load;
    public SceneObject? wait_img;


    /// <summary>Writes the status line shown beside the thumbs-up.</summary>
    public void SetText(string text) => PanelLabels.Write(text_load!, text);

    /// <summary>Shows the waiting picture; at the drop its line says the trailer is being unloaded.</summary>
    public void wait(bool unloading = false)
    {
        PanelLabels.Write(wait_img!, unloading ? UnloadingText : LoadingText);
        wait_img!.SetActive(true);
    }

    public void show()
    {
        wait_img!.SetActive(false);
        thumbs_up!.SetActive(true);
        text_load!.SetActive(true);
        StartRoutine(offpanel());
    }

    public void no_show()
    {
        thumbs_up!.SetActive(false);
        text_load!.SetActive(false);
        wait_img!.SetActive(false);
    }

    private IEnumerator<Wait> offpanel()
    {
        yield return Wait.Seconds(ShowSeconds);
        thumbs_up!.SetActive(false);
        text_load!.SetActive(false);
    }
}
