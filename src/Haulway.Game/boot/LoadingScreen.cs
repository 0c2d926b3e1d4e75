using System.Numerics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.boot;

/// <summary>The "SceneLoader" template: a loading screen over everything, its bar fed by the scene load.</summary>
public static class LoadingScreen
{
    /// <summary>Above every panel of the scene it covers.</summary>
    public const int SortOrder = 100;

    public static SceneObject Build(Scene scene)
    {
        var canvas = UiBuilder.Canvas(scene, SceneLoader.TemplateName, SortOrder);
        var parts = Face(UiBuilder.Panel(canvas, "Backdrop", BootScene.Backdrop));
        // On top of every panel below, so the keys reach nothing while the scene loads.
        FocusScope.Of(canvas);
        var loader = canvas.AddComponent<SceneLoader>();
        loader.progressBar = parts.Bar;
        loader.truck = parts.Truck;
        loader.truck_parent = parts.TruckParent;
        return canvas;
    }

    /// <summary>The title, the bar and a "Loading…" line on <paramref name="panel"/>; the menu's loading panel looks the same.</summary>
    public static LoadingBar.Parts Face(SceneObject panel)
    {
        BootScene.Title(panel, new Vector2(0, -90));
        var parts = LoadingBar.Build(panel, new Vector2(0.5f, 0.5f), new Vector2(0, 150));
        UiBuilder.Label(panel, "Loading", "Loading…", 40, new Vector2(0.5f, 0.5f), new Vector2(0, 230), new Vector2(600, 60),
            color: new Platform.Graphics.Color(0.8f, 0.84f, 0.9f));
        return parts;
    }
}
