using System.Numerics;
using Haulway.Game.art.trucks;
using Haulway.Game.menus;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.garage;

/// <summary>The garage's palette: a row of paint swatches per truck over the trucks' shared paint materials.</summary>
public static class PaintRows
{
    public const float Swatch = 76f;
    public const float Gap = 18f;

    /// <summary>Three rows (index = truck), hidden, placed at <paramref name="anchor"/> of <paramref name="parent"/>.</summary>
    public static color_picker Build(SceneObject parent, TruckLooks looks, Vector2 anchor, Vector2 position)
    {
        var palette = UiBuilder.Node(parent, "Palette", anchor, position, new Vector2(RowWidth(5), Swatch));
        // The palette puts the stored paints on at the menu's start, while the garage panel is still hidden.
        var picker = parent.Scene.CreateObject("ColorPicker").AddComponent<color_picker>();
        picker.first_t = looks.Paints[0];
        picker.rcc_t = looks.Paints[1];
        picker.oil_t = looks.Paints[2];
        picker.ThiredTruckMaterial = looks.PaintMaterials[0];
        picker.SecoundTruckMaterial = looks.PaintMaterials[1];
        picker.FirstTruckMaterail = looks.PaintMaterials[2];
        Action<int>[] actions = [picker.first_color, picker.rcc_color, picker.oiltruck_Color];
        picker.color_line = new SceneObject[3];
        for (var t = 0; t < 3; t++)
            picker.color_line[t] = Row(palette, "PaintRow" + t, looks.Paints[t], actions[t]);
        var marks = palette.AddComponent<PaletteMarks>();
        marks.rows = picker.color_line;
        marks.paints = looks.Paints;
        marks.materials = looks.PaintMaterials;
        return picker;
    }

    /// <summary>
    /// A row of swatch buttons for <paramref name="paints"/>; button <c>i</c> calls <paramref name="paint"/> with <c>i</c>.
    /// Each swatch has a hidden bar "Chosen" under it for marking the paint in use.
    /// </summary>
    public static SceneObject Row(SceneObject parent, string name, Texture[] paints, Action<int> paint)
    {
        var row = UiBuilder.Node(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(RowWidth(paints.Length), Swatch));
        for (var i = 0; i < paints.Length; i++)
        {
            var index = i;
            var button = UiBuilder.Button(row, "Paint" + i, string.Empty, new Vector2(0, 0.5f),
                new Vector2(i * (Swatch + Gap), 0), new Vector2(Swatch, Swatch), () => paint(index), Color.White);
            var face = button.SceneObject.GetComponent<Image>()!;
            face.Texture = paints[i];
            face.CornerRadius = Swatch * 0.22f;
            var chosen = UiBuilder.Image(button.SceneObject, "Chosen", new Vector2(0.5f, 1), new Vector2(0, 12), new Vector2(Swatch * 0.6f, 6), MenuStyle.Primary);
            chosen.RaycastTarget = false;
            chosen.SceneObject.SetActive(false);
        }

        row.SetActive(false);
        return row;
    }

    private static float RowWidth(int count) => (count * Swatch) + ((count - 1) * Gap);
}
