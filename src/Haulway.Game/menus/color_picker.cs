using Haulway.Game.progress;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.menus;

// The behaviour keeps its established lower-case name.
#pragma warning disable CS8981
/// <summary>
/// The garage's paint palette: one row of paint buttons per truck, shown for the truck in view when it is owned,
/// painting that truck's shared material. At each menu start it puts the paints stored by the levels back on.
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
        ApplyStored(ProgressKeys.lastcoloroil, oil_t, oiltruck_Color);
        ApplyStored(ProgressKeys.lastcolorrcc, rcc_t, rcc_color);
        ApplyStored(ProgressKeys.lastcolorfirst, first_t, first_color);
    }

    public void first_color(int a) => ThiredTruckMaterial!.MainTexture = first_t[a];

    public void rcc_color(int a) => SecoundTruckMaterial!.MainTexture = rcc_t[a];

    public void oiltruck_Color(int a) => FirstTruckMaterail!.MainTexture = oil_t[a];

    /// <summary>Shows the paint row of truck <paramref name="a"/> when that truck is owned; any other value hides all rows.</summary>
    public void yoyo(int a)
    {
        for (var i = 0; i < color_line.Length; i++)
            color_line[i].SetActive(false);
        var owned = a switch
        {
            2 => true,
            1 => Settings.GetInt(ProgressKeys.buy0) == 1,
            0 => Settings.GetInt(ProgressKeys.buy1) == 1,
            _ => false,
        };
        if (owned)
            color_line[a].SetActive(true);
    }

    private void ApplyStored(string key, Texture[] paints, Action<int> paint)
    {
        var index = Settings.GetInt(key);
        if (index < 0 || index >= paints.Length)
        {
            Log.Error($"Stored paint \"{key}\" = {index} is not one of the {paints.Length} paints; showing the first");
            index = 0;
        }

        paint(index);
    }
}
