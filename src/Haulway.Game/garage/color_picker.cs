using Haulway.Game.progress;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.garage;

// The behaviour keeps its established lower-case name.
#pragma warning disable CS8981
/// <summary>
/// The garage's paint palette: one row of paint buttons per truck, shown for the truck in view when it is owned,
/// painting that truck's shared material and storing the choice under the truck's paint key, so the garage and the
/// next level show it after a restart too. At each menu start it puts the stored paints back on.
/// </summary>
public class color_picker : Behaviour, ISceneSingleton
{
    /// <summary>The palette created last.</summary>
    public static color_picker? obj => Scene.Running<color_picker>();

    public SceneObject[] color_line = [];
    public Texture[] first_t = [];
    public Texture[] rcc_t = [];
    public Texture[] oil_t = [];
    public Material? ThiredTruckMaterial;
    public Material? SecoundTruckMaterial;
    public Material? FirstTruckMaterail;


    // Every truck gets its stored paint even when another truck's index is damaged: a bad index shows that
    // truck's first paint and is logged once here.
    protected override void Start()
    {
        ApplyStored(2);
        ApplyStored(1);
        ApplyStored(0);
    }

    public void first_color(int a) => Choose(0, a);

    public void rcc_color(int a) => Choose(1, a);

    public void oiltruck_Color(int a) => Choose(2, a);

    /// <summary>Shows the paint row of truck <paramref name="a"/> when that truck is owned; any other value hides all rows.</summary>
    public void yoyo(int a)
    {
        for (var i = 0; i < color_line.Length; i++)
            color_line[i].SetActive(false);
        if (TruckTable.Owns(Progress, a))
            color_line[a].SetActive(true);
    }

    // Per truck: the key its paint index is stored under, its paint set and its shared material.
    private (string Key, Texture[] Paints, Material? Material) Paint(int truck) => truck switch
    {
        0 => (TruckTable.Rows[0].PaintKey, first_t, ThiredTruckMaterial),
        1 => (TruckTable.Rows[1].PaintKey, rcc_t, SecoundTruckMaterial),
        _ => (TruckTable.Rows[2].PaintKey, oil_t, FirstTruckMaterail),
    };

    // An index outside the set paints nothing and is never stored, so a bad button cannot spoil the next start.
    private void Choose(int truck, int a)
    {
        var (key, paints, material) = Paint(truck);
        if (a < 0 || a >= paints.Length)
        {
            Log.Error($"Paint {a} is not one of the {paints.Length} paints of truck {truck}; nothing painted or stored");
            return;
        }

        material!.MainTexture = paints[a];
        Progress.SetInt(key, a);
    }

    private void ApplyStored(int truck)
    {
        var (key, paints, material) = Paint(truck);
        var index = Progress.GetInt(key);
        if (index < 0 || index >= paints.Length)
        {
            Log.Error($"Stored paint \"{key}\" = {index} is not one of the {paints.Length} paints; showing the first");
            index = 0;
        }

        material!.MainTexture = paints[index];
    }
}
