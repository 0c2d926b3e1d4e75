using Haulway.Platform.Input;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.menus;

/// <summary>
/// The controls settings: a row per control with two key slots and a gamepad slot. Choosing a slot waits for the
/// next key (or gamepad input) and binds it; Escape cancels, Backspace or Delete clears the slot. While it waits,
/// the engine reports no actions, so the key pressed does not also act (Escape does not close the menu).
/// An input another control already has asks whether to swap the two (<see cref="BindingChange"/>); Enter and
/// Escape stay with the menus, and no control is left without any input.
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

    /// <summary>The swap question over the panel, its text and its swap button (hidden when the swap is refused).</summary>
    public SceneObject? question;
    public Text? questionText;
    public Button? swapButton;
    public Button? cancelButton;

    public const string CannotClearText = "{0} needs a key or button; bind another before clearing this one.";

    /// <summary>The change the question asks about, or null.</summary>
    public BindingChange? Pending { get; private set; }

    private int waitingControl = -1;
    private int waitingSlot;
    private long waitingSince;

    /// <summary>True while a slot waits for its key or button.</summary>
    public bool Waiting => waitingControl >= 0;

    protected override void OnEnable() => Refresh();

    protected override void OnDisable()
    {
        Stop();
        CloseQuestion();
    }

    /// <summary>Waits for the key (slot 0 or 1) or gamepad input (slot 2) of control <paramref name="control"/>.</summary>
    public void Capture(int control, int slot)
    {
        Refresh();
        if (BindingChange.IsLocked(Bindings.Controls[control], slot))
        {
            if (hint is not null)
                hint.Value = BindingChange.LockedSlotText;
            return;
        }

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
            if (BindingChange.Remaining(control, waitingSlot) is null)
            {
                Stop();
                Refresh();
                if (hint is not null)
                    hint.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, CannotClearText, control.Caption);
                return;
            }

            if (waitingSlot < BoundControl.KeySlots)
                Bindings.SetKey(control, waitingSlot, null);
            else
                Bindings.SetPad(control, null);
            Save();
        }
        else if ((waitingSlot < BoundControl.KeySlots && key is not null) || (waitingSlot == BoundControl.KeySlots && pad is not null))
        {
            var change = BindingChange.Plan(Bindings, control, waitingSlot, waitingSlot < BoundControl.KeySlots ? key : null,
                waitingSlot < BoundControl.KeySlots ? null : pad);
            if (change.Refusal is not null && change.Other is null)
            {
                // A menu key: say so and keep waiting for another.
                if (hint is not null)
                    hint.Value = change.Refusal;
                return;
            }

            Stop();
            if (change.Other is null)
            {
                change.Apply(Bindings);
                Save();
            }
            else
            {
                Ask(change);
            }
        }
        else
        {
            // A key for a pad slot, or a pad input for a key slot: keep waiting.
            return;
        }

        Stop();
        Refresh();
    }

    /// <summary>The question's swap button: binds the pending input and gives the other control this slot's old one.</summary>
    public void Swap()
    {
        if (Pending is { Refusal: null } change)
        {
            change.Apply(Bindings);
            Save();
        }

        CloseQuestion();
    }

    /// <summary>The question's cancel button (and Escape): nothing changes.</summary>
    public void CancelSwap() => CloseQuestion();

    private void Ask(BindingChange change)
    {
        Pending = change;
        Refresh();
        if (question is null)
            return;
        questionText!.Value = change.Refusal ?? change.Question;
        swapButton!.SceneObject.SetActive(change.Refusal is null);
        swapButton.Label!.Value = change.IsMove ? "Move" : "Swap";
        cancelButton!.Label!.Value = change.Refusal is null ? "Cancel" : "OK";
        FocusScope.Of(question).FirstSelected = change.Refusal is null ? swapButton : cancelButton;
        question.SetActive(true);
    }

    private void CloseQuestion()
    {
        Pending = null;
        question?.SetActive(false);
        Refresh();
    }

    // The stored bindings, which are also the ones the engine maps the devices through.
    private InputBindings Bindings => Engine.Desktop.Options.Bindings;

    private void Save() => Engine.Desktop.Changed();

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
