/*
 * Fills rows from the first child on, with a set number of columns. The horizontal input pass
 * chooses the shape for the present number of children, from CustomPatterns or else from the
 * group's own properties, and keeps it in _active. The other passes read that shape, so the
 * horizontal input pass must run before them. PositionOf then places a cell along one axis, and
 * Lift raises it on the vertical one.
 */
namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Utility;

/// <summary>A grid that can take another shape for certain numbers of children. Each row is aligned by itself.</summary>
public sealed class PatternBasedLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Has 0 columns until the first horizontal input pass, and Rows divides by that number.
    /// </summary>
    private Shape _active;

    [Authored]
    public Vector2 CellSize
    {
        get;
        set => SetLayoutProperty(ref field, value);
    } = new(100f);

    [Authored]
    public Vector2 Spacing
    {
        get;
        set => SetLayoutProperty(ref field, value);
    }

    [Authored]
    public int DefaultColumns
    {
        get;
        set => SetLayoutProperty(ref field, value);
    } = 3;

    [Authored]
    public bool CurvedLayout
    {
        get;
        set => SetLayoutProperty(ref field, value);
    }

    /// <summary>How far the middle of a curved row stands above its ends.</summary>
    [Authored]
    public float CurveIntensity
    {
        get;
        set => SetLayoutProperty(ref field, value);
    } = 50f;

    [Authored]
    public List<CustomLayoutPattern> CustomPatterns { get; set; } = [];

    /// <summary>
    /// Rounds up: 7 children in 3 columns give (7 + 2) / 3 = 3 rows, and no children give 0.
    /// </summary>
    private int Rows => (RectChildren.Count + _active.Columns - 1) / _active.Columns;

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        UpdateActiveLayoutProperties();
        ReportLength(Axis.Horizontal, Math.Min(_active.Columns, RectChildren.Count));
    }

    public override void CalculateLayoutInputVertical() => ReportLength(Axis.Vertical, Rows);

    public override void SetLayoutHorizontal() => SetChildPositions(Axis.Horizontal);

    public override void SetLayoutVertical() => SetChildPositions(Axis.Vertical);

    private void UpdateActiveLayoutProperties()
    {
        // The number must match exactly, and the first of several matching patterns wins.
        var pattern = CustomPatterns.Find(candidate => candidate.ChildCount == RectChildren.Count);
        var isCurved = pattern?.CustomCurvedLayout ?? CurvedLayout;
        // Columns is kept at 1 or more because Rows and SetChildPositions divide by it. A flat
        // layout gets a curve of 0, which makes every lift 0, so positioning needs no case of its
        // own for it.
        _active = new Shape(
            Math.Max(1, pattern?.Columns ?? DefaultColumns),
            pattern?.CustomCellSize ?? CellSize,
            pattern?.CustomSpacing ?? Spacing,
            pattern?.CustomPadding ?? Padding,
            isCurved ? pattern?.CustomCurveIntensity ?? CurveIntensity : 0f
        );
    }

    private void ReportLength(Axis axis, int cells)
    {
        // No cells is a case apart, since Length would return minus one spacing for it.
        var length = cells == 0 ? 0f : _active.Length(axis, cells) + _active.Padding.Along(axis);
        SetLayoutInputForAxis(length, length, cells == 0 ? 0f : -1f, axis);
    }

    private void SetChildPositions(Axis axis)
    {
        for (var i = 0; i < RectChildren.Count; i++)
        {
            var (row, column) = Math.DivRem(i, _active.Columns);
            // The last row may be short: 5 children in 3 columns leave min(3, 5 - 3) = 2 for row
            // 1, which is then aligned as a row of 2.
            var inRow = Math.Min(_active.Columns, RectChildren.Count - row * _active.Columns);
            var position =
                axis == Axis.Horizontal
                    ? PositionOf(axis, column, inRow)
                    : PositionOf(axis, row, Rows) - Lift(column, inRow);
            RectChildren[i].Pivot = new Vector2(0.5f);
            SetChildAlongAxis(RectChildren[i], axis, position, _active.CellSize.Along(axis));
        }
    }

    private float PositionOf(Axis axis, int index, int cells) =>
        GetStartOffsetWithPadding(axis, _active.Length(axis, cells), _active.Padding)
        + (_active.CellSize + _active.Spacing).Along(axis) * index;

    private float Lift(int column, int inRow)
    {
        // Maps the column to the range -1 to 1. In a row of 3 the columns give -1, 0 and 1, so a
        // curve of 50 lifts them by 0, 50 and 0. A lone child counts as an end and is not lifted.
        var fromMiddle = inRow > 1 ? 2f * column / (inRow - 1) - 1f : 1f;
        return (1f - fromMiddle * fromMiddle) * _active.Curve;
    }

    /// <summary>
    /// Alignment shares out the room left over: a width of 500, a required 320, padding of 10 on
    /// both sides and an alignment of 0.5 give 10 + (500 - 320 - 20) * 0.5 = 90.
    /// </summary>
    private float GetStartOffsetWithPadding(Axis axis, float required, Insets padding) =>
        padding.Leading(axis)
        + (RectNode.Size.Along(axis) - required - padding.Along(axis)) * ChildAlignment.Along(axis);

    /// <summary>The shape for one number of children. What it leaves unset stays as in the group.</summary>
    public sealed class CustomLayoutPattern
    {
        public int ChildCount { get; set; }
        public int Columns { get; set; }
        public Vector2? CustomCellSize { get; set; }
        public Vector2? CustomSpacing { get; set; }
        public Insets? CustomPadding { get; set; }
        public bool? CustomCurvedLayout { get; set; }
        public float? CustomCurveIntensity { get; set; }
    }

    private readonly record struct Shape(int Columns, Vector2 CellSize, Vector2 Spacing, Insets Padding, float Curve)
    {
        /// <summary>
        /// Spacing lies only between cells: 3 cells of 100 with a spacing of 10 take 320.
        /// </summary>
        public float Length(Axis axis, int cells) => CellSize.Along(axis) * cells + Spacing.Along(axis) * (cells - 1);
    }
}
