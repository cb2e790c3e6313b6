using System.Numerics;

namespace Zelvaro.Engine.Ui;

/// <summary>
/// The base of row, column and grid layouts: measures the children, then places them inside the padding. A child is
/// written only when its computed place changed since the group last wrote it, so a tween on a laid-out child is not
/// undone every frame; switching the group off and on (or <see cref="LayoutRebuilder.ForceRebuild"/>) rewrites all.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutController
{
    private readonly Dictionary<(RectTransform, int), (float Pos, float Size)> _written = [];
    private readonly List<(RectTransform, int)> _stale = [];
    private readonly List<RectTransform> _children = [];
    private readonly List<RectTransform> _arranging = [];
    private readonly (float Min, float Preferred, float Flexible)[] _measured = new (float, float, float)[2];
    private readonly int[] _measuredPass = [-1, -1];

    /// <summary>Room kept free inside the edges.</summary>
    public RectOffset Padding { get; set; }

    /// <summary>Where the children sit when they take less room than there is.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <inheritdoc/>
    public float MinWidth => Measured(0).Min;

    /// <inheritdoc/>
    public float PreferredWidth => Measured(0).Preferred;

    /// <inheritdoc/>
    public float FlexibleWidth => Measured(0).Flexible;

    /// <inheritdoc/>
    public float MinHeight => Measured(1).Min;

    /// <inheritdoc/>
    public float PreferredHeight => Measured(1).Preferred;

    /// <inheritdoc/>
    public float FlexibleHeight => Measured(1).Flexible;

    /// <inheritdoc/>
    public int LayoutPriority => 0;

    /// <summary>The active children that take part (not ignoring layout, not being destroyed), in sibling order.</summary>
    protected List<RectTransform> RectChildren
    {
        get
        {
            Collect(_children);
            return _children;
        }
    }

    /// <summary>The group's sizes on the axis, measured once per layout pass.</summary>
    protected (float Min, float Preferred, float Flexible) Measured(int axis)
    {
        if (!LayoutSystem.InPass)
        {
            return Measure(axis);
        }

        if (_measuredPass[axis] != LayoutSystem.Pass)
        {
            _measured[axis] = Measure(axis);
            _measuredPass[axis] = LayoutSystem.Pass;
        }
        return _measured[axis];
    }

    /// <summary>The taking-part children in a list of their own, safe to walk while the group measures itself.</summary>
    protected List<RectTransform> ChildrenToArrange()
    {
        Collect(_arranging);
        return _arranging;
    }

    /// <summary>Smallest, wanted and flexible size of the whole group on the axis.</summary>
    protected abstract (float Min, float Preferred, float Flexible) Measure(int axis);

    /// <summary>Places the children on the axis.</summary>
    protected abstract void Arrange(int axis);

    void ILayoutController.Apply(int axis)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        if (axis == 0)
        {
            // Children that left the group are forgotten, so coming back places them again.
            var kids = RectChildren;
            _stale.Clear();
            foreach (var key in _written.Keys)
            {
                if (!kids.Contains(key.Item1))
                {
                    _stale.Add(key);
                }
            }

            foreach (var key in _stale)
            {
                _written.Remove(key);
            }
        }
        Arrange(axis);
    }

    void ILayoutController.Invalidate() => _written.Clear();

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        _written.Clear();
        LayoutSystem.Current?.Register(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => LayoutSystem.Current?.Unregister(this);

    /// <summary>Padding before the content on the axis (left or top).</summary>
    protected float PaddingStart(int axis) => axis == 0 ? Padding.Left : Padding.Top;

    /// <summary>Total padding on the axis.</summary>
    protected float PaddingTotal(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    /// <summary>The alignment on the axis as 0 (left or top), 0.5 or 1 (right or bottom).</summary>
    protected float AlignmentOn(int axis) => axis == 0 ? (int)ChildAlignment % 3 * 0.5f : (int)ChildAlignment / 3 * 0.5f;

    /// <summary>Where content of <paramref name="required"/> size starts on the axis after padding and alignment.</summary>
    protected float StartOffset(int axis, float required)
    {
        var surplus = Transform.Size[axis] - (required + PaddingTotal(axis));
        return PaddingStart(axis) + surplus * AlignmentOn(axis);
    }

    /// <summary>Puts a child at <paramref name="pos"/> from the group's left or top edge, with a size (or its own when null).</summary>
    protected void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        var s = size ?? child.Size[axis];
        if (_written.TryGetValue((child, axis), out var last) && Near(last.Pos, pos) && Near(last.Size, s))
        {
            return;
        }

        _written[(child, axis)] = (pos, s);
        var anchor = axis == 0 ? 0f : 1f;
        var min = child.AnchorMin;
        var max = child.AnchorMax;
        min[axis] = anchor;
        max[axis] = anchor;
        child.AnchorMin = min;
        child.AnchorMax = max;
        var delta = child.SizeDelta;
        delta[axis] = s;
        child.SizeDelta = delta;
        var p = child.AnchoredPosition;
        p[axis] = axis == 0 ? pos + s * child.Pivot.X : -pos - s * (1 - child.Pivot.Y);
        child.AnchoredPosition = p;
    }

    /// <summary>A child's sizes on the axis as the group reads them.</summary>
    protected static (float Min, float Preferred, float Flexible) ChildSizes(RectTransform child, int axis, bool control, bool forceExpand)
    {
        float min, preferred, flexible;
        if (!control)
        {
            min = preferred = child.Size[axis];
            flexible = 0;
        }
        else
        {
            (min, preferred, flexible) = LayoutUtility.GetSizes(child, axis);
        }
        if (forceExpand)
        {
            flexible = Math.Max(flexible, 1);
        }

        return (min, preferred, flexible);
    }

    private void Collect(List<RectTransform> into)
    {
        into.Clear();
        var all = Transform.Children;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            // A child destroyed this frame is gone by the next one: keeping its room would place the rest one frame late,
            // so a press and its release could land on different children.
            if (c.GameObject.IsAlive && c.GameObject.ActiveSelf && !LayoutUtility.IsIgnored(c))
            {
                into.Add(c);
            }
        }
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) < 0.001f;
}
