using System.Numerics;

namespace Zelvaro.Engine.Ui;

/// <summary>
/// A value between a minimum and a maximum set by pressing (the value jumps to the pointer) and dragging along the
/// track; <see cref="OnDragEnd"/> reports the value when a press on the slider is released.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float minValue;
    private float maxValue = 1;
    private float value;
    private bool wholeNumbers;
    private bool tracking;

    /// <summary>Raised with the new value whenever it changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>Raised with the value when a press that started on the slider is released (end of a drag or a tap).</summary>
    public UiEvent<float> OnDragEnd { get; } = new();

    /// <summary>The smallest value.</summary>
    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>The largest value.</summary>
    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>Whether values snap to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>The value, clamped to the range (and rounded with whole numbers).</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => maxValue > minValue ? (value - minValue) / (maxValue - minValue) : 0;
        set => Value = minValue + Math.Clamp(value, 0, 1) * (maxValue - minValue);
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
        if (!IsInteractable()) return;
        tracking = true;
        Follow(eventData.Position);
    }

    /// <inheritdoc/>
    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (!tracking) return;
        tracking = false;
        OnDragEnd.Invoke(value);
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        if (tracking) Follow(eventData.Position);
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
        tracking = false;
    }

    /// <summary>Follows the pointer while pressed, so moves below the drag threshold still move the handle.</summary>
    protected internal override void Update()
    {
        if (tracking && Input.PointerHeld) Follow(Input.PointerPosition);
    }

    private void Follow(Vector2 pointer)
    {
        var track = TrackRect ?? HandleRect?.Parent ?? FillRect?.Parent ?? Transform;
        var local = track.WorldToLocal(pointer);
        var r = track.Rect;
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var length = horizontal ? r.Width : r.Height;
        if (length <= 0) return;
        var t = Math.Clamp(horizontal ? (local.X - r.X) / length : (local.Y - r.Y) / length, 0, 1);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1 - t;
        NormalizedValue = t;
    }

    private void Set(float newValue, bool notify)
    {
        var v = float.IsNaN(newValue) ? minValue : Math.Clamp(newValue, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        if (wholeNumbers) v = MathF.Round(v);
        var changed = v != value;
        value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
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
