using System.Numerics;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Ui;

/// <summary>
/// A button: pressing and releasing the pointer on it runs <see cref="OnClick"/> — plain actions, an operation with
/// its argument, or a behaviour's operation by name. A button that is not interactable ignores clicks but still
/// keeps them from the game behind it.
/// </summary>
public sealed class Button : Selectable
{
    /// <summary>What a click runs.</summary>
    public UiEvent OnClick { get; } = new();

    /// <summary>The caption <see cref="UiBuilder.Button"/> made for it; null for a button built otherwise.</summary>
    public Text? Label { get; set; }

    /// <summary>Clicks the button as the pointer would: runs <see cref="OnClick"/> when it is interactable and live.</summary>
    public void Press()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            OnClick.Invoke();
        }
    }

    /// <summary>The button on <paramref name="target"/>, added when missing.</summary>
    public static Button Of(SceneObject target) => target.GetComponent<Button>() ?? target.AddComponent<Button>();

    internal override void OnPointerClick(Vector2 point) => OnClick.Invoke();

    internal override void Submit() => Press();
}
