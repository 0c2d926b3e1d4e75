using Haulway.Platform.Graphics;

namespace Haulway.Game.world;

/// <summary>
/// The hues of the day by the sun's height (the sine of its angle above the horizon, -1..1): the sun's own colour,
/// warm near the horizon and white high up, and the two halves of the ambient light, the sky's from above (blue,
/// strong by day, a deep blue at night) and the ground's bounce from below (warm by day, nearly none at night).
/// They tint the brightness the day's clock sets; they never make it brighter or darker on their own account.
/// </summary>
public static class DaylightColours
{
    private static readonly Key[] Keys =
    [
        new(-0.2f, new Color(1f, 0.62f, 0.4f), new Color(0.72f, 0.86f, 1.35f), new Color(0.22f, 0.23f, 0.28f)),
        new(0.1f, new Color(1f, 0.66f, 0.42f), new Color(1.15f, 1.02f, 1f), new Color(0.55f, 0.44f, 0.36f)),
        new(0.5f, new Color(1f, 0.97f, 0.9f), new Color(1.22f, 1.3f, 1.48f), new Color(0.64f, 0.6f, 0.52f)),
    ];

    /// <summary>The sun's colour and the ambient light's sky and ground tints with the sun at <paramref name="height"/>.</summary>
    public static (Color Sun, Color Sky, Color Ground) At(float height)
    {
        if (height <= Keys[0].Height)
            return (Keys[0].Sun, Keys[0].Sky, Keys[0].Ground);
        for (var i = 1; i < Keys.Length; i++)
        {
            if (height < Keys[i].Height)
            {
                var a = Keys[i - 1];
                var b = Keys[i];
                var t = (height - a.Height) / (b.Height - a.Height);
                return (Color.Lerp(a.Sun, b.Sun, t), Color.Lerp(a.Sky, b.Sky, t), Color.Lerp(a.Ground, b.Ground, t));
            }
        }

        var last = Keys[^1];
        return (last.Sun, last.Sky, last.Ground);
    }

    private readonly record struct Key(float Height, Color Sun, Color Sky, Color Ground);
}
