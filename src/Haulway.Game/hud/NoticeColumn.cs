using System.Numerics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.hud;

/// <summary>The notice column at the right, between the rescue button and the gear lever.</summary>
public static class NoticeColumn
{
    public const string Name = "NoticeStack";
    public const float Width = 540f;
    public const float NoticeHeight = 58f;

    /// <summary>Four notices and their gaps; the column ends above the gear lever.</summary>
    public const float Height = (4 * NoticeHeight) + (3 * NoticeStack.Gap);

    public static NoticeStack Build(SceneObject root)
    {
        var node = UiBuilder.Node(root, Name, new Vector2(1, 0), new Vector2(-HudStyle.Margin, 304), new Vector2(Width, Height));
        return node.AddComponent<NoticeStack>();
    }

    /// <summary>The scene's notice column (built with the driving HUD), or null.</summary>
    public static NoticeStack? Of(SceneObject canvas) => canvas.FindDeep(Name)?.GetComponent<NoticeStack>();

    /// <summary>A full-column node under the stack, for a notice owner that reads its notices as its children.</summary>
    public static SceneObject Holder(NoticeStack stack, string name)
    {
        var holder = stack.SceneObject.CreateChild(name);
        UiRect.Of(holder).Stretch();
        return holder;
    }

    /// <summary>Moves <paramref name="notice"/> into the column at the notices' size.</summary>
    public static void Take(NoticeStack stack, SceneObject notice, SceneObject? parent = null)
    {
        notice.SetParent(parent ?? stack.SceneObject, keepWorldPose: false);
        var rect = UiRect.Of(notice);
        rect.Size = new Vector2(Width, NoticeHeight);
        for (var i = 0; i < notice.ChildCount; i++)
        {
            var child = notice.GetChild(i);
            if (child.GetComponent<Text>() is { } text)
            {
                UiRect.Of(child).Size = new Vector2(Width - 20, NoticeHeight - 4);
                text.FontSize = MathF.Min(text.FontSize, 28f);
            }
        }

        stack.Add(notice);
    }
}
