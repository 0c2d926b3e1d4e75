using System.Numerics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.menus;

/// <summary>A padlock drawn from rounded boxes: the lock picture of the garage tabs and the locked levels.</summary>
public static class Padlock
{
    public static readonly Color Metal = new(1f, 0.8f, 0.3f);

    /// <summary>A padlock <paramref name="height"/> tall whose centre is at <paramref name="position"/> of <paramref name="anchor"/>.</summary>
    public static SceneObject Build(SceneObject parent, string name, Vector2 anchor, Vector2 position, float height, Color hole)
    {
        var k = height / 100f;
        var root = UiBuilder.Node(parent, name, anchor, position, new Vector2(80 * k, 100 * k));
        root.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        var top = new Vector2(0.5f, 0);
        Piece(root, "Shackle", top, new Vector2(0, 0), new Vector2(54 * k, 62 * k), 27 * k, Metal);
        Piece(root, "Hole", top, new Vector2(0, 14 * k), new Vector2(28 * k, 50 * k), 14 * k, hole);
        Piece(root, "Body", top, new Vector2(0, 44 * k), new Vector2(80 * k, 56 * k), 12 * k, Metal);
        Piece(root, "Keyhole", top, new Vector2(0, 60 * k), new Vector2(14 * k, 22 * k), 7 * k, hole);
        return root;
    }

    private static void Piece(SceneObject root, string name, Vector2 anchor, Vector2 position, Vector2 size, float radius, Color color)
    {
        var image = UiBuilder.Image(root, name, anchor, position, size, color);
        image.CornerRadius = radius;
        image.RaycastTarget = false;
    }
}
