/*
 * Builds the driving scene's controller interface on a canvas in one pass and hands back the
 * pieces that are switched on later. Build creates the buttons, alert, confirmation and banner
 * itself, then calls helpers for the errand line, the tutorial and the notices. Controller methods
 * are bound to buttons as they are created, while panels that wait for an event are left inactive.
 * Nothing is stored here between calls: the created objects live under the canvas, and the
 * returned record is the caller's handle to them.
 */
using System.Numerics;
using Haulway.Game.delivery;
using Haulway.Game.hud;
using Haulway.Platform.Audio;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.driving;

/// <summary>
/// The panels of the driving-scene controller: tutorial, damage alert with repair, job banner and confirmation,
/// and the pause and map buttons; plus the two notices. The buttons call the controller; the scene hands the
/// returned parts to it and gives the confirmation's button its action.
/// </summary>
public static class ControllerPanels
{
    /// <summary>What the controller and the scene wire up: each panel's root (built hidden) and its buttons.</summary>
    public sealed record Parts(
        SceneObject DamageAlert,
        SceneObject Repair,
        SceneObject Confirmation,
        SceneObject ConfirmationCard,
        Button ConfirmationOk,
        SceneObject JobBanner,
        AudioSource StartSound,
        SceneObject Tutorial,
        Button TutorialClose,
        pop_up_ui Notices);

    /// <summary>
    /// Run this once per canvas, since each call adds a complete new set of objects. The controller
    /// must not be null, because its methods are bound to the buttons here. The pause and map
    /// buttons and the errand line stay active and are not part of the result.
    /// </summary>
    public static Parts Build(SceneObject canvas, Level_manger controller)
    {
        const float m = 24f;
        var pauseButton = UiBuilder.Button(canvas, "PauseButton", "II", Vector2.Zero, new Vector2(m, 250), new Vector2(96, 80), controller.pause, PanelStyle.Neutral);
        pauseButton.SceneObject.AddComponent<FocusPause>();
        // The step of 110 is the pause button's width of 96 plus a gap of 14.
        UiBuilder.Button(canvas, "MapButton", "MAP", Vector2.Zero, new Vector2(m + 110, 250), new Vector2(120, 80), controller.fullmap, PanelStyle.Neutral);

        var alert = UiBuilder.Image(canvas, "DamageAlert", new Vector2(0.5f, 0), new Vector2(0, 240), new Vector2(560, 70), PanelStyle.Bad);
        alert.CornerRadius = 16f;
        UiBuilder.Label(alert.SceneObject, "Text", "Truck damaged!", 40, PanelStyle.Centre, Vector2.Zero, new Vector2(540, 64));
        alert.SceneObject.AddComponent<BlinkingImage>();
        alert.SceneObject.SetActive(false);
        // The alert starts at 240 and is 70 high, so it ends at 310; starting at 322 leaves 12
        // between them. Each has its own active flag, so showing one does not show the other.
        var repair = UiBuilder.Button(canvas, "Repair", "Repair truck", new Vector2(0.5f, 0), new Vector2(0, 322), new Vector2(320, 76), controller.repair_truck, PanelStyle.Good);
        repair.SceneObject.SetActive(false);

        var okCard = PanelStyle.Modal(canvas, "JobConfirm", new Vector2(700, 360), out var okRoot);
        PanelStyle.Title(okCard, "Ready for the job?", 40, 700);
        var ok = UiBuilder.Button(okCard, "Ok", "Let's go", new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(300, 90), null, PanelStyle.Good);
        okRoot.SetActive(false);
        // The banner comes after the confirmation, so it stays bright over the confirmation's dimmed backdrop.
        var job = UiBuilder.Image(canvas, "JobBanner", new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(760, 76), new Platform.Graphics.Color(0.05f, 0.07f, 0.1f, 0.82f));
        job.CornerRadius = 24f;
        job.RaycastTarget = false;
        // Stretch ties the label to the banner's edges: insets of 20 and 4 inside 760 by 76 give
        // the same 720 by 68, so change the sizes together.
        UiBuilder.Label(job.SceneObject, "Text", "New job", 44, PanelStyle.Centre, Vector2.Zero, new Vector2(720, 68), color: PanelStyle.Gold).Rect.Stretch(20, 4, 20, 4);
        job.SceneObject.SetActive(false);
        var startSound = AudioSource.Of(canvas.CreateChild("StartSound"));
        // Only the clip is assigned here; playing it is left to whoever receives the source.
        startSound.Clip = ClipSynth.Chime();

        Objective(canvas);
        var (tutorial, close) = Tutorial(canvas, controller);
        var notices = Notices(canvas);
        // The arguments are positional and many share the type SceneObject, so swapping two still
        // compiles; keep them in the order of the record.
        return new Parts(alert.SceneObject, repair.SceneObject, okRoot, okCard, ok, job.SceneObject, startSound, tutorial, close, notices);
    }

