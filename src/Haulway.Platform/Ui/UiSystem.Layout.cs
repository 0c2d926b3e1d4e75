using System.Numerics;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Ui;

// Layout: every canvas's rects for the window size, the draw list and the hit list, in drawing order.
public sealed partial class UiSystem
{
    /// <summary>Lays out every canvas for a window of <paramref name="screen"/> pixels and rebuilds the draw list.</summary>
    public void Layout(Vector2 screen)
    {
        drawList.Clear();
        hitList.Clear();
        sorted.Clear();
        navigable.Clear();
        outOfArrows.Clear();
        top = null;
        var canvases = engine.Registry.All<Canvas>();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.SceneObject.Parent?.GetComponentInParent<Canvas>() is not null)
            {
                // A canvas inside another is drawn as part of the outer one.
                continue;
            }

            var at = sorted.Count;
            while (at > 0 && sorted[at - 1].SortOrder > canvas.SortOrder)
            {
                at--;
            }

            sorted.Insert(at, canvas);
        }

        var full = new Rect(0, 0, screen.X, screen.Y);
        for (var i = 0; i < sorted.Count; i++)
        {
            var canvas = sorted[i];
            canvas.ScreenSize = screen;
            canvas.ScaleFactor = canvas.ScaleFor(screen);
            Walk(canvas.SceneObject, full, canvas.ScaleFactor, 1f, null, null);
        }
    }

    private void Walk(SceneObject node, Rect parent, float parentScale, float alpha, Selectable? owner, FocusScope? scope)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        var rect = node.GetComponent<UiRect>();
        var own = parent;
        var scale = parentScale;
        if (rect is not null)
        {
            rect.Layout(parent, parentScale);
            own = rect.ScreenRect;
            scale = rect.Scale;
        }

        var components = node.Components;
        var catches = false;
        Selectable? selectable = null;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Selectable s && s.IsActiveAndEnabled)
            {
                selectable = s;
                catches = true;
            }
            else if (components[i] is FocusScope { IsActiveAndEnabled: true } f)
            {
                // Scopes met later are drawn later, so the last one met is on top.
                scope = f;
                top = f;
            }
        }

        if (selectable is { Interactable: true } && scope is not null)
        {
            (selectable.Navigable ? navigable : outOfArrows).Add((selectable, scope));
        }

        var childAlpha = alpha;
        if (selectable is not null)
        {
            owner = selectable;
            if (!selectable.Interactable)
            {
                childAlpha *= selectable.DisabledColor.A;
            }

            if (selectable is Slider slider)
            {
                slider.PlaceParts();
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } g)
            {
                // The widget's own graphic carries its disabled tint already.
                drawList.Add(new UiDrawItem(g, ReferenceEquals(g, selectable?.TargetGraphic) ? alpha : childAlpha));
                catches |= g.RaycastTarget;
            }
        }

        if (catches && rect is not null)
        {
            hitList.Add((own, owner));
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            Walk(node.GetChild(i), own, scale, childAlpha, owner, scope);
        }
    }
}
