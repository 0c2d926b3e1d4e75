/*
 * Checks how the desktop options survive on disk: a full round trip between two engines, and
 * recovery from files that are broken wholly or in part. Each test works in its own temporary
 * folder and writes any prepared file before it creates the SceneHarness, because the engine reads
 * the options from that folder. Results are taken from the loaded options, the log and the files
 * left in the folder.
 */
using Haulway.Platform.Audio;
using Haulway.Platform.Configuration;
using Haulway.Platform.Hosting;
using Haulway.Platform.Input;
using Haulway.Platform.Vehicles;

namespace Haulway.Platform.Tests.Configuration;

public sealed class DesktopOptionsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("haulway-desktop-").FullName;

    /// <summary>
    /// The harnesses are disposed when their test method ends, before this runs, so the folder is
    /// no longer in use when it is deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Display_sound_and_bindings_read_back_after_a_restart()
    {
        // Closing the first engine before the second opens makes the restart. No Flush is called
        // here, so what Changed reported must have reached the disk by the end of this block.
        using (var first = new SceneHarness(folder))
        {
            var settings = first.Engine.Desktop;
            var o = settings.Options;
            // Window mode, size and VSync all differ from the defaults, which are windowed, 1280 x
            // 720 and on, so a file that was never read could not pass.
            o.WindowMode = WindowMode.Borderless;
            o.Width = 1600;
            o.Height = 900;
            o.VSync = false;
            o.FrameCap = 30;
            o.Quality = "full";
            o.RenderScale = 0.75f;
            o.MasterVolume = 0.4f;
            o.MusicVolume = 0.3f;
            o.EffectsVolume = 0.8f;
            o.EngineVolume = 0.5f;
            o.MusicOn = false;
            o.OnScreenControls = OnScreenControls.Never;
            o.CameraView = ChaseView.FarChase;
            var brake = o.Bindings.Find("brake")!;
            o.Bindings.SetKey(brake, 0, "K");
            // Null empties the second key slot. The empty slot must read back as null in its
            // place, not be refilled with a default key.
            o.Bindings.SetKey(brake, 1, null);
            o.Bindings.SetPad(o.Bindings.Find("horn")!, null);
            settings.Changed();
        }

        using var second = new SceneHarness(folder);
        var back = second.Engine.Desktop.Options;
        Assert.Equal(
            (WindowMode.Borderless, 1600, 900, false, 30, "full", 0.75f, 0.4f),
            (back.WindowMode, back.Width, back.Height, back.VSync, back.FrameCap, back.Quality, back.RenderScale, back.MasterVolume));
        Assert.Equal((0.3f, 0.8f, 0.5f, false), (back.MusicVolume, back.EffectsVolume, back.EngineVolume, back.MusicOn));
        // The mix plays at the levels read back, with or without a window.
        var audio = second.Engine.Audio;
        Assert.Equal((0.4f, 0.3f, 0.8f, 0.5f), (audio.OutputVolume, audio.MusicVolume, audio.EffectsVolume, audio.EngineVolume));
        // The music level of 0.3 is kept while the switch is off; the bus volume combines the two
        // and gives 0.
        Assert.Equal(0f, audio.BusVolume(AudioBus.Music));
        Assert.Equal((OnScreenControls.Never, ChaseView.FarChase), (back.OnScreenControls, back.CameraView));
        Assert.Equal<string?[]>(["K", null], back.Bindings.Find("brake")!.Keys);
        Assert.Null(back.Bindings.Find("horn")!.Pad);
        // The engine maps input through the bindings read back.
        Assert.Same(back.Bindings, second.Input.Bindings);
        Assert.Equal(0, second.Log.Lines.Count(l => l.Contains("error", StringComparison.OrdinalIgnoreCase)));
    }

    /// <summary>
    /// Three kinds of damage: JSON cut off midway, valid JSON that is not an object, and text that
    /// is not JSON at all.
    /// </summary>
    [Theory]
    [InlineData("{\"width\": 1600, \"vsync\": tru")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\u0000\u0001garbage")]
    public void A_damaged_file_is_set_aside_and_the_defaults_are_used(string content)
    {
        var path = Path.Combine(folder, DesktopOptionsFile.FileName);
        File.WriteAllText(path, content);
        using var harness = new SceneHarness(folder);

        var options = harness.Engine.Desktop.Options;

        // Nothing is salvaged from a file that does not parse: the first case has a readable width
        // of 1600, yet 1280 is used.
        Assert.Equal((WindowMode.Windowed, 1280, 720, true), (options.WindowMode, options.Width, options.Height, options.VSync));
        Assert.False(File.Exists(path));
        // The file is moved, not deleted, and its content stays as it was, so a user's settings
        // can still be recovered by hand.
        var aside = Assert.Single(Directory.GetFiles(folder, DesktopOptionsFile.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.True(harness.Log.Contains("is damaged"));
        // A change after that writes a fresh file beside the damaged copy.
        harness.Engine.Desktop.Changed();
        // Flush completes the pending write, so the file can be looked for straight away.
        harness.Engine.Desktop.Flush();
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void A_damaged_file_gives_way_to_the_previous_copy_beside_it()
    {
        var path = Path.Combine(folder, DesktopOptionsFile.FileName);
        File.WriteAllText(path, "{ \"width\": 16");
        // Unlike the damaged files above, this one has a readable .bak beside it, which takes
        // precedence over the defaults. The broken file is still set aside.
        File.WriteAllText(path + ".bak", "{ \"width\": 1600, \"height\": 900 }");
        using var harness = new SceneHarness(folder);

        var options = harness.Engine.Desktop.Options;

        Assert.Equal((1600, 900), (options.Width, options.Height));
        Assert.Single(Directory.GetFiles(folder, DesktopOptionsFile.FileName + ".damaged-*"));
    }

    [Fact]
    public void Unusable_values_fall_back_one_by_one_and_the_rest_is_kept()
    {
        File.WriteAllText(Path.Combine(folder, DesktopOptionsFile.FileName), """
            { "windowMode": "sideways", "width": 100, "height": "tall", "frameCap": 60, "renderScale": 9,
              "keys": { "throttle": ["I"], "brake": [1], "nonsense": ["Q"] },
              "pad": { "throttle": "Trigger9", "brake": "A" } }
            """);
        using var harness = new SceneHarness(folder);

        var o = harness.Engine.Desktop.Options;

        // Numbers out of range are pulled to the nearest limit: width 100 becomes MinWidth and
        // render scale 9 becomes 1. Values of the wrong kind, such as the height "tall", fall back
        // to their default.
        Assert.Equal((WindowMode.Windowed, DesktopOptions.MinWidth, 720, 60, 1f), (o.WindowMode, o.Width, o.Height, o.FrameCap, o.RenderScale));
        // A single key fills the first slot and leaves the second empty; it does not keep the
        // default there.
        Assert.Equal<string?[]>(["I", null], o.Bindings.Find("throttle")!.Keys);
        Assert.Equal(PadInput.RightTrigger, o.Bindings.Find("throttle")!.Pad);
        // Keys and pad of one action are judged separately: brake keeps its default keys because 1
        // is no key name, yet takes A for the pad.
        Assert.Equal<string?[]>(["S", "Down"], o.Bindings.Find("brake")!.Keys);
        Assert.Equal(PadInput.A, o.Bindings.Find("brake")!.Pad);
        // Only values that had to be replaced by a default are named, in file order. The limited
        // width and render scale and the unknown action "nonsense" are passed over.
        Assert.True(harness.Log.Contains("unusable values for windowMode, height, keys.brake, pad.throttle"));
    }

    [Fact]
    public void Text_that_is_not_valid_costs_only_its_value_and_a_byte_order_mark_is_accepted()
    {
        var path = Path.Combine(folder, DesktopOptionsFile.FileName);
        // A BOM, a key with a bad byte, a lone surrogate as a key and as a value: the valid members still count.
        File.WriteAllBytes(path, Storage.ProgressStoreTests.Bytes(
            new byte[] { 0xEF, 0xBB, 0xBF }, "{ \"width\": 1600, \"", new byte[] { 0xC3 }, "\": 1, \"\\ud800\": 2, ",
            "\"quality\": \"\\udfff\", \"keys\": { \"throttle\": [\"\\ud800\"], \"brake\": [\"B\"] }, \"frameCap\": 30 }"));
        using var harness = new SceneHarness(folder);

        var o = harness.Engine.Desktop.Options;

        // Width stands before the bad members and the frame cap after them, so reading carries on
        // past each one.
        Assert.Equal((1600, 30, new DesktopOptions().Quality), (o.Width, o.FrameCap, o.Quality));
        Assert.Equal<string?[]>(["B", null], o.Bindings.Find("brake")!.Keys);
        Assert.Equal(new DesktopOptions().Bindings.Find("throttle")!.Keys, o.Bindings.Find("throttle")!.Keys);
        // A key that cannot be read has no name to report, so each of the two gets the same
        // phrase.
        Assert.True(harness.Log.Contains("unusable values for a key that is not valid text, a key that is not valid text, quality, keys.throttle"));
        // Although most of the file was usable, a copy is set aside, so the text that could not be
        // read is not lost.
        Assert.Single(Directory.GetFiles(folder, DesktopOptionsFile.FileName + ".damaged-*"));
    }
}
