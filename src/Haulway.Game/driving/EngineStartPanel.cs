/*
 * Builds the modal card that asks the player to start the engine, ties its button to the level
 * controller's StartEngine and leaves the card hidden in engineStartPanel.
 */
using System.Numerics;
using Haulway.Game.delivery;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.driving;

/// <summary>The panel shown at every level start; its button starts the engine.</summary>
public static class EngineStartPanel
{
    public static Button Build(SceneObject canvas, NewLevelManager levels)
    {
        var card = PanelStyle.Modal(canvas, "EngineStart", new Vector2(760, 380), out var root);
        PanelStyle.Title(card, "Ready to roll", 36, 760);
        UiBuilder.Label(card, "Hint", "Collect the trailer and deliver it.", 34, new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(680, 56));
        var button = UiBuilder.Button(card, "Start", "Start engine", new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(420, 110), levels.StartEngine, PanelStyle.Good);
        levels.engineStartPanel = root;
        // Hiding the root also keeps the shortcuts off the button: DrivingSceneKeys presses it
        // only while it is active in the hierarchy.
        root.SetActive(false);
        return button;
    }
}
