namespace Velmorane.Engine;

/// <summary>
/// The 32-pixel tiles of the view where a frame differs from the one before, joined into a few rectangles to draw
/// again; or the whole frame, once they cover most of the view. Each rectangle reaches only as far as the marks in its
/// tiles do: a tile keeps the whole pixels round what was marked in it, since a small change, such as a count that
/// swells, would otherwise draw again the whole tiles that it touches.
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

    // Of each marked tile, the whole pixels round what was marked in it, from the tile's corner.
    private Reach[] _reaches = [];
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
            (_tiles, _reaches) = (new bool[_grid.Columns * _grid.Rows], new Reach[_grid.Columns * _grid.Rows]);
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
            for (var column = firstColumn; column <= lastColumn; column++)
                Widen(column, row, area);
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

    /// <summary>Marks a part of one tile, in the view's pixels.</summary>
    public void MarkTile(int column, int row, Rect part)
    {
        if (IsWhole || part.Width <= 0f || part.Height <= 0f)
            return;
        ref var tile = ref _tiles[row * _grid.Columns + column];
        Widen(column, row, part);
        if (tile)
            return;
        tile = true;
        if (++_marked > _mostMarked)
            SetWhole();
    }

    /// <summary>Whether a tile is marked.</summary>
    public bool IsMarked(int column, int row) => IsWhole || _tiles[row * _grid.Columns + column];

    /// <summary>Whether a tile is marked, and what it marks holds a part of it, in the view's pixels, already.</summary>
    public bool Holds(int column, int row, Rect part)
    {
        if (IsWhole)
            return true;
        if (!_tiles[row * _grid.Columns + column])
            return false;
        var reach = _reaches[row * _grid.Columns + column];
        var corner = new Vector2(column, row) * TileSize;
        return part.X >= corner.X + reach.X
            && part.Y >= corner.Y + reach.Y
            && part.XMax <= corner.X + reach.XMax
            && part.YMax <= corner.Y + reach.YMax;
    }

    // Takes in a part of a tile, in the view's pixels, rounded out to whole pixels.
    private void Widen(int column, int row, Rect part)
    {
        var corner = new Vector2(column, row) * TileSize;
        var (from, to) = (part.Min - corner, part.Max - corner);
        var min = Vector2.Clamp(new(MathF.Floor(from.X), MathF.Floor(from.Y)), Vector2.Zero, new(TileSize));
        var max = Vector2.Clamp(new(MathF.Ceiling(to.X), MathF.Ceiling(to.Y)), Vector2.Zero, new(TileSize));
        var index = row * _grid.Columns + column;
        var added = new Reach((byte)min.X, (byte)min.Y, (byte)max.X, (byte)max.Y);
        _reaches[index] = _tiles[index] ? _reaches[index].Around(added) : added;
    }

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
                _rectangles.Add(Reached(from, firstRow, to, row));
            (open, next) = (next, open);
        }
        open.Clear();
        Join();
    }

    // The pixels that the marks of a block of tiles reach, every one of them marked.
    private Rect Reached(int fromColumn, int fromRow, int toColumn, int toRow)
    {
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        for (var row = fromRow; row < toRow; row++)
        {
            for (var column = fromColumn; column < toColumn; column++)
            {
                var reach = _reaches[row * _grid.Columns + column];
                var corner = new Vector2(column, row) * TileSize;
                min = Vector2.Min(min, corner + new Vector2(reach.X, reach.Y));
                max = Vector2.Max(max, corner + new Vector2(reach.XMax, reach.YMax));
            }
        }
        return Rect.FromMinMax(min, Vector2.Min(max, _view));
    }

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

    /// <summary>The whole pixels of a tile that its marks reach, from its corner.</summary>
    private readonly record struct Reach(byte X, byte Y, byte XMax, byte YMax)
    {
        public Reach Around(Reach other) =>
            new(Math.Min(X, other.X), Math.Min(Y, other.Y), Math.Max(XMax, other.XMax), Math.Max(YMax, other.YMax));
    }
}
