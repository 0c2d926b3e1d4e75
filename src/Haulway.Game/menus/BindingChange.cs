using Haulway.Platform.Input;

namespace Haulway.Game.menus;

/// <summary>
/// One key or gamepad input the player chose for a slot, checked before it is bound: a menu key is refused, an input
/// that another control of the same kind already has is offered as a swap (the other control takes the slot's old
/// input), and a swap that would leave the other control with nothing at all is refused. Driving controls and the
/// menu's Back and Confirm are checked apart, since the menus and the drive share the pad's A by design.
/// </summary>
public sealed class BindingChange
{
    private BindingChange(BoundControl control, int slot, string? key, PadInput? pad)
    {
        Control = control;
        Slot = slot;
        Key = key;
        Pad = pad;
    }

    public BoundControl Control { get; }

    /// <summary>A key slot, or <see cref="BoundControl.KeySlots"/> for the pad slot.</summary>
    public int Slot { get; }

    public string? Key { get; }

    public PadInput? Pad { get; }

    /// <summary>The control that has the input already, or null when it is free.</summary>
    public BoundControl? Other { get; private set; }

    private int otherSlot;

    /// <summary>Why the input cannot be bound here, or null.</summary>
    public string? Refusal { get; private set; }

    /// <summary>The swap question to ask when another control has the input.</summary>
    public string Question { get; private set; } = string.Empty;

    /// <summary>True when the swap moves the input without giving anything back (the slot was empty).</summary>
    public bool IsMove { get; private set; }

    /// <summary>Enter and Escape belong to the menus (the arrows move the focus there whatever is bound to them).</summary>
    public static bool IsMenuKey(string key) => key is "Enter" or "KpEnter" or "Escape";

    /// <summary>Back and Confirm, whose keys are the menu keys and stay as they are.</summary>
    public static bool IsMenuCommand(BoundControl control) => control.Action is InputAction.Back or InputAction.Confirm;

    /// <summary>The key slots of Back and Confirm cannot be rebound or cleared.</summary>
    public static bool IsLocked(BoundControl control, int slot) => IsMenuCommand(control) && slot < BoundControl.KeySlots;

    public const string MenuKeyRefusal = "Enter and Escape belong to the menus; choose another key.";
    public const string LockedSlotText = "Enter and Escape stay with the menus; their keys can't be changed.";

    /// <summary>Checks <paramref name="key"/> (for a key slot) or <paramref name="pad"/> (for the pad slot).</summary>
    public static BindingChange Plan(InputBindings bindings, BoundControl control, int slot, string? key, PadInput? pad)
    {
        var change = new BindingChange(control, slot, key, pad);
        if (key is not null && IsMenuKey(key))
        {
            change.Refusal = MenuKeyRefusal;
            return change;
        }

        foreach (var other in bindings.Controls)
        {
            if (IsMenuCommand(other) != IsMenuCommand(control))
                continue;
            for (var s = 0; s <= BoundControl.KeySlots; s++)
            {
                if ((other == control && s == slot) || !Holds(other, s, key, pad))
                    continue;
                change.Other = other;
                change.otherSlot = s;
                change.Describe();
                return change;
            }
        }

        return change;
    }

    /// <summary>Binds the input; with another owner, that owner takes this slot's old input (or loses the input it moved).</summary>
    public void Apply(InputBindings bindings)
    {
        if (Refusal is not null)
            throw new InvalidOperationException(Refusal);
        if (Other is { } other)
            Set(bindings, other, otherSlot, Current(Control, Slot));
        if (Key is not null)
            bindings.SetKey(Control, Slot, Key);
        else
            bindings.SetPad(Control, Pad);
    }

    private void Describe()
    {
        var other = Other!;
        var given = Name(Key, Pad);
        if (other == Control)
        {
            // The control's other key slot: the two slots just change places.
            Question = $"{given} is already {Control.Caption}'s other key. Swap the two?";
            return;
        }

        var old = Current(Control, Slot);
        IsMove = old is null;
        if (!IsMove)
        {
            Question = $"{given} is already {other.Caption}'s. Swap them? {Control.Caption} gets {given}, {other.Caption} gets {Name(old)}.";
            return;
        }

        var left = Remaining(other, otherSlot);
        if (left is null)
            Refusal = $"{given} is {other.Caption}'s only input, so it can't move to {Control.Caption}. Give {other.Caption} another input first.";
        else
            Question = $"{given} is already {other.Caption}'s. Move it to {Control.Caption}? {other.Caption} keeps {left}.";
    }

    private static bool Holds(BoundControl control, int slot, string? key, PadInput? pad) =>
        slot < BoundControl.KeySlots ? key is not null && control.Keys[slot] == key : pad is not null && control.Pad == pad;

    private static object? Current(BoundControl control, int slot) => slot < BoundControl.KeySlots ? control.Keys[slot] : control.Pad;

    private static void Set(InputBindings bindings, BoundControl control, int slot, object? input)
    {
        if (slot < BoundControl.KeySlots)
            bindings.SetKey(control, slot, input as string);
        else
            bindings.SetPad(control, input as PadInput?);
    }

    /// <summary>What <paramref name="control"/> still has once the input in <paramref name="slot"/> is gone, in words, or null for nothing.</summary>
    public static string? Remaining(BoundControl control, int slot)
    {
        for (var s = 0; s < BoundControl.KeySlots; s++)
        {
            if (s != slot && control.Keys[s] is { } key)
                return InputNames.Key(key);
        }

        return slot != BoundControl.KeySlots && control.Pad is { } pad ? "pad " + InputNames.Pad(pad) : null;
    }

    private static string Name(object? input) => input is string key ? InputNames.Key(key) : input is PadInput pad ? "pad " + InputNames.Pad(pad) : "nothing";

    private static string Name(string? key, PadInput? pad) => key is not null ? InputNames.Key(key) : Name(pad);
}
