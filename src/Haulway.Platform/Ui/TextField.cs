using System.Numerics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Input;

namespace Haulway.Platform.Ui;

/// <summary>
/// A one-line text entry for the keyboard. A click, or confirm while it has the focus, starts editing: typed
/// characters go in (those <see cref="Accepts"/> allows, up to <see cref="MaxLength"/>), Backspace takes the
/// last one off, Enter (a pad's A) or a press anywhere else ends editing and keeps the text, Escape (B) puts back the
/// text it had.
/// While it edits, the input reports no actions (<see cref="InputState.Capturing"/>), so typing a letter that is
/// also a key of the game does nothing else. <see cref="OnEndEdit"/> runs with the kept text.
/// </summary>
public sealed class TextField : Selectable
{
    private const char Caret = '|';

    private string value = string.Empty;
    private string before = string.Empty;

    /// <summary>The text shown: the value (with a caret while editing), or the placeholder when empty.</summary>
    public Text? Label { get; set; }

    /// <summary>Shown, in <see cref="PlaceholderColor"/>, while the field is empty and not editing.</summary>
    public string Placeholder { get; set; } = string.Empty;

    /// <summary>The placeholder's colour.</summary>
    public Color PlaceholderColor { get; set; } = new(0.6f, 0.63f, 0.7f);

    /// <summary>The text's colour.</summary>
    public Color ValueColor { get; set; } = UiBuilder.TextColor;

    /// <summary>The most characters the field holds.</summary>
    public int MaxLength { get; set; } = 32;

    /// <summary>Which typed characters go in; unset: any that is not a control character.</summary>
    public Func<char, bool>? Accepts { get; set; }

    /// <summary>Runs with the text when editing ends with it kept (Enter, or a press elsewhere).</summary>
    public UiValueEvent<string> OnEndEdit { get; } = new();

    /// <summary>True while the keys type into the field.</summary>
    public bool Editing { get; private set; }

    /// <summary>The text.</summary>
    public string Value => value;

    /// <summary>Sets the text without running <see cref="OnEndEdit"/> (for showing stored values).</summary>
    public void SetValueWithoutNotify(string text)
    {
        value = text.Length > MaxLength ? text[..MaxLength] : text;
        Show();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        Show();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // A panel closed while the field edits keeps what was typed.
        if (Editing)
            End(keep: true);
        base.OnDisable();
    }

    internal override void Submit() => Begin();

    internal override void OnPointerClick(Vector2 point) => Begin();

    /// <summary>One frame of editing; the interface system calls it before routing the pointer.</summary>
    internal void Edit(InputState input, Selectable? underPointer)
    {
        var changed = false;
        foreach (var c in input.TypedText)
        {
            if (value.Length < MaxLength && (Accepts?.Invoke(c) ?? !char.IsControl(c)))
            {
                value += c;
                changed = true;
            }
        }

        // A gamepad cannot type, but its confirm and back still end the editing it started.
        var key = input.CapturedPad switch
        {
            PadInput.A => "Enter",
            PadInput.B => "Escape",
            _ => input.CapturedKey,
        };
        switch (key)
        {
            case "Backspace" when value.Length > 0:
                value = value[..^1];
                changed = true;
                break;
            case "Enter" or "KpEnter":
                End(keep: true);
                return;
            case "Escape":
                value = before;
                End(keep: false);
                return;
        }

        if (input.PointerPressed && !ReferenceEquals(underPointer, this))
        {
            End(keep: true);
            return;
        }

        if (changed)
            Show();
    }

    private void Begin()
    {
        if (Editing || !Interactable || !IsActiveAndEnabled)
            return;
        UiSystem.Of(Engine).BeginEditing(this);
        Editing = true;
        before = value;
        Engine.Input.Capturing = true;
        Show();
    }

    /// <summary>Ends editing; <paramref name="keep"/> runs <see cref="OnEndEdit"/> with the text.</summary>
    internal void End(bool keep)
    {
        Editing = false;
        Engine.Input.Capturing = false;
        UiSystem.Of(Engine).EndEditing(this);
        Show();
        if (keep)
            OnEndEdit.Invoke(value);
    }

    private void Show()
    {
        if (Label is null)
            return;
        var empty = value.Length == 0 && !Editing;
        Label.Value = empty ? Placeholder : Editing ? value + Caret : value;
        Label.Color = empty ? PlaceholderColor : ValueColor;
    }
}
