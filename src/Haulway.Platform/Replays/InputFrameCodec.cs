using System.Numerics;
using System.Text;
using Haulway.Platform.Input;

namespace Haulway.Platform.Replays;

/// <summary>
/// One frame's input as the host wrote it, kept as the change from what the previous frame left behind: a frame
/// where nothing new came in costs one byte. Action values that are 0 or 1 (keys, buttons) take one byte each.
/// </summary>
/// <remarks>
/// A frame: flags (byte), then the parts the flags name, in this order: the time step (float, or double when a
/// float cannot hold it exactly), changed action values (count, then per action its index with the value's kind in
/// the top two bits: 01 = 0, 10 = 1, 11 = a float follows), the pressed actions (a bit mask as a varint), the
/// pointer (two floats), pointer buttons and wheel (bits: held, pressed, released, wheel, steering from keys, the
/// device used last in two bits, a right-button drag; a float for the wheel, two for the drag),
/// the device (screen width and height as floats; bits: pad connected, window focused), and a captured key or pad
/// input (name length and UTF-8 bytes, then the pad input or 255).
/// </remarks>
internal sealed class InputFrameCodec
{
    public const byte StepSingle = 1;
    public const byte StepDouble = 2;
    public const byte ValuesChanged = 4;
    public const byte AnyPressed = 8;
    public const byte PointerMoved = 16;
    public const byte Buttons = 32;
    public const byte DeviceChanged = 64;
    public const byte Captured = 128;

    private readonly float[] values;
    private Vector2 pointer;
    private int heldBits;
    private Vector2 screen;
    private bool pad;
    private bool focused;
    private double step = -1;

    public InputFrameCodec(int actionCount)
    {
        if (actionCount > 64)
        {
            throw new InvalidOperationException("the pressed-actions mask holds 64 actions");
        }

        values = new float[actionCount];
    }

    /// <summary>Takes what a frame left in <paramref name="input"/> as the base the next frame's changes are measured from.</summary>
    public void Remember(InputState input, bool windowFocused)
    {
        input.Values.AsSpan(0, values.Length).CopyTo(values);
        pointer = input.PointerPosition;
        heldBits = HeldBits(input);
        screen = input.ScreenSize;
        pad = input.PadConnected;
        focused = windowFocused;
    }

    public void Encode(ReplayBuffer into, double seconds, InputState input, bool windowFocused)
    {
        var flags = 0;
        var changed = 0;
        var now = input.Values;
        for (var a = 0; a < values.Length; a++)
        {
            if (BitConverter.SingleToUInt32Bits(now[a]) != BitConverter.SingleToUInt32Bits(values[a]))
            {
                changed++;
            }
        }

        ulong mask = 0;
        var pressed = input.PressedFlags;
        for (var a = 0; a < values.Length; a++)
        {
            if (pressed[a])
            {
                mask |= 1UL << a;
            }
        }

        if (BitConverter.DoubleToUInt64Bits(seconds) != BitConverter.DoubleToUInt64Bits(step))
        {
            flags |= (double)(float)seconds == seconds ? StepSingle : StepDouble;
        }

        flags |= changed > 0 ? ValuesChanged : 0;
        flags |= mask != 0 ? AnyPressed : 0;
        flags |= input.PointerPosition != pointer ? PointerMoved : 0;
        var buttons = ButtonBits(input);
        flags |= buttons != heldBits ? Buttons : 0;
        flags |= input.ScreenSize != screen || input.PadConnected != pad || windowFocused != focused ? DeviceChanged : 0;
        flags |= input.CapturedKey is not null || input.CapturedPad is not null ? Captured : 0;
        into.WriteByte((byte)flags);
        if ((flags & StepSingle) != 0)
        {
            into.WriteSingle((float)seconds);
        }
        else if ((flags & StepDouble) != 0)
        {
            into.WriteDouble(seconds);
        }

        step = seconds;
        if (changed > 0)
        {
            into.WriteByte((byte)changed);
            for (var a = 0; a < values.Length; a++)
            {
                var v = now[a];
                if (BitConverter.SingleToUInt32Bits(v) == BitConverter.SingleToUInt32Bits(values[a]))
                {
                    continue;
                }

                if (BitConverter.SingleToUInt32Bits(v) == 0)
                {
                    into.WriteByte((byte)(0x40 | a));
                }
                else if (v == 1f)
                {
                    into.WriteByte((byte)(0x80 | a));
                }
                else
                {
                    into.WriteByte((byte)(0xC0 | a));
                    into.WriteSingle(v);
                }
            }
        }

        if (mask != 0)
        {
            into.WriteVarint(mask);
        }

        if ((flags & PointerMoved) != 0)
        {
            into.WriteSingle(input.PointerPosition.X);
            into.WriteSingle(input.PointerPosition.Y);
        }

        if ((flags & Buttons) != 0)
        {
            into.WriteByte((byte)buttons);
            if ((buttons & 8) != 0)
            {
                into.WriteSingle(input.Wheel);
            }

            if ((buttons & 128) != 0)
            {
                into.WriteSingle(input.PointerDrag.X);
                into.WriteSingle(input.PointerDrag.Y);
            }
        }

        if ((flags & DeviceChanged) != 0)
        {
            into.WriteSingle(input.ScreenSize.X);
            into.WriteSingle(input.ScreenSize.Y);
            into.WriteByte((byte)((input.PadConnected ? 1 : 0) | (windowFocused ? 2 : 0)));
        }

        if ((flags & Captured) != 0)
        {
            // Only a "press a key" prompt fills these, never steady driving.
            var key = input.CapturedKey ?? string.Empty;
            var bytes = Encoding.UTF8.GetBytes(key);
            into.WriteByte((byte)Math.Min(bytes.Length, 254));
            into.WriteBytes(bytes.AsSpan(0, Math.Min(bytes.Length, 254)));
            into.WriteByte(input.CapturedPad is { } p ? (byte)p : (byte)255);
        }
    }

