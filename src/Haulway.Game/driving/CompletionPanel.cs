using System.Numerics;
using Haulway.Game.delivery;
using Haulway.Game.hud;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.driving;

/// <summary>The completion panel: the money summary of the delivery, its report card, and the next level, continue and home buttons.</summary>
public static class CompletionPanel
{
    public const float Width = 900f;
    public const float Height = 1000f;

    public static job_complete_ui Build(SceneObject canvas, NewLevelManager levels, out Button next) =>
        Build(canvas, "Delivery complete", "Next level", levels.LoadNextLevel, withContinue: true, out next);

    /// <summary>
    /// The panel with <paramref name="title"/> and a main button <paramref name="nextLabel"/> running
    /// <paramref name="onNext"/>; <paramref name="withContinue"/> adds the way to the level selection beside home.
    /// </summary>
    public static job_complete_ui Build(SceneObject canvas, string title, string nextLabel, Action onNext, bool withContinue, out Button next)
    {
        var holder = canvas.CreateChild("JobComplete");
        UiRect.Of(holder).Stretch();
        var ui = holder.AddComponent<job_complete_ui>();
        var card = PanelStyle.Modal(holder, "Panel", new Vector2(Width, Height), out var root);
        ui.job_complete_text = root;
        PanelStyle.Title(card, title, 40, Width);
        ui.money_before = PanelStyle.Row(card, "Money before", 160, Width);
        ui.sos = PanelStyle.Row(card, "Rescue charges", 230, Width, PanelStyle.Bad);
        ui.fine = PanelStyle.Row(card, "Collision fines", 300, Width, PanelStyle.Bad);
        ui.reward = PanelStyle.Row(card, "Delivery reward", 370, Width, PanelStyle.Good);
        UiBuilder.Image(card, "Rule", new Vector2(0.5f, 0), new Vector2(0, 440), new Vector2(Width - 120, 3), PanelStyle.Neutral);
        ui.money_after = PanelStyle.Row(card, "Money now", 460, Width, PanelStyle.Gold);
        ui.report = ReportCard.Build(holder, card, 530, Width);
        next = UiBuilder.Button(card, "NextLevel", nextLabel, new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(520, 96), onNext, PanelStyle.Good);
        // Enter on the panel takes the next step, not the report card's "Watch replay".
        FocusScope.Of(root).FirstSelected = next;
        if (withContinue)
        {
            UiBuilder.Button(card, "Continue", "Continue", new Vector2(0.5f, 1), new Vector2(-135, -40), new Vector2(250, 80), ui.continue_clicked);
            UiBuilder.Button(card, "Home", "Home", new Vector2(0.5f, 1), new Vector2(135, -40), new Vector2(250, 80), ui.Home_Clicked, PanelStyle.Neutral);
        }
        else
        {
            UiBuilder.Button(card, "Home", "Home", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(250, 80), ui.Home_Clicked, PanelStyle.Neutral);
        }

        services.HouseAdSlot.Build(root, Game.services.PlacementID.LevelFinish, PanelStyle.Centre, new Vector2(715, 0), new Vector2(400, 200));
        root.SetActive(false);
        return ui;
    }
}
