using System.Numerics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.boot;

/// <summary>The loading bar of the boot screen and the loading panels: a rounded track, its fill, and a small truck riding the fill.</summary>
public static class LoadingBar
{
    public const float Width = 900f;
    public const float Height = 26f;

    public static readonly Color Track = new(1f, 1f, 1f, 0.14f);
    public static readonly Color Fill = new(1f, 0.78f, 0.22f);

    public readonly record struct Parts(Image Bar, UiRect Truck, UiRect TruckParent);

    public static Parts Build(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        var track = UiBuilder.Image(parent, "Track", anchor, position, new Vector2(Width, Height), Track);
        track.CornerRadius = Height / 2f;
        track.RaycastTarget = false;
        var bar = UiBuilder.Image(track.SceneObject, "Bar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Width, Height), Fill);
        bar.CornerRadius = Height / 2f;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;

        // The truck's track spans the bar; the marker's pivot is its centre, so it rides on the tip of the fill.
        var rail = UiBuilder.Node(track.SceneObject, "TruckParent", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(Width, 1));
        rail.GetComponent<UiRect>()!.Pivot = new Vector2(0, 0.5f);
        var truck = UiBuilder.Node(rail, "Truck", new Vector2(0, 0.5f), new Vector2(0, -38), new Vector2(76, 44));
        truck.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        TruckPicture(truck);
        return new Parts(bar, truck.GetComponent<UiRect>()!, rail.GetComponent<UiRect>()!);
    }

    // A side view of a small truck made of rounded rectangles: box, cab, window and two wheels.
    private static void TruckPicture(SceneObject truck)
    {
        var white = new Color(0.96f, 0.96f, 0.96f);
        Part(truck, "Box", new Vector2(-10, -4), new Vector2(48, 28), white, 4);
        Part(truck, "Cab", new Vector2(24, 2), new Vector2(22, 22), Fill, 5);
        Part(truck, "Window", new Vector2(28, -2), new Vector2(10, 8), new Color(0.15f, 0.2f, 0.28f), 2);
        Part(truck, "WheelBack", new Vector2(-20, 14), new Vector2(14, 14), new Color(0.1f, 0.1f, 0.12f), 7);
        Part(truck, "WheelFront", new Vector2(24, 14), new Vector2(14, 14), new Color(0.1f, 0.1f, 0.12f), 7);
    }

    private static void Part(SceneObject truck, string name, Vector2 at, Vector2 size, Color color, float radius)
    {
        var image = UiBuilder.Image(truck, name, new Vector2(0.5f, 0.5f), at, size, color);
        image.CornerRadius = radius;
        image.RaycastTarget = false;
    }
}
