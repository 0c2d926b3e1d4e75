using System.Globalization;
using System.Text;

namespace Haulway.Game.leaderboard;

/// <summary>
/// Names on the leaderboard. The player's own is cleaned before it is stored or sent (letters, digits, spaces,
/// "-", "_" and ".", as the server takes them, at most <see cref="MaxLength"/>); a name from the server is made safe to draw and log (no control
/// or invisible characters, cut to <see cref="ShownLength"/> with an ellipsis).
/// </summary>
public static class PlayerName
{
    /// <summary>The longest name the player can enter and the server is sent.</summary>
    public const int MaxLength = 20;

    /// <summary>Characters of a server's name shown before it is cut.</summary>
    public const int ShownLength = 16;

    /// <summary>True for a character the name field accepts.</summary>
    public static bool Allowed(char c) =>
        char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' or '.';

    /// <summary>The player's name as stored and sent: allowed characters only, single spaces, trimmed, at most <see cref="MaxLength"/>.</summary>
    public static string Clean(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return string.Empty;
        var kept = new StringBuilder(Math.Min(text.Length, MaxLength));
        foreach (var c in text)
        {
            if (kept.Length == MaxLength)
                break;
            if (!Allowed(c) || char.IsSurrogate(c))
                continue;
            if (c == ' ' && (kept.Length == 0 || kept[^1] == ' '))
                continue;
            kept.Append(c);
        }

        return kept.ToString().TrimEnd();
    }

    /// <summary>A name from outside made safe to draw and to log: unsafe characters become "?", a long one is cut with "…".</summary>
    public static string ForDisplay(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return "?";
        var shown = new StringBuilder(ShownLength + 1);
        var count = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (count == ShownLength)
            {
                shown.Append('…');
                break;
            }

            var c = text[i];
            var category = char.GetUnicodeCategory(c);
            // Control, format (direction overrides, zero widths), surrogates and private use would draw as
            // nothing, reorder the line or break the log.
            var unsafeChar = category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate
                or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator;
            shown.Append(unsafeChar ? '?' : c);
            count++;
        }

        var result = shown.ToString().Trim();
        return result.Length == 0 ? "?" : result;
    }
}
