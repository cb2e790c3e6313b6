/*
 * Computes a grid's size from the child count and CellSize, then gives each child a column and row
 * cell. Both passes take an axis, 0 for width and 1 for height, and a flexible grid reads its own
 * current width to count rows, so the width has to be settled before the height is measured.
 * Arranging axis 0 only sets cell widths; arranging axis 1 places children on both axes, because
 * the cell of a child depends on the column and row counts together.
 */
using System.Numerics;

namespace Zelvaro.Engine.Ui;

/// <summary>Places the children in a grid of equal cells.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>Size of every cell.</summary>
    public Vector2 CellSize { get; set; } = new(100, 100);

    /// <summary>Gaps between columns (x) and rows (y).</summary>
    public Vector2 Spacing { get; set; }

    /// <summary>The corner the first cell is in.</summary>
    public GridCorner StartCorner { get; set; } = GridCorner.UpperLeft;

    /// <summary>Whether rows or columns fill first.</summary>
    public GridAxis StartAxis { get; set; } = GridAxis.Horizontal;

    /// <summary>What fixes the grid's shape.</summary>
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>Columns or rows for the fixed constraints.</summary>
    public int ConstraintCount { get; set; } = 2;

    /// <inheritdoc/>
    protected override (float Min, float Preferred, float Flexible) Measure(int axis)
    {
        var count = RectChildren.Count;
        var fixedCount = Math.Max(1, ConstraintCount);
        int min, preferred;
        if (axis == 0)
        {
            (min, preferred) = Constraint switch
            {
                GridConstraint.FixedColumnCount => (fixedCount, fixedCount),
                GridConstraint.FixedRowCount => (Ceil(count, fixedCount), Ceil(count, fixedCount)),
                _ => (1, (int)MathF.Ceiling(MathF.Sqrt(count))),
            };
        }
        else
        {
            // A flexible grid derives its rows from the columns that fit the current width, so 7
            // children with room for 3 columns need 3 rows.
            var rows = Constraint switch
            {
                GridConstraint.FixedColumnCount => Ceil(count, fixedCount),
                GridConstraint.FixedRowCount => fixedCount,
                _ => Ceil(count, FitCount(0)),
            };
            min = preferred = rows;
        }
        var cell = CellSize[axis];
        var gap = Spacing[axis];
        // Each cell brings one gap and the last gap is taken off again: 3 cells of 100 with gaps
        // of 10 give 110 * 3 - 10 = 320, plus padding.
        return (PaddingTotal(axis) + (cell + gap) * min - gap, PaddingTotal(axis) + (cell + gap) * preferred - gap, -1);
    }

    /// <inheritdoc/>
    protected override void Arrange(int axis)
    {
        var kids = ChildrenToArrange();
        if (axis == 0)
        {
            foreach (var child in kids)
            {
                SetChildAlongAxis(child, 0, 0, CellSize.X);
            }

            return;
        }
        var count = kids.Count;
        // The clamps below use count as an upper bound with 1 as the lower, and Math.Clamp throws
        // when the bounds cross.
        if (count == 0)
        {
            return;
        }

        int columns, rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = Math.Max(1, ConstraintCount);
                rows = Ceil(count, columns);
                break;
            case GridConstraint.FixedRowCount:
                rows = Math.Max(1, ConstraintCount);
                columns = Ceil(count, rows);
                break;
            default:
                columns = FitCount(0);
                rows = FitCount(1);
                break;
        }
        // Only the columns and rows that hold children count towards the block being aligned: 2
        // children in a grid 5 columns wide give 2 shown columns and 1 shown row.
        int perLine, shownColumns, shownRows;
        if (StartAxis == GridAxis.Horizontal)
        {
            perLine = columns;
            shownColumns = Math.Clamp(columns, 1, count);
            shownRows = Math.Clamp(rows, 1, Ceil(count, perLine));
        }
        else
        {
            perLine = rows;
            shownRows = Math.Clamp(rows, 1, count);
            shownColumns = Math.Clamp(columns, 1, Ceil(count, perLine));
        }
        var required = new Vector2(shownColumns * CellSize.X + (shownColumns - 1) * Spacing.X, shownRows * CellSize.Y + (shownRows - 1) * Spacing.Y);
        var startX = StartOffset(0, required.X);
        var startY = StartOffset(1, required.Y);
        var rightToLeft = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var bottomUp = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        for (var i = 0; i < count; i++)
        {
            // The index is split along the start axis: with 3 per line, child 5 lands in column 2
            // of row 1 when rows fill first.
            int x, y;
            if (StartAxis == GridAxis.Horizontal)
            {
                x = i % perLine;
                y = i / perLine;
            }
            else
            {
                x = i / perLine;
                y = i % perLine;
            }
            if (rightToLeft)
            {
                // Mirrors within the shown columns, so with 3 of them column 0 becomes 2 and the
                // first child sits at the right.
                x = shownColumns - 1 - x;
            }

            if (bottomUp)
            {
                y = shownRows - 1 - y;
            }

            SetChildAlongAxis(kids[i], 0, startX + (CellSize.X + Spacing.X) * x, CellSize.X);
            SetChildAlongAxis(kids[i], 1, startY + (CellSize.Y + Spacing.Y) * y, CellSize.Y);
        }
    }

    // How many cells fit across the axis for a flexible grid.
    private int FitCount(int axis)
    {
        var step = CellSize[axis] + Spacing[axis];
        if (step <= 0)
        {
            return int.MaxValue;
        }

        // One spacing is added to the room because n cells have only n - 1 gaps: 320 wide with
        // cells of 100 and gaps of 10 gives 330 / 110 = 3. The 0.001 keeps an exact fit from being
        // rounded down, and a grid too narrow for one cell still gets one.
        return Math.Max(1, (int)MathF.Floor((Transform.Size[axis] - PaddingTotal(axis) + Spacing[axis] + 0.001f) / step));
    }

    /// <summary>
    /// Integer division rounded up: 7 items in lines of 3 give (7 + 2) / 3 = 3, and 0 items give 0.
    /// </summary>
    private static int Ceil(int a, int b) => b <= 0 ? a : (a + b - 1) / b;
}
