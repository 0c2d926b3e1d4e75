using System.Numerics;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Ui;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (0..1 unless set) that the pointer drags along
/// the slider's rectangle, horizontally or vertically; used as the gear lever. Each change runs
/// <see cref="OnValueChanged"/>. The layout stretches <see cref="FillRect"/> up to the value and centres
/// <see cref="HandleRect"/> on it (both children of the slider).
/// </summary>
public sealed class Slider : Selectable
{
    private float value;

    /// <summary>Runs with the new value whenever it changes.</summary>
    public UiValueEvent<float> OnValueChanged { get; } = new();

    /// <summary>Which way the value grows.</summary>
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>The value at the start.</summary>
    public float MinValue { get; set; }

    /// <summary>The value at the end.</summary>
    public float MaxValue { get; set; } = 1f;

    /// <summary>True to keep the value on whole numbers (a lever with notches).</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>The rectangle stretched from the start up to the value, or null.</summary>
    public UiRect? FillRect { get; set; }

    /// <summary>The rectangle centred on the value (the knob), or null.</summary>
    public UiRect? HandleRect { get; set; }

    /// <summary>The value, kept between the limits; setting a new value runs <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 between the limits.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + ((MaxValue - MinValue) * value);
    }

    /// <summary>True for bottom-to-top and top-to-bottom sliders.</summary>
    public bool IsVertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    /// <summary>Sets the value without running <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    /// <summary>The slider on <paramref name="target"/>, added when missing.</summary>
    public static Slider Of(SceneObject target) => target.GetComponent<Slider>() ?? target.AddComponent<Slider>();

    /// <summary>Places the fill and the handle for the current value; the layout calls it before laying out the children.</summary>
    internal void PlaceParts()
    {
        var t = Math.Clamp(NormalizedValue, 0f, 1f);
        if (FillRect is { } fill)
        {
            // The fill spans the start of the track up to the value.
            (fill.AnchorMin, fill.AnchorMax) = Direction switch
            {
                SliderDirection.LeftToRight => (Vector2.Zero, new Vector2(t, 1)),
                SliderDirection.RightToLeft => (new Vector2(1 - t, 0), Vector2.One),
                SliderDirection.BottomToTop => (new Vector2(0, 1 - t), Vector2.One),
                _ => (Vector2.Zero, new Vector2(1, t)),
            };
            fill.Size = Vector2.Zero;
            fill.AnchoredPosition = Vector2.Zero;
        }

        if (HandleRect is { } handle)
        {
            var at = Direction switch
            {
                SliderDirection.LeftToRight => new Vector2(t, 0.5f),
                SliderDirection.RightToLeft => new Vector2(1 - t, 0.5f),
                SliderDirection.BottomToTop => new Vector2(0.5f, 1 - t),
                _ => new Vector2(0.5f, t),
            };
            handle.AnchorMin = at;
            handle.AnchorMax = at;
            handle.Pivot = new Vector2(0.5f, 0.5f);
            handle.AnchoredPosition = Vector2.Zero;
        }
    }

    internal override void OnPointerDown(Vector2 point) => Follow(point);

    internal override void OnPointerDrag(Vector2 point) => Follow(point);

    private void Follow(Vector2 point)
    {
        var r = Rect.ScreenRect;
        var t = Direction switch
        {
            SliderDirection.LeftToRight => (point.X - r.X) / Math.Max(r.Width, 1e-3f),
            SliderDirection.RightToLeft => (r.Right - point.X) / Math.Max(r.Width, 1e-3f),
            SliderDirection.BottomToTop => (r.Bottom - point.Y) / Math.Max(r.Height, 1e-3f),
            _ => (point.Y - r.Y) / Math.Max(r.Height, 1e-3f),
        };
        NormalizedValue = Math.Clamp(t, 0f, 1f);
    }

    private void Set(float newValue, bool notify)
    {
        if (float.IsNaN(newValue))
        {
            return;
        }

        var lo = Math.Min(MinValue, MaxValue);
        var hi = Math.Max(MinValue, MaxValue);
        newValue = Math.Clamp(newValue, lo, hi);
        if (WholeNumbers)
        {
            newValue = MathF.Round(newValue);
        }

        if (newValue == value)
        {
            return;
        }

        value = newValue;
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }
}
