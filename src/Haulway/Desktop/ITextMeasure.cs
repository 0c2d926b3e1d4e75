namespace Haulway.Desktop;

/// <summary>How wide a text draws: the interface font in the window, a fixed-width stand-in in tests.</summary>
internal interface ITextMeasure
{
    /// <summary>The width in pixels of NUL-terminated UTF-8 <paramref name="utf8"/> drawn <paramref name="size"/> pixels high.</summary>
    float Measure(byte[] utf8, float size);
}
