using Haulway.Platform.Configuration;
using Haulway.Platform.Input;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.menus;

/// <summary>
/// The controls settings: a row per control with two key slots and a gamepad slot. Choosing a slot waits for the
/// next key (or gamepad input) and binds it; Escape cancels, Backspace or Delete clears the slot. While it waits,
/// the engine reports no actions, so the key pressed does not also act (Escape does not close the menu).
/// Bindings are written to the display options file and shown at once in every controls list.
/// </summary>
public class ControlsSettingsUi : Behaviour
{
    public const string KeyPrompt = "Press a key…";
    public const string PadPrompt = "Press a button…";
    public const string NoPadPrompt = "Plug in a gamepad…";
    public const string Hint = "Choose a slot, then press the key or gamepad button for it. Escape cancels, Backspace clears.";

    /// <summary>Per control (in the bindings' order): the labels of key slot 0, key slot 1 and the pad slot.</summary>
    public Text[][] slots = [];
    public Text? hint;

    private int waitingControl = -1;
    private int waitingSlot;
    private long waitingSince;

    /// <summary>True while a slot waits for its key or button.</summary>
    public bool Waiting => waitingControl >= 0;

    protected override void OnEnable() => Refresh();

    protected override void OnDisable() => Stop();

    /// <summary>Waits for the key (slot 0 or 1) or gamepad input (slot 2) of control <paramref name="control"/>.</summary>
    public void Capture(int control, int slot)
    {
        Refresh();
        waitingControl = control;
        waitingSlot = slot;
        waitingSince = Engine.FrameCount;
        Input.Capturing = true;
        slots[control][slot].Value = slot < BoundControl.KeySlots ? KeyPrompt : Input.PadConnected ? PadPrompt : NoPadPrompt;
    }

    /// <summary>Every control back to the keys and buttons the game starts with.</summary>
    public void ResetAll()
    {
        Stop();
        Bindings.CopyFrom(InputBindings.Defaults());
        Save();
        Refresh();
    }

    protected override void Update()
    {
        // The press that chose the slot (Enter on a focused slot) belongs to the frame it came in.
        if (!Waiting || Engine.FrameCount <= waitingSince)
            return;
        if (waitingSlot == BoundControl.KeySlots)
            slots[waitingControl][waitingSlot].Value = Input.PadConnected ? PadPrompt : NoPadPrompt;
        var key = Input.CapturedKey;
        var pad = Input.CapturedPad;
        if (key is null && pad is null)
            return;
        var control = Bindings.Controls[waitingControl];
        if (key is "Escape")
        {
        }
        else if (key is "Backspace" or "Delete")
        {
            if (waitingSlot < BoundControl.KeySlots)
                Bindings.SetKey(control, waitingSlot, null);
            else
                Bindings.SetPad(control, null);
            Save();
        }
        else if (waitingSlot < BoundControl.KeySlots && key is not null)
        {
            Bindings.SetKey(control, waitingSlot, key);
            Save();
        }
        else if (waitingSlot == BoundControl.KeySlots && pad is { } input)
        {
            Bindings.SetPad(control, input);
            Save();
        }
        else
        {
            // A key for a pad slot, or a pad input for a key slot: keep waiting.
            return;
        }

        Stop();
        Refresh();
    }

    // The stored bindings, which are also the ones the engine maps the devices through.
    private InputBindings Bindings => DesktopSettings.Of(Engine).Options.Bindings;

    private void Save() => DesktopSettings.Of(Engine).Changed();

    private void Stop()
    {
        waitingControl = -1;
        if (SceneObject.Scene.Engine is not null)
            Input.Capturing = false;
    }

    private void Refresh()
    {
        var controls = Bindings.Controls;
        for (var i = 0; i < slots.Length && i < controls.Count; i++)
        {
            var control = controls[i];
            for (var k = 0; k < BoundControl.KeySlots; k++)
                slots[i][k].Value = control.Keys[k] is { } key ? InputNames.Key(key) : "-";
            slots[i][BoundControl.KeySlots].Value = control.Pad is { } pad ? InputNames.Pad(pad) : "-";
        }

        if (hint is not null)
            hint.Value = Hint;
    }
}
