/*
 * Places children in equal cells and reports the room those cells need. Measure turns the child
 * count into columns or rows and Span turns those into a length; SetLayout works out the same grid
 * from the current rectangle, then gives each child a cell by its sibling index. With the flexible
 * constraint, the column count comes from the current width, so widths must be settled before
 * heights are measured or placed. Cell size is imposed on the children, whose own size requests
 * are not read.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The numeric order matters: SetLayout reads the value modulo 2 as right and divided by 2 as
/// lower, so LowerLeft (2) gives 0 and 1.
/// </summary>
public enum GridCorner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}

public enum GridAxis
{
    /// <summary>Fill rows first.</summary>
    Horizontal,

    /// <summary>Fill columns first.</summary>
    Vertical,
}

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Lays its children in a grid of equal cells, filled from a corner along rows or columns.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private int m_constraintCount = 2;

    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public GridCorner StartCorner { get; set; } = GridCorner.UpperLeft;

    public GridAxis StartAxis { get; set; } = GridAxis.Horizontal;

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>Columns or rows for the fixed constraints (at least 1).</summary>
    public int ConstraintCount
    {
        get => m_constraintCount;
        // At least 1, because the count is used as a divisor and as the length of a row or column.
        set => m_constraintCount = Math.Max(1, value);
    }

    protected override (float Min, float Preferred, float Flexible) Measure(int axis)
    {
        var count = RectChildren().Count;
        if (axis == 0)
        {
            int minColumns, preferredColumns;
            switch (Constraint)
            {
                case GridConstraint.FixedColumnCount:
                    minColumns = preferredColumns = m_constraintCount;
                    break;
                case GridConstraint.FixedRowCount:
                    minColumns = preferredColumns = CeilDiv(count, m_constraintCount);
                    break;
                default:
                    minColumns = 1;
                    // Aims for a roughly square grid: 5 children ask for 3 columns, since the
                    // square root of 5 is about 2.24.
                    preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                    break;
            }
            return (Span(minColumns, 0), Span(preferredColumns, 0), 0f);
        }
        var rows = Constraint switch
        {
            GridConstraint.FixedColumnCount => CeilDiv(count, m_constraintCount),
            GridConstraint.FixedRowCount => m_constraintCount,
            _ => CeilDiv(count, FittingColumns()),
        };
        // Minimum and preferred height are equal because the row count is already settled by the
        // constraint or the current width.
        var height = Span(rows, 1);
        return (height, height, 0f);
    }

    protected internal override void SetLayout(int axis)
    {
        var children = RectChildren();
        var count = children.Count;
        if (count == 0)
        {
            return;
        }
        var size = RectTransform.Size;
        int columns, rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = m_constraintCount;
                rows = CeilDiv(count, columns);
                break;
            case GridConstraint.FixedRowCount:
                rows = m_constraintCount;
                columns = CeilDiv(count, rows);
                break;
            default:
                columns = FittingColumns();
                rows = Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
                break;
        }
        var cornerX = (int)StartCorner % 2;
        var cornerY = (int)StartCorner / 2;
        int perMainAxis, actualColumns, actualRows;
        if (StartAxis == GridAxis.Horizontal)
        {
            perMainAxis = columns;
            // Counts the columns and rows in use, not those allowed, so a part-filled grid is
            // aligned by its real extent: 2 children with 4 columns allowed are centred as 2
            // cells.
            actualColumns = Math.Clamp(columns, 1, count);
            actualRows = Math.Clamp(rows, 1, CeilDiv(count, perMainAxis));
        }
        else
        {
            perMainAxis = rows;
            actualRows = Math.Clamp(rows, 1, count);
            actualColumns = Math.Clamp(columns, 1, CeilDiv(count, perMainAxis));
        }
        // Leaves padding out because StartOffset adds it.
        var required = new Vector2(
            actualColumns * CellSize.X + (actualColumns - 1) * Spacing.X,
            actualRows * CellSize.Y + (actualRows - 1) * Spacing.Y);
        var start = new Vector2(StartOffset(0, required.X), StartOffset(1, required.Y));
        for (var i = 0; i < count; i++)
        {
            int x, y;
            if (StartAxis == GridAxis.Horizontal)
            {
                x = i % perMainAxis;
                y = i / perMainAxis;
            }
            else
            {
                x = i / perMainAxis;
                y = i % perMainAxis;
            }
            // Mirrors the index within the used columns: of 3, column 0 becomes 2, so filling
            // starts at the right and a short last row leaves its gap on the left.
            if (cornerX == 1)
            {
                x = actualColumns - 1 - x;
            }
            if (cornerY == 1)
            {
                y = actualRows - 1 - y;
            }
            if (axis == 0)
            {
                SetChildAlongAxis(children[i], 0, start.X + (CellSize.X + Spacing.X) * x, CellSize.X);
            }
            else
            {
                SetChildAlongAxis(children[i], 1, start.Y + (CellSize.Y + Spacing.Y) * y, CellSize.Y);
            }
        }
    }

    /// <summary>Columns that fit the current width (at least 1).</summary>
    private int FittingColumns()
    {
        var width = RectTransform.Size.X;
        // n cells need only n - 1 gaps, so one spacing is added before dividing: width 320 with
        // cells of 100 and spacing 10 gives 330 / 110 = 3. The 0.001 keeps rounding error from
        // dropping a column that fits exactly.
        return Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
    }

    /// <summary>
    /// Length of a run of cells with padding. The last cell has no gap after it: 3 cells of 100
    /// with spacing 10 take 330 - 10 = 320. With no cells only the padding is left.
    /// </summary>
    private float Span(int cells, int axis)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var cell = axis == 0 ? CellSize.X : CellSize.Y;
        var spacing = axis == 0 ? Spacing.X : Spacing.Y;
        return padding + (cell + spacing) * cells - (cells > 0 ? spacing : 0f);
    }

    /// <summary>
    /// Division rounded up, so a part-filled row or column still counts: 5 children in 2 columns
    /// need 3 rows.
    /// </summary>
    private static int CeilDiv(int a, int b) => b <= 0 ? a : (a + b - 1) / b;
}
