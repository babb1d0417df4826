using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Velmorane.Engine;

/// <summary>
/// Where a frame differs from the one before: the old and new bounds of every triangle that isn't drawn alike in
/// both, in whole tiles, joined into a few rectangles. A pixel outside them is covered by the same triangles, in the
/// same order and the same state, in both frames, so it keeps its colour.
/// </summary>
/// <remarks>
/// The triangles of the two frames are matched in order, the longest common run first found by the shortest edit
/// between the two: a triangle is alike when its batch draws in the same state (material and its values, pictures,
/// clip, mask, camera) and its corners are the same bit for bit. Only the frames' common start and end are matched
/// by a plain walk; what lies between is compared by hashes, checked byte for byte where they agree. A triangle's hash
/// is made from its corners' hashes, each vertex's taken once a frame and kept with the frame drawn, so the frame
/// before costs no hashing: a tween that moves one thing through many frames hashes only what the new frame added.
/// </remarks>
internal sealed class ChangedArea
{
    public const int TileSize = 32;

    // Beyond this share of the view, a frame is drawn whole: the passes over the rectangles would cost as much.
    private const float MostOfView = 0.6f;

    // Beyond this many edits between the two frames, the middles are matched greedily.
    private const int MostEdits = 256;

    // Past the shortest edit, how far ahead a triangle's match is sought, and how many looks a frame may take in all.
    private const int MostLookedAhead = 4096;
    private const int MostLooks = 1 << 20;

    // Bits of the filters that tell, before a search, whether a hash is anywhere in a middle: 32 KiB each.
    private const int FilterBits = 1 << 18;

    // Each rectangle draws every batch again, which costs about as much as this many pixels drawn.
    private const float PixelsOfAPass = 96 * 96;
    private const int MostRectangles = 6;

    private readonly List<Rect> _rectangles = [];
    private readonly List<(int From, int To, int FirstRow)> _open = [];
    private readonly List<(int From, int To, int FirstRow)> _next = [];
    private bool[] _tiles = [];
    private int _marked;
    private int _mostMarked;
    private bool[] _classesDrawn = [];
    private (int Columns, int Rows) _grid;
    private Vector2 _view;
    private bool _isWhole;

    private int[] _oldClasses = [];
    private int[] _newClasses = [];
    private int[] _oldTriangles = [];
    private int[] _newTriangles = [];
    private ulong[] _oldHashes = [];
    private ulong[] _newHashes = [];
    private VertexHashes _oldVertexHashes = new();
    private VertexHashes _newVertexHashes = new();
    private int _frames;
    private readonly ulong[] _oldFilter = new ulong[FilterBits / 64];
    private readonly ulong[] _newFilter = new ulong[FilterBits / 64];
    private int[] _frontier = [];
    private int[] _trace = [];

    /// <summary>Whether the frame is to be drawn whole.</summary>
    public bool IsWhole => _isWhole;

    /// <summary>The rectangles to draw again, in the view's pixels; none when nothing shows differently.</summary>
    public IReadOnlyList<Rect> Rectangles => _rectangles;

    /// <summary>The frame is drawn whole, without a comparison: it keeps no hashes for the next frame's.</summary>
    public void SetWhole()
    {
        DrawWhole();
        _oldVertexHashes.Forget();
    }

    private void DrawWhole()
    {
        _isWhole = true;
        _rectangles.Clear();
    }

    /// <summary>Finds where <paramref name="now"/> shows other pixels than <paramref name="before"/>.</summary>
    public void Compare(in DrawnFrame before, in DrawnFrame now, Vector2 view)
    {
        _rectangles.Clear();
        _isWhole = false;
        _view = view;
        _grid = ((int)MathF.Ceiling(view.X / TileSize), (int)MathF.Ceiling(view.Y / TileSize));
        if (_tiles.Length < _grid.Columns * _grid.Rows)
            _tiles = new bool[_grid.Columns * _grid.Rows];
        _tiles.AsSpan().Clear();
        (_marked, _mostMarked) = (0, (int)(MostOfView * view.X * view.Y / (TileSize * TileSize)));
        _newVertexHashes.Begin(++_frames, now);
        try
        {
            Match(before, now);
        }
        finally
        {
            // What was hashed of the new frame serves as the old one's in the next comparison.
            (_oldVertexHashes, _newVertexHashes) = (_newVertexHashes, _oldVertexHashes);
        }
    }

