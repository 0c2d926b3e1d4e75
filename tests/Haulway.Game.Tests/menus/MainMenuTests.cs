/*
 * Plays through the main menu scene: first-run keys, save slots, continue buttons, sound,
 * quitting, sharing, advert offers and the notice shown at the start. Each test case has its own
 * harness with the game registered on it. Keys and slots that the menu reads at its start must be
 * set before OpenMenu; a slot filled later needs check_main_menu before the page reflects it.
 * Results are read from the progress keys, the active flags of panels, the log, and delegates
 * placed on the device that record what would otherwise reach the desktop.
 */
using System.Numerics;
using Haulway.Game.boot;
using Haulway.Game.menus;
using Haulway.Game.progress;
using Haulway.Platform.Hosting;
using Haulway.Platform.Ui;

namespace Haulway.Game.Tests.menus;

public sealed class MainMenuTests : IDisposable
{
    private readonly SceneHarness h;

    public MainMenuTests() : this(null)
    {
    }

    /// <summary>
    /// Registers the game on the engine before a scene is loaded. A null root gives a fresh data
    /// folder, so tests do not see each other's progress or slots.
    /// </summary>
    private MainMenuTests(string? root)
    {
        h = new SceneHarness(root);
        GameSetup.Register(h.Engine);
    }

    public void Dispose() => h.Dispose();

    private int Key(string key) => h.Engine.Progress.GetInt(key);

    /// <summary>
    /// The one frame after loading lets the menu's start run. Calling this again in the same test
    /// acts as a later menu start on the same progress, and menu references from the earlier call
    /// then belong to the old scene.
    /// </summary>
    private Main_Menu OpenMenu()
    {
        h.Load(SceneNames.Main);
        h.Step();
        return h.Scene.FindComponent<Main_Menu>()!;
    }

    /// <summary>
    /// The three slots share this one file, inside the harness's own data folder.
    /// </summary>
    private string SlotPath => SaveLoad.PathIn(h.Engine.Data.Root);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_link_copied_notice_covers_no_button_of_the_start_page(int width, int height)
    {
        var menu = OpenMenu();
        menu.share_notice!.SetActive(true);
        // The notice is switched on first and the layout then run for the given size, so the
        // rectangles read below belong to that size.
        h.Engine.Ui.Layout(new Vector2(width, height));
        var toast = UiRect.Of(menu.share_notice).ScreenRect;
        var buttons = new List<Button>();
        menu.mainMenu!.GetComponentsInChildren(buttons, includeInactive: false);
        // Without this check the test would pass when no button was found at all.
        Assert.NotEmpty(buttons);
        var covered = buttons.Where(b =>
        {
            var r = UiRect.Of(b.SceneObject).ScreenRect;
            // Two rectangles overlap only if they do so on both axes. The comparisons are strict,
            // so a button ending at 300 beside a notice starting at 300 is not covered.
            return r.X < toast.Right && toast.X < r.Right && r.Y < toast.Bottom && toast.Y < r.Bottom;
        }).Select(b => b.SceneObject.Name);
        Assert.Empty(covered);
    }

    /// <summary>
    /// Loads the file before saving, so that filling slot 1 keeps what was put in slot 0 earlier.
    /// The path is passed in, so this also works before a menu has been opened.
    /// </summary>
    private void FillSlot(int slot, int mission, int attach)
    {
        SaveLoad.Load(SlotPath, null);
        SaveLoad.Save(new global::Game(mission, 2, 1f, 2f, 3f, 90f, attach), slot, SlotPath, null);
    }

    private static string Label(Button button) => button.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!.Value;

    [Fact]
    public void First_start_sets_the_first_run_keys_and_finds_every_slot_empty_then_a_second_start_keeps_them()
    {
        var menu = OpenMenu();

        Assert.Equal(1, Key(ProgressKeys.sound));
        Assert.Equal(1000, Key(ProgressKeys.Money));
        Assert.Equal(2, Key(ProgressKeys.PlayerTruck));
        Assert.Equal(1, Key(ProgressKeys.start));
        Assert.Equal(1f, h.TimeScale);
        foreach (var slot in new[] { menu.button1!, menu.button2!, menu.button3! })
        {
            Assert.Equal("Empty", Label(slot));
            Assert.False(slot.Interactable);
        }

        Assert.All(menu.button_continue, b => Assert.False(b.Interactable));
        Assert.True(menu.mainMenu!.ActiveSelf);
        Assert.False(menu.truckSelection!.ActiveSelf);

        // Neither 4321 nor 7 is a value the first start writes, so a second start that set the
        // keys again would be noticed.
        h.Engine.Progress.SetInt(ProgressKeys.Money, 4321);
        h.Engine.Progress.SetInt(ProgressKeys.start, 7);
        OpenMenu();
        Assert.Equal(4321, Key(ProgressKeys.Money));
        Assert.Equal(7, Key(ProgressKeys.start));
    }

