/*
 * Turns a text's string, font size and rectangle into measured lines of NUL-terminated UTF-8, and
 * gives the pixel at which each line starts. Update compares its inputs with those of the last
 * layout and, when one differs, has Break refill the list, repeating at smaller sizes while Fits
 * refuses the result. LineOrigin reads the lines, DrawSize and LineHeight that Update left, so
 * Update must come first.
 */
using System.Numerics;
using System.Text;
using Haulway.Platform.Ui;

namespace Haulway.Desktop;

/// <summary>
/// The lines of one text as laid out for its rectangle: broken at "\n" and, when wrapping, between words; shrunk
/// when asked to fit. Worked out again only when the string's content, the size or the rectangle changes.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<(byte[] Utf8, float Width)> lines = [];
    /// <summary>
    /// Lent to the list by SingleLine, so the bytes in Lines hold only until the next layout
    /// overwrites them.
    /// </summary>
    private byte[] single = new byte[32];
    private string? value;
    private float size;
    private float width;
    private float height;

    public float DrawSize { get; private set; }

    public IReadOnlyList<(byte[] Utf8, float Width)> Lines => lines;

    public float LineHeight { get; private set; }

    public void Update(Text text, ITextMeasure font)
    {
        var r = text.Rect.ScreenRect;
        var wanted = text.FontSize * text.Rect.Scale;
        if (string.Equals(value, text.Value, StringComparison.Ordinal) && size == wanted && width == r.Width && height == r.Height)
        {
            return;
        }

        value = text.Value;
        size = wanted;
        // Break wraps against this field, so it must be set before the first call.
        width = r.Width;
        height = r.Height;
        var s = Math.Max(wanted, 1f);
        Break(text, font, s);
        if (text.ShrinkToFit)
        {
            // The size is tested before each step, so the last one can land just under half: from
            // 20, nine steps end near 9.44. Each step breaks again because widths, and so the
            // wrapping, change with size.
            while (s > wanted * 0.5f && !Fits(text, r, s))
            {
                s *= 0.92f;
                Break(text, font, s);
            }
        }

        DrawSize = s;
        LineHeight = s * (1f + text.LineSpacing);
    }

    public Vector2 LineOrigin(int index, Text text)
    {
        var r = text.Rect.ScreenRect;
        // No spacing follows the last line: three lines at size 20 with spacing 0.5 take 3 × 30 −
        // 10 = 80.
        var total = (lines.Count * LineHeight) - (LineHeight - DrawSize);
        // Alignment counts row by row in threes: 5 gives row 1 and column 2, centred vertically
        // against the right edge.
        var row = (int)text.Alignment / 3;
        var column = (int)text.Alignment % 3;
        var top = row switch
        {
            0 => r.Y,
            1 => r.Y + ((r.Height - total) * 0.5f),
            _ => r.Bottom - total,
        };
        var w = lines[index].Width;
        var x = column switch
        {
            0 => r.X,
            1 => r.X + ((r.Width - w) * 0.5f),
            _ => r.Right - w,
        };
        return new Vector2(MathF.Round(x), MathF.Round(top + (index * LineHeight)));
    }

    private bool Fits(Text text, Rect r, float s)
    {
        var total = (lines.Count * s * (1f + text.LineSpacing)) - (s * text.LineSpacing);
        // Half a pixel of slack absorbs rounding in the measured sizes.
        if (total > r.Height + 0.5f)
        {
            return false;
        }

        foreach (var line in lines)
        {
            if (line.Width > r.Width + 0.5f)
            {
                return false;
            }
        }

        return true;
    }

    private void Break(Text text, ITextMeasure font, float s)
    {
        lines.Clear();
        var all = text.Value ?? string.Empty;
        if (!all.Contains('\n', StringComparison.Ordinal) && SingleLine(all, text.Wrap, font, s))
        {
            return;
        }

        var paragraphs = all.Split('\n');
        foreach (var paragraph in paragraphs)
        {
            if (!text.Wrap)
            {
                Add(paragraph, font, s);
                continue;
            }

            var words = paragraph.Split(' ');
            var current = string.Empty;
            foreach (var word in words)
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                // A word that starts a line is taken unmeasured, so one wider than the rectangle
                // gets a line of its own and overflows, which Fits then reports.
                if (current.Length > 0 && font.Measure(UiFont.Utf8(candidate), s) > width)
                {
                    Add(current, font, s);
                    current = word;
                }
                else
                {
                    current = candidate;
                }
            }

            // Also adds the empty line of an empty paragraph, so blank lines keep their height.
            Add(current, font, s);
        }
    }

    // One line, the common case (labels, counters, the clock): written into a buffer kept from the last time, so a
    // counter that changes every frame lays out without allocating. False when it has to wrap.
    private bool SingleLine(string line, bool wrap, ITextMeasure font, float s)
    {
        var count = Encoding.UTF8.GetByteCount(line) + 1;
        if (single.Length < count)
        {
            single = new byte[Math.Max(count, single.Length * 2)];
        }

        var n = Encoding.UTF8.GetBytes(line, single);
        // The buffer may still hold the tail of a longer text; the NUL ends this one.
        single[n] = 0;
        var w = font.Measure(single, s);
        if (wrap && w > width)
        {
            return false;
        }

        lines.Add((single, w));
        return true;
    }

    private void Add(string line, ITextMeasure font, float s)
    {
        var utf8 = UiFont.Utf8(line);
        lines.Add((utf8, font.Measure(utf8, s)));
    }
}
