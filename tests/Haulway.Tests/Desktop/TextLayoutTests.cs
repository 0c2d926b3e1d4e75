using System.Numerics;
using System.Text;
using Haulway.Desktop;
using Haulway.Platform.Hosting;
using Haulway.Platform.Ui;

namespace Haulway.Tests.Desktop;

/// <summary>Lines, sizes and places of texts laid out for their rectangles, measured by a fixed-width stand-in font.</summary>
public sealed class TextLayoutTests : IDisposable
{
    private readonly SceneHarness harness = new();
    private readonly HalfEmFont font = new();
    private Text? label;

    public void Dispose() => harness.Dispose();

    // A label of (width × height) reference pixels on a 1920 × 1080 canvas: one window pixel per reference pixel.
    private Text Label(string value, float width, float height, float fontSize = 20f, bool wrap = false, bool shrink = false, TextAlign align = TextAlign.UpperLeft)
    {
        harness.Load(scene =>
        {
            var canvas = UiBuilder.Canvas(scene, "Canvas");
            var text = UiBuilder.Label(canvas, "Label", value, fontSize, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height), align);
            text.Wrap = wrap;
            text.ShrinkToFit = shrink;
            label = text;
        });
        harness.Engine.Ui.Layout(new Vector2(1920, 1080));
        return label!;
    }

    private static string[] Lines(TextLayout layout) =>
        [.. layout.Lines.Select(l => Encoding.UTF8.GetString(l.Utf8, 0, Array.IndexOf(l.Utf8, (byte)0)))];

    public static TheoryData<string, float, bool, string[]> Breaks => new()
    {
        // Each character is half the size wide: at 20 px, 10 px a character.
        { "one two three four", 90, true, ["one two", "three", "four"] },
        { "one two three four", 200, true, ["one two three four"] },
        // Without wrapping a long line stays whole.
        { "one two three four", 90, false, ["one two three four"] },
        // Breaks at "\n" with or without wrapping, empty lines kept.
        { "Fuel\n\n50%", 300, false, ["Fuel", "", "50%"] },
        { "Deliver the goods\nto the harbour", 100, true, ["Deliver", "the goods", "to the", "harbour"] },
        // A word wider than the rectangle gets a line of its own rather than being cut.
        { "a extraordinarily b", 60, true, ["a", "extraordinarily", "b"] },
        { "", 100, true, [""] },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void Lines_break_at_newlines_and_when_wrapping_between_words(string value, float width, bool wrap, string[] expected)
    {
        var layout = new TextLayout();
        layout.Update(Label(value, width, 400, wrap: wrap), font);

        Assert.Equal(expected, Lines(layout));
        Assert.All(layout.Lines, l => Assert.Equal(font.Measure(l.Utf8, 20f), l.Width));
    }

    [Theory]
    // 20 characters at 20 px are 200 px wide: shrunk by steps of 8 % until they fit 150 px.
    [InlineData("abcdefghijklmnopqrst", 150f, 20f, false)]
    // Two lines at 20 px with the line spacing do not fit 30 px high.
    [InlineData("abc\ndef", 300f, 30f, false)]
    // It stops at about half the size, even when that still does not fit.
    [InlineData("abcdefghijklmnopqrst", 40f, 20f, true)]
    public void Shrink_to_fit_makes_the_text_smaller_until_it_fits_but_stops_at_about_half(string value, float width, float height, bool stillTooLarge)
    {
        var layout = new TextLayout();
        var text = Label(value, width, height, shrink: true);
        layout.Update(text, font);

        Assert.InRange(layout.DrawSize, 10f * 0.92f, 20f);
        var tall = (layout.Lines.Count * layout.LineHeight) - (layout.LineHeight - layout.DrawSize);
        var fits = layout.Lines.All(l => l.Width <= width + 0.5f) && tall <= height + 0.5f;
        Assert.Equal(!stillTooLarge, fits);
        if (fits)
        {
            // The step before was too large: the text is as big as it can be.
            var larger = layout.DrawSize / 0.92f;
            Assert.True(larger > 20f || layout.Lines.Max(l => l.Width) / 0.92f > width + 0.5f || tall / 0.92f > height + 0.5f);
        }

        Assert.Equal(layout.DrawSize * (1f + text.LineSpacing), layout.LineHeight, 4);
    }

    [Fact]
    public void A_text_that_fits_is_not_shrunk()
    {
        var layout = new TextLayout();
        layout.Update(Label("short", 300, 100, shrink: true), font);
        Assert.Equal(20f, layout.DrawSize);
    }

    [Theory]
    // The 200 × 100 rectangle's top left corner is at (860, 490); three lines of 50, 30 and 10 px, 23 px apart and
    // 66 px tall in all.
    [InlineData(TextAlign.UpperLeft, 860f, 490f, 860f)]
    [InlineData(TextAlign.MiddleCenter, 935f, 507f, 945f)]
    [InlineData(TextAlign.LowerRight, 1010f, 524f, 1030f)]
    public void Each_line_is_placed_by_the_alignment(TextAlign align, float firstX, float firstY, float secondX)
    {
        var layout = new TextLayout();
        var text = Label("abcde\nabc\na", 200, 100, align: align);
        layout.Update(text, font);

        Assert.Equal(new Vector2(firstX, firstY), layout.LineOrigin(0, text));
        Assert.Equal(new Vector2(secondX, firstY + 23f), layout.LineOrigin(1, text));
    }

    [Fact]
    public void The_lines_are_worked_out_again_only_when_the_content_size_or_rectangle_change()
    {
        var layout = new TextLayout();
        var text = Label("1000", 200, 50);
        layout.Update(text, font);
        var measured = font.Calls;

        // The same content in another string, every frame: nothing is measured again.
        text.Value = new string("1000".AsSpan());
        layout.Update(text, font);
        layout.Update(text, font);
        Assert.Equal(measured, font.Calls);

        text.Value = "1001";
        layout.Update(text, font);
        Assert.Equal(["1001"], Lines(layout));
        text.FontSize = 30f;
        layout.Update(text, font);
        Assert.Equal(30f, layout.DrawSize);
        text.Rect.Size = new Vector2(300, 50);
        harness.Engine.Ui.Layout(new Vector2(1920, 1080));
        layout.Update(text, font);
        Assert.Equal(measured + 3, font.Calls);
    }

    [Fact]
    public void A_counter_that_changes_every_frame_lays_out_without_allocating()
    {
        var layout = new TextLayout();
        var text = Label("0", 200, 50);
        var values = Enumerable.Range(0, 200).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        foreach (var value in values)
        {
            text.Value = value;
            layout.Update(text, font);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var value in values)
        {
            text.Value = value;
            layout.Update(text, font);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(["199"], Lines(layout));
    }

    // Every character half the size wide; counts the measurements.
    private sealed class HalfEmFont : ITextMeasure
    {
        public int Calls { get; private set; }

        public float Measure(byte[] utf8, float size)
        {
            Calls++;
            var length = Array.IndexOf(utf8, (byte)0);
            return (length < 0 ? utf8.Length : length) * size * 0.5f;
        }
    }
}