    [Fact]
    public void The_menu_aims_at_60_frames_a_second_unless_the_player_chose_a_frame_cap()
    {
        OpenMenu();
        Assert.Equal(Main_Menu.MenuFrameRate, h.Engine.Display.TargetFrameRate);

        // The cap is taken up at a menu start, hence the second OpenMenu; 144 must then win over
        // the menu's own rate.
        h.Engine.Desktop.Options.FrameCap = 144;
        OpenMenu();
        Assert.Equal(144, h.Engine.Display.TargetFrameRate);
    }

    [Fact]
    public void Coming_back_with_continue_opens_on_the_truck_selection_and_consumes_the_flag()
    {
        h.Engine.Progress.SetInt(ProgressKeys.LevelSelection, 1);
        // Imitates a level that left the game almost frozen; the menu's start has to bring the
        // scale back to 1.
        h.TimeScale = 0.000001f;

        h.Load(SceneNames.Main);
        // The scene change asked for a write of its own; hand that over first.
        h.Engine.Progress.Pump();
        Assert.False(h.Engine.Progress.WriteRequested);
        // OpenMenu is not used here, because the write requested by the scene change has to be
        // cleared between loading and the first frame. Running the frame and ending it separately
        // lets the test see the request that the menu's start makes.
        h.Engine.RunFrame(1.0 / 60);
        Assert.True(h.Engine.Progress.WriteRequested);
        h.Engine.EndFrame();
        var menu = h.Scene.FindComponent<Main_Menu>()!;

        Assert.False(menu.mainMenu!.ActiveSelf);
        Assert.True(menu.truckSelection!.ActiveSelf);
        Assert.False(h.Engine.Progress.HasKey(ProgressKeys.LevelSelection));
        Assert.Equal(1f, h.TimeScale);
    }

    [Fact]
    public void Filled_slots_are_labelled_and_usable_and_a_new_game_empties_them_before_the_loading_panel_shows()
    {
        FillSlot(0, 3, 0);
        FillSlot(1, 4, 1);
        FillSlot(2, 6, 0);
        var menu = OpenMenu();
        // Slot 0 has a label of its own, while the others count from 1, so slot 1 reads "Game 2".
        Assert.Equal(["AutoSave", "Game 2", "Game 3"], new[] { Label(menu.button1!), Label(menu.button2!), Label(menu.button3!) });
        Assert.True(menu.button1!.Interactable && menu.button2!.Interactable && menu.button3!.Interactable);
        Assert.All(menu.button_continue, b => Assert.True(b.Interactable));
        // A job other than 0 is stored so that the reset by the new game can be seen.
        h.Engine.Progress.SetInt(ProgressKeys.JOB, 9);
        var loadingPanel = Loading_ui.obj!.SceneObject.GetChild(0);
        Assert.False(loadingPanel.ActiveSelf);

        // No frame is run after this call, so the file, the keys, the labels and the loading panel
        // must all be settled when it returns.
        menu.Newgame_clicked();

        Assert.False(File.Exists(SlotPath));
        Assert.Equal(0, Key(ProgressKeys.JOB));
        foreach (var slot in new[] { menu.button1, menu.button2!, menu.button3! })
        {
            Assert.Equal("Empty", Label(slot));
            Assert.False(slot.Interactable);
        }

        Assert.All(menu.button_continue, b => Assert.False(b.Interactable));
        Assert.True(loadingPanel.ActiveSelf);
    }

    [Fact]
    public void The_load_list_says_what_each_slot_holds_and_why_continue_is_off_without_an_automatic_save()
    {
        // A game saved into slot 2 only: Continue stays off and the panel says why.
        FillSlot(2, 9, 1);
        var menu = OpenMenu();
        string[] Details() => [.. menu.slot_details.Select(t => t!.Value)];
        // The job shown is not the stored mission: mission 9 reads as job 5, and mission 2 further
        // down as job 2. The last argument of FillSlot decides the rest, 1 for a hitched trailer
        // and 0 for the drive to the pick-up.
        Assert.Equal(["nothing saved here yet", "nothing saved here yet", "Job 5, trailer hitched"], Details());
        Assert.All(menu.button_continue, b => Assert.False(b.Interactable));
        Assert.Equal(Main_Menu.ContinueOffText, menu.continue_note!.Value);

        // The slot is written while the menu is open, so the menu has to be told to look at the
        // slots again.
        FillSlot(0, 2, 0);
        menu.check_main_menu();
        Assert.Equal("Job 2, driving to the pick-up", Details()[0]);
        Assert.All(menu.button_continue, b => Assert.True(b.Interactable));
        Assert.Equal(Main_Menu.ContinueNoteText, menu.continue_note.Value);
    }

