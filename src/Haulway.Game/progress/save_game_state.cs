using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.progress;

/// <summary>The level's save panel: three slot buttons labelled from the file, and the picture shown while a save is written.</summary>
public class save_game_state : Behaviour
{
    public SceneObject? Panel;
    public SceneObject? button1;
    public SceneObject? button2;
    public SceneObject? button3;
    public SceneObject? save_img;

    /// <summary>The labels the three buttons show, slot 0 to 2.</summary>
    public readonly string[] labels = [SlotActions.EmptyLabel, SlotActions.EmptyLabel, SlotActions.EmptyLabel];

    /// <summary>The instance that became active last.</summary>
    public static save_game_state? obj;

    protected override void Start()
    {
        obj = this;
        check();
    }

    public void on_click_save() => Panel!.SetActive(!Panel.ActiveSelf);

    /// <summary>Saves the driving-scene controller's latest snapshot into slot <paramref name="a"/>.</summary>
    public void save_game(int a) =>
        save_game(a, SaveSnapshot.latest ?? throw new InvalidOperationException("no snapshot of the truck has been taken"));

    /// <summary>Builds the slot from <paramref name="snapshot"/> and "Attach", writes it, and relabels the buttons.</summary>
    public void save_game(int a, SaveSnapshot snapshot)
    {
        // A failed write leaves the picture on and the labels as they were.
        save_img!.SetActive(true);
        var game = snapshot.ToGame(Settings.GetInt(ProgressKeys.Attach));
        SaveLoad.Save(game, a);
        save_img.SetActive(false);
        check();
    }

    public void check()
    {
        SaveLoad.Load();
        for (var i = 0; i < labels.Length; i++)
            labels[i] = SlotActions.Label(i);
        ShowLabel(button1!, labels[0]);
        ShowLabel(button2!, labels[1]);
        ShowLabel(button3!, labels[2]);
    }

    // Each button shows its label in the text element among its children.
    private static void ShowLabel(SceneObject button, string label) =>
        button.GetComponentInChildren<Text>(includeInactive: true)!.Value = label;
}