    private void Match(in DrawnFrame before, in DrawnFrame now)
    {
        Classify(before, now);
        if (MovesChangedVertices(before, now))
        {
            DrawWhole();
            return;
        }
        var oldCount = ListTriangles(before, ref _oldTriangles);
        var newCount = ListTriangles(now, ref _newTriangles);
        var context = new Context(
            before,
            now,
            _oldClasses,
            _newClasses,
            _oldTriangles,
            _newTriangles,
            _oldVertexHashes,
            _newVertexHashes
        );

        var start = 0;
        while (start < oldCount && start < newCount && context.Alike(start, start))
            start++;
        var end = 0;
        while (
            end < oldCount - start && end < newCount - start && context.Alike(oldCount - 1 - end, newCount - 1 - end)
        )
            end++;
        var (oldMiddle, newMiddle) = (oldCount - start - end, newCount - start - end);
        if (oldMiddle > 0 || newMiddle > 0)
            MatchMiddle(context, start, oldMiddle, newMiddle);
        if (!_isWhole)
            Gather();
    }

    // Two batches of the same class draw a triangle of the same corners alike. A batch whose shader reads the time
    // draws differently in every frame, and has a class of its own: the frame after the last that showed one draws
    // again where it was.
    private void Classify(in DrawnFrame before, in DrawnFrame now)
    {
        Room(ref _oldClasses, before.Batches.Length);
        Room(ref _newClasses, now.Batches.Length);
        for (var i = 0; i < before.Batches.Length; i++)
        {
            _oldClasses[i] = i;
            if (before.Batches[i].State.Material.Shader.ReadsTime)
                continue;
            for (var j = 0; j < i; j++)
            {
                if (Same(before, j, before, i))
                {
                    _oldClasses[i] = _oldClasses[j];
                    break;
                }
            }
        }
        for (var i = 0; i < now.Batches.Length; i++)
        {
            _newClasses[i] = before.Batches.Length + i;
            if (now.Batches[i].State.Material.Shader.ReadsTime)
                continue;
            for (var j = 0; j < before.Batches.Length; j++)
            {
                if (Same(before, j, now, i))
                {
                    _newClasses[i] = _oldClasses[j];
                    break;
                }
            }
        }
    }

    // A shader that moves its vertices draws its triangles where their corners don't tell, so a batch of one that has
    // no like in the other frame has the frame drawn whole; found before the triangles are matched, which it spares.
    private bool MovesChangedVertices(in DrawnFrame before, in DrawnFrame now)
    {
        Room(ref _classesDrawn, before.Batches.Length + now.Batches.Length);
        var drawn = _classesDrawn.AsSpan(0, before.Batches.Length + now.Batches.Length);
        drawn.Clear();
        for (var i = 0; i < now.Batches.Length; i++)
        {
            if (now.Batches[i].IndexCount < 3)
                continue;
            drawn[_newClasses[i]] = true;
            if (_newClasses[i] >= before.Batches.Length && now.Batches[i].State.Material.Shader.MovesVertices)
                return true;
        }
        for (var i = 0; i < before.Batches.Length; i++)
        {
            var batch = before.Batches[i];
            if (batch.IndexCount >= 3 && batch.State.Material.Shader.MovesVertices && !drawn[_oldClasses[i]])
                return true;
        }
        return false;
    }

    private static bool Same(in DrawnFrame a, int i, in DrawnFrame b, int j)
    {
        ref readonly var x = ref a.Batches[i];
        ref readonly var y = ref b.Batches[j];
        return x.State == y.State
            && x.Texture == y.Texture
            && x.GlyphAtlas == y.GlyphAtlas
            && x.IsGlyphsOnly == y.IsGlyphsOnly
            && x.IsWide == y.IsWide
            && x.Model == y.Model
            && a.Views[i] == b.Views[j]
            && a.Stamps[i] == b.Stamps[j];
    }