    [Fact]
    public void Enter_on_the_start_page_continues_a_saved_game_and_never_starts_a_new_one()
    {
        // Set in advance so that the start page, and not the notice, answers the Enter key.
        h.Engine.Progress.SetInt(ProgressKeys.shees1, 1);
        SaveLoad.Load(SlotPath, null);
        FillSlot(0, 3, 1);
        var menu = OpenMenu();
        h.Step();
        Assert.True(menu.button_continue[0].IsFocused);

        h.Input.Press(Platform.Input.InputAction.Confirm);
        h.Step();

        // A new game would have deleted this file, so its presence shows that Enter did not start
        // one.
        Assert.True(File.Exists(SlotPath));
        Assert.Equal(3, Key(ProgressKeys.JOB));
        Assert.True(Loading_ui.obj!.SceneObject.GetChild(0).ActiveSelf);
    }

    [Fact]
    public void The_garage_has_the_second_continue_button_and_it_resumes_slot_zero_only_while_it_holds_a_game()
    {
        var menu = OpenMenu();
        var garageContinue = Button.Of(menu.truckSelection!.Find("Continue")!);
        // The order counts: index 0 is the start page's button and index 1 the garage's.
        Assert.Equal([Button.Of(menu.mainMenu!.Find("Continue")!), garageContinue], menu.button_continue);
        Assert.False(garageContinue.Interactable);

        FillSlot(0, 4, 1);
        menu.check_main_menu();
        menu.Open_truck_Selection();
        garageContinue.Press();

        Assert.Equal(4, Key(ProgressKeys.JOB));
        Assert.Equal(1, Key(ProgressKeys.Attach));
        Assert.True(Loading_ui.obj!.SceneObject.GetChild(0).ActiveSelf);
    }

    [Fact]
    public void Loading_slot_one_takes_its_mission_and_trailer_and_leaves_the_truck_alone()
    {
        FillSlot(1, 5, 1);
        var menu = OpenMenu();
        // Set after the menu has opened, because a first start writes 2. With 1 stored, a load
        // that touched the truck would show.
        h.Engine.Progress.SetInt(ProgressKeys.PlayerTruck, 1);

        menu.load_clicked();
        // button2 stands for slot 1, as the buttons count from 1 and the slots from 0.
        menu.button2!.Press();

        Assert.Equal(5, Key(ProgressKeys.JOB));
        Assert.Equal(1, Key(ProgressKeys.Attach));
        Assert.Equal(1, Key(ProgressKeys.PlayerTruck));
        Assert.True(Loading_ui.obj!.SceneObject.GetChild(0).ActiveSelf);

        // Slot numbers outside 0..2 do nothing.
        h.Engine.Progress.SetInt(ProgressKeys.JOB, 8);
        // Slot 3 is the first number past the end; the 8 stored just before must survive.
        menu.load_game_button(3);
        Assert.Equal(8, Key(ProgressKeys.JOB));
    }

    [Fact]
    public void Sound_off_at_start_silences_the_game_and_the_switch_turns_it_back_on()
    {
        h.Engine.Progress.SetInt(ProgressKeys.sound, 0);
        // Starts at full volume, so the 0 found afterwards must come from the menu's start. The
        // stored sound key of 0 also survives, although this is the first start on the folder.
        h.Engine.Audio.MasterVolume = 1f;
        var menu = OpenMenu();
        Assert.Equal(0f, h.Engine.Audio.MasterVolume);
        Assert.False(menu.sound_t!.IsOn);

        // Changing the switch is enough to run its handler, which restores the volume and stores
        // the key.
        menu.sound_t.IsOn = true;

        Assert.Equal(1f, h.Engine.Audio.MasterVolume);
        Assert.Equal(1, Key(ProgressKeys.sound));
    }

