namespace Haulway.Platform.Graphics;

/// <summary>
/// The soft dark patch under a vehicle: white with an alpha that is full in a rounded rectangle's middle and fades to
/// nothing at its rim, so one quad stretched over a vehicle's footprint grounds it at any size.
/// </summary>
public static class ContactShadowTexture
{
    /// <summary>A <paramref name="size"/>-pixel square; <paramref name="softness"/> (0..1) is how much of the half-width the fade takes.</summary>
    public static Texture Make(string name, int size = 64, float softness = 0.55f)
    {
        var texture = Texture.Create(name, size, size);
        texture.Repeat = false;
        softness = Math.Clamp(softness, 0.05f, 1f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // A squircle distance: 0 in the middle, 1 at the edge's midpoints, so the corners round off.
                var u = MathF.Abs(((x + 0.5f) / size * 2f) - 1f);
                var v = MathF.Abs(((y + 0.5f) / size * 2f) - 1f);
                var d = MathF.Pow(MathF.Pow(u, 4f) + MathF.Pow(v, 4f), 0.25f);
                var t = Math.Clamp((1f - d) / softness, 0f, 1f);
                var alpha = t * t * (3f - (2f * t));
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        }

        texture.Apply();
        return texture;
    }
}
