using System.Globalization;

namespace Haulway.Game.hud;

/// <summary>
/// The distance readout's texts, made once each and kept: whole metres up to 1000 ("0m"), then tenths of a
/// kilometre ("0.0km", with the locale's decimal separator). Driving on then shows texts without making new ones.
/// </summary>
public static class DistanceTexts
{
    public const float MetresPerKilometre = 1000f;
    /// <summary>Kilometre texts kept: up to 200 km; longer trips are formatted each time the figure changes.</summary>
    private const int KeptTenths = 2000;

    // All metre texts are made up front: the first kilometre of a drive then makes no new ones either.
    private static readonly string[] Metres = MakeMetres();
    // Per thread: engines that run side by side (tests, tools) may format in different cultures.
    [ThreadStatic]
    private static string?[]? tenths;
    [ThreadStatic]
    private static CultureInfo? tenthsCulture;

    /// <summary>The readout for <paramref name="metres"/> in <paramref name="culture"/>.</summary>
    public static string Format(float metres, CultureInfo culture)
    {
        if (metres > MetresPerKilometre)
        {
            // Whole metres, fraction dropped, to the nearest tenth of a kilometre (halves away from zero).
            var tenths = ((int)MathF.Floor(Math.Min(metres, int.MaxValue - 64f)) + 50) / 100;
            if (tenths > KeptTenths)
                return (tenths / 10.0).ToString("0.0km", culture);
            var kept = DistanceTexts.tenths ??= new string?[KeptTenths + 1];
            if (!ReferenceEquals(culture, tenthsCulture))
            {
                Array.Clear(kept);
                tenthsCulture = culture;
            }

            return kept[tenths] ??= (tenths / 10.0).ToString("0.0km", culture);
        }

        // "0m" rounds half away from zero; a negative figure cannot come from a speed.
        var whole = (int)MathF.Round(Math.Max(metres, 0f), MidpointRounding.AwayFromZero);
        return Metres[whole];
    }

    private static string[] MakeMetres()
    {
        var texts = new string[1001];
        for (var i = 0; i < texts.Length; i++)
            texts[i] = i.ToString("0m", CultureInfo.InvariantCulture);
        return texts;
    }
}
