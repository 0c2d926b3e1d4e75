using Haulway.Platform.Scenes;

namespace Haulway.Platform.Ui;

/// <summary>
/// Marks a panel whose widgets keyboard and gamepad can reach. The scope drawn on top owns the focus: the menu
/// arrows move it among the scope's usable widgets (those not inside a nested scope), confirm activates the focused
/// one, and back runs <see cref="OnBack"/> (close the panel, go back a page).
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>What back does while this scope is on top; nothing when it has no listener.</summary>
    public UiEvent OnBack { get; } = new();

    /// <summary>The widget focused first when the scope comes on top; else the first usable one.</summary>
    public Selectable? FirstSelected { get; set; }

    /// <summary>The widget focused when the scope was last on top.</summary>
    public Selectable? LastFocused { get; internal set; }

    /// <summary>The scope on <paramref name="target"/>, added when missing.</summary>
    public static FocusScope Of(SceneObject target) => target.GetComponent<FocusScope>() ?? target.AddComponent<FocusScope>();
}