    // Each triangle as its batch and the place of its first corner in the indices, packed into one number each.
    private static int ListTriangles(in DrawnFrame frame, ref int[] triangles)
    {
        var count = 0;
        foreach (ref readonly var batch in frame.Batches)
            count += batch.IndexCount / 3;
        Room(ref triangles, 2 * count);
        var at = 0;
        for (var b = 0; b < frame.Batches.Length; b++)
        {
            ref readonly var batch = ref frame.Batches[b];
            for (var i = 0; i + 2 < batch.IndexCount; i += 3)
            {
                triangles[at++] = b;
                triangles[at++] = batch.FirstIndex + i;
            }
        }
        return count;
    }

    // The shortest edit between the two middles, found greedily diagonal by diagonal; the path back marks the
    // triangles that neither frame shares.
    private void MatchMiddle(in Context context, int start, int oldLength, int newLength)
    {
        Room(ref _oldHashes, oldLength);
        Room(ref _newHashes, newLength);
        for (var i = 0; i < oldLength; i++)
            _oldHashes[i] = context.HashOld(start + i);
        for (var i = 0; i < newLength; i++)
            _newHashes[i] = context.HashNew(start + i);

        // Two middles whose lengths differ by more than the edits allowed can't be matched within them.
        if (Math.Abs(oldLength - newLength) > MostEdits)
        {
            MatchGreedily(context, start, oldLength, newLength);
            return;
        }
        var most = Math.Min(MostEdits, oldLength + newLength);
        var offset = most + 1;
        Room(ref _frontier, 2 * most + 3);
        Room(ref _trace, (most + 1) * (most + 1) + 2 * most + 2);
        var frontier = _frontier.AsSpan();
        frontier[offset + 1] = 0;
        var traced = 0;
        for (var d = 0; d <= most; d++)
        {
            for (var k = -d; k <= d; k += 2)
            {
                var x =
                    k == -d || (k != d && frontier[offset + k - 1] < frontier[offset + k + 1])
                        ? frontier[offset + k + 1]
                        : frontier[offset + k - 1] + 1;
                var y = x - k;
                while (
                    x < oldLength
                    && y < newLength
                    && _oldHashes[x] == _newHashes[y]
                    && context.Alike(start + x, start + y)
                )
                    (x, y) = (x + 1, y + 1);
                frontier[offset + k] = x;
                if (x >= oldLength && y >= newLength)
                {
                    frontier.Slice(offset - d, 2 * d + 1).CopyTo(_trace.AsSpan(traced));
                    MarkEdits(context, start, d, oldLength, newLength);
                    return;
                }
            }
            frontier.Slice(offset - d, 2 * d + 1).CopyTo(_trace.AsSpan(traced));
            traced += 2 * d + 1;
        }

        MatchGreedily(context, start, oldLength, newLength);
    }

    // For middles too far apart for the shortest edit, as when a pulse scales a card of many glyphs: walks both,
    // and where they part, skips on the side that meets its match sooner. A triangle that only moved, or only took
    // other colours, stands in for its like in the other frame without a search, and so does every one once the
    // searches have had their share: a mesh of thousands of triangles that pulses in place marks itself, and what
    // follows it in both frames is matched again. What is matched is still a common run in order, so each pixel
    // outside the marks is covered alike in both frames; it may only mark more than it must. A triangle that is new,
    // or gone, is in neither frame's filter and costs no search: a card that flies and fades marks itself at the cost
    // of its triangles, not of thousands of looks each.
    private void MatchGreedily(in Context context, int start, int oldLength, int newLength)
    {
        Fill(_oldFilter, _oldHashes.AsSpan(0, oldLength));
        Fill(_newFilter, _newHashes.AsSpan(0, newLength));
        var (x, y, looked) = (0, 0, 0);
        while (x < oldLength && y < newLength && !_isWhole)
        {
            if (_oldHashes[x] == _newHashes[y] && context.Alike(start + x, start + y))
            {
                (x, y) = (x + 1, y + 1);
                continue;
            }
            if (looked > MostLooks || context.StandsIn(start + x, start + y))
            {
                Mark(context.Before, context.OldTriangle(start + x++));
                Mark(context.Now, context.NewTriangle(start + y++));
                continue;
            }
            var (newAhead, oldAhead) = (
                Math.Min(newLength - y - 1, MostLookedAhead),
                Math.Min(oldLength - x - 1, MostLookedAhead)
            );
            var (inNew, inOld) = (-1, -1);
            if (MayHold(_newFilter, _oldHashes[x]))
            {
                inNew = _newHashes.AsSpan(y + 1, newAhead).IndexOf(_oldHashes[x]);
                looked += inNew < 0 ? newAhead : inNew;
            }
            if (MayHold(_oldFilter, _newHashes[y]))
            {
                inOld = _oldHashes.AsSpan(x + 1, oldAhead).IndexOf(_newHashes[y]);
                looked += inOld < 0 ? oldAhead : inOld;
            }
            if (inNew >= 0 && (inOld < 0 || inNew <= inOld))
            {
                for (var skipped = 0; skipped <= inNew; skipped++)
                    Mark(context.Now, context.NewTriangle(start + y++));
            }
            else if (inOld >= 0)
            {
                for (var skipped = 0; skipped <= inOld; skipped++)
                    Mark(context.Before, context.OldTriangle(start + x++));
            }
            else
            {
                Mark(context.Before, context.OldTriangle(start + x++));
                Mark(context.Now, context.NewTriangle(start + y++));
            }
        }
        for (; x < oldLength && !_isWhole; x++)
            Mark(context.Before, context.OldTriangle(start + x));
        for (; y < newLength && !_isWhole; y++)
            Mark(context.Now, context.NewTriangle(start + y));
    }

