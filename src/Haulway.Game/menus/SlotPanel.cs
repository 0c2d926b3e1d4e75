using System.Numerics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.menus;

/// <summary>
/// The saved-game slot panel: one button per slot, labelled by the menu ("AutoSave", "Game 2", "Game 3" or "Empty")
/// with what the slot holds under the label, and a line saying that Continue resumes the automatic save.
/// </summary>
public static class SlotPanel
{
    public static SceneObject Build(SceneObject canvas, Main_Menu menu)
    {
        var card = MenuStyle.Dialog(canvas, "slots_panel", "Load game", new Vector2(760, 700), menu.load_clicked, out var root);
        var top = new Vector2(0.5f, 0);
        menu.slot_details = new Text?[3];
        menu.button1 = Slot(card, "Slot1", top, 150, () => menu.load_game_button(0), out menu.slot_details[0]);
        menu.button2 = Slot(card, "Slot2", top, 290, () => menu.load_game_button(1), out menu.slot_details[1]);
        menu.button3 = Slot(card, "Slot3", top, 430, () => menu.load_game_button(2), out menu.slot_details[2]);
        menu.continue_note = UiBuilder.Label(card, "ContinueNote", "", 28, top, new Vector2(0, 600), new Vector2(640, 80), color: MenuStyle.Muted);
        menu.continue_note.Wrap = true;
        root.SetActive(false);
        return root;
    }

    // Usable only once the menu has found the slot filled; the name above, the slot's job and leg below.
    private static Button Slot(SceneObject card, string name, Vector2 anchor, float y, Action onClick, out Text? details)
    {
        var button = MenuStyle.Button(card, name, "Empty", anchor, new Vector2(0, y), new Vector2(560, 116), onClick, MenuStyle.Secondary);
        button.Rect.Pivot = new Vector2(0.5f, 0);
        button.Interactable = false;
        var label = button.Label!;
        label.Rect.Stretch(8, 6, 8, 50);
        var line = UiBuilder.Label(button.SceneObject, "Details", "", 26, new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(540, 40), color: MenuStyle.Muted);
        details = line;
        return button;
    }
}
