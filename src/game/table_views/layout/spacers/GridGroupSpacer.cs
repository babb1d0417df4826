namespace Game.Gameplay.Views.Cards.Layout;

/// <summary>
/// Rows of nearly equal length, from the top down, the shorter ones first. A crowded grid lays its rows over each
/// other, each row in front of the one below it, so that the cards stay large enough to read where the room is short.
/// </summary>
public sealed class GridGroupSpacer : SceneLayoutGroupSpacer
{
    [Authored]
    private int _largeHandThreshold = 17;

    [Authored]
    private int _smallHandMaxColumns = 4;

    [Authored]
    private int _largeHandMaxColumns = 5;

    /// <summary>As a fraction of an element's size, like the vertical one. Below zero it is a gap.</summary>
    [Authored]
    private float _horizontalOverlap;

    [Authored]
    private float _verticalOverlap;

    [Authored]
    private int _crowdedHandThreshold = int.MaxValue;

    [Authored]
    private int _crowdedHandMaxColumns = 6;

    /// <summary>How much of the card above a crowded row covers: the middle of each card, where its word is, stays seen.</summary>
    [Authored]
    private float _crowdedVerticalOverlap;

    [Authored]
    private bool _centerRows = true;

    public int RowCount { get; private set; }
    public int MaxColumnCount { get; private set; }
    public Vector3 ElementSize { get; private set; }
    public bool IsCrowded { get; private set; }

    private Vector2 Step =>
        ElementSize.XY()
        * new Vector2(1f - _horizontalOverlap, 1f - (IsCrowded ? _crowdedVerticalOverlap : _verticalOverlap));

    public float Width(int columnCount) => ElementSize.X + Step.X * (columnCount - 1);

    public float Height(int rowCount) => ElementSize.Y + Step.Y * (rowCount - 1);

    protected override void Place(ISceneLayoutGroup group, ISceneLayoutElement[] elements)
    {
        IsCrowded = elements.Length >= _crowdedHandThreshold;
        var columnLimit =
            IsCrowded ? _crowdedHandMaxColumns
            : elements.Length < _largeHandThreshold ? _smallHandMaxColumns
            : _largeHandMaxColumns;
        RowCount = (elements.Length + columnLimit - 1) / columnLimit;
        var (shortLength, longRows) = Math.DivRem(elements.Length, RowCount);
        MaxColumnCount = shortLength + Math.Sign(longRows);
        ElementSize = elements[0].Bounds.Size;

        var next = 0;
        for (var rowsLeft = RowCount; rowsLeft > 0; rowsLeft--)
        {
            var length = rowsLeft > longRows ? shortLength : shortLength + 1;
            var firstColumn = _centerRows ? (1 - length) / 2f : 0f;
            for (var column = 0; column < length; column++)
                elements[next++].Transform.LocalPosition = (Step * new Vector2(firstColumn + column, rowsLeft)).WithZ(
                    0f
                );
        }
    }
}
