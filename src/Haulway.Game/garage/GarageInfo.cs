using Haulway.Game.progress;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.garage;

/// <summary>
/// Names the truck the garage shows and lights its tab below the stage; it follows whichever model is switched on,
/// whether the arrows, a selection or a purchase switched it.
/// </summary>
public class GarageInfo : Behaviour
{
    public static readonly Color TabIdle = new(0.08f, 0.1f, 0.14f, 0.82f);
    public static readonly Color TabShown = new(0.2f, 0.27f, 0.4f, 0.95f);

    public SceneObject[] models = [];
    public Image[] tabs = [];
    public Text? title;
    public Text? details;
    /// <summary>Says "Owned" where a truck not owned shows its price.</summary>
    public Text? status;
    public string[] names = [];
    /// <summary>Optional: the select button, shown only while the truck in view is owned.</summary>
    public SceneObject? select;
    public string[] facts = [];

    private int shown = -1;

    protected override void Update()
    {
        var now = -1;
        for (var i = 0; i < models.Length; i++)
        {
            if (models[i].ActiveSelf)
                now = i;
        }

        if (now < 0)
            return;
        var owned = TruckTable.Owns(Progress, now);
        var statusText = owned ? "Owned" : string.Empty;
        if (status!.Value != statusText)
            status.Value = statusText;
        if (select is not null && select.ActiveSelf != owned)
            select.SetActive(owned);
        if (now == shown)
            return;
        shown = now;
        title!.Value = names[now];
        details!.Value = facts[now];
        for (var i = 0; i < tabs.Length; i++)
            tabs[i].Color = i == now ? TabShown : TabIdle;
    }
}
