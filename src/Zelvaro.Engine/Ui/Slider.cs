using System.Numerics;

namespace Zelvaro.Engine.Ui;

/// <summary>
/// A value between a minimum and a maximum set by pressing (the value jumps to the pointer) and dragging along the
/// track; <see cref="OnDragEnd"/> reports the value when a press on the slider is released.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _minValue;
    private float _maxValue = 1;
    private float _value;
    private bool _wholeNumbers;
    private bool _tracking;

    /// <summary>Raised with the new value whenever it changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>Raised with the value when a press that started on the slider is released (end of a drag or a tap).</summary>
    public UiEvent<float> OnDragEnd { get; } = new();

    /// <summary>The smallest value.</summary>
    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(this._value, notify: true);
        }
    }

    /// <summary>The largest value.</summary>
    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(this._value, notify: true);
        }
    }

    /// <summary>Whether values snap to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(this._value, notify: true);
        }
    }

    /// <summary>The value, clamped to the range (and rounded with whole numbers).</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => _maxValue > _minValue ? (_value - _minValue) / (_maxValue - _minValue) : 0;
        set => Value = _minValue + Math.Clamp(value, 0, 1) * (_maxValue - _minValue);
    }

    /// <summary>The way the value grows.</summary>
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>The fill, stretched from the minimum end to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>The handle, placed at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>The rectangle whose length maps to the range; by default the handle's or fill's parent, else the slider.</summary>
    public RectTransform? TrackRect { get; set; }

    /// <summary>Changes the value without notifying listeners.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    /// <inheritdoc/>
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable())
        {
            return;
        }

        _tracking = true;
        Follow(eventData.Position);
    }

    /// <inheritdoc/>
    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (!_tracking)
        {
            return;
        }

        _tracking = false;
        OnDragEnd.Invoke(_value);
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        if (_tracking)
        {
            Follow(eventData.Position);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        base.OnDisable();
        _tracking = false;
    }

    /// <summary>Follows the pointer while pressed, so moves below the drag threshold still move the handle.</summary>
    protected internal override void Update()
    {
        if (_tracking && Input.PointerHeld)
        {
            Follow(Input.PointerPosition);
        }
    }

    private void Follow(Vector2 pointer)
    {
        var track = TrackRect ?? HandleRect?.Parent ?? FillRect?.Parent ?? Transform;
        var local = track.WorldToLocal(pointer);
        var r = track.Rect;
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var length = horizontal ? r.Width : r.Height;
        if (length <= 0)
        {
            return;
        }

        var t = Math.Clamp(horizontal ? (local.X - r.X) / length : (local.Y - r.Y) / length, 0, 1);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
        {
            t = 1 - t;
        }

        NormalizedValue = t;
    }

    private void Set(float newValue, bool notify)
    {
        var v = float.IsNaN(newValue) ? _minValue : Math.Clamp(newValue, Math.Min(_minValue, _maxValue), Math.Max(_minValue, _maxValue));
        if (_wholeNumbers)
        {
            v = MathF.Round(v);
        }

        var changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        if (FillRect is { IsAlive: true } fill)
        {
            var from = reversed ? 1 - n : 0;
            var to = reversed ? 1 : n;
            fill.AnchorMin = horizontal ? new Vector2(from, 0) : new Vector2(0, from);
            fill.AnchorMax = horizontal ? new Vector2(to, 1) : new Vector2(1, to);
        }
        if (HandleRect is { IsAlive: true } handle)
        {
            var at = reversed ? 1 - n : n;
            handle.AnchorMin = horizontal ? new Vector2(at, 0) : new Vector2(0, at);
            handle.AnchorMax = horizontal ? new Vector2(at, 1) : new Vector2(1, at);
        }
    }
}
