using System.Numerics;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Ui;

/// <summary>
/// An on/off switch: a click flips <see cref="IsOn"/> and runs <see cref="OnValueChanged"/> with the new state; the
/// <see cref="Checkmark"/> graphic shows while it is on. Toggles in one <see cref="Group"/> are exclusive.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool isOn;
    private ToggleGroup? group;

    /// <summary>Runs with the new state whenever it changes.</summary>
    public UiValueEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The graphic shown while the toggle is on.</summary>
    public Graphic? Checkmark { get; set; }

    /// <summary>The exclusive group the toggle belongs to, or null.</summary>
    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Remove(this);
            group = value;
            group?.Add(this);
            if (isOn)
            {
                group?.TurnedOn(this);
            }
        }
    }

    /// <summary>On or off; setting a new state runs <see cref="OnValueChanged"/>.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the state without running <see cref="OnValueChanged"/> (for showing stored settings).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>The toggle on <paramref name="target"/>, added when missing.</summary>
    public static Toggle Of(SceneObject target) => target.GetComponent<Toggle>() ?? target.AddComponent<Toggle>();

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        ShowCheckmark();
    }

    internal override void Submit()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            OnPointerClick(default);
        }
    }

    internal override void OnPointerClick(Vector2 point)
    {
        if (isOn && group is { AllowSwitchOff: false })
        {
            return;
        }

        IsOn = !isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            return;
        }

        isOn = value;
        ShowCheckmark();
        if (value)
        {
            group?.TurnedOn(this);
        }

        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowCheckmark()
    {
        if (Checkmark is not null)
        {
            Checkmark.Enabled = isOn;
        }
    }
}