    // A bit for each hash's top bits: a hash whose bit is clear is nowhere in the middle.
    private static void Fill(ulong[] filter, ReadOnlySpan<ulong> hashes)
    {
        filter.AsSpan().Clear();
        foreach (var hash in hashes)
            filter[FilterBit(hash) / 64] |= 1UL << (FilterBit(hash) % 64);
    }

    private static bool MayHold(ulong[] filter, ulong hash) =>
        (filter[FilterBit(hash) / 64] & (1UL << (FilterBit(hash) % 64))) != 0;

    private static int FilterBit(ulong hash) => (int)(hash >> (64 - BitOperations.Log2(FilterBits)));

    private void MarkEdits(in Context context, int start, int edits, int x, int y)
    {
        // The frontier after d edits begins at d * d in the trace, and holds the diagonals -d to d.
        int At(int round, int diagonal) => _trace[(round * round) + diagonal + round];
        for (var d = edits; d > 0 && !_isWhole; d--)
        {
            var k = x - y;
            var down = k == -d || (k != d && At(d - 1, k - 1) < At(d - 1, k + 1));
            var previousK = down ? k + 1 : k - 1;
            var previousX = At(d - 1, previousK);
            var previousY = previousX - previousK;
            if (down)
                Mark(context.Now, context.NewTriangle(start + previousY));
            else
                Mark(context.Before, context.OldTriangle(start + previousX));
            (x, y) = (previousX, previousY);
        }
    }

    // Marks the tiles under a triangle's bounds; a triangle whose bounds aren't known has the frame drawn whole.
    private void Mark(in DrawnFrame frame, (int Batch, int FirstIndex) triangle)
    {
        ref readonly var batch = ref frame.Batches[triangle.Batch];
        if (batch.State.Material.Shader.MovesVertices)
        {
            DrawWhole();
            return;
        }
        var view = frame.Views[triangle.Batch];
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        for (var corner = 0; corner < 3; corner++)
        {
            var index = frame.Indices[triangle.FirstIndex + corner];
            var position = batch.IsWide ? frame.WideVertices[index].Common.Position : frame.Vertices[index].Position;
            var clip = Vector4.Transform(position, view);
            if (!(clip.W > 0f))
            {
                DrawWhole();
                return;
            }
            var point = (clip.AsVector2() / clip.W + Vector2.One) * _view / 2f;
            (min, max) = (Vector2.Min(min, point), Vector2.Max(max, point));
        }
        // A pixel is drawn where its middle is covered, and the clip's edges are rounded.
        var clipRect = batch.State.Clip;
        min = Vector2.Max(min, clipRect.Min) - Vector2.One;
        max = Vector2.Min(max, clipRect.Max) + Vector2.One;
        if (max.X <= min.X || max.Y <= min.Y || float.IsNaN(min.X + min.Y + max.X + max.Y))
            return;
        var (firstColumn, firstRow) = (Math.Max((int)(min.X / TileSize), 0), Math.Max((int)(min.Y / TileSize), 0));
        var lastColumn = Math.Min((int)(max.X / TileSize), _grid.Columns - 1);
        var lastRow = Math.Min((int)(max.Y / TileSize), _grid.Rows - 1);
        if (lastColumn < firstColumn)
            return;
        for (var row = firstRow; row <= lastRow; row++)
        {
            var tiles = _tiles.AsSpan(row * _grid.Columns + firstColumn, lastColumn - firstColumn + 1);
            _marked += tiles.Length - tiles.Count(true);
            tiles.Fill(true);
        }
        // Once most of the view is marked the frame is drawn whole, and the rest of the matching is spared.
        if (_marked > _mostMarked)
            DrawWhole();
    }

