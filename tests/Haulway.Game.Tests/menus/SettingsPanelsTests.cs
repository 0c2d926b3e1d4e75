/*
 * Presses the buttons of the controls, display and sound settings panels by name, feeds in
 * scripted key and pad taps, and checks the labels, the live values and what is stored. Open puts
 * one panel on an empty canvas, and Frame carries the scripted input through the mapper into the
 * harness before each step. To show that a choice is kept, a test disposes its first harness and
 * reads the values through a second one on the same folder.
 */
using Haulway.Game.menus;
using Haulway.Platform.Audio;
using Haulway.Platform.Configuration;
using Haulway.Platform.Hosting;
using Haulway.Platform.Input;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.Tests.menus;

public sealed class SettingsPanelsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test starts from an empty
    /// folder and the default settings.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("haulway-panels-").FullName;
    private readonly ScriptedInput source = new();
    private readonly ActionMapper mapper = new();

    /// <summary>
    /// A recursive delete is needed because Directory.Delete throws on a folder that still holds
    /// files.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The order matters: the mapper must read the source before the step, so that components see a
    /// tap in the same frame, and the source moves on only afterwards.
    /// </summary>
    private void Frame(SceneHarness h, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            mapper.Read(source, h.Input);
            h.Step();
            source.NextFrame();
        }
    }

    /// <summary>
    /// A delegate of its own is needed because Func can't describe an out parameter.
    /// </summary>
    private delegate Component PanelBuilder(SceneObject canvas, out SceneObject root);

    // Builds one settings panel on an empty canvas and opens it.
    private static SceneObject Open(SceneHarness h, PanelBuilder build)
    {
        // Null only until the callback below has run; the out variable lives inside the lambda, so
        // the panel is copied here to be returned.
        SceneObject root = null!;
        h.Load(scene =>
        {
            build(UiBuilder.Canvas(scene, "Canvas"), out var built);
            built.SetActive(true);
            root = built;
        });
        return root;
    }

    /// <summary>
    /// Slot buttons are named by control id and column: throttle0 and throttle1 are the two keys,
    /// and column 2, as in horn2, is the pad input. A name that isn't found ends in a
    /// NullReferenceException here.
    /// </summary>
    private static Button ButtonOf(SceneObject root, string name) => root.FindDeep(name)!.GetComponent<Button>()!;

    [Fact]
    public void A_slot_takes_the_next_key_which_does_not_also_act_and_the_binding_is_kept()
    {
        var backs = 0;
        using (var h = new SceneHarness(folder))
        {
            var root = Open(h, ControlsPanel.Build);
            var ui = root.GetComponent<ControlsSettingsUi>()!;
            Frame(h);
            Assert.Equal("W", ui.slots[0][0].Value);

            ButtonOf(root, "throttle0").Press();
            Assert.Equal(ControlsSettingsUi.KeyPrompt, ui.slots[0][0].Value);
            source.Tap("K");
            Frame(h);
            Assert.Equal("K", ui.slots[0][0].Value);
            Assert.Equal("K", h.Input.Bindings.Find("throttle")!.Keys[0]);

            // Escape while waiting cancels; it is not the Back action (which would leave the menu).
            ButtonOf(root, "back2").Press();
            source.Tap("Escape");
            // Frame is written out here because Back has to be sampled between the mapper's read
            // and the step.
            mapper.Read(source, h.Input);
            backs += h.Input.Pressed(InputAction.Back) ? 1 : 0;
            h.Step();
            source.NextFrame();
            Assert.Equal("B", ui.slots[9][2].Value);
            Assert.False(ui.Waiting);

            // A gamepad slot takes a pad input, Backspace clears a key slot.
            source.PadAvailable = true;
            ButtonOf(root, "horn2").Press();
            source.TapPad(PadInput.RightShoulder);
            Frame(h);
            ButtonOf(root, "throttle1").Press();
            source.Tap("Backspace");
            Frame(h);
            Assert.Equal("-", ui.slots[0][1].Value);
        }

        Assert.Equal(0, backs);
        using var next = new SceneHarness(folder);
        var bindings = next.Engine.Desktop.Options.Bindings;
        // The cleared second key comes back as null in its place, so the array keeps its two
        // entries.
        Assert.Equal<string?[]>(["K", null], bindings.Find("throttle")!.Keys);
        Assert.Equal(PadInput.RightShoulder, bindings.Find("horn")!.Pad);
        Assert.Equal(PadInput.B, bindings.Find("back")!.Pad);
    }

    [Fact]
    public void A_taken_input_asks_to_swap_or_cancel_and_never_leaves_a_control_without_input()
    {
        using var h = new SceneHarness(folder);
        var root = Open(h, ControlsPanel.Build);
        var ui = root.GetComponent<ControlsSettingsUi>()!;
        var bindings = h.Input.Bindings;
        var question = ui.question!;
        Frame(h);
        string?[] Keys(string id) => bindings.Find(id)!.Keys;
        PadInput? Pad(string id) => bindings.Find(id)!.Pad;
        // Presses a slot, then gives one tap and one frame, in which the panel takes the input,
        // refuses it or raises the question.
        void Choose(string slot, string? key = null, PadInput? pad = null)
        {
            ButtonOf(root, slot).Press();
            if (key is not null)
                source.Tap(key);
            if (pad is { } p)
                source.TapPad(p);
            Frame(h);
        }

        // Map on W, Accelerate's key: the question names both, and Swap gives Accelerate the M that Map had.
        Choose("map0", "W");
        Assert.True(question.ActiveSelf);
        Assert.Equal("W is already Accelerate's. Swap them? Map gets W, Accelerate gets M.", ui.questionText!.Value);
        // Raising the question changes nothing yet: W stays with Accelerate until Yes is pressed.
        Assert.Equal("W", Keys("throttle")[0]);
        ButtonOf(question, "Yes").Press();
        Assert.False(question.ActiveSelf);
        Assert.Equal(("W", "M"), (Keys("map")[0], Keys("throttle")[0]));

        // A pad input the same way; Escape (the question's back) and Cancel leave both as they were.
        source.PadAvailable = true;
        Choose("horn2", pad: PadInput.RightTrigger);
        Assert.True(question.ActiveSelf);
        source.Tap("Escape");
        Frame(h);
        Assert.False(question.ActiveSelf);
        Choose("horn2", pad: PadInput.RightTrigger);
        ButtonOf(question, "No").Press();
        Assert.Equal((PadInput.LeftShoulder, PadInput.RightTrigger), (Pad("horn"), Pad("throttle")));
        Choose("horn2", pad: PadInput.RightTrigger);
        ButtonOf(question, "Yes").Press();
        Assert.Equal((PadInput.RightTrigger, PadInput.LeftShoulder), (Pad("horn"), Pad("throttle")));

        // Into an empty slot the input moves, but not when it is the other control's only input.
        Choose("shiftGear1", "H");
        // Horn may give up H because it still has the right trigger, won in the swap above. Gear
        // forward / reverse had no second key, so there is nothing to hand back.
        Assert.Equal("H is already Horn's. Move it to Gear forward / reverse? Horn keeps pad right trigger.", ui.questionText.Value);
        ButtonOf(question, "Yes").Press();
        Assert.Equal<string?[]>(["R", "H"], Keys("shiftGear"));
        Assert.Equal<string?[]>([null, null], Keys("horn"));
        Choose("horn2", "Backspace");
        // With both its keys gone, the pad input is Horn's last one, so Backspace is refused with
        // a hint.
        Assert.Equal(PadInput.RightTrigger, Pad("horn"));
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, ControlsSettingsUi.CannotClearText, "Horn"), ui.hint!.Value);
        // Clearing Pause's pad input is allowed while P remains, and it makes P the only input for
        // the next step.
        Choose("pause2", "Backspace");
        Choose("map1", "P");
        Assert.True(question.ActiveSelf);
        Assert.StartsWith("P is Pause's only input, so it can't move to Map.", ui.questionText.Value, StringComparison.Ordinal);
        Assert.False(ButtonOf(question, "Yes").SceneObject.ActiveSelf);
        ButtonOf(question, "No").Press();
        Assert.Equal("P", Keys("pause")[0]);

        // The menu keys stay with the menus: refused for a control, and Confirm's and Back's keys are fixed.
        Choose("throttle1", "Enter");
        // A refused menu key leaves the slot waiting for another one, so Escape is needed to end
        // the wait, and Up stays.
        Assert.True(ui.Waiting);
        Assert.Equal(BindingChange.MenuKeyRefusal, ui.hint.Value);
        source.Tap("Escape");
        Frame(h);
        Assert.Equal("Up", Keys("throttle")[1]);
        Choose("confirm0", "K");
        // A locked slot refuses at the press and doesn't start waiting, so the K tapped after it
        // binds nothing.
        Assert.False(ui.Waiting);
        Assert.Equal(BindingChange.LockedSlotText, ui.hint.Value);
        Assert.Equal<string?[]>(["Enter", "KpEnter"], Keys("confirm"));
        Assert.Equal("Escape", Keys("back")[0]);
    }

    [Fact]
    public void The_display_arrows_step_through_their_choices_and_the_choice_is_kept()
    {
        using (var h = new SceneHarness(folder))
        {
            var root = Open(h, DisplaySettingsPanel.Build);
            var ui = root.GetComponent<DisplaySettingsUi>()!;
            Frame(h);
            // Each row has its own More and Less, so the row is found first and then the button
            // inside it.
            ButtonOf(root.FindDeep("Window size")!, "More").Press();
            ButtonOf(root.FindDeep("Frame cap")!, "Less").Press();
            ButtonOf(root.FindDeep("Quality")!, "More").Press();
            ButtonOf(root.FindDeep("Window")!, "More").Press();
            Assert.Equal(("1366 × 768", "144 fps", "Full", "Borderless fullscreen"),
                (ui.size!.Value, ui.frameCap!.Value, ui.quality!.Value, ui.mode!.Value));

            // On a 1366 × 768 monitor the list stops at the monitor's size and wraps round to the smallest.
            h.Engine.Display.MonitorSize = (1366, 768);
            ButtonOf(root.FindDeep("Window size")!, "More").Press();
            Assert.Equal("960 × 540", ui.size.Value);
            // The three presses go from 960 × 540 back to 1366 × 768, round to 960 × 540 and back
            // again, so the monitor's size is the one stored.
            ButtonOf(root.FindDeep("Window size")!, "Less").Press();
            ButtonOf(root.FindDeep("Window size")!, "More").Press();
            ButtonOf(root.FindDeep("Window size")!, "Less").Press();

            // The minimap turns with the truck until "North up" is chosen, which the key store keeps.
            Assert.Equal("Turns with truck", ui.minimap!.Value);
            ButtonOf(root.FindDeep("Minimap")!, "More").Press();
            Assert.Equal(("North up", 1), (ui.minimap.Value, h.Engine.Progress.GetInt(Game.world.Minimap.NorthUpKey)));
            // The minimap choice lives in the progress store, not in the options, and is written
            // out here before the harness is disposed.
            h.Engine.Progress.WriteNow(TimeSpan.FromSeconds(5));
        }

        using var next = new SceneHarness(folder);
        var o = next.Engine.Desktop.Options;
        Assert.Equal((WindowMode.Borderless, 1366, 768, 144, "full"), (o.WindowMode, o.Width, o.Height, o.FrameCap, o.Quality));
        Assert.Equal(1, next.Engine.Progress.GetInt(Game.world.Minimap.NorthUpKey));
    }

    [Fact]
    public void The_sound_arrows_change_the_mix_at_once_and_the_levels_are_kept()
    {
        using (var h = new SceneHarness(folder))
        {
            var root = Open(h, SoundSettingsPanel.Build);
            var ui = root.GetComponent<SoundSettingsUi>()!;
            Frame(h);
            ButtonOf(root.FindDeep("Master volume")!, "Less").Press();
            ButtonOf(root.FindDeep("Music volume")!, "More").Press();
            ButtonOf(root.FindDeep("Engine volume")!, "Less").Press();
            ButtonOf(root.FindDeep("Engine volume")!, "Less").Press();
            ButtonOf(root.FindDeep("Effects volume")!, "More").Press();
            ButtonOf(root.FindDeep("Music")!, "More").Press();
            Assert.Equal(("90%", "70%", "100%", "80%", "Off"), (ui.master!.Value, ui.music!.Value, ui.effects!.Value, ui.engine!.Value, ui.musicOn!.Value));
            var audio = h.Engine.Audio;
            // No frame runs between the presses and this check, so the mix has to change within
            // the press itself. The music bus is silent because of the switch, although its level
            // stands at 70%.
            Assert.Equal((0.9f, 0.8f, 0f), (audio.OutputVolume, audio.EngineVolume, audio.BusVolume(AudioBus.Music)));
        }

        using var next = new SceneHarness(folder);
        var o = next.Engine.Desktop.Options;
        // Switching music off leaves its level stored, so 0.7 stands beside false.
        Assert.Equal((0.9f, 0.7f, 1f, 0.8f, false), (o.MasterVolume, o.MusicVolume, o.EffectsVolume, o.EngineVolume, o.MusicOn));
    }
}
