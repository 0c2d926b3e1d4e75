/*
 * Tests editing in a single text field: starting, typing, keeping and undoing. The constructor
 * builds a page with the field and a button, and Frame carries scripted key, pad and pointer input
 * through the mapper into the engine. The lists kept and clicked and the counter backs record
 * which callbacks ran.
 */
using System.Numerics;
using Haulway.Platform.Hosting;
using Haulway.Platform.Input;
using Haulway.Platform.Ui;

namespace Haulway.Platform.Tests.Ui;

/// <summary>A text field driven as the window drives it: devices through the action mapper, one frame at a time.</summary>
public sealed class TextFieldTests : IDisposable
{
    private readonly SceneHarness h = new();
    private readonly ScriptedInput keys = new();
    private readonly ActionMapper mapper = new();
    private readonly List<string> kept = [];
    private readonly List<string> clicked = [];
    private TextField field = null!;
    private int backs;

    public TextFieldTests() => h.Load(scene =>
    {
        var canvas = UiBuilder.Canvas(scene, "Canvas");
        var page = UiBuilder.Panel(canvas, "Page", Platform.Graphics.Color.Clear);
        var scope = FocusScope.Of(page);
        scope.OnBack.AddListener(() => backs++);
        field = UiBuilder.TextField(page, "Name", "Your name", Vector2.Zero, new Vector2(100, 100), new Vector2(500, 70), maxLength: 6);
        field.Accepts = char.IsLetter;
        field.OnEndEdit.AddListener(kept.Add);
        UiBuilder.Button(page, "Done", "Done", Vector2.Zero, new Vector2(100, 300), new Vector2(200, 80), () => clicked.Add("Done"));
        // Gives the field the focus from the start, so Enter can begin editing without a click.
        scope.FirstSelected = field;
    });

    public void Dispose() => h.Dispose();

    private void Frame(Action? before = null)
    {
        // The order matters: the script sets the devices, the mapper turns them into actions, the
        // engine runs on those, and NextFrame then moves the script on so that a tap does not
        // repeat.
        before?.Invoke();
        mapper.Read(keys, h.Input);
        h.Step();
        keys.NextFrame();
    }

    [Fact]
    public void The_keyboard_types_a_name_that_enter_keeps_and_escape_puts_back()
    {
        Frame();
        Assert.Equal("Your name", field.Label!.Value);
        Frame(() => keys.Tap("Enter"));
        Assert.True(field.Editing);
        Assert.True(h.Input.Capturing);

        // Letters that are also the game's keys only type; arrows, back and the focus stay put; the cap holds.
        Frame(() => keys.TypedText = "Bo7");
        Frame(() =>
        {
            keys.Tap("W");
            keys.TypedText = "w";
        });
        Frame(() => keys.Tap("Down"));
        // The 7 was refused by Accepts, so the text is "Bow" here. The limit of 6 leaves room for
        // "bcd", and the bar at the end of the label is the caret.
        Frame(() => keys.TypedText = "bcdefg");
        Assert.Equal("Bowbcd|", field.Label.Value);
        Frame(() => keys.Tap("Backspace"));
        Frame(() => keys.Tap("Enter"));

        Assert.False(field.Editing);
        Assert.False(h.Input.Capturing);
        Assert.Equal(["Bowbc"], kept);
        Assert.Equal("Bowbc", field.Label.Value);
        Assert.Same(field, UiSystem.Of(h.Engine).Focused);
        Assert.Equal(0, h.Input.Value(InputAction.Throttle));

        Frame(() => keys.Tap("Enter"));
        // "Bowbcx" would fit the limit, so it is Escape that takes the x away again, without a
        // second entry in kept.
        Frame(() => keys.TypedText = "x");
        Frame(() => keys.Tap("Escape"));
        Assert.Equal("Bowbc", field.Value);
        Assert.Single(kept);
        Assert.Equal(0, backs);
        // With the field done, Escape is the panel's back again.
        Frame(() => keys.Tap("Escape"));
        Assert.Equal(1, backs);

        // A pad cannot type, but its A and B end what its A began.
        keys.PadAvailable = true;
        Frame(() => keys.TapPad(PadInput.A));
        Assert.True(field.Editing);
        Frame(() => keys.TapPad(PadInput.B));
        Assert.False(field.Editing);
        Assert.Equal(1, backs);
    }

    [Fact]
    public void A_click_starts_editing_and_a_click_elsewhere_keeps_the_text_and_acts()
    {
        Frame(() => keys.Click(new Vector2(200, 130)));
        Assert.True(field.Editing);
        Frame(() => keys.TypedText = "Asha");
        // This point lies inside the Done button, so one click must both end the editing and press
        // the button.
        Frame(() => keys.Click(new Vector2(150, 340)));

        Assert.False(field.Editing);
        Assert.Equal(["Asha"], kept);
        Assert.Equal(["Done"], clicked);
        Assert.False(h.Input.Capturing);
    }
}