    // The marked tiles as rectangles: runs along each row, stacked where rows repeat them, then joined while a pass
    // over the joined rectangle costs less than two.
    private void Gather()
    {
        var (columns, rows) = _grid;
        var tiles = _tiles.AsSpan(0, columns * rows);
        if (_marked == 0)
            return;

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

    private static void Room<T>(ref T[] array, int count)
    {
        if (array.Length < count)
            array = new T[Math.Max(count, array.Length * 2)];
    }

    /// <summary>The two frames and their triangles, as the comparison walks them.</summary>
    private readonly ref struct Context(
        DrawnFrame before,
        DrawnFrame now,
        int[] oldClasses,
        int[] newClasses,
        int[] oldTriangles,
        int[] newTriangles,
        VertexHashes oldHashes,
        VertexHashes newHashes
    )
    {
        public readonly DrawnFrame Before = before;
        public readonly DrawnFrame Now = now;

        public (int Batch, int FirstIndex) OldTriangle(int i) => (oldTriangles[2 * i], oldTriangles[2 * i + 1]);

        public (int Batch, int FirstIndex) NewTriangle(int i) => (newTriangles[2 * i], newTriangles[2 * i + 1]);

        public bool Alike(int oldTriangle, int newTriangle)
        {
            var (oldBatch, oldFirst) = OldTriangle(oldTriangle);
            var (newBatch, newFirst) = NewTriangle(newTriangle);
            if (oldClasses[oldBatch] != newClasses[newBatch])
                return false;
            var isWide = Before.Batches[oldBatch].IsWide;
            for (var corner = 0; corner < 3; corner++)
            {
                var (a, b) = (Before.Indices[oldFirst + corner], Now.Indices[newFirst + corner]);
                var same = isWide
                    ? Bytes(Before.WideVertices, a).SequenceEqual(Bytes(Now.WideVertices, b))
                    : SameBits(Before.Vertices[a], Now.Vertices[b]);
                if (!same)
                    return false;
            }
            return true;
        }

        // Two vertices bit for bit, in two wide loads each: most corners compared are alike.
        private static bool SameBits(in BatchVertex a, in BatchVertex b)
        {
            ref var x = ref Unsafe.As<BatchVertex, byte>(ref Unsafe.AsRef(in a));
            ref var y = ref Unsafe.As<BatchVertex, byte>(ref Unsafe.AsRef(in b));
            return Vector256.LoadUnsafe(ref x) == Vector256.LoadUnsafe(ref y)
                && Vector256.LoadUnsafe(ref x, 32) == Vector256.LoadUnsafe(ref y, 32);
        }

        /// <summary>
        /// Whether two triangles that aren't alike are one moved or one recoloured: of the same class, and their
        /// corners the same but for the places, or the same but for the colours.
        /// </summary>
        public bool StandsIn(int oldTriangle, int newTriangle)
        {
            var (oldBatch, oldFirst) = OldTriangle(oldTriangle);
            var (newBatch, newFirst) = NewTriangle(newTriangle);
            if (oldClasses[oldBatch] != newClasses[newBatch])
                return false;
            var isWide = Before.Batches[oldBatch].IsWide;
            var (movedOnly, recolouredOnly) = (true, true);
            for (var corner = 0; corner < 3 && (movedOnly || recolouredOnly); corner++)
            {
                var (a, b) = (Before.Indices[oldFirst + corner], Now.Indices[newFirst + corner]);
                var was = isWide ? Bytes(Before.WideVertices, a) : Bytes(Before.Vertices, a);
                var isNow = isWide ? Bytes(Now.WideVertices, b) : Bytes(Now.Vertices, b);
                movedOnly &= was[PlaceBytes..].SequenceEqual(isNow[PlaceBytes..]);
                recolouredOnly &=
                    was[..ColourAt].SequenceEqual(isNow[..ColourAt])
                    && was[(ColourAt + ColourBytes)..].SequenceEqual(isNow[(ColourAt + ColourBytes)..]);
            }
            return movedOnly || recolouredOnly;
        }

        // A vertex begins with its place; its colour follows the glyph flag.
        private static readonly int PlaceBytes = Marshal.SizeOf<Vector3>();
        private static readonly int ColourAt = (int)Marshal.OffsetOf<BatchVertex>(nameof(BatchVertex.Color));
        private static readonly int ColourBytes = Marshal.SizeOf<Vector4>();

        public ulong HashOld(int i)
        {
            var (batch, first) = OldTriangle(i);
            return Hash(Before, oldHashes, oldClasses[batch], batch, first);
        }

        public ulong HashNew(int i)
        {
            var (batch, first) = NewTriangle(i);
            return Hash(Now, newHashes, newClasses[batch], batch, first);
        }

        private static ulong Hash(in DrawnFrame frame, VertexHashes hashes, int kind, int batch, int first)
        {
            var hash = (ulong)kind * 0x9E3779B97F4A7C15UL;
            var isWide = frame.Batches[batch].IsWide;
            for (var corner = 0; corner < 3; corner++)
                hash =
                    (hash ^ hashes.Of(frame, isWide, frame.Indices[first + corner])) * 0xFF51AFD7ED558CCDUL
                    ^ (hash >> 31);
            return hash;
        }

        private static ReadOnlySpan<byte> Bytes<T>(ReadOnlySpan<T> items, int index)
            where T : struct => MemoryMarshal.AsBytes(items.Slice(index, 1));
    }
}

/// <summary>
/// The hashes of one frame's vertices, each taken when a triangle first asks for it, and told apart from those of other
/// frames by the frame's number.
/// </summary>
internal sealed class VertexHashes
{
    private ulong[] _hashes = [];
    private int[] _frames = [];
    private ulong[] _wideHashes = [];
    private int[] _wideFrames = [];

