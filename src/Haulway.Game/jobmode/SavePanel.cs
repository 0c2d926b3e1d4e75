/*
 * Builds the save controls under a given parent and returns the save_game_state that runs them.
 * The state component sits on a full-size holder, while the card it shows and hides is a separate
 * root below it, handed over as Panel. Build fills the state's fields with the widgets it creates,
 * so later code changes them through the state. A slot click goes straight to the controller's
 * save_game with a zero-based slot index; opening, closing and back all go through on_click_save.
 */
using System.Numerics;
using Haulway.Game.delivery;
using Haulway.Game.driving;
using Haulway.Game.progress;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.jobmode;

/// <summary>The job mode's save panel: three slot buttons, a line when saving is not possible, and the button that opens it.</summary>
public static class SavePanel
{
    public const float Width = 860f;
    public const float Height = 760f;

    /// <summary>
    /// Indexed by slot, so it needs an entry for each of SaveLoad.SlotCount; a larger count would
    /// throw while the rows are built.
    /// </summary>
    private static readonly string[] Captions = ["Slot 1", "Slot 2", "Slot 3"];

    public static save_game_state Build(SceneObject parent, Level_manger controller)
    {
        var holder = parent.CreateChild("SaveGame");
        UiRect.Of(holder).Stretch();
        var state = holder.AddComponent<save_game_state>();
        // Child of the parent, not of the modal root, so hiding the panel leaves this button in
        // place.
        UiBuilder.Button(parent, "SaveButton", "SAVE", Vector2.Zero, new Vector2(24 + 240, 250), new Vector2(130, 80), state.on_click_save, PanelStyle.Neutral);

        var card = PanelStyle.Modal(holder, "Panel", new Vector2(Width, Height), out var root);
        state.Panel = root;
        // A little below the middle, clear of the job banner at the top.
        UiRect.Of(card).AnchoredPosition = new Vector2(0, 40);
        PanelStyle.Title(card, "Save game", 36, Width);
        UiBuilder.Label(card, "Hint", "Choose a slot for this job. Continue it from the main menu.", 30,
            new Vector2(0.5f, 0), new Vector2(0, 118), new Vector2(Width - 100, 50), color: new Color(0.8f, 0.83f, 0.88f));
        var slots = new SceneObject[SaveLoad.SlotCount];
        for (var i = 0; i < slots.Length; i++)
        {
            // Rows start 114 apart and are 108 high, leaving a gap of 6: tops at 176, 290 and 404,
            // the last ending at 512.
            var y = 176f + (i * 114f);
            var caption = UiBuilder.Label(card, "Caption" + i, Captions[i], 32, new Vector2(0, 0), new Vector2(70, y + 14), new Vector2(160, 80), TextAlign.MiddleLeft, PanelStyle.Gold);
            caption.Rect.Pivot = Vector2.Zero;
            // A copy per pass: the lambda would otherwise share the loop variable, and every
            // button would save to the index after the last slot.
            var slot = i;
            var button = UiBuilder.Button(card, "Slot" + i, SlotActions.EmptyLabel, new Vector2(0, 0), new Vector2(250, y), new Vector2(Width - 320, 108),
                () => controller.save_game(slot));
            UiRect.Of(button.SceneObject).Pivot = Vector2.Zero;
            // The slot's name on the upper line, what it holds below.
            var name = button.Label!;
            name.Rect.Stretch(8, 8, 8, 52);
            name.FontSize = 36;
            var contents = UiBuilder.Label(button.SceneObject, "Contents", "", 26, new Vector2(0.5f, 1), new Vector2(0, -26), new Vector2(Width - 360, 34),
                color: new Color(0.86f, 0.92f, 1f));
            state.details[i] = contents;
            slots[i] = button.SceneObject;
        }

        // The three fixed fields need at least three slots.
        state.button1 = slots[0];
        state.button2 = slots[1];
        state.button3 = slots[2];

        // Shares its place above the Close button with the problem line below; both start hidden.
        var saving = UiBuilder.Label(card, "Saving", "Saving...", 32, new Vector2(0.5f, 1), new Vector2(0, -160), new Vector2(Width - 100, 50), color: PanelStyle.Gold);
        state.save_img = saving.SceneObject;
        saving.SceneObject.SetActive(false);
        var problem = UiBuilder.Label(card, "Problem", "", 28, new Vector2(0.5f, 1), new Vector2(0, -160), new Vector2(Width - 100, 80), color: new Color(1f, 0.45f, 0.4f));
        problem.Wrap = true;
        state.problem = problem;
        problem.SceneObject.SetActive(false);

        UiBuilder.Button(card, "Close", "Close", new Vector2(0.5f, 1), new Vector2(0, -64), new Vector2(280, 84), state.on_click_save, PanelStyle.Neutral);
        // Keyboard and gamepad: the arrows move between the slots and close, back closes the panel.
        var focus = FocusScope.Of(root);
        focus.FirstSelected = slots[0].GetComponent<Button>();
        focus.OnBack.AddListener(state.on_click_save);
        // Hidden only once everything is built and wired, so the panel starts closed.
        root.SetActive(false);
        return state;
    }
}
