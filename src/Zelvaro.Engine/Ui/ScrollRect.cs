using System.Numerics;

namespace Zelvaro.Engine.Ui;

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging and by the wheel, kept inside the viewport's edges, with
/// a little glide after a fling. Put a <see cref="RectMask"/> on the viewport to clip what lies outside.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _dragStartLocal;
    private Vector2 _contentStart;
    private Vector2 _lastNormalized = new(float.NaN, float.NaN);
    private bool _dragging;

    /// <summary>The moving rectangle (usually a child of the viewport).</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll rect's own object when not set.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>Whether the content moves sideways.</summary>
    public bool Horizontal { get; set; }

    /// <summary>Whether the content moves up and down.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Whether the content glides on after a fling.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Current glide speed in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Raised with the normalised position whenever it changes.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>Whether a drag of the content is going on.</summary>
    public bool IsDragging => _dragging;

    private RectTransform ViewRect => Viewport ?? Transform;

    /// <summary>Sideways position: 0 shows the left end, 1 the right end.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>Up-down position: 1 shows the top, 0 the bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>Both normalised positions.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    /// <summary>Brings the content back inside the viewport's edges now (after its size changed).</summary>
    public void ClampContent() => Clamp();

    /// <summary>Stops any glide.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null)
        {
            return;
        }

        _dragging = true;
        Velocity = Vector2.Zero;
        _dragStartLocal = ViewRect.WorldToLocal(eventData.PressPosition);
        _contentStart = Content.AnchoredPosition;
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content is null)
        {
            return;
        }

        var delta = ViewRect.WorldToLocal(eventData.Position) - _dragStartLocal;
        var before = Content.AnchoredPosition;
        MoveTo(_contentStart + Mask(delta));
        var dt = Time.DeltaTime;
        if (dt > 0)
        {
            Velocity = Vector2.Lerp(Velocity, (Content.AnchoredPosition - before) / dt, 0.5f);
        }
    }

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    /// <inheritdoc/>
    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null)
        {
            return;
        }

        StopMovement();
        var step = eventData.ScrollDelta * ScrollSensitivity;
        // Wheel toward the user shows what is further down (or, sideways only, further right).
        var delta = Vertical ? new Vector2(0, -step) : new Vector2(step, 0);
        MoveTo(Content.AnchoredPosition + Mask(delta));
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    /// <inheritdoc/>
    protected internal override void LateUpdate()
    {
        if (Content is not { IsAlive: true })
        {
            return;
        }

        var dt = Time.DeltaTime;
        if (!_dragging && Inertia && Velocity != Vector2.Zero && dt > 0)
        {
            var before = Content.AnchoredPosition;
            MoveTo(before + Velocity * dt);
            var moved = Content.AnchoredPosition - before;
            var v = Velocity * MathF.Pow(DecelerationRate, dt);
            // Hitting an edge ends the glide on that axis.
            if (MathF.Abs(moved.X) < MathF.Abs(Velocity.X * dt) * 0.5f)
            {
                v.X = 0;
            }

            if (MathF.Abs(moved.Y) < MathF.Abs(Velocity.Y * dt) * 0.5f)
            {
                v.Y = 0;
            }

            if (v.Length() < 1f)
            {
                v = Vector2.Zero;
            }

            Velocity = v;
        }
        else if (!_dragging)
        {
            Clamp();
        }
        NotifyIfMoved();
    }

    private Vector2 Mask(Vector2 delta) => new(Horizontal ? delta.X : 0, Vertical ? delta.Y : 0);

    private void MoveTo(Vector2 anchored)
    {
        if (Content is null)
        {
            return;
        }

        Content.AnchoredPosition = anchored;
        Clamp();
        NotifyIfMoved();
    }

    private void NotifyIfMoved()
    {
        var n = NormalizedPosition;
        if (n == _lastNormalized)
        {
            return;
        }

        var first = float.IsNaN(_lastNormalized.X);
        _lastNormalized = n;
        if (!first)
        {
            OnValueChanged.Invoke(n);
        }
    }

    private void Clamp()
    {
        if (Content is null)
        {
            return;
        }

        var (content, view) = Bounds();
        var offset = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            var min = content.Min[axis];
            var max = content.Max[axis];
            var size = max - min;
            var viewSize = view.Size[axis];
            // Content smaller than the view is kept at its own pivot's side.
            if (size < viewSize)
            {
                var excess = viewSize - size;
                min -= excess * Content.Pivot[axis];
                max += excess * (1 - Content.Pivot[axis]);
            }
            if (min > view.Min[axis])
            {
                offset[axis] = view.Min[axis] - min;
            }
            else if (max < view.Max[axis])
            {
                offset[axis] = view.Max[axis] - max;
            }
        }
        if (offset != Vector2.Zero)
        {
            Content.AnchoredPosition += offset;
        }
    }

    private float GetNormalized(int axis)
    {
        if (Content is null)
        {
            return 0;
        }

        var (content, view) = Bounds();
        var range = content.Size[axis] - view.Size[axis];
        if (range <= 0.001f)
        {
            return view.Min[axis] > content.Min[axis] + 0.001f ? 1 : 0;
        }

        return Math.Clamp((view.Min[axis] - content.Min[axis]) / range, 0, 1);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null || float.IsNaN(value))
        {
            return;
        }

        var (content, view) = Bounds();
        var range = content.Size[axis] - view.Size[axis];
        var wantedMin = view.Min[axis] - Math.Clamp(value, 0, 1) * range;
        var p = Content.AnchoredPosition;
        p[axis] += wantedMin - content.Min[axis];
        MoveTo(p);
    }

    // The content's rectangle in the viewport's space, and the viewport's own.
    private (Rect Content, Rect View) Bounds()
    {
        var view = ViewRect;
        Span<Vector2> corners = stackalloc Vector2[4];
        var world = Content!.GetWorldCorners();
        for (var i = 0; i < 4; i++)
        {
            corners[i] = view.WorldToLocal(world[i]);
        }

        return (Rect.Bounding(corners), view.Rect);
    }
}
