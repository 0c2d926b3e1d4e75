using Haulway.Platform.Input;

namespace Haulway.Platform.Ui;

// The text field that edits: while it does, the keys are its own.
public sealed partial class UiSystem
{
    /// <summary>The text field the keys type into, or null.</summary>
    public TextField? Editing => editing;

    internal void BeginEditing(TextField field)
    {
        if (editing is not null && !ReferenceEquals(editing, field) && editing.Editing)
        {
            // One field types at a time.
            editing.End(keep: true);
        }

        editing = field;
    }

    internal void EndEditing(TextField field)
    {
        if (ReferenceEquals(editing, field))
        {
            editing = null;
        }
    }

    // While a field edits, the keys are its own: the menu's arrows, confirm and back act on nothing else.
    private void EditText(InputState input)
    {
        if (editing is not { } field)
        {
            return;
        }

        if (!field.Editing || !field.IsActiveAndEnabled)
        {
            editing = null;
            input.Capturing = false;
            return;
        }

        field.Edit(input, input.PointerPressed ? HitTest(input.PointerPosition, out _) : null);
        ConsumeMenuKeys(input);
    }
}
