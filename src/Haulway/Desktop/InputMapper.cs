using Haulway.Platform.Input;
using Raylib_cs;

namespace Haulway.Desktop;

/// <summary>
/// Writes the keyboard, mouse and first gamepad into the engine's named actions each frame, following the bindings
/// listed in <see cref="InputBindings"/>. Keys and pad add up; axes are clamped.
/// </summary>
internal static class InputMapper
{
    private const float StickDeadZone = 0.15f;

    // Some pads read 0 on a trigger until it first moves; a trigger counts once it has been seen at rest (-1).
    private static bool leftTriggerSeen;
    private static bool rightTriggerSeen;

    /// <summary>True when the window-level shortcut (F11 or Alt+Enter) for fullscreen was pressed this frame.</summary>
    public static bool FullscreenPressed()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        return Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)));
    }

    public static void Read(InputState input)
    {
        var pad = Raylib.IsGamepadAvailable(0);
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

        var throttle = Key(KeyboardKey.W) || Key(KeyboardKey.Up) ? 1f : 0f;
        var brake = Key(KeyboardKey.S) || Key(KeyboardKey.Down) ? 1f : 0f;
        var steer = (Key(KeyboardKey.D) || Key(KeyboardKey.Right) ? 1f : 0f) - (Key(KeyboardKey.A) || Key(KeyboardKey.Left) ? 1f : 0f);
        if (pad)
        {
            // Triggers rest at -1 and read 1 fully pulled.
            throttle = Math.Max(throttle, Trigger(GamepadAxis.RightTrigger, ref rightTriggerSeen));
            brake = Math.Max(brake, Trigger(GamepadAxis.LeftTrigger, ref leftTriggerSeen));
            var stick = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            if (MathF.Abs(stick) > StickDeadZone)
            {
                steer += (stick - (MathF.Sign(stick) * StickDeadZone)) / (1f - StickDeadZone);
            }
        }

        input.Set(InputAction.Throttle, Math.Clamp(throttle, 0f, 1f));
        input.Set(InputAction.Brake, Math.Clamp(brake, 0f, 1f));
        input.Set(InputAction.Steer, Math.Clamp(steer, -1f, 1f));
        Button(input, InputAction.Handbrake, KeyboardKey.Space, GamepadButton.RightFaceDown, pad);
        Button(input, InputAction.Horn, KeyboardKey.H, GamepadButton.LeftTrigger1, pad);
        Button(input, InputAction.ShiftGear, KeyboardKey.R, GamepadButton.RightFaceUp, pad);
        Button(input, InputAction.Map, KeyboardKey.M, GamepadButton.MiddleLeft, pad);
        Button(input, InputAction.Pause, KeyboardKey.P, GamepadButton.MiddleRight, pad);
        Button(input, InputAction.Back, KeyboardKey.Escape, GamepadButton.RightFaceRight, pad);
        if (!alt)
        {
            // Alt+Enter belongs to the window, not to the game.
            Button(input, InputAction.Confirm, KeyboardKey.Enter, GamepadButton.RightFaceDown, pad);
            if (Raylib.IsKeyPressed(KeyboardKey.KpEnter))
            {
                input.Press(InputAction.Confirm);
            }
        }
        else
        {
            input.Set(InputAction.Confirm, 0f);
        }

        input.PointerPosition = Raylib.GetMousePosition();
        input.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        input.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        input.Wheel = Raylib.GetMouseWheelMove();
        input.ScreenSize = new System.Numerics.Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    private static bool Key(KeyboardKey key) => Raylib.IsKeyDown(key);

    private static float Trigger(GamepadAxis axis, ref bool seenAtRest)
    {
        var raw = Raylib.GetGamepadAxisMovement(0, axis);
        seenAtRest |= raw < -0.5f;
        return seenAtRest ? Math.Clamp((raw + 1f) * 0.5f, 0f, 1f) : 0f;
    }

    private static void Button(InputState input, InputAction action, KeyboardKey key, GamepadButton button, bool pad)
    {
        var held = Raylib.IsKeyDown(key) || (pad && Raylib.IsGamepadButtonDown(0, button));
        input.Set(action, held ? 1f : 0f);
        if (Raylib.IsKeyPressed(key) || (pad && Raylib.IsGamepadButtonPressed(0, button)))
        {
            input.Press(action);
        }
    }
}
