using System.Numerics;
using Haulway.Platform.Input;

namespace Haulway.Platform.Ui;

// Keyboard and gamepad navigation: the top focus scope, the arrows to the nearest widget, confirm and back.
public sealed partial class UiSystem
{
    /// <summary>
    /// Keyboard and gamepad on the top scope: the menu arrows move the focus to the nearest usable widget that way,
    /// confirm activates it, back runs the scope's back action. A press that acted is taken from the game.
    /// </summary>
    /// <remarks>
    /// A scope that comes on top shows its ring at once on its preferred widget, so the first confirm acts on what
    /// the player sees. A pointer press hides the ring; then the first arrow only shows it again (the player
    /// cannot know where it was), while confirm still acts on the focused widget, the one last pointed at. One
    /// press acts once: after a confirm or a back the frame's menu keys are all taken from the game, and the panel that
    /// opens in its place sees only later presses.
    /// </remarks>
    public void Navigate(InputState input)
    {
        if (!ReferenceEquals(top, lastTop))
        {
            if (lastTop is not null && focused is not null)
            {
                lastTop.LastFocused = focused;
            }

            lastTop = top;
            Focus(top is null ? null : Preferred(top));
            focusShown = top is not null;
            focusChosen = false;
        }

        if (top is null)
        {
            return;
        }

        // Until the player moves it, the focus stays on the preferred widget: a panel may make it usable only in
        // its start (Continue once a saved game is found).
        if (focused is null || !InTop(focused) || !focusChosen)
        {
            Focus(Preferred(top));
        }

        var pointerMoved = input.PointerPosition != lastPointer;
        lastPointer = input.PointerPosition;
        if (input.PointerPressed)
        {
            focusShown = false;
            if (hovered is not null && InTop(hovered))
            {
                Focus(hovered);
                focusChosen = true;
            }
        }
        else if (pointerMoved && hovered is not null && InTop(hovered) && !ReferenceEquals(hovered, focused))
        {
            // The focus follows the moving mouse, so the keys go on from where the pointer is; a pointer left
            // resting over a panel does not take the focus from the keys.
            Focus(hovered);
            focusChosen = true;
        }

        if (input.Pressed(InputAction.Confirm) && focused is not null)
        {
            ConsumeMenuKeys(input);
            focusShown = true;
            focused.SetFocused(focused.IsActiveAndEnabled);
            Activations++;
            focused.Submit();
            return;
        }

        if (input.Pressed(InputAction.Back) && top.OnBack.ListenerCount > 0)
        {
            ConsumeMenuKeys(input);
            top.OnBack.Invoke();
            return;
        }

        var direction = Direction(input);
        if (direction != Vector2.Zero)
        {
            focusChosen = true;
            if (focusShown && Nearest(direction) is { } next && !ReferenceEquals(next, focused))
            {
                Focus(next);
                FocusMoves++;
            }

            focusShown = true;
        }

        focused?.SetFocused(focusShown && focused.IsActiveAndEnabled);
    }

    private static void ConsumeMenuKeys(InputState input)
    {
        input.Consume(InputAction.Confirm);
        input.Consume(InputAction.Back);
        input.Consume(InputAction.MenuUp);
        input.Consume(InputAction.MenuDown);
        input.Consume(InputAction.MenuLeft);
        input.Consume(InputAction.MenuRight);
    }

    private static Vector2 Direction(InputState input)
    {
        var direction = Vector2.Zero;
        if (input.Pressed(InputAction.MenuUp))
        {
            direction.Y -= 1;
        }

        if (input.Pressed(InputAction.MenuDown))
        {
            direction.Y += 1;
        }

        if (input.Pressed(InputAction.MenuLeft))
        {
            direction.X -= 1;
        }

        if (input.Pressed(InputAction.MenuRight))
        {
            direction.X += 1;
        }

        return direction;
    }

    private void Focus(Selectable? widget)
    {
        if (ReferenceEquals(widget, focused))
        {
            return;
        }

        focused?.SetFocused(false);
        focused = widget;
    }