    // Of the frame whose vertices these are; none is numbered below one.
    private int _frame;

    public void Begin(int frame, in DrawnFrame drawn)
    {
        _frame = frame;
        Room(ref _hashes, ref _frames, drawn.Vertices.Length);
        Room(ref _wideHashes, ref _wideFrames, drawn.WideVertices.Length);
    }

    /// <summary>Holds none: the frame they were taken from is not the one kept.</summary>
    public void Forget() => _frame = 0;

    public ulong Of(in DrawnFrame drawn, bool isWide, int index)
    {
        var (hashes, frames) = isWide ? (_wideHashes, _wideFrames) : (_hashes, _frames);
        if (_frame > 0 && frames[index] == _frame)
            return hashes[index];
        var hash = isWide
            ? Hash(MemoryMarshal.AsBytes(drawn.WideVertices.Slice(index, 1)))
            : Hash(MemoryMarshal.AsBytes(drawn.Vertices.Slice(index, 1)));
        if (_frame > 0)
            (hashes[index], frames[index]) = (hash, _frame);
        return hash;
    }

    private static ulong Hash(ReadOnlySpan<byte> vertex)
    {
        var hash = 0xCBF29CE484222325UL;
        foreach (var word in MemoryMarshal.Cast<byte, ulong>(vertex))
            hash = (hash ^ word) * 0xFF51AFD7ED558CCDUL ^ (hash >> 31);
        return hash;
    }

    private static void Room(ref ulong[] hashes, ref int[] frames, int count)
    {
        if (frames.Length >= count)
            return;
        var size = Math.Max(count, frames.Length * 2);
        (hashes, frames) = (new ulong[size], new int[size]);
    }
}
