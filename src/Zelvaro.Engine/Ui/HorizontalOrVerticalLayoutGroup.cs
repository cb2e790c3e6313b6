/*
 * Shares the space of a row or column among its children, one axis at a time. Measure adds up the
 * children's sizes along the line and takes the largest across it, keeping the individual sizes
 * for Arrange. Arrange then gives each child a slot between its minimum and preferred size, plus a
 * share of any surplus according to its flexible size. IsVertical, supplied by the subclass,
 * decides which axis runs along the line.
 */
namespace Zelvaro.Engine.Ui;

/// <summary>Places children in one row or one column with spacing, optionally sizing and stretching them.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Indexed by axis, then by child in the order Measure visited them; Arrange looks entries up
    /// by the same position.
    /// </summary>
    private readonly List<(float Min, float Preferred, float Flexible)>[] _childSizes = [[], []];
    /// <summary>
    /// The layout pass in which each list was filled, or -1 when it was measured outside a pass, so
    /// that sizes from another pass are not taken for current ones.
    /// </summary>
    private readonly int[] _childSizesPass = [-1, -1];

    /// <summary>Gap between neighbours.</summary>
    public float Spacing { get; set; }

    /// <summary>Whether the group sets the children's widths (from their layout sizes).</summary>
    public bool ChildControlWidth { get; set; } = true;

    /// <summary>Whether the group sets the children's heights.</summary>
    public bool ChildControlHeight { get; set; } = true;

    /// <summary>Whether children share spare width (and fill the row's height in a column).</summary>
    public bool ChildForceExpandWidth { get; set; } = true;

    /// <summary>Whether children share spare height.</summary>
    public bool ChildForceExpandHeight { get; set; } = true;

    /// <summary>True for a column.</summary>
    protected abstract bool IsVertical { get; }

    private bool Control(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;

    private bool Expand(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    /// <inheritdoc/>
    protected override (float Min, float Preferred, float Flexible) Measure(int axis)
    {
        var padding = PaddingTotal(axis);
        // True when the axis runs across the line: height for a row, width for a column.
        var across = IsVertical ^ (axis == 1);
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0;
        var kids = RectChildren;
        var sizes = _childSizes[axis];
        sizes.Clear();
        _childSizesPass[axis] = LayoutSystem.InPass ? LayoutSystem.Pass : -1;
        foreach (var child in kids)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis, Control(axis), Expand(axis));
            sizes.Add((min, preferred, flexible));
            if (across)
            {
                totalMin = Math.Max(min + padding, totalMin);
                totalPreferred = Math.Max(preferred + padding, totalPreferred);
                totalFlexible = Math.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + Spacing;
                totalPreferred += preferred + Spacing;
                totalFlexible += flexible;
            }
        }
        // The loop added a gap after each child, one more than there are gaps between neighbours.
        if (!across && kids.Count > 0)
        {
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        return (totalMin, Math.Max(totalMin, totalPreferred), totalFlexible);
    }

    /// <inheritdoc/>
    protected override void Arrange(int axis)
    {
        var size = Transform.Size[axis];
        var control = Control(axis);
        var expand = Expand(axis);
        var alignment = AlignmentOn(axis);
        var across = IsVertical ^ (axis == 1);
        var kids = ChildrenToArrange();
        var (totalMin, totalPreferred, totalFlexible) = Measured(axis);
        // The sizes read while measuring this pass are reused, so each child is read once per axis.
        var known = _childSizesPass[axis] == LayoutSystem.Pass && _childSizes[axis].Count == kids.Count ? _childSizes[axis] : null;
        if (across)
        {
            var inner = size - PaddingTotal(axis);
            for (var i = 0; i < kids.Count; i++)
            {
                var child = kids[i];
                var (min, preferred, flexible) = known?[i] ?? ChildSizes(child, axis, control, expand);
                // A child without flexible size stops at its preferred size, while a flexible one
                // may fill the inner space: with inner 80, min 20 and preferred 50 the results are
                // 50 and 80. With inner 10 it keeps its min of 20 and overflows. The Math.Max
                // calls keep the upper bound from falling below min, which Math.Clamp would
                // reject.
                var required = Math.Clamp(inner, min, flexible > 0 ? Math.Max(min, size) : Math.Max(min, preferred));
                var start = StartOffset(axis, required);
                if (control)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    // The child keeps its own size and is aligned within the slot: a size of 50 in
                    // a slot of 80 at alignment 0.5 moves 15 in.
                    SetChildAlongAxis(child, axis, start + (required - child.Size[axis]) * alignment);
                }
            }
            return;
        }
        var pos = PaddingStart(axis);
        var perFlexible = 0f;
        var surplus = size - totalPreferred;
        if (surplus > 0)
        {
            // With no flexible child to absorb the surplus, the whole line shifts by the
            // alignment. Padding is subtracted because the total includes it.
            if (totalFlexible == 0)
            {
                pos = StartOffset(axis, totalPreferred - PaddingTotal(axis));
            }
            else
            {
                perFlexible = surplus / totalFlexible;
            }
        }
        // How far the group has grown from its minimum to its preferred total: min 100, preferred
        // 200 and size 150 give 0.5, so a child with min 40 and preferred 80 gets 60. Below the
        // minimum it stays 0 and the children overflow. Equal totals are handled apart to avoid
        // dividing by zero.
        var lerp = totalMin != totalPreferred ? Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0, 1) : 0f;
        for (var i = 0; i < kids.Count; i++)
        {
            var child = kids[i];
            var (min, preferred, flexible) = known?[i] ?? ChildSizes(child, axis, control, expand);
            var childSize = min + (preferred - min) * lerp + flexible * perFlexible;
            if (control)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                SetChildAlongAxis(child, axis, pos + (childSize - child.Size[axis]) * alignment);
            }

            // Advances by the slot rather than the child's actual size, which may differ when the
            // group does not control it.
            pos += childSize + Spacing;
        }
    }
}
