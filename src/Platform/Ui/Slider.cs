using Avenida.Platform.Rendering;

namespace Avenida.Platform.Ui;

/// <summary>A value between two ends that the player drags; the value is always kept within the ends.</summary>
public sealed class Slider : Widget
{
    private float value;
    private float minValue;
    private float maxValue = 1f;

    public Slider()
    {
        Color = new Color(0.1f, 0.1f, 0.12f, 0.8f);
        BlocksClicks = true;
        Size = new(240f, 28f);
    }

    public float MinValue
    {
        get => minValue;
        set { minValue = value; Value = this.value; }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Value = this.value; }
    }

    /// <summary>The value, clamped to <see cref="MinValue"/>..<see cref="MaxValue"/>; a non-number is ignored.</summary>
    public float Value
    {
        get => value;
        set
        {
            if (float.IsNaN(value)) return;
            var lo = Math.Min(minValue, maxValue);
            var hi = Math.Max(minValue, maxValue);
            var clamped = Math.Clamp(value, lo, hi);
            if (clamped == this.value) return;
            this.value = clamped;
            OnValueChanged?.Invoke(clamped);
        }
    }

    /// <summary>The value as a fraction from the lower end to the upper, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
        set => Value = minValue + (Math.Clamp(value, 0f, 1f) * (maxValue - minValue));
    }

    /// <summary>Whether the player may drag it.</summary>
    public bool Interactable { get; set; } = true;

    public Color FillColor { get; set; } = new(0.2f, 0.7f, 1f, 1f);

    public Color HandleColor { get; set; } = Color.White;

    public event Action<float>? OnValueChanged;

    /// <summary>The stretch of a slider drawn in <paramref name="rect"/> that its handle's centre travels: the rectangle less half its height at each end, so the handle never leaves it.</summary>
    public static UiRect Track(UiRect rect)
    {
        var radius = rect.Height * 0.5f;
        return new UiRect(rect.X + radius, rect.Y, Math.Max(0f, rect.Width - (2f * radius)), rect.Height);
    }

    /// <summary>The value the pointer at <paramref name="x"/> picks on this slider drawn in <paramref name="rect"/>.</summary>
    public float ValueAt(UiRect rect, float x)
    {
        var inner = Track(rect);
        var t = inner.Width <= 0f ? 0f : Math.Clamp((x - inner.X) / inner.Width, 0f, 1f);
        return MinValue + (t * (MaxValue - MinValue));
    }
}
