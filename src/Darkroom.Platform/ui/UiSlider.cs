using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// A horizontal slider. Its value always lies in [<see cref="minValue"/>, <see cref="maxValue"/>];
/// with <see cref="wholeNumbers"/> it is rounded to the nearest whole number, halves away from
/// zero (2.5 → 3), and kept inside the range even when the bounds are not whole (a 0..3.9 slider
/// tops out at 3). Pressing or dragging on it sets the value from the pointer's position along
/// the handle's track (the handle's parent rectangle, else the slider's own).
/// </summary>
public sealed class UiSlider : Component, IPointerDownHandler, IDragHandler
{
    public bool interactable = true;

    /// <summary>Takes part in keyboard focus; Left and Right then move it by <see cref="keyStep"/>.</summary>
    public bool navigable;

    /// <summary>A key press's step as a share of the range (whole-number sliders step by 1).</summary>
    public float keyStep = 0.05f;

    /// <summary>Stretched from the left edge to the value's position.</summary>
    public UiRect? fillRect;

    /// <summary>Placed at the value's position along its parent.</summary>
    public UiRect? handleRect;

    private float _minValue;
    private float _maxValue = 1f;
    private bool _wholeNumbers;
    private float _value;

    /// <summary>Raised with the new value whenever it changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public event Action<float>? onValueChanged;

    public float minValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, true);
        }
    }

    public float maxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, true);
        }
    }

    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, true);
        }
    }

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float normalizedValue
    {
        get
        {
            float span = _maxValue - _minValue;
            return span == 0f ? 0f : Math.Clamp((_value - _minValue) / span, 0f, 1f);
        }
        set => Set(_minValue + ((_maxValue - _minValue) * Math.Clamp(value, 0f, 1f)), true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    /// <summary>The value the slider would hold for <paramref name="input"/>: clamped, then snapped.</summary>
    public float ClampValue(float input)
    {
        float lo = Math.Min(_minValue, _maxValue);
        float hi = Math.Max(_minValue, _maxValue);
        float v = float.IsNaN(input) ? lo : Math.Clamp(input, lo, hi);
        if (!_wholeNumbers)
        {
            return v;
        }
        float r = MathF.Round(v, MidpointRounding.AwayFromZero);
        if (r > hi)
        {
            r = MathF.Floor(hi);
        }
        if (r < lo)
        {
            r = MathF.Ceiling(lo);
        }
        // No whole number inside the range: the nearest bound is all that is left.
        return r > hi || r < lo ? Math.Clamp(r, lo, hi) : r;
    }

    public void OnPointerDown(PointerEventData eventData) => SetFromPointer(eventData);

    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData);

    protected internal override void OnEnable() => UpdateVisuals();

    private void SetFromPointer(PointerEventData e)
    {
        if (!interactable || !isActiveAndEnabled)
        {
            return;
        }
        var area = handleRect?.ParentRect ?? fillRect?.ParentRect ?? GetComponent<UiRect>();
        if (area == null || !Game.Ui.ScreenPointToLocalPointInRectangle(area, e.position, e.pressEventCamera, out var local))
        {
            return;
        }
        var r = area.rect;
        if (r.width <= 0f)
        {
            return;
        }
        normalizedValue = (local.X - r.xMin) / r.width;
    }

    private void Set(float input, bool notify)
    {
        float v = ClampValue(input);
        if (v == _value)
        {
            UpdateVisuals();
            return;
        }
        _value = v;
        UpdateVisuals();
        if (notify)
        {
            try
            {
                onValueChanged?.Invoke(v);
            }
            catch (Exception e)
            {
                Log.Error($"Slider on {gameObject.name}: value handler failed: {e.Message}");
            }
        }
    }

    private void UpdateVisuals()
    {
        float t = normalizedValue;
        if (fillRect != null)
        {
            fillRect.anchorMax = new Vector2(t, fillRect.anchorMax.Y);
        }
        if (handleRect != null)
        {
            handleRect.anchorMin = new Vector2(t, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(t, handleRect.anchorMax.Y);
        }
    }
}