    [Fact]
    public void Panels_toggle_alone_and_the_quit_question_ends_the_game_in_order()
    {
        var menu = OpenMenu();
        menu.setting();
        menu.load_clicked();
        Assert.True(menu.setting_panel!.ActiveSelf);
        Assert.True(menu.slots_panel!.ActiveSelf);
        // Each method toggles its own panel, so this second call closes the settings and leaves
        // the slots open.
        menu.setting();
        Assert.False(menu.setting_panel.ActiveSelf);
        Assert.True(menu.slots_panel.ActiveSelf);

        // Quit only raises the question; the request to end the game comes with the Yes button.
        h.Scene.Find("mainMenu")!.Find("Quit")!.GetComponent<Button>()!.Press();
        Assert.True(menu.quit_panel!.ActiveSelf);
        Assert.False(h.Engine.Device.QuitRequested);
        menu.quit_panel.Find("Card")!.Find("Yes")!.GetComponent<Button>()!.Press();
        Assert.True(h.Engine.Device.QuitRequested);
    }

    [Fact]
    public void Share_copies_the_store_link_and_says_so_for_a_moment()
    {
        var copied = new List<string>();
        // Catches the copied text in a list, and must be in place before share is called.
        h.Engine.Device.ClipboardWriter = copied.Add;
        var menu = OpenMenu();

        menu.share();
        h.Step();

        Assert.Equal(["https://store.haulway.example/store/apps/details?id=com.haulway.game"], copied);
        Assert.True(menu.share_notice!.ActiveSelf);
        // 180 frames, three seconds at 60 frames a second, are enough for the notice to have gone.
        h.Step(3 * 60);
        Assert.False(menu.share_notice.ActiveSelf);
    }

    [Fact]
    public void The_offers_pay_nothing_while_no_advert_is_available()
    {
        var menu = OpenMenu();
        menu.onIntertialshow();
        menu.free_two();
        menu.Rewardedvideomaimmenu();
        h.Step();

        // 1000 is the money of a first start, so none of the three offers paid anything.
        Assert.Equal(1000, Key(ProgressKeys.Money));
        Assert.True(menu.displayoriginalbtn!.ActiveSelf);
        Assert.False(menu.displayextrabtn!.ActiveSelf);
        Assert.True(menu.videooriginalbtn!.ActiveSelf);
        Assert.True(h.Log.Contains("hjk"));
    }

    [Fact]
    public void The_notice_stays_until_accepted_and_an_accepted_notice_is_gone_before_the_first_frame_of_the_next_run()
    {
        // The folder is remembered so that a second harness can open it as the next run of the
        // same game.
        var root = h.Engine.Data.Root;
        OpenMenu();
        var notice = h.Scene.FindComponent<openlink>()!;
        Assert.True(notice.c2!.ActiveSelf);
        Assert.False(notice.c1!.ActiveSelf);

        notice.endit();
        Assert.False(notice.c2.ActiveSelf);
        Assert.True(notice.c1.ActiveSelf);
        Assert.True(h.Engine.Progress.WriteRequested);
        // endit only requests a write. It is forced out here, since the second harness knows only
        // what is in the folder.
        h.Engine.Progress.WriteNow(TimeSpan.FromSeconds(10));

        using var next = new SceneHarness(root);
        GameSetup.Register(next.Engine);
        next.Load(SceneNames.Main);
        next.Step();
        var again = next.Scene.FindComponent<openlink>()!;
        Assert.False(again.c2!.ActiveSelf);
        Assert.True(again.c1!.ActiveSelf);
    }

    [Fact]
    public void The_notice_opens_its_address_through_the_device_and_exit_ends_the_process_at_once()
    {
        var opened = new List<string>();
        var killed = 0;
        // Records the arguments and reports success, so no browser is started.
        h.Engine.Device.Launcher = (_, args) =>
        {
            opened.AddRange(args);
            return true;
        };
        // Counts the calls in place of ending the process, which would take the test run with it.
        h.Engine.Device.Killer = () => killed++;
        OpenMenu();
        var card = h.Scene.FindComponent<openlink>()!.c2!.Find("Card")!;

        card.Find("ReadMore")!.GetComponent<Button>()!.Press();
        card.Find("Exit")!.GetComponent<Button>()!.Press();

        // The terms-and-privacy page shipped beside the executable, as a file address.
        var page = Assert.Single(opened);
        Assert.Equal(new Uri(openlink.PagePath).AbsoluteUri, page);
        Assert.Contains("Share play statistics", File.ReadAllText(openlink.PagePath), StringComparison.Ordinal);
        Assert.True(h.Log.Contains("opening " + page));
        Assert.Equal(1, killed);
        // Leaving through Exit does not count as accepting, so the key must not exist.
        Assert.False(h.Engine.Progress.HasKey(ProgressKeys.shees1));
    }
}
