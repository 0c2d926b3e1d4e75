using System.Numerics;
using Haulway.Game.delivery;
using Haulway.Game.hud;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.driving;

/// <summary>The pause panel with its running tallies, the truck's paint, resume and home; and the pause button that opens it.</summary>
public static class PausePanel
{
    public const float Width = 820f;
    public const float Height = 760f;
    public const float CardDrop = 44f;

    public static pause_UI Build(SceneObject canvas, Level_manger controller)
    {
        var holder = canvas.CreateChild("Pause");
        UiRect.Of(holder).Stretch();
        var tallies = holder.AddComponent<pause_UI>();
        var card = PanelStyle.Modal(holder, "Panel", new Vector2(Width, Height), out var root);
        // Lowered to start under the job mode's banner, which stays readable above it.
        UiRect.Of(card).AnchoredPosition = new Vector2(0, CardDrop);
        controller.Pause_Panel = root;
        PanelStyle.Title(card, "Paused", 40, Width);
        tallies.Distance = PanelStyle.Row(card, "Distance driven", 150, Width);
        tallies.sos = PanelStyle.Row(card, "Rescue charges", 220, Width, PanelStyle.Bad);
        tallies.Fine = PanelStyle.Row(card, "Collision fines", 290, Width, PanelStyle.Bad);
        tallies.Reward = PanelStyle.Row(card, "Reward", 360, Width, PanelStyle.Good);
        PaintControl.Build(root, card, controller, 450, Width);
        var resume = UiBuilder.Button(card, "Resume", "Resume", new Vector2(0.5f, 1), new Vector2(-150, -70), new Vector2(270, 90), controller.pause, PanelStyle.Good);
        // The panel opens on Resume, so Enter goes back to driving and never repaints the truck by chance.
        FocusScope.Of(root).FirstSelected = resume;
        UiBuilder.Button(card, "Home", "Home", new Vector2(0.5f, 1), new Vector2(150, -70), new Vector2(270, 90), controller.home, PanelStyle.Neutral);
        services.HouseAdSlot.Build(root, Game.services.PlacementID.Pause, PanelStyle.Centre, new Vector2(700, 0), new Vector2(440, 220));
        root.SetActive(false);
        return tallies;
    }
}
