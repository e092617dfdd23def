/*
 * Keeps a number within a range and shows it through two optional rectangles. Pointer input
 * becomes a fraction of the track and arrow input becomes a step; both end in the value setter,
 * which stores, redraws and then notifies listeners.
 */
using System.Numerics;

namespace Rampolia.Engine.UI;

/// <summary>A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by dragging along it or with the arrows.</summary>
public sealed class Slider : Selectable
{
    private float _value;

    public float minValue;
    public float maxValue = 1;
    public bool wholeNumbers;

    /// <summary>Stretched from the left of its parent to the value; may be left unset.</summary>
    public RectTransform? fillRect;

    /// <summary>Placed at the value along its parent; may be left unset.</summary>
    public RectTransform? handleRect;

    public readonly UiEvent<float> onValueChanged = new();

    public float value
    {
        get => _value;
        set
        {
            // Compared after clamping and rounding, so pushing past an end raises no event.
            var old = _value;
            SetValueWithoutNotify(value);
            if (_value != old) onValueChanged.Invoke(_value);
        }
    }

    public float normalizedValue
    {
        // Equal ends would divide by zero, so they read as 0.
        get => maxValue == minValue ? 0 : (_value - minValue) / (maxValue - minValue);
        set => this.value = minValue + (maxValue - minValue) * value;
    }

    public void SetValueWithoutNotify(float v)
    {
        // Clamping lets NaN through, so it is replaced first.
        if (float.IsNaN(v)) v = minValue;
        // Ordered because Math.Clamp throws when its minimum exceeds its maximum; minValue may be
        // the larger.
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        _value = v;
        UpdateVisuals();
    }

    protected override void Awake()
    {
        base.Awake();
        // Brings the starting value into range and places the visuals without raising the event.
        SetValueWithoutNotify(_value);
    }

    private void UpdateVisuals()
    {
        var t = normalizedValue;
        if (fillRect is not null)
        {
            fillRect.anchorMin = Vector2.Zero;
            // With no extra size, the anchors alone set the width: t = 0.25 in a 400-pixel parent
            // fills 100.
            fillRect.anchorMax = new Vector2(t, 1);
            fillRect.sizeDelta = Vector2.Zero;
            fillRect.anchoredPosition = Vector2.Zero;
        }
        if (handleRect is not null)
        {
            handleRect.anchorMin = new Vector2(t, 0);
            handleRect.anchorMax = new Vector2(t, 1);
            handleRect.anchoredPosition = Vector2.Zero;
        }
    }

    protected internal override void OnPointerDown(Vector2 position) => OnDrag(position);

    protected internal override void OnDrag(Vector2 position)
    {
        // Measures along the fill's parent, so the fill's edge meets the pointer.
        var area = (fillRect?.transform.parent?.gameObject.GetComponent<RectTransform>() ?? rectTransform)?.screenRect;
        if (area is not { width: > 0 } r) return;
        normalizedValue = Math.Clamp((position.X - r.x) / r.width, 0f, 1f);
    }

    protected internal override void OnPointerClick() { }

    protected internal override void OnSubmit() { }

    protected internal override bool OnMove(Vector2 direction)
    {
        // Vertical moves are reported as unused.
        if (direction.X == 0) return false;
        var step = wholeNumbers ? 1 : (maxValue - minValue) * 0.1f;
        value += MathF.Sign(direction.X) * step;
        return true;
    }
}
