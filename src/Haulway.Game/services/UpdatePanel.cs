/*
 * Builds the update prompt under a menu's canvas and leaves it hidden. The check sits on the outer
 * holder and is given the modal's root, so hiding the root leaves the check's own object active;
 * both buttons and the back action call into it.
 */
using System.Numerics;
using Haulway.Game.driving;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.services;

/// <summary>The update check of a menu scene: its <see cref="CheckForUpdate"/> and the hidden panel it shows.</summary>
public static class UpdatePanel
{
    public const float Width = 900f;
    public const float Height = 520f;

    public static CheckForUpdate Build(SceneObject canvas)
    {
        var holder = canvas.CreateChild("UpdateCheck");
        UiRect.Of(holder).Stretch();
        var check = holder.AddComponent<CheckForUpdate>();
        var card = PanelStyle.Modal(holder, "VersionUpdatePanel", new Vector2(Width, Height), out var root);
        check.VersionUpdatePanel = root;
        PanelStyle.Title(card, "Update available", 40, Width);
        UiBuilder.Label(card, "Message", "A new version of Haulway is in the store.\nUpdate now for the latest trucks and fixes.", 36,
            new Vector2(0.5f, 0), new Vector2(0, 160), new Vector2(Width - 100, 120));
        // Centred 160 either side of the middle and 280 wide, the two buttons leave a gap of 40
        // between them.
        var update = UiBuilder.Button(card, "Update", "Update", new Vector2(0.5f, 1), new Vector2(-160, -80), new Vector2(280, 96), check.CheckVersionYes, PanelStyle.Good);
        UiBuilder.Button(card, "Later", "Later", new Vector2(0.5f, 1), new Vector2(160, -80), new Vector2(280, 96), check.CheckVersionLater, PanelStyle.Neutral);
        var scope = FocusScope.Of(root);
        scope.FirstSelected = update;
        // Back runs the same handler as the Later button, so both ways out behave alike.
        scope.OnBack.AddListener(check.CheckVersionLater);
        root.SetActive(false);
        return check;
    }
}
