using Haulway.Game.progress;
using Haulway.Platform.Scenes;

namespace Haulway.Game.hud;

/// <summary>
/// The paint control of a driving scene: shows the paint row of the truck in play, with a frame on the paint it
/// wears (the stored index), each time its panel opens and after each choice.
/// </summary>
public class LevelPaintRows : Behaviour
{
    private static readonly string[] Keys = [ProgressKeys.lastcolorfirst, ProgressKeys.lastcolorrcc, ProgressKeys.lastcoloroil];

    /// <summary>The rows of trucks 0, 1, 2; each swatch of a row has a child "Chosen".</summary>
    public SceneObject[] rows = [];

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var truck = Settings.GetInt(ProgressKeys.PlayerTruck);
        for (var t = 0; t < rows.Length; t++)
        {
            rows[t].SetActive(t == truck);
            if (t != truck)
                continue;
            var chosen = Settings.GetInt(Keys[t]);
            for (var i = 0; i < rows[t].ChildCount; i++)
                rows[t].GetChild(i).Find("Chosen")?.SetActive(i == chosen);
        }
    }
}
