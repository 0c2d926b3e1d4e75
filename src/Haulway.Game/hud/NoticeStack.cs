using System.Numerics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.hud;

/// <summary>
/// The one place the driving screen's notices (collision, rescue, fuel) show: the ones up are packed top down in
/// the order they were added, so two never cover each other and none covers the road ahead.
/// </summary>
public class NoticeStack : Behaviour
{
    public const float Gap = 8f;

    private readonly List<UiRect> notices = [];

    /// <summary>Takes <paramref name="notice"/> into the stack; it must sit in a node that covers the stack's rectangle.</summary>
    public void Add(SceneObject notice)
    {
        var rect = UiRect.Of(notice);
        rect.AnchorMin = new Vector2(0.5f, 0f);
        rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        notices.Add(rect);
        Pack();
    }

    protected override void LateUpdate() => Pack();

    private void Pack()
    {
        var y = 0f;
        for (var i = 0; i < notices.Count; i++)
        {
            var rect = notices[i];
            if (!rect.SceneObject.ActiveInHierarchy)
                continue;
            if (rect.AnchoredPosition.Y != y || rect.AnchoredPosition.X != 0f)
                rect.AnchoredPosition = new Vector2(0f, y);
            y += rect.Size.Y + Gap;
        }
    }
}
