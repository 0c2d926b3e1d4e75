/*
 * Drives scripted keyboard, mouse and pad input through ActionMapper.Read into an InputState, then
 * asks that state which actions were pressed, held or valued. Read has to run before the state is
 * queried, because the state changes only when the mapper fills it. Tests that span frames then
 * call EndFrame on the state and NextFrame on the source, so that one frame's taps do not count
 * again in the next. The click test goes further and steps a whole scene, with the harness owning
 * the InputState that the mapper fills.
 */
using System.Numerics;
using Haulway.Platform.Hosting;
using Haulway.Platform.Input;
using Haulway.Platform.Ui;

namespace Haulway.Platform.Tests.Input;

public sealed class ActionMapperTests
{
    public static TheoryData<string> Taps => new() { "key", "pad" };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_shorter_than_a_frame_presses_its_action_once(string device)
    {
        var source = new ScriptedInput { PadAvailable = true };
        var mapper = new ActionMapper();
        var input = new InputState();
        if (device == "key")
            source.Tap("P");
        else
            source.TapPad(PadInput.Start);

        var pressedFrames = 0;
        // One frame would prove only that the tap arrives. The two further frames prove that it is
        // not repeated, so the sum has to be 1 + 0 + 0.
        for (var frame = 0; frame < 3; frame++)
        {
            mapper.Read(source, input);
            pressedFrames += input.Pressed(InputAction.Pause) ? 1 : 0;
            // Already up again when the frame reads it: pressed, never held.
            Assert.False(input.Held(InputAction.Pause));
            input.EndFrame();
            source.NextFrame();
        }

        Assert.Equal(1, pressedFrames);
    }

    [Theory]
    [InlineData("key", InputAction.MenuUp)]
    [InlineData("dpad", InputAction.MenuLeft)]
    [InlineData("stick", InputAction.MenuDown)]
    public void The_arrow_keys_the_d_pad_and_the_left_stick_move_the_menu_focus(string device, InputAction expected)
    {
        var source = new ScriptedInput { PadAvailable = true };
        var mapper = new ActionMapper();
        var input = new InputState();
        switch (device)
        {
            case "key":
                source.Tap("Up");
                break;
            case "dpad":
                source.TapPad(PadInput.DpadLeft);
                break;
            // Stands for the "stick" row; the stick is tapped like a button, so a deflection has
            // to count as a press.
            default:
                source.TapPad(PadInput.LeftStickDown);
                break;
        }

        mapper.Read(source, input);

        // Checks all four directions, so a tap that also moved the focus another way fails as
        // surely as one that did nothing.
        foreach (var move in new[] { InputAction.MenuUp, InputAction.MenuDown, InputAction.MenuLeft, InputAction.MenuRight })
            Assert.Equal(move == expected, input.Pressed(move));
    }

    [Fact]
    public void A_mouse_click_inside_one_frame_clicks_a_button_once()
    {
        using var harness = new SceneHarness();
        var clicks = 0;
        harness.Load(scene =>
        {
            var canvas = UiBuilder.Canvas(scene, "Canvas");
            UiBuilder.Button(canvas, "Got it", "Got it", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 100), () => clicks++);
        });
        var source = new ScriptedInput();
        var mapper = new ActionMapper();
        // The button is anchored at the middle of the canvas with no offset, and the test relies
        // on this point falling inside its 300 by 100 area.
        source.Click(new Vector2(960, 540));
        for (var frame = 0; frame < 3; frame++)
        {
            mapper.Read(source, harness.Input);
            // The step has to come between Read and NextFrame: it lets the UI see the click while
            // the tap is still current.
            harness.Step();
            source.NextFrame();
        }

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Held_keys_and_pad_add_up_and_axes_stay_in_range()
    {
        var source = new ScriptedInput { PadAvailable = true };
        var mapper = new ActionMapper();
        var input = new InputState();
        source.Hold("D");
        // Key D and a fully deflected stick both steer right, so the plain sum would be 2; the
        // expected 1 shows the clamp.
        source.SetPad(PadInput.LeftStickRight, 1f);
        source.SetPad(PadInput.RightTrigger, 0.4f);
        source.SetPad(PadInput.LeftStickUp, 0.1f); // inside the dead zone, bound to nothing anyway
        mapper.Read(source, input);
        Assert.Equal(1f, input.Value(InputAction.Steer));
        // The trigger value comes through unscaled: 0.4 in, 0.4 out, with no dead zone taken off
        // as there is for the stick.
        Assert.Equal(0.4f, input.Value(InputAction.Throttle), 3);

        source.Release("D");
        source.Hold("A");
        // The stick is rescaled so that it starts from 0 at the edge of the dead zone. If the zone
        // were 0.2, a deflection of 0.5 would give 0.3 / 0.8 = 0.375, and with the key the sum
        // would be -0.625.
        source.SetPad(PadInput.LeftStickRight, 0.5f);
        mapper.Read(source, input);
        // Left key -1, stick right half-way past the dead zone.
        Assert.Equal(-1f + ((0.5f - ActionMapper.StickDeadZone) / (1f - ActionMapper.StickDeadZone)), input.Value(InputAction.Steer), 3);
    }

    [Fact]
    public void A_remapped_control_follows_its_new_key_and_pad_input_at_once()
    {
        var source = new ScriptedInput { PadAvailable = true };
        var mapper = new ActionMapper();
        var input = new InputState();
        var throttle = input.Bindings.Find("throttle")!;
        // Reads once with the old bindings, so the mapper has already worked with them when they
        // change and may not go on using them.
        mapper.Read(source, input);

        // Replaces key slot 0 only. The second key stays, which is why the description below still
        // lists the up arrow.
        input.Bindings.SetKey(throttle, 0, "I");
        input.Bindings.SetPad(throttle, PadInput.A);
        source.Hold("W");
        mapper.Read(source, input);
        Assert.Equal(0f, input.Value(InputAction.Throttle));
        source.Release("W");
        source.Hold("I");
        mapper.Read(source, input);
        Assert.Equal(1f, input.Value(InputAction.Throttle));
        // Released first, so that a value of 1 after the next read can come from the pad alone.
        source.Release("I");
        source.SetPad(PadInput.A, 1f);
        mapper.Read(source, input);
        Assert.Equal(1f, input.Value(InputAction.Throttle));
        Assert.Equal("I / Up arrow / pad A", InputBindings.Describe(throttle));
    }

    [Fact]
    public void Alt_Enter_is_the_window_s_and_confirms_nothing()
    {
        var source = new ScriptedInput();
        var mapper = new ActionMapper();
        var input = new InputState();
        source.Hold("LeftAlt");
        source.Tap("Enter");
        mapper.Read(source, input);
        Assert.False(input.Pressed(InputAction.Confirm));
        // Closes the first frame before Enter is tapped again without Alt, so the second press is
        // judged on its own.
        input.EndFrame();
        source.NextFrame();
        source.Release("LeftAlt");
        source.Tap("Enter");
        mapper.Read(source, input);
        Assert.True(input.Pressed(InputAction.Confirm));
        Assert.Equal("Enter", input.CapturedKey);
    }
}
