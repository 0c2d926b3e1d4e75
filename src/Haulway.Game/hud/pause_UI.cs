using Haulway.Game.progress;
using Haulway.Platform.Scenes;

namespace Haulway.Game.hud;

/// <summary>The running tallies of the pause panel: distance, rescue charges, fines and reward.</summary>
public class pause_UI : Behaviour, ISceneSingleton
{
    /// <summary>The instance that became active last.</summary>
    public static pause_UI? obj => Scene.Running<pause_UI>();

    public SceneObject? Distance;
    public SceneObject? sos;
    public SceneObject? Fine;
    public SceneObject? Reward;


    public void UI_up()
    {
        PanelLabels.Write(sos!, Progress.GetInt(ProgressKeys.sos_cost));
        PanelLabels.Write(Fine!, Progress.GetInt(ProgressKeys.fine_rs));
        PanelLabels.Write(Reward!, Progress.GetInt(ProgressKeys.reward));
    }
}
