using System.Globalization;
using System.Text;

namespace Haulway.Platform.Diagnostics;

/// <summary>
/// Text that came from outside the game (a server's answer, a key read from a file) made safe for one log line:
/// control characters and unpaired surrogates become escapes, so the text cannot start a line of its own, and a
/// long text is cut with its full length said.
/// </summary>
public static class OutsideText
{
    /// <summary>Characters kept of a long text unless a caller asks otherwise.</summary>
    public const int DefaultMaxChars = 300;

    /// <summary>The escaped, possibly shortened, form of <paramref name="text"/>.</summary>
    public static string Escape(string? text, int maxChars = DefaultMaxChars)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var kept = Math.Min(text.Length, maxChars);
        if (kept == text.Length && !NeedsEscapes(text))
        {
            return text;
        }

        var result = new StringBuilder(kept + 32);
        for (var i = 0; i < kept; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                if (i + 1 < kept)
                {
                    result.Append(c).Append(text[++i]);
                }

                continue;
            }

            switch (c)
            {
                case '\n':
                    result.Append("\\n");
                    break;
                case '\r':
                    result.Append("\\r");
                    break;
                case '\t':
                    result.Append("\\t");
                    break;
                case '\\':
                    result.Append("\\\\");
                    break;
                default:
                    if (IsUnsafe(c))
                    {
                        result.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        result.Append(c);
                    }

                    break;
            }
        }

        if (kept < text.Length)
        {
            result.Append(CultureInfo.InvariantCulture, $"… ({text.Length} characters)");
        }

        return result.ToString();
    }

    private static bool NeedsEscapes(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }

            if (c == '\\' || IsUnsafe(c))
            {
                return true;
            }
        }

        return false;
    }

    // Line and paragraph separators end a line in some viewers; a surrogate reaching here has no partner; the
    // direction marks and overrides reorder what a terminal shows after them (a reversed "rorre" reads as "error").
    private static bool IsUnsafe(char c) =>
        char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029' or '\u0085'
            or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069') or '\u200E' or '\u200F' or '\u061C';
}