    // The errand line at the bottom of the screen.
    private static void Objective(SceneObject canvas)
    {
        var box = UiBuilder.Image(canvas, "Objective", new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(900, 64), new Platform.Graphics.Color(0.05f, 0.07f, 0.1f, 0.72f));
        box.CornerRadius = 16f;
        box.RaycastTarget = false;
        var text = UiBuilder.Label(box.SceneObject, "Text", "", 34, PanelStyle.Centre, Vector2.Zero, new Vector2(880, 60), color: PanelStyle.Gold);
        // The label is set in the initializer, so the component already has it when it is
        // attached.
        box.SceneObject.AddComponent(new MissionObjective { label = text });
    }

    private static (SceneObject Root, Button Close) Tutorial(SceneObject canvas, Level_manger controller)
    {
        const float width = 1100f, height = 940f;
        var card = PanelStyle.Modal(canvas, "Tutorial", new Vector2(width, height), out var root);
        PanelStyle.Title(card, "How to deliver", 30, width);
        // The 5 seconds is plain text, so a change to the dwell time needs this sentence changed
        // too. The text spans 120 to 220, just above the list that starts at 226.
        UiBuilder.Label(card, "Goal", "Drive to the flashing place on the map, stop in its yard for 5 seconds to collect the trailer, then take it to the drop.",
            32, new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(width - 120, 100)).Wrap = true;
        // Twenty-two rows of 25 end clear of the button.
        ControlsList.Build(card, new Vector2(80, 226), 380, width - 560, 25, 22, PanelStyle.Gold, menuControls: false);

        var close = UiBuilder.Button(card, "Close", "Got it", new Vector2(0.5f, 1), new Vector2(0, -55), new Vector2(320, 90), controller.close_tut, PanelStyle.Good);
        root.SetActive(false);
        return (root, close);
    }

    // In the HUD's notice column, so they never cover the road ahead or each other.
    private static pop_up_ui Notices(SceneObject canvas)
    {
        // The canvas must already be able to supply a notice column; the result is used without a
        // null check.
        var stack = NoticeColumn.Of(canvas)!;
        var holder = NoticeColumn.Holder(stack, "Notices");
        var notices = holder.AddComponent<pop_up_ui>();
        // The amounts 500 and 200 are fixed wording, not read from the charges, and must be kept
        // in step with them by hand.
        Notice(stack, holder, "RescueNotice", "Roadside rescue: 500 added to your charges", PanelStyle.Neutral);
        Notice(stack, holder, "CollisionNotice", "Collision! 200 fine", PanelStyle.Bad);
        return notices;
    }

    /// <summary>
    /// Builds one notice under the holder, sized by the column's constants, and registers it with
    /// the stack.
    /// </summary>
    private static void Notice(NoticeStack stack, SceneObject holder, string name, string text, Platform.Graphics.Color color)
    {
        var box = UiBuilder.Image(holder, name, PanelStyle.Centre, Vector2.Zero, new Vector2(NoticeColumn.Width, NoticeColumn.NoticeHeight), color);
        box.CornerRadius = 14f;
        box.RaycastTarget = false;
        UiBuilder.Label(box.SceneObject, "Text", text, 28, PanelStyle.Centre, Vector2.Zero, new Vector2(NoticeColumn.Width - 20, NoticeColumn.NoticeHeight - 4));
        // Left inactive so that no notice shows until it is raised.
        box.SceneObject.SetActive(false);
        NoticeColumn.Take(stack, box.SceneObject, holder);
    }
}
