using System.Globalization;

namespace Haulway.Game.services;

/// <summary>
/// Version texts as the update check compares them: the parts between full stops, each a signed decimal (white
/// space around allowed), folded as number × 10 + part, so 1.0.7 is 107 and 1.10 and 2.0 are both 20.
/// </summary>
public static class VersionNumber
{
    /// <summary>The number of <paramref name="text"/>; <paramref name="unreadable"/> is set when any part is not a number.</summary>
    public static int Parse(string text, ref bool unreadable)
    {
        var number = 0;
        foreach (var part in text.Split('.'))
        {
            if (!int.TryParse(part, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out var value))
            {
                unreadable = true;
                continue;
            }

            try
            {
                number = checked((number * 10) + value);
            }
            catch (OverflowException)
            {
                // A number past the integer range cannot be compared; it counts as unreadable rather than wrapping.
                unreadable = true;
            }
        }

        return number;
    }
}
