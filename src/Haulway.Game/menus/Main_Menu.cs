using Haulway.Game.boot;
using Haulway.Game.progress;
using Haulway.Game.services;
using Haulway.Platform.Scenes;
using Haulway.Platform.Timing;
using Haulway.Platform.Ui;

namespace Haulway.Game.menus;

/// <summary>
/// The main menu: the menu start, the start page's actions (new game, continue and the slot panel, settings with the
/// sound switch, quit, share, more games, rate us) and the free-money offers. The truck garage is the other half of
/// this class (its own file); the menu start calls into it through the garage hooks below.
/// </summary>
public partial class Main_Menu : Behaviour
{
    public const int MenuFrameRate = 60;
    public const float ShareNoticeSeconds = 2f;
    public const string MenuEvent = "Main_Menu";
    public const string OpenedLine = "main menu open";

    public SceneObject? mainMenu;
    public SceneObject? truckSelection;
    public Button? button1;
    public Button? button2;
    public Button? button3;
    public Button[] button_continue = [];
    public SceneObject? slots_panel;

    /// <summary>Optional: per slot, the line under its button that says what it holds.</summary>
    public Text?[] slot_details = [];

    /// <summary>Optional: the slot panel's line saying that Continue resumes the automatic save (slot 0).</summary>
    public Text? continue_note;

    public const string ContinueNoteText = "Continue resumes the automatic save.";
    public const string ContinueOffText = "Continue resumes the automatic save, and there is none yet; load a saved game here.";
    public SceneObject? setting_panel;
    public SceneObject? quit_panel;
    public SceneObject? more_games_panel;
    public SceneObject? rate_us_panel;
    public SceneObject? free_panel;
    public Toggle? sound_t;

    /// <summary>The short notice that the store link was copied (the desktop's share).</summary>
    public SceneObject? share_notice;

    protected override void Start()
    {
        if (Progress.HasKey(ProgressKeys.LevelSelection))
        {
            mainMenu!.SetActive(false);
            truckSelection!.SetActive(true);
            Progress.DeleteKey(ProgressKeys.LevelSelection);
            Progress.Flush();
        }
        else if (firebaseInit.Ready)
        {
            firebaseInit.LogEvent(MenuEvent);
        }

        // A frame cap the player chose in the display settings stays; otherwise the menu's target of 60.
        var chosenCap = Engine.Desktop.Options.FrameCap;
        Engine.Display.TargetFrameRate = chosenCap > 0 ? chosenCap : MenuFrameRate;
        if (!Progress.HasKey(ProgressKeys.sound))
            Progress.SetInt(ProgressKeys.sound, 1);
        if (Progress.GetInt(ProgressKeys.sound) == 0)
        {
            Engine.Audio.MasterVolume = 0f;
            sound_t!.SetIsOnWithoutNotify(false);
        }

        Clock.TimeScale = 1f;
        // The garage half (Main_Menu.Garage.cs): owned trucks without the paint rows, the model of "PlayerTruck",
        // and selecting "PlayerTruck" again (which also rewrites a filled slot 0).
        for_heavens_sake(false);
        MoneyRules.ApplyFirstRun(Progress);
        TruckTable.Settle(Progress, Log);

        ShowSelectedTruck();
        RefreshSlots();
        Selection_Truck(Progress.GetInt(ProgressKeys.PlayerTruck));
        Log.Info(OpenedLine);
    }

    public void Newgame_clicked()
    {
        SlotActions.NewGame(Progress);
        check_main_menu();
        Loading_ui.obj!.show_loading();
    }

    public void load_clicked() => Toggle(slots_panel!);

    public void load_game_button(int i)
    {
        if (!SlotActions.LoadSlot(Progress, i))
            return;
        Loading_ui.obj!.show_loading();
    }

    public void check_main_menu() => RefreshSlots();

    public void setting() => Toggle(setting_panel!);

    public void Sound_ON()
    {
        var on = sound_t!.IsOn;
        Engine.Audio.MasterVolume = on ? 1f : 0f;
        Progress.SetInt(ProgressKeys.sound, on ? 1 : 0);
    }

    public void Quit() => Toggle(quit_panel!);

    public void Quit_Yes() => Device.Quit();

    public void more_games() => Toggle(more_games_panel!);

    public void more_yes() => Device.OpenUrl(StoreLinks.DeveloperPage(Engine));

    public void rate_us() => Toggle(rate_us_panel!);

    public void share() => StartRoutine(ShareRoutine());

    public void ads_free() => Toggle(free_panel!);

    /// <summary>Hides <paramref name="panel"/> when it is shown, shows it otherwise; other panels stay as they are.</summary>
    public static void Toggle(SceneObject panel) => panel.SetActive(!panel.ActiveInHierarchy);

    private void RefreshSlots()
    {
        SaveLoad.Load();
        var slot0 = !SaveLoad.savedGames[0].slotEmpty;
        ShowSlot(button1!, 0);
        for (var i = 0; i < button_continue.Length; i++)
            button_continue[i].Interactable = slot0;
        ShowSlot(button2!, 1);
        ShowSlot(button3!, 2);
        if (continue_note is not null)
            continue_note.Value = slot0 ? ContinueNoteText : ContinueOffText;
    }

    private void ShowSlot(Button button, int slot)
    {
        var game = SaveLoad.savedGames[slot];
        button.Interactable = !game.slotEmpty;
        button.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!.Value = SlotActions.Label(slot);
        if (slot < slot_details.Length && slot_details[slot] is { } line)
            line.Value = game.slotEmpty ? save_game_state.NothingSavedText : save_game_state.Contents(game);
    }

    // There is no share sheet on the desktop: the store link goes to the clipboard and a short notice says so.
    private IEnumerator<Wait> ShareRoutine()
    {
        yield return Wait.EndOfFrame;
        if (!Device.CopyToClipboard(StoreLinks.DetailsPage(Engine)))
            yield break;
        share_notice!.SetActive(true);
        yield return Wait.RealSeconds(ShareNoticeSeconds);
        share_notice.SetActive(false);
    }
}
