using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.progress;

/// <summary>The level's save panel: three slot buttons labelled from the file, and the picture shown while a save is written.</summary>
public class save_game_state : Behaviour, ISceneSingleton
{
    public SceneObject? Panel;
    public SceneObject? button1;
    public SceneObject? button2;
    public SceneObject? button3;
    public SceneObject? save_img;

    /// <summary>A line on the panel that says why saving did not work; hidden while all is well.</summary>
    public Text? problem;

    /// <summary>Optional second lines of the three buttons: what a filled slot holds.</summary>
    public Text?[] details = new Text?[SaveLoad.SlotCount];

    public const string NothingSavedText = "nothing saved here yet";

    /// <summary>The tint of an empty slot's button, so filled slots stand out.</summary>
    public static readonly Color EmptyTint = new(0.62f, 0.66f, 0.74f);

    /// <summary>The labels the three buttons show, slot 0 to 2.</summary>
    public readonly string[] labels = [SlotActions.EmptyLabel, SlotActions.EmptyLabel, SlotActions.EmptyLabel];

    /// <summary>The instance that became active last.</summary>
    public static save_game_state? obj => Scene.Running<save_game_state>();

    public const string WriteFailedText = "The game could not be saved. The saved games are as they were.";

    /// <summary>True when the latest save did not reach the file.</summary>
    public bool LastSaveFailed { get; private set; }

    protected override void Start()
    {
        check();
    }

    /// <summary>The time scale while the panel is open: the pause panel's, so the truck stands while a slot is chosen.</summary>
    public const float PanelTimeScale = 0.00000001f;

    // The scale the panel found when it opened (driving, or a slowed tutorial), put back when it closes.
    private float? foundTimeScale;

    /// <summary>Opens the panel, pausing the scene, or closes it and puts back the time scale it found.</summary>
    public void on_click_save()
    {
        var opening = !Panel!.ActiveSelf;
        Panel.SetActive(opening);
        if (opening)
        {
            foundTimeScale = Clock.TimeScale;
            Clock.TimeScale = PanelTimeScale;
        }
        else if (foundTimeScale is { } scale)
        {
            Clock.TimeScale = scale;
            foundTimeScale = null;
        }
    }

    /// <summary>Saves the driving-scene controller's latest snapshot into slot <paramref name="a"/>.</summary>
    public void save_game(int a) =>
        save_game(a, SaveSnapshot.latest ?? throw new InvalidOperationException("no snapshot of the truck has been taken"));

    /// <summary>Builds the slot from <paramref name="snapshot"/> and "Attach", writes it, and relabels the buttons.</summary>
    public void save_game(int a, SaveSnapshot snapshot)
    {
        save_img!.SetActive(true);
        var game = snapshot.ToGame(Progress.GetInt(ProgressKeys.Attach));
        try
        {
            SaveLoad.Save(game, a);
        }
        catch (SaveFileException)
        {
            // The store has logged why; the player is told on the panel instead of seeing nothing happen.
            LastSaveFailed = true;
            save_img.SetActive(false);
            ShowProblem(WriteFailedText);
            return;
        }

        LastSaveFailed = false;
        save_img.SetActive(false);
        check();
    }

    public void check()
    {
        // A file that cannot be read is set aside by the load (its previous copy, else empty slots, take its place).
        SaveLoad.Load();
        ShowProblem(null);
        for (var i = 0; i < labels.Length; i++)
            labels[i] = SlotActions.Label(i);
        ShowLabel(button1!, labels[0]);
        ShowLabel(button2!, labels[1]);
        ShowLabel(button3!, labels[2]);
        ShowContents(button1!, 0);
        ShowContents(button2!, 1);
        ShowContents(button3!, 2);
    }

    private void ShowProblem(string? text)
    {
        if (problem is null)
            return;
        if (text is not null)
            problem.Value = text;
        problem.SceneObject.SetActive(text is not null);
    }

    private void ShowContents(SceneObject button, int slot)
    {
        var game = SaveLoad.savedGames[slot];
        if (button.GetComponent<Button>() is { } control)
            control.NormalColor = game.slotEmpty ? EmptyTint : Color.White;
        if (slot < details.Length && details[slot] is { } line)
            line.Value = game.slotEmpty ? NothingSavedText : Contents(game);
    }

    /// <summary>What a filled slot holds, in words: the job as the banner numbers it and where the truck was headed.</summary>
    public static string Contents(global::Game game) =>
        $"Job {(game.current_mission / 2) + 1}, " + (game.attach_pref == 1 ? "trailer hitched" : "driving to the pick-up");

    // Each button shows its label in the text element among its children.
    private static void ShowLabel(SceneObject button, string label) =>
        button.GetComponentInChildren<Text>(includeInactive: true)!.Value = label;
}
