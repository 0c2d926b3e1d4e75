using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.garage;

/// <summary>
/// Marks, in the garage's paint row on show, the paint its truck's shared material wears now (the stored paint after
/// the menu start, then each palette press).
/// </summary>
public class PaletteMarks : Behaviour
{
    /// <summary>The paint rows of trucks 0, 1, 2; each swatch has a child "Chosen".</summary>
    public SceneObject[] rows = [];
    public Texture[][] paints = [];
    public Material[] materials = [];

    protected override void Update()
    {
        for (var t = 0; t < rows.Length; t++)
        {
            if (!rows[t].ActiveSelf)
                continue;
            var worn = materials[t].MainTexture;
            for (var i = 0; i < rows[t].ChildCount; i++)
            {
                var chosen = rows[t].GetChild(i).Find("Chosen");
                var shown = paints[t][i] == worn;
                if (chosen is not null && chosen.ActiveSelf != shown)
                    chosen.SetActive(shown);
            }
        }
    }
}
