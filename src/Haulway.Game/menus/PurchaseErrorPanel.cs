/*
 * Builds a modal notice once and leaves it hidden; activating the returned root opens it, and
 * closing only hides it, so the same object can be shown again.
 */
using System.Numerics;
using Haulway.Game.driving;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.menus;

/// <summary>The notice that the money does not reach a truck's price, with its own close button.</summary>
public static class PurchaseErrorPanel
{
    public const float Width = 900f;
    public const float Height = 480f;

    public static SceneObject Build(SceneObject parent)
    {
        var card = PanelStyle.Modal(parent, "PurchaseError", new Vector2(Width, Height), out var root);
        PanelStyle.Title(card, "Not enough money", 40, Width);
        var message = UiBuilder.Label(card, "Message",
            "This truck costs more than you have. Deliver more loads, or take a free-money offer in the main menu.",
            34, new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(Width - 140, 150));
        message.Wrap = true;
        // The OK button and the scope's back action share this closure, so both ways out do the
        // same thing. It captures the root, which Modal has already assigned above.
        var close = () => root.SetActive(false);
        var ok = MenuStyle.Button(card, "Close", "OK", new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(300, 96), close, MenuStyle.Primary);
        var scope = FocusScope.Of(root);
        scope.FirstSelected = ok;
        scope.OnBack.AddListener(close);
        root.SetActive(false);
        return root;
    }
}
