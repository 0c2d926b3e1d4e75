using System.Numerics;
using Haulway.Game.menus;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.scenes.menu;

/// <summary>The saved-game slot panel: one button per slot, labelled by the menu ("AutoSave", "Game 2", "Game 3" or "Empty").</summary>
public static class SlotPanel
{
    public static SceneObject Build(SceneObject canvas, Main_Menu menu)
    {
        var card = MenuStyle.Dialog(canvas, "slots_panel", "Load game", new Vector2(760, 600), menu.load_clicked, out var root);
        var top = new Vector2(0.5f, 0);
        menu.button1 = Slot(card, "Slot1", top, 170, () => menu.load_game_button(0));
        menu.button2 = Slot(card, "Slot2", top, 300, () => menu.load_game_button(1));
        menu.button3 = Slot(card, "Slot3", top, 430, () => menu.load_game_button(2));
        root.SetActive(false);
        return root;
    }

    // Usable only once the menu has found the slot filled.
    private static Button Slot(SceneObject card, string name, Vector2 anchor, float y, Action onClick)
    {
        var button = MenuStyle.Button(card, name, "Empty", anchor, new Vector2(0, y), new Vector2(560, 100), onClick, MenuStyle.Secondary);
        button.Rect.Pivot = new Vector2(0.5f, 0);
        button.Interactable = false;
        return button;
    }
}
