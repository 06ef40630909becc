using Haybarrow.Engine.Rendering;

namespace Haybarrow.Engine.Ui;

/// <summary>A horizontal slider with a range, optional whole numbers and a change event.</summary>
public sealed class UiSlider : UiElement
{
    private float value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public bool Interactable { get; set; } = true;
    public Color TrackColor { get; set; } = new(0.2f, 0.2f, 0.25f);
    public Color FillColor { get; set; } = new(0.3f, 0.7f, 0.3f);

    /// <summary>Raised with the new value whenever it changes.</summary>
    public event Action<float>? ValueChanged;

    public event Action? PointerDown;
    public event Action? PointerUp;

    public float Value
    {
        get => value;
        set
        {
            var v = Math.Clamp(value, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
            if (WholeNumbers) v = MathF.Round(v);
            if (v == this.value) return;
            this.value = v;
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>Sets the value without raising the change event.</summary>
    public void SetValueWithoutNotify(float v)
    {
        v = Math.Clamp(v, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        value = WholeNumbers ? MathF.Round(v) : v;
    }

    public void RaisePointerDown() => PointerDown?.Invoke();

    public void RaisePointerUp() => PointerUp?.Invoke();
}
