using Haulway.Game.boot;
using Haulway.Game.progress;
using Haulway.Game.scenes;
using Haulway.Game.services;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.menus;

/// <summary>
/// The level selection: each time it is shown it opens the levels up to "LastUnlockedLevel" (the rest stay locked
/// as built); a level's button stores it in "SelectedLevel" and starts the delivery scene.
/// </summary>
public class LevelSelectionUI : Behaviour
{
    public const string SelectionEvent = "Level_Selection";

    /// <summary>One lock overlay per level, a child of that level's button.</summary>
    public SceneObject[] levelsLockers = [];

    private int latestLevel;

    protected override void OnEnable() => LockeUnlockLevels();

    // Only opens: a level opened earlier in this menu scene stays open.
    private void LockeUnlockLevels()
    {
        if (firebaseInit.Ready)
            firebaseInit.LogEvent(SelectionEvent);
        latestLevel = Settings.GetInt(ProgressKeys.LastUnlockedLevel, 0);
        for (var i = 0; i < levelsLockers.Length; i++)
        {
            if (i > latestLevel)
                continue;
            levelsLockers[i].SetActive(false);
            if (levelsLockers[i].Parent?.GetComponent<Button>() is { } button)
                button.Interactable = true;
        }
    }

    /// <summary>Stores <paramref name="levelNo"/> as the level to play, then starts the delivery scene.</summary>
    public void LoadLevel(int levelNo)
    {
        Settings.SetInt(ProgressKeys.SelectedLevel, levelNo);
        SceneLoader.LoadScene(SceneNames.DeliveryCity);
    }
}
