using System.Numerics;
using Haulway.Game.driving;
using Haulway.Platform.Graphics;
using Haulway.Platform.Input;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.menus;

/// <summary>
/// The controls panel: every control with its two keys and its gamepad input, each a button that waits for the
/// new key; a reset and a done button.
/// </summary>
public static class ControlsPanel
{
    public const float Width = 1500f;
    public const float Height = 1010f;
    private const float CaptionWidth = 420f;
    private const float SlotWidth = 300f;

    /// <summary>Builds the panel hidden; showing its root opens it, its done button hides it.</summary>
    public static ControlsSettingsUi Build(SceneObject canvas, out SceneObject root)
    {
        var card = MenuStyle.Sheet(canvas, "ControlsSettings", "Controls", 24, new Vector2(Width, Height), 190, out root);
        var ui = root.AddComponent<ControlsSettingsUi>();
        var x0 = 70f;
        Heading(card, "Key", x0 + CaptionWidth, 100);
        Heading(card, "Second key", x0 + CaptionWidth + SlotWidth + 20, 100);
        Heading(card, "Gamepad", x0 + CaptionWidth + (2 * (SlotWidth + 20)), 100);
        var controls = InputBindings.Defaults().Controls;
        // Rows share the room between the headings and the hint.
        var rowHeight = MathF.Min(56f, 680f / controls.Count);
        // The text shrinks with the rows, so a long list still fits its boxes.
        var captionSize = MathF.Min(32f, rowHeight - 6f);
        var slotSize = MathF.Min(28f, rowHeight - 10f);
        ui.slots = new Text[controls.Count][];
        for (var i = 0; i < controls.Count; i++)
        {
            var y = 150 + (i * rowHeight);
            var caption = UiBuilder.Label(card, controls[i].Id, controls[i].Caption, captionSize, Vector2.Zero, new Vector2(x0, y), new Vector2(CaptionWidth, rowHeight - 8), TextAlign.MiddleLeft, PanelStyle.Gold);
            caption.Rect.Pivot = Vector2.Zero;
            ui.slots[i] = new Text[BoundControl.KeySlots + 1];
            for (var slot = 0; slot <= BoundControl.KeySlots; slot++)
            {
                var (control, s) = (i, slot);
                var button = UiBuilder.Button(card, $"{controls[i].Id}{slot}", "", Vector2.Zero, new Vector2(x0 + CaptionWidth + (slot * (SlotWidth + 20)), y), new Vector2(SlotWidth, rowHeight - 8), () => ui.Capture(control, s), PanelStyle.Neutral);
                button.Rect.Pivot = Vector2.Zero;
                var text = button.Label!;
                text.FontSize = slotSize;
                // Enter and Escape stay with the menus: their slots look fixed (choosing one says why).
                if (BindingChange.IsLocked(controls[i], slot))
                {
                    button.NormalColor = new Color(0.6f, 0.62f, 0.68f);
                    text.Color = MenuStyle.Muted;
                }

                ui.slots[i][slot] = text;
            }
        }

        var hintY = 150 + (controls.Count * rowHeight) + 12;
        ui.hint = UiBuilder.Label(card, "Hint", "", 26, new Vector2(0.5f, 0), new Vector2(0, hintY), new Vector2(Width - 140, 40));
        ui.hint.Color = MenuStyle.Muted;
        // The panel opens on the first control's key, not on Done.
        FocusScope.Of(root).FirstSelected = Button.Of(card.Find(controls[0].Id + "0")!);
        UiBuilder.Button(card, "Reset", "Reset all", new Vector2(0.5f, 1), new Vector2(-190, -50), new Vector2(320, 88), ui.ResetAll, PanelStyle.Bad);
        root.SetActive(false);
        BuildSwapQuestion(canvas, ui);
        return ui;
    }

    // Over the panel: "W is already Accelerate's. Swap them?" with Swap (or Move) and Cancel.
    private static void BuildSwapQuestion(SceneObject canvas, ControlsSettingsUi ui)
    {
        var question = MenuStyle.Question(canvas, "SwapQuestion", "Already in use", "", ui.Swap, ui.CancelSwap, "Swap", "Cancel");
        ui.question = question.Root;
        ui.questionText = question.Text;
        ui.swapButton = question.Yes;
        ui.cancelButton = question.No;
    }

    private static void Heading(SceneObject card, string text, float x, float y)
    {
        var label = UiBuilder.Label(card, text, text, 28, Vector2.Zero, new Vector2(x, y), new Vector2(SlotWidth, 40));
        label.Rect.Pivot = Vector2.Zero;
        label.Color = MenuStyle.Muted;
    }
}
