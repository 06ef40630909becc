using Haybarrow.Engine.Rendering;

namespace Haybarrow.Engine.Ui;

/// <summary>
/// A horizontal slider with a range, optional whole numbers and a change event. A press on it
/// raises <see cref="PointerDown"/>, dragging moves the value, and letting go raises <see cref="PointerUp"/>.
/// </summary>
public sealed class UiSlider : UiElement
{
    private float value;
    private float minValue;
    private float maxValue = 1f;
    private bool wholeNumbers;

    public float MinValue { get => minValue; set { minValue = value; Reclamp(); } }
    public float MaxValue { get => maxValue; set { maxValue = value; Reclamp(); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Reclamp(); } }
    public bool Interactable { get; set; } = true;
    public Color TrackColor { get; set; } = new(0.2f, 0.2f, 0.25f);
    public Color FillColor { get; set; } = new(0.3f, 0.7f, 0.3f);
    public Color HandleColor { get; set; } = new(0.95f, 0.95f, 0.95f);

    /// <summary>Whether a knob is drawn at the value; display-only bars leave it off.</summary>
    public bool ShowHandle { get; set; } = true;

    /// <summary>The pointer is holding the slider.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>Raised with the new value whenever it changes.</summary>
    public event Action<float>? ValueChanged;

    public event Action? PointerDown;
    public event Action? PointerUp;

    public float Value
    {
        get => value;
        set
        {
            var v = Constrain(value);
            if (v == this.value) return;
            this.value = v;
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>The value as a share of the range, 0 at the minimum and 1 at the maximum.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without raising the change event.</summary>
    public void SetValueWithoutNotify(float v) => value = Constrain(v);

    /// <summary>Whether setting <paramref name="v"/> would leave the value as it is.</summary>
    internal bool Holds(float v) => Constrain(v) == value;

    public void RaisePointerDown() => PointerDown?.Invoke();

    public void RaisePointerUp() => PointerUp?.Invoke();

    internal override bool IsControl => true;

    internal override bool TakesPointer => Interactable;

    /// <summary>Moves the value to where the pointer is along the track (window pixels).</summary>
    internal void DragTo(float pointerX)
    {
        if (ScreenRect.Width <= 0) return;
        NormalizedValue = (pointerX - ScreenRect.X) / ScreenRect.Width;
    }

    private float Constrain(float v)
    {
        if (float.IsNaN(v)) v = Math.Min(minValue, maxValue);
        v = Math.Clamp(v, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        return wholeNumbers ? MathF.Round(v) : v;
    }

    // A new range or rounding applies to the value at once, as a player would see it.
    private void Reclamp() => Value = value;
}
