using Haulway.Game.menus;
using Haulway.Game.scenes.menu;
using Haulway.Platform.Configuration;
using Haulway.Platform.Hosting;
using Haulway.Platform.Input;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.Tests.menus;

public sealed class SettingsPanelsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("haulway-panels-").FullName;
    private readonly ScriptedInput source = new();
    private readonly ActionMapper mapper = new();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private void Frame(SceneHarness h, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            mapper.Read(source, h.Input);
            h.Step();
            source.NextFrame();
        }
    }

    private delegate Component PanelBuilder(SceneObject canvas, out SceneObject root);

    // Builds one settings panel on an empty canvas and opens it.
    private static SceneObject Open(SceneHarness h, PanelBuilder build)
    {
        SceneObject root = null!;
        h.Load(scene =>
        {
            build(UiBuilder.Canvas(scene, "Canvas"), out var built);
            built.SetActive(true);
            root = built;
        });
        return root;
    }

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
        var bindings = DesktopSettings.Of(next.Engine).Options.Bindings;
        Assert.Equal<string?[]>(["K", null], bindings.Find("throttle")!.Keys);
        Assert.Equal(PadInput.RightShoulder, bindings.Find("horn")!.Pad);
        Assert.Equal(PadInput.B, bindings.Find("back")!.Pad);
    }

    [Fact]
    public void The_display_arrows_step_through_their_choices_and_the_choice_is_kept()
    {
        using (var h = new SceneHarness(folder))
        {
            var root = Open(h, DisplaySettingsPanel.Build);
            var ui = root.GetComponent<DisplaySettingsUi>()!;
            Frame(h);
            ButtonOf(root.FindDeep("Window size")!, "More").Press();
            ButtonOf(root.FindDeep("Frame cap")!, "Less").Press();
            ButtonOf(root.FindDeep("Quality")!, "More").Press();
            ButtonOf(root.FindDeep("Master volume")!, "Less").Press();
            ButtonOf(root.FindDeep("Window")!, "More").Press();
            Assert.Equal(("1366 × 768", "144 fps", "Full", "90%", "Borderless fullscreen"),
                (ui.size!.Value, ui.frameCap!.Value, ui.quality!.Value, ui.volume!.Value, ui.mode!.Value));
        }

        using var next = new SceneHarness(folder);
        var o = DesktopSettings.Of(next.Engine).Options;
        Assert.Equal((WindowMode.Borderless, 1366, 768, 144, "full", 0.9f), (o.WindowMode, o.Width, o.Height, o.FrameCap, o.Quality, o.MasterVolume));
    }
}
