using System.Numerics;
using Haulway.Platform.Animation;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.boot;

/// <summary>Build index 0: the title on a dark backdrop and the boot bar that fills before the main menu opens.</summary>
public static class BootScene
{
    /// <summary>How long the bar's fill takes once the boot routine switches it on.</summary>
    public const float FillSeconds = 0.2f;

    public static readonly Color Backdrop = new(0.06f, 0.08f, 0.12f);

    public static void Build(Scene scene)
    {
        var canvas = UiBuilder.Canvas(scene, "Canvas");
        var backdrop = UiBuilder.Panel(canvas, "Backdrop", Backdrop);
        Title(backdrop, new Vector2(0, -90));
        var parts = LoadingBar.Build(backdrop, new Vector2(0.5f, 0.5f), new Vector2(0, 150));
        var animator = parts.Bar.SceneObject.AddComponent<Animator>();
        animator.DefaultClip = new FillClip { Duration = FillSeconds };
        animator.Enabled = false;
        var boot = canvas.AddComponent<first_loading>();
        boot.bar = parts.Bar;
        boot.truck = parts.Truck;
        boot.truck_parent = parts.TruckParent;
    }

    /// <summary>The game's name and its line below, centred at <paramref name="position"/>.</summary>
    public static void Title(SceneObject parent, Vector2 position)
    {
        var centre = new Vector2(0.5f, 0.5f);
        UiBuilder.Label(parent, "Title", "HAULWAY", 150, centre, position, new Vector2(1400, 170), color: LoadingBar.Fill);
        UiBuilder.Label(parent, "Tagline", "Deliveries across town", 44, centre, position + new Vector2(0, 110), new Vector2(1200, 60),
            color: new Color(0.8f, 0.84f, 0.9f));
    }
}