    private bool InTop(Selectable widget) => InTop(navigable, widget) || InTop(outOfArrows, widget);

    private bool InTop(List<(Selectable Widget, FocusScope Scope)> widgets, Selectable widget)
    {
        for (var i = 0; i < widgets.Count; i++)
        {
            if (ReferenceEquals(widgets[i].Widget, widget))
            {
                return ReferenceEquals(widgets[i].Scope, top);
            }
        }

        return false;
    }

    private Selectable? Preferred(FocusScope scope)
    {
        if (scope.LastFocused is { } last && InTop(last))
        {
            return last;
        }

        if (scope.FirstSelected is { } first && InTop(first))
        {
            return first;
        }

        return FirstOf(navigable, scope) ?? FirstOf(outOfArrows, scope);
    }

    // A widget kept out of the arrows (a dialog's close button) is focused only when its scope has nothing else
    // usable, so a panel of unusable slots still shows where Enter goes.
    private static Selectable? FirstOf(List<(Selectable Widget, FocusScope Scope)> widgets, FocusScope scope)
    {
        for (var i = 0; i < widgets.Count; i++)
        {
            if (ReferenceEquals(widgets[i].Scope, scope))
            {
                return widgets[i].Widget;
            }
        }

        return null;
    }

    // The nearest widget of the top scope that way. First among those lying wholly beyond the focused one's edge,
    // by the gap along plus twice the gap across (zero for a widget in the same row or column), so a wide widget
    // just below never wins over the button beside; only when none lies beyond, by the centres within 45 degrees
    // of the way (overlapping widgets), so left from the leftmost button stays put instead of going up.
    private Selectable? Nearest(Vector2 direction)
    {
        if (focused is null)
        {
            return null;
        }

        direction = Vector2.Normalize(direction);
        var across = new Vector2(-direction.Y, direction.X);
        var from = focused.Rect.ScreenRect;
        var (fromAlongMin, fromAlongMax) = Project(from, direction);
        var (fromAcrossMin, fromAcrossMax) = Project(from, across);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        Selectable? byCentre = null;
        var byCentreScore = float.MaxValue;
        for (var i = 0; i < navigable.Count; i++)
        {
            var (widget, scope) = navigable[i];
            if (!ReferenceEquals(scope, top) || ReferenceEquals(widget, focused))
            {
                continue;
            }

            var rect = widget.Rect.ScreenRect;
            var offset = rect.Center - from.Center;
            var (alongMin, _) = Project(rect, direction);
            if (alongMin >= fromAlongMax - 1f)
            {
                var (acrossMin, acrossMax) = Project(rect, across);
                var gap = MathF.Max(0f, MathF.Max(acrossMin - fromAcrossMax, fromAcrossMin - acrossMax));
                var score = (alongMin - fromAlongMax) + (2f * gap) + (0.001f * offset.Length());
                if (score < bestScore)
                {
                    bestScore = score;
                    best = widget;
                }
            }

            var centreAlong = Vector2.Dot(offset, direction);
            var centreAcross = MathF.Abs(Vector2.Dot(offset, across));
            if (centreAlong > 1f && centreAcross < centreAlong)
            {
                var centreScore = centreAlong + (2f * centreAcross);
                if (centreScore < byCentreScore)
                {
                    byCentreScore = centreScore;
                    byCentre = widget;
                }
            }
        }

        return best ?? byCentre;
    }

    private static (float Min, float Max) Project(Rect rect, Vector2 axis)
    {
        var a = Vector2.Dot(rect.Min, axis);
        var b = Vector2.Dot(new Vector2(rect.Right, rect.Y), axis);
        var c = Vector2.Dot(new Vector2(rect.X, rect.Bottom), axis);
        var d = Vector2.Dot(new Vector2(rect.Right, rect.Bottom), axis);
        return (MathF.Min(MathF.Min(a, b), MathF.Min(c, d)), MathF.Max(MathF.Max(a, b), MathF.Max(c, d)));
    }
}
