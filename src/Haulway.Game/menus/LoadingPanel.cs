using Haulway.Game.boot;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.menus;

/// <summary>The menu's loading panel: hidden under its <c>Loading_ui</c> until a game starts, then its bar fills and the job mode opens.</summary>
public static class LoadingPanel
{
    public static Loading_ui Build(SceneObject canvas)
    {
        var holder = canvas.CreateChild("Loading_ui");
        UiRect.Of(holder).Stretch();
        var loading = holder.AddComponent<Loading_ui>();
        var panel = UiBuilder.Panel(holder, "LoadingPanel", BootScene.Backdrop);
        var parts = LoadingScreen.Face(panel);
        var fill = panel.AddComponent<fillAmountedge>();
        fill.bar = parts.Bar;
        fill.truck = parts.Truck;
        fill.truck_parent = parts.TruckParent;
        // Over everything while it fills: the keys must not reach the menu below.
        FocusScope.Of(panel);
        panel.SetActive(false);
        return loading;
    }
}
