using Haulway.Game.boot;
using Haulway.Game.hud;
using Haulway.Game.progress;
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

    /// <summary>Per level: its three star pictures and its best-time label.</summary>
    public Image[][] bestStars = [];
    public Text[] bestTimes = [];

    /// <summary>The world top 10 beside the grid, the grid's rectangle and its x when the board shows.</summary>
    public leaderboard.LevelBoardView? board;
    public UiRect? grid;
    public float gridBesideBoard;

    private int latestLevel;
    private Button?[] buttons = [];
    private System.Numerics.Vector2 lastPointer;
    private int lastFocused = -1;

    protected override void OnEnable()
    {
        LockeUnlockLevels();
        PlaceBoard();
    }

    // The board follows the level under the pointer (locked ones too: their times are worth a look) or the
    // focus, starting on the newest level open.
    protected override void Update()
    {
        if (board is null || !board.SceneObject.ActiveSelf)
            return;
        var focusedAt = -1;
        for (var i = 0; i < buttons.Length; i++)
        {
            if (buttons[i] is { IsFocused: true })
                focusedAt = i;
        }

        if (focusedAt != lastFocused)
        {
            lastFocused = focusedAt;
            if (focusedAt >= 0)
                board.Show(focusedAt);
        }

        var pointer = Input.PointerPosition;
        if (pointer == lastPointer)
            return;
        lastPointer = pointer;
        for (var i = 0; i < buttons.Length; i++)
        {
            if (buttons[i] is { } b && b.Rect.ScreenRect.Contains(pointer))
            {
                if (board.Level != i)
                    board.Show(i);
                return;
            }
        }
    }

    // Without a leaderboard server in the build the grid stays centred, as it always was.
    private void PlaceBoard()
    {
        if (board is null || grid is null)
            return;
        var on = leaderboard.Leaderboard.Of(Engine).Host is not null;
        board.SceneObject.SetActive(on);
        grid.AnchoredPosition = grid.AnchoredPosition with { X = on ? gridBesideBoard : 0 };
        if (buttons.Length != levelsLockers.Length)
            buttons = Array.ConvertAll(levelsLockers, l => l.Parent?.GetComponent<Button>());
        if (on)
            board.Show(Math.Clamp(latestLevel, 0, Math.Max(0, levelsLockers.Length - 1)));
    }

    // Only opens: a level opened earlier in this menu scene stays open.
    private void LockeUnlockLevels()
    {
        if (firebaseInit.Ready)
            firebaseInit.LogEvent(SelectionEvent);
        latestLevel = Progress.GetInt(ProgressKeys.LastUnlockedLevel, 0);
        for (var i = 0; i < levelsLockers.Length; i++)
        {
            if (i > latestLevel)
                continue;
            levelsLockers[i].SetActive(false);
            if (levelsLockers[i].Parent?.GetComponent<Button>() is { } button)
                button.Interactable = true;
        }

        ShowBests();
    }

    // An open level shows its best stars and time; a locked one nothing.
    private void ShowBests()
    {
        var records = RecordsStore.Of(Engine).Records;
        for (var i = 0; i < bestStars.Length; i++)
        {
            var best = i <= latestLevel ? records.Level(i) : null;
            StarMarks.Show(bestStars[i], best?.BestStars ?? 0);
            foreach (var star in bestStars[i])
                star.SceneObject.SetActive(i <= latestLevel);
            if (i < bestTimes.Length)
                bestTimes[i].Value = best is { Deliveries: > 0 } ? RunReport.Duration(best.BestSeconds) : "";
        }
    }

    /// <summary>Stores <paramref name="levelNo"/> as the level to play, then starts the delivery scene.</summary>
    public void LoadLevel(int levelNo)
    {
        Progress.SetInt(ProgressKeys.SelectedLevel, levelNo);
        SceneLoader.LoadScene(SceneNames.DeliveryCity);
    }
}
