using Haulway.Game.progress;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.hud;

/// <summary>
/// The paint control of a driving scene: shows the paint row of the truck in play, with a mark on the paint that
/// truck wears, each time its panel opens and after each choice.
/// </summary>
public class LevelPaintRows : Behaviour
{
    /// <summary>The rows of trucks 0, 1, 2; each swatch of a row has a child "Chosen".</summary>
    public SceneObject[] rows = [];
    public Texture[][] paints = [];

    /// <summary>A painted part of each truck, and which of its materials carries the paint.</summary>
    public MeshRenderer[] parts = [];
    public int[] slots = [];

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var truck = Progress.GetInt(ProgressKeys.PlayerTruck);
        for (var t = 0; t < rows.Length; t++)
        {
            rows[t].SetActive(t == truck);
            if (t != truck)
                continue;
            var worn = parts[t].SharedMaterials[slots[t]].MainTexture;
            for (var i = 0; i < rows[t].ChildCount; i++)
                rows[t].GetChild(i).Find("Chosen")?.SetActive(paints[t][i] == worn);
        }
    }
}