    /// <summary>
    /// Applies one recorded frame to <paramref name="input"/> (which holds what the previous frame left) and returns
    /// its time step; <paramref name="actionMap"/> turns recorded action indexes into this build's (-1: unknown).
    /// </summary>
    public double Decode(ref ReplayReader reader, InputState input, int[] actionMap, ref bool windowFocused)
    {
        var flags = reader.ReadByte();
        if ((flags & StepSingle) != 0 && (flags & StepDouble) != 0)
        {
            throw new ReplayFormatException($"frames: a frame at byte {reader.Position} has two time steps");
        }

        if ((flags & StepSingle) != 0)
        {
            step = reader.ReadSingle();
        }
        else if ((flags & StepDouble) != 0)
        {
            step = reader.ReadDouble();
        }

        if (step < 0 || double.IsNaN(step) || step > 10)
        {
            throw new ReplayFormatException($"frames: no usable time step at byte {reader.Position}");
        }

        if ((flags & ValuesChanged) != 0)
        {
            var count = reader.ReadByte();
            for (var i = 0; i < count; i++)
            {
                var code = reader.ReadByte();
                var index = code & 0x3F;
                var value = (code >> 6) switch
                {
                    1 => 0f,
                    2 => 1f,
                    3 => reader.ReadSingle(),
                    _ => throw new ReplayFormatException($"frames: an action value of no kind at byte {reader.Position}"),
                };
                if (index >= actionMap.Length)
                {
                    throw new ReplayFormatException($"frames: action {index} is not in the header's list");
                }

                if (actionMap[index] >= 0 && float.IsFinite(value))
                {
                    input.Set((InputAction)actionMap[index], value);
                }
            }
        }

        if ((flags & AnyPressed) != 0)
        {
            var mask = reader.ReadVarint();
            for (var a = 0; a < actionMap.Length; a++)
            {
                if ((mask & (1UL << a)) != 0 && actionMap[a] >= 0)
                {
                    input.Press((InputAction)actionMap[a]);
                }
            }
        }

        if ((flags & PointerMoved) != 0)
        {
            input.PointerPosition = new Vector2(reader.ReadSingle(), reader.ReadSingle());
        }

        if ((flags & Buttons) != 0)
        {
            var buttons = reader.ReadByte();
            input.PointerDown = (buttons & 1) != 0;
            input.PointerPressed = (buttons & 2) != 0;
            input.PointerReleased = (buttons & 4) != 0;
            input.Wheel = (buttons & 8) != 0 ? reader.ReadSingle() : 0f;
            input.SteerFromKeys = (buttons & 16) != 0;
            input.LastDevice = (InputDevice)((buttons >> 5) & 3);
            input.PointerDrag = (buttons & 128) != 0 ? new Vector2(reader.ReadSingle(), reader.ReadSingle()) : Vector2.Zero;
        }

        if ((flags & DeviceChanged) != 0)
        {
            input.ScreenSize = new Vector2(reader.ReadSingle(), reader.ReadSingle());
            var bits = reader.ReadByte();
            input.PadConnected = (bits & 1) != 0;
            windowFocused = (bits & 2) != 0;
        }

        if ((flags & Captured) != 0)
        {
            var length = reader.ReadByte();
            var key = reader.Take(length);
            input.CapturedKey = length > 0 ? Encoding.UTF8.GetString(key) : null;
            var padInput = reader.ReadByte();
            input.CapturedPad = padInput == 255 ? null : (PadInput)padInput;
        }

        return step;
    }

    private static int ButtonBits(InputState input) =>
        HeldBits(input) | (input.PointerPressed ? 2 : 0) | (input.PointerReleased ? 4 : 0) | (input.Wheel != 0f ? 8 : 0)
        | (input.PointerDrag != Vector2.Zero ? 128 : 0);

    // What stays from frame to frame until it changes: a frame that keeps these writes no button byte.
    private static int HeldBits(InputState input) =>
        (input.PointerDown ? 1 : 0) | (input.SteerFromKeys ? 16 : 0) | (((int)input.LastDevice & 3) << 5);
}
