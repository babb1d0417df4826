/*
 * Gives the laid-out children cells of one size, placed by their index. The horizontal input pass
 * refills RectChildren and the later passes read it, so it has to run first. The width must be
 * settled before the rows are counted: with Columns at zero, the column count comes from the
 * node's current width, and the row count follows from it.
 */
namespace Velmorane.Engine;

/// <summary>Puts children in equal cells, row by row.</summary>
public class GridLayoutGroup : LayoutGroup
{
    [Authored]
    public Vector2 CellSize
    {
        get;
        set => SetLayoutProperty(ref field, value);
    } = new(100f, 100f);

    [Authored]
    public Vector2 Spacing
    {
        get;
        set => SetLayoutProperty(ref field, value);
    }

    /// <summary>Zero takes as many as fit the width.</summary>
    [Authored]
    public int Columns
    {
        get;
        set => SetLayoutProperty(ref field, value);
    }

    private int ColumnCount
    {
        get
        {
            // A row of n cells has only n - 1 gaps, so one gap is added before dividing by cell
            // plus gap. At width 320 with no padding, cells of 100 and gaps of 10, 330 / 110 gives
            // 3 columns, where 320 / 110 would give 2. The 0.001 keeps a rounding error from
            // costing a column.
            var room = RectNode.Rect.Width - Padding.Horizontal + Spacing.X + 0.001f;
            var columns = Columns > 0 ? Columns : (int)(room / MathF.Max(CellSize.X + Spacing.X, 1f));
            // RowCount and Place divide by this, so it can't be zero, even in a node narrower than
            // one cell.
            return Math.Max(columns, 1);
        }
    }

    /// <summary>
    /// Division rounded up: 7 children in 3 columns give (7 + 2) / 3 = 3 rows, and no children give
    /// 0.
    /// </summary>
    private int RowCount => (RectChildren.Count + ColumnCount - 1) / ColumnCount;

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var fewest = Math.Max(Columns, 1);
        // The width isn't known yet in this pass, so a free column count asks for a nearly square
        // grid: 7 children like 3 columns. The minimum is then a single column.
        var liked = Columns > 0 ? Columns : (int)MathF.Ceiling(MathF.Sqrt(RectChildren.Count));
        SetLayoutInputForAxis(
            LengthOf(fewest, Axis.Horizontal) + Padding.Horizontal,
            LengthOf(liked, Axis.Horizontal) + Padding.Horizontal,
            -1f,
            Axis.Horizontal
        );
    }

    public override void CalculateLayoutInputVertical()
    {
        var height = LengthOf(RowCount, Axis.Vertical) + Padding.Vertical;
        SetLayoutInputForAxis(height, height, -1f, Axis.Vertical);
    }

    /// <summary>
    /// Counting only the columns in use lets the alignment act on what is there: 2 children in a
    /// grid of 5 columns are aligned as 2 cells.
    /// </summary>
    public override void SetLayoutHorizontal() => Place(Axis.Horizontal, Math.Min(ColumnCount, RectChildren.Count));

    public override void SetLayoutVertical() => Place(Axis.Vertical, RowCount);

    private float LengthOf(int cells, Axis axis) =>
        cells * CellSize.Along(axis) + Math.Max(cells - 1, 0) * Spacing.Along(axis);

    private void Place(Axis axis, int cells)
    {
        var start = GetStartOffset(axis, LengthOf(cells, axis));
        var columns = ColumnCount;
        for (var index = 0; index < RectChildren.Count; index++)
        {
            // With 3 columns, the child at index 4 lands in column 1 of row 1, both counted from
            // zero.
            var cell = axis == Axis.Horizontal ? index % columns : index / columns;
            SetChildAlongAxis(
                RectChildren[index],
                axis,
                start + cell * (CellSize + Spacing).Along(axis),
                CellSize.Along(axis)
            );
        }
    }
}
