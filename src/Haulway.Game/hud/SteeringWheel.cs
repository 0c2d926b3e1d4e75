using System.Numerics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.hud;

/// <summary>
/// The on-screen steering wheel: dragging round its centre turns it up to <see cref="MaxAngle"/> either way, and
/// once let go it springs back to straight ahead. <see cref="Value"/> is the steering, -1 (full left) .. 1.
/// </summary>
public class SteeringWheel : Behaviour
{
    /// <summary>The round face the pointer grips.</summary>
    public Selectable? face;

    /// <summary>The marker on the rim that shows how far the wheel is turned.</summary>
    public UiRect? spoke;

    /// <summary>Degrees of wheel turn for full lock.</summary>
    public float MaxAngle = 135f;

    /// <summary>How fast a released wheel turns back to straight, in degrees per second.</summary>
    public float ReturnRate = 540f;

    // Pointer this close to the centre has no steady angle; it is ignored.
    private const float DeadRadius = 12f;

    private float angle;
    private float grip;
    private bool gripped;

    /// <summary>The wheel's steering, -1..1.</summary>
    public float Value => angle / MaxAngle;

    protected override void Update()
    {
        var held = face is not null && face.IsPressed;
        if (held && TryPointerAngle(out var pointer))
        {
            // The wheel follows the pointer's turn since the last frame, so it can be gripped anywhere.
            if (gripped)
                angle = Math.Clamp(angle + Wrap(pointer - grip), -MaxAngle, MaxAngle);
            grip = pointer;
            gripped = true;
        }
        else if (!held)
        {
            gripped = false;
            var step = ReturnRate * Clock.RealDeltaTime;
            angle -= Math.Clamp(angle, -step, step);
        }

        PlaceSpoke();
    }

    protected override void OnDisable()
    {
        gripped = false;
        angle = 0f;
        PlaceSpoke();
    }

    private bool TryPointerAngle(out float degrees)
    {
        var area = face!.Rect.ScreenRect;
        var offset = Input.PointerPosition - new Vector2(area.X + (area.Width * 0.5f), area.Y + (area.Height * 0.5f));
        degrees = 0f;
        if (offset.Length() < DeadRadius)
            return false;
        // Clockwise from straight up, screen y pointing down.
        degrees = MathF.Atan2(offset.X, -offset.Y) * (180f / MathF.PI);
        return true;
    }

    private static float Wrap(float degrees) => degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;

    private void PlaceSpoke()
    {
        if (spoke is null || face is null)
            return;
        var radius = (face.Rect.Size.X - spoke.Size.X) * 0.5f;
        var turn = angle * (MathF.PI / 180f);
        spoke.AnchoredPosition = new Vector2(MathF.Sin(turn), -MathF.Cos(turn)) * radius;
    }
}
