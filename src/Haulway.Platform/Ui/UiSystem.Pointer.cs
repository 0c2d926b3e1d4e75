using System.Numerics;
using Haulway.Platform.Input;

namespace Haulway.Platform.Ui;

// Pointer routing: hover, press and click on the topmost widget; a press over the interface is kept from the game.
public sealed partial class UiSystem
{
    /// <summary>The topmost widget whose area holds <paramref name="point"/>, and whether anything of the interface is hit there.</summary>
    public Selectable? HitTest(Vector2 point, out bool overUi)
    {
        for (var i = hitList.Count - 1; i >= 0; i--)
        {
            if (hitList[i].Rect.Contains(point))
            {
                overUi = true;
                return hitList[i].Owner;
            }
        }

        overUi = false;
        return null;
    }

    /// <summary>Applies this frame's pointer to the widgets; the layout must be current.</summary>
    public void RoutePointer(InputState input)
    {
        var point = input.PointerPosition;
        var hit = HitTest(point, out var overUi);
        if (hit is not null && (!hit.Interactable || !hit.IsActiveAndEnabled))
        {
            hit = null;
        }

        if (!ReferenceEquals(hit, hovered))
        {
            hovered?.SetHovered(false);
            hovered = hit;
            hovered?.SetHovered(true);
        }

        if (pressed is not null && (!pressed.IsActiveAndEnabled || !pressed.Interactable || (!input.PointerDown && !input.PointerReleased)))
        {
            // A widget switched off while held, or a release the host missed, lets go without a click.
            var gone = pressed;
            pressed = null;
            gone.PointerUp(point, releasedOver: false);
        }

        if (input.PointerPressed && hit is not null)
        {
            pressed = hit;
            hit.PointerDown(point);
        }
        else if (pressed is not null && input.PointerDown)
        {
            pressed.PointerDrag(point);
        }

        if (input.PointerReleased && pressed is not null)
        {
            var widget = pressed;
            pressed = null;
            // Only a panel's widgets count: the driving controls on screen are played, not activated.
            if (ReferenceEquals(hit, widget) && top is not null && InTop(widget))
            {
                Activations++;
            }

            widget.PointerUp(point, ReferenceEquals(hit, widget));
        }

        if (overUi || pressed is not null)
        {
            input.PointerOverUi = true;
        }
    }

    /// <summary>
    /// Gives this frame's pointer press, when it found no widget, to the widget under the pointer after a fresh
    /// layout: for widgets that the press itself brought up, so the tap that shows them also presses what it lands
    /// on. A press that was already taken, or that lands on nothing, is left alone.
    /// </summary>
    public void TakeLatePress(InputState input)
    {
        if (!input.PointerPressed || pressed is not null)
        {
            return;
        }

        Layout(input.ScreenSize);
        var point = input.PointerPosition;
        var hit = HitTest(point, out var overUi);
        if (overUi)
        {
            input.PointerOverUi = true;
        }

        if (hit is null || !hit.Interactable || !hit.IsActiveAndEnabled)
        {
            return;
        }

        hovered?.SetHovered(false);
        hovered = hit;
        hit.SetHovered(true);
        hit.PointerDown(point);
        if (input.PointerDown || !input.PointerReleased)
        {
            pressed = hit;
        }
        else
        {
            // Pressed and let go within the frame: a whole click.
            hit.PointerUp(point, releasedOver: true);
        }
    }
}
