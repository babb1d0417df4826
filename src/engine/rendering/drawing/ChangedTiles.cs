namespace Velmorane.Engine;

/// <summary>
/// The 32-pixel tiles of the view where a frame differs from the one before, joined into a few rectangles to draw
/// again; or the whole frame, once they cover most of the view.
/// </summary>
internal sealed class ChangedTiles
{
    public const int TileSize = 32;

    // Beyond this share of the view, a frame is drawn whole: the passes over the rectangles would cost as much.
    private const float MostOfView = 0.6f;

    // Each rectangle draws every batch that crosses it again, which costs about as much as this many pixels drawn.
    private const float PixelsOfAPass = 96 * 96;
    private const int MostRectangles = 6;

    private readonly List<Rect> _rectangles = [];
    private readonly List<(int From, int To, int FirstRow)> _open = [];
    private readonly List<(int From, int To, int FirstRow)> _next = [];
    private bool[] _tiles = [];
    private int _marked;
    private int _mostMarked;
    private (int Columns, int Rows) _grid;
    private Vector2 _view;

    /// <summary>Whether the frame is to be drawn whole.</summary>
    public bool IsWhole { get; private set; }

    /// <summary>The rectangles to draw again, in the view's pixels; none when nothing shows differently.</summary>
    public IReadOnlyList<Rect> Rectangles => _rectangles;

    /// <summary>Starts a frame with no tile marked.</summary>
    public void Begin(Vector2 view)
    {
        _rectangles.Clear();
        IsWhole = false;
        _view = view;
        _grid = ((int)MathF.Ceiling(view.X / TileSize), (int)MathF.Ceiling(view.Y / TileSize));
        if (_tiles.Length < _grid.Columns * _grid.Rows)
            _tiles = new bool[_grid.Columns * _grid.Rows];
        _tiles.AsSpan().Clear();
        (_marked, _mostMarked) = (0, (int)(MostOfView * view.X * view.Y / (TileSize * TileSize)));
    }

    /// <summary>The frame is drawn whole.</summary>
    public void SetWhole()
    {
        IsWhole = true;
        _rectangles.Clear();
    }

    /// <summary>Marks the tiles under a rectangle of the view's pixels; an empty one marks none.</summary>
    public void Mark(Rect area)
    {
        if (IsWhole || TilesUnder(area) is not var (firstColumn, firstRow, lastColumn, lastRow))
            return;
        for (var row = firstRow; row <= lastRow; row++)
        {
            var tiles = _tiles.AsSpan(row * _grid.Columns + firstColumn, lastColumn - firstColumn + 1);
            _marked += tiles.Length - tiles.Count(true);
            tiles.Fill(true);
        }
        // Once most of the view is marked the frame is drawn whole, and the rest of the comparison is spared.
        if (_marked > _mostMarked)
            SetWhole();
    }

    /// <summary>The columns and rows of the tiles that <see cref="Mark"/> marks for an area; none for an empty one.</summary>
    public (int FirstColumn, int FirstRow, int LastColumn, int LastRow)? TilesUnder(Rect area)
    {
        if (area.Width <= 0f || area.Height <= 0f)
            return null;
        var (firstColumn, firstRow) = (Math.Max((int)(area.X / TileSize), 0), Math.Max((int)(area.Y / TileSize), 0));
        var lastColumn = Math.Min((int)(area.XMax / TileSize), _grid.Columns - 1);
        var lastRow = Math.Min((int)(area.YMax / TileSize), _grid.Rows - 1);
        return lastColumn < firstColumn || lastRow < firstRow ? null : (firstColumn, firstRow, lastColumn, lastRow);
    }

    /// <summary>The pixels of a tile.</summary>
    public static Rect TileAt(int column, int row) => new(column * TileSize, row * TileSize, TileSize, TileSize);

    /// <summary>Marks one tile.</summary>
    public void MarkTile(int column, int row)
    {
        ref var tile = ref _tiles[row * _grid.Columns + column];
        if (IsWhole || tile)
            return;
        tile = true;
        if (++_marked > _mostMarked)
            SetWhole();
    }

    /// <summary>Whether a tile is marked, for a comparison of two ways of finding them.</summary>
    public bool IsMarked(int column, int row) => IsWhole || _tiles[row * _grid.Columns + column];

    public (int Columns, int Rows) Grid => _grid;

    /// <summary>
    /// The marked tiles as rectangles: runs along each row, stacked where rows repeat them, then joined while a pass over
    /// the joined rectangle costs less than two.
    /// </summary>
    public void Gather()
    {
        if (IsWhole || _marked == 0)
            return;
        var (columns, rows) = _grid;
        var tiles = _tiles.AsSpan(0, columns * rows);

        var (open, next) = (_open, _next);
        open.Clear();
        for (var row = 0; row <= rows; row++)
        {
            next.Clear();
            for (var column = 0; row < rows && column < columns; )
            {
                if (!tiles[row * columns + column])
                {
                    column++;
                    continue;
                }
                var from = column;
                while (column < columns && tiles[row * columns + column])
                    column++;
                var above = open.Count - 1;
                while (above >= 0 && (open[above].From, open[above].To) != (from, column))
                    above--;
                if (above >= 0)
                {
                    next.Add(open[above]);
                    open.RemoveAt(above);
                }
                else
                    next.Add((from, column, row));
            }
            foreach (var (from, to, firstRow) in open)
                _rectangles.Add(Tiles(from, firstRow, to, row));
            (open, next) = (next, open);
        }
        open.Clear();
        Join();
    }

    private Rect Tiles(int fromColumn, int fromRow, int toColumn, int toRow) =>
        Rect.FromMinMax(
            new Vector2(fromColumn, fromRow) * TileSize,
            Vector2.Min(new Vector2(toColumn, toRow) * TileSize, _view)
        );

    private void Join()
    {
        while (_rectangles.Count > 1)
        {
            var (best, bestA, bestB) = (float.MaxValue, 0, 0);
            for (var a = 0; a < _rectangles.Count; a++)
            {
                for (var b = a + 1; b < _rectangles.Count; b++)
                {
                    var added =
                        Area(Around(_rectangles[a], _rectangles[b])) - Area(_rectangles[a]) - Area(_rectangles[b]);
                    if (added < best)
                        (best, bestA, bestB) = (added, a, b);
                }
            }
            if (best >= PixelsOfAPass && _rectangles.Count <= MostRectangles)
                return;
            _rectangles[bestA] = Around(_rectangles[bestA], _rectangles[bestB]);
            _rectangles.RemoveAt(bestB);
        }

        static float Area(Rect rect) => rect.Width * rect.Height;
        static Rect Around(Rect a, Rect b) => Rect.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));
    }
}
