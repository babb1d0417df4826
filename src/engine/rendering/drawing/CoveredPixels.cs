using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Velmorane.Engine;

/// <summary>
/// Leaves out of a frame the pixels that would not change what is seen: where a picture is wholly transparent, and
/// where a later one, wholly opaque there, paints over it. A software rasteriser pays for every pixel of every
/// triangle, so a pile of cards of which only the top one shows would otherwise cost as much as the whole pile.
/// Only upright rectangles of the default shader are cut; anything else is drawn whole.
/// </summary>
internal sealed partial class CoveredPixels
{
    // Rasterisers snap corners to a fraction of a pixel; what is left out stays this far inside an opaque area.
    private const float PixelSlack = 0.01f;
    private const int MostPieces = 8;

    private readonly List<Quad> _quads = [];
    private readonly List<Rect> _covers = [];

    // The covers' edges, one list for each, so that many can be tried at once against a quad.
    private readonly List<float> _coverLefts = [];
    private readonly List<float> _coverBottoms = [];
    private readonly List<float> _coverRights = [];
    private readonly List<float> _coverTops = [];

    // The parts of a quad still drawn, and the ones being cut from them; the two swap as each cut is taken.
    private List<Rect> _pieces = [];
    private List<Rect> _scratch = [];
    private List<Rect> _kept = [];
    private List<(int First, int Count)> _keptOf = [];

    // Where each quad noted paints over what lies beneath, by its place among them; empty for none.
    private List<Rect> _coverOf = [];

    // What the later covers left of each quad, before turned pictures took their share, by its place among them, and
    // where the parts drawn of it were written in the vertex list; of this frame and the one before. A quad noted again
    // (see AddAgain) whose pixels no cover made, moved or lost since touches keeps what it was left, and a part cut as
    // before takes its vertices again.
    private List<Rect> _found = [];
    private List<Rect> _lastFound = [];
    private List<(int First, int Count)> _foundOf = [];
    private List<(int First, int Count)> _lastFoundOf = [];
    private List<Rect> _lastKept = [];
    private List<(int First, int Count)> _lastKeptOf = [];
    private List<int> _partsAt = [];
    private List<int> _lastPartsAt = [];

    // The covers that are new since the frame before, or gone, and which quads of that frame were noted again.
    private readonly List<Rect> _changedCovers = [];
    private readonly List<bool> _noted = [];
    private const int MostChangedCovers = 32;

    // The index list being written; it swaps with the one it was written from.
    private List<int> _indices = [];

    // Where each stretch of the index list given to the last rebuild begins, and where it begins in the one written:
    // a place inside a stretch moves with it, one in a stretch left out lands where the next begins.
    private readonly List<(int Given, int Written)> _moves = [];
    private bool _rebuilt;
    private int _nextMove;

    [ThreadStatic]
    private static bool _keepsWhatTurnedHide;

    /// <summary>Whether this thread's frames keep what turned pictures hide, to compare the pixels with it cut.</summary>
    internal static bool KeepsWhatTurnedHide
    {
        get => _keepsWhatTurnedHide;
        set => _keepsWhatTurnedHide = value;
    }

    public void Clear()
    {
        _quads.Clear();
        _turnedCovers.Clear();
        CollectionsMarshal.SetCount(_noted, _coverOf.Count);
        CollectionsMarshal.AsSpan(_noted).Clear();
    }

    /// <summary>How many rectangles this frame has noted so far.</summary>
    public int QuadCount => _quads.Count;

    /// <summary>
    /// After <see cref="Apply"/>, the parts drawn of a rectangle noted, by its place among them, in the view's pixels;
    /// false when it was drawn whole. Parts cut anew draw their pixels from other corners, which may round otherwise.
    /// </summary>
    public bool CutOf(int quad, out ReadOnlySpan<Rect> parts)
    {
        parts = default;
        if (quad >= _keptOf.Count || _keptOf[quad] is not (var first, >= 0 and var count))
            return false;
        parts = CollectionsMarshal.AsSpan(_kept).Slice(first, count);
        return true;
    }

    /// <summary>The rectangles noted so far, by their places.</summary>
    public ReadOnlySpan<Quad> Quads => CollectionsMarshal.AsSpan(_quads);

    /// <summary>The turned covers noted so far, by their places.</summary>
    public ReadOnlySpan<TurnedCover> TurnedCovers => CollectionsMarshal.AsSpan(_turnedCovers);

    /// <summary>
    /// Notes again a rectangle noted in the frame before, by its place there, whose mesh gives the same vertices at
    /// another place in the list; or, with a place of -1, one whose vertices differ.
    /// </summary>
    public void AddAgain(in Quad quad, int firstVertex, int firstIndex, int view, int before)
    {
        var isNoted = before >= 0 && before < _noted.Count;
        if (isNoted)
            _noted[before] = true;
        _quads.Add(
            quad with
            {
                FirstVertex = firstVertex,
                FirstIndex = firstIndex,
                View = view,
                Before = isNoted ? before : -1,
            }
        );
    }

    /// <summary>After <see cref="Apply"/>, where a rectangle noted paints over what lies beneath it; empty for none.</summary>
    public Rect CoverOf(int quad) => quad < _coverOf.Count ? _coverOf[quad] : default;

    /// <summary>How many turned covers this frame has noted so far.</summary>
    public int TurnedCoverCount => _turnedCovers.Count;

    /// <summary>The last turned cover noted, as <see cref="CutTurned"/> made it.</summary>
    public TurnedCover LastTurnedCover => _turnedCovers[^1];

    /// <summary>Notes again a cover that <see cref="CutTurned"/> made of the same quad in an earlier frame.</summary>
    public void AddTurnedCover(in TurnedCover cover, int firstIndex, int view, Camera camera) =>
        _turnedCovers.Add(cover with { FirstIndex = firstIndex, View = view, Camera = camera });

    /// <summary>Takes note of a mesh just added, in case it is a rectangle that can be cut.</summary>
    /// <param name="screen">Its vertices in the view's pixels, with their clip-space w as z.</param>
    /// <param name="triangles">Its six indices, counted from its first vertex.</param>
    /// <param name="clip">The scissor it is drawn with, in the view's pixels.</param>
    /// <param name="isOpaque">Whether, where its picture is opaque, it paints over what lies beneath.</param>
    /// <returns>Whether it is upright on the screen, and so taken note of.</returns>
    /// <param name="view">Which of the frame's views it is seen in.</param>
    public bool Add(
        int firstVertex,
        int firstIndex,
        int view,
        ReadOnlySpan<Vector3> screen,
        ReadOnlySpan<BatchVertex> vertices,
        ReadOnlySpan<int> triangles,
        in PictureShape shape,
        Rect clip,
        bool isOpaque
    )
    {
        if (Quad.Of(screen, vertices, triangles) is not { } quad)
            return false;
        _quads.Add(
            quad with
            {
                FirstVertex = firstVertex,
                FirstIndex = firstIndex,
                View = view,
                Shape = shape,
                Clip = clip,
                IsOpaque = isOpaque,
            }
        );
        return true;
    }

    /// <summary>Rewrites the index list, and the batches' ranges of it, without the pixels that don't show.</summary>
    /// <param name="screen">Each vertex projected: the pieces' vertices are projected in their quad's view as they are written.</param>
    /// <param name="lastVertices">The vertex list of the frame before, with the parts it cut, and their corners.</param>
    public void Apply(
        List<BatchVertex> vertices,
        List<ScreenCorner> screen,
        ReadOnlySpan<Projector> views,
        ref List<int> indices,
        Span<Batch> batches,
        ReadOnlySpan<BatchVertex> lastVertices,
        ReadOnlySpan<ScreenCorner> lastScreen
    )
    {
        FindChangedCovers();
        (_lastKept, _kept) = (_kept, _lastKept);
        (_lastKeptOf, _keptOf) = (_keptOf, _lastKeptOf);
        (_lastFound, _found) = (_found, _lastFound);
        (_lastFoundOf, _foundOf) = (_foundOf, _lastFoundOf);
        (_lastPartsAt, _partsAt) = (_partsAt, _lastPartsAt);
        _keptOf.Clear();
        _coverOf.Clear();
        _found.Clear();
        _foundOf.Clear();
        _partsAt.Clear();
        (_rebuilt, _nextMove) = (false, 0);
        if (_quads.Count == 0 && _turnedCovers.Count == 0)
            return;

        _covers.Clear();
        _coverLefts.Clear();
        _coverBottoms.Clear();
        _coverRights.Clear();
        _coverTops.Clear();
        _kept.Clear();
        _keptOf.Clear();
        var dropsTriangles = _turnedCovers.Count > 0 && DropUnderTurned(indices, screen, batches);
        var changed = dropsTriangles;
        (_laterTurned, _laterTurnedBounds) = (_turnedCovers.Count, default);
        var quads = CollectionsMarshal.AsSpan(_quads);
        for (var i = quads.Length - 1; i >= 0; i--)
        {
            ref readonly var quad = ref quads[i];
            var isCut = IsLeftAsBefore(quad) ? FoundBefore(quad) : FindVisible(quad);
            _foundOf.Add(isCut ? (_found.Count, _pieces.Count) : (0, -1));
            if (isCut)
                _found.AddRange(CollectionsMarshal.AsSpan(_pieces));
            if (TakeLaterTurned(quad.FirstIndex) && DropPiecesUnderTurned(quad))
                isCut = true;
            if (isCut)
            {
                _keptOf.Add((_kept.Count, _pieces.Count));
                _kept.AddRange(CollectionsMarshal.AsSpan(_pieces));
                changed = true;
            }
            else
                _keptOf.Add((0, -1));
            if (
                quad.IsOpaque
                && (quad.Shape.IsSolid ? quad.Screen : quad.Map(quad.Shape.Opaque)) is { } cover
                && Shrink(cover.Intersect(quad.Screen).Intersect(Scissor(quad.Clip))) is { } inside
            )
            {
                _covers.Add(inside);
                _coverLefts.Add(inside.X);
                _coverBottoms.Add(inside.Y);
                _coverRights.Add(inside.XMax);
                _coverTops.Add(inside.YMax);
                _coverOf.Add(inside);
                if (quad.Before < 0)
                    _changedCovers.Add(inside);
            }
            else
                _coverOf.Add(default);
        }
        _keptOf.Reverse();
        _coverOf.Reverse();
        _foundOf.Reverse();
        if (changed)
            Rebuild(vertices, screen, views, ref indices, batches, dropsTriangles, lastVertices, lastScreen);
        _quads.Clear();
        _turnedCovers.Clear();
    }

    /// <summary>
    /// Where a place in the index list given to the last <see cref="Apply"/> lies in the one it handed back: the start
    /// of a piece's indices there, or the end of the last. Asked in rising order from the first after each apply.
    /// </summary>
    public int Moved(int given)
    {
        if (!_rebuilt)
            return given;
        var moves = CollectionsMarshal.AsSpan(_moves);
        while (_nextMove + 1 < moves.Length && moves[_nextMove + 1].Given <= given)
            _nextMove++;
        var (from, to) = moves[_nextMove];
        var next = _nextMove + 1 < moves.Length ? moves[_nextMove + 1].Written : int.MaxValue;
        return Math.Min(to + (given - from), next);
    }

    // The covers of the frame before whose quads weren't noted again: what lay beneath them may show now.
    private void FindChangedCovers()
    {
        _changedCovers.Clear();
        var covers = CollectionsMarshal.AsSpan(_coverOf);
        var noted = CollectionsMarshal.AsSpan(_noted);
        for (var i = 0; i < covers.Length && i < noted.Length; i++)
        {
            if (!noted[i] && covers[i] is { Width: > 0f })
                _changedCovers.Add(covers[i]);
        }
    }

    // Whether a quad noted again was left as it was by the covers: none that came, went or moved since the frame
    // before reaches it, and the rest are the same quads' covers in the same order.
    private bool IsLeftAsBefore(in Quad quad)
    {
        if (quad.Before < 0 || _changedCovers.Count > MostChangedCovers)
            return false;
        foreach (var cover in CollectionsMarshal.AsSpan(_changedCovers))
        {
            if (cover.Overlaps(quad.Screen))
                return false;
        }
        return true;
    }

    // What the later covers left of a quad noted again, as they left it before: when nothing, the whole quad, which
    // turned pictures may still hide as they hide a quad found anew.
    private bool FoundBefore(in Quad quad)
    {
        _pieces.Clear();
        if (_lastFoundOf[quad.Before] is not (var first, >= 0 and var count))
        {
            _pieces.Add(quad.Screen);
            return false;
        }
        _pieces.AddRange(CollectionsMarshal.AsSpan(_lastFound).Slice(first, count));
        return true;
    }

    // Whether a quad noted again is cut into the very parts it was cut into before, whose vertices were written then.
    private bool IsCutAsBefore(in Quad quad, ReadOnlySpan<Rect> parts)
    {
        if (quad.Before < 0 || quad.Before >= _lastPartsAt.Count || _lastPartsAt[quad.Before] < 0)
            return false;
        var (first, count) = _lastKeptOf[quad.Before];
        return count == parts.Length && CollectionsMarshal.AsSpan(_lastKept).Slice(first, count).SequenceEqual(parts);
    }

    private static bool Holds(Rect area, Vector3 point) =>
        point.X >= area.X && point.X <= area.XMax && point.Y >= area.Y && point.Y <= area.YMax;

    // What the renderer's scissor lets through, whose corners are rounded to whole pixels.
    internal static Rect Scissor(Rect clip) => Rect.FromMinMax(Vector2.Round(clip.Min), Vector2.Round(clip.Max));

    internal static Rect? Shrink(Rect rect) =>
        rect.Width > 2 * PixelSlack && rect.Height > 2 * PixelSlack
            ? new Rect(
                rect.X + PixelSlack,
                rect.Y + PixelSlack,
                rect.Width - 2 * PixelSlack,
                rect.Height - 2 * PixelSlack
            )
            : null;

    /// <returns>False when the whole quad is drawn, else true with the parts that are in <see cref="_pieces"/>.</returns>
    private bool FindVisible(in Quad quad)
    {
        _pieces.Clear();
        var drawn = quad.Screen;
        if (quad.Map(quad.Shape.Content) is { } content)
            drawn = drawn.Intersect(content);
        if (drawn.Width <= 0 || drawn.Height <= 0)
            return true;

        _pieces.Add(drawn);
        var isCut = drawn != quad.Screen;
        if (quad.Map(quad.Shape.Clear) is { } clear && Shrink(clear) is { } hollow && drawn.Overlaps(hollow))
        {
            _scratch.Clear();
            drawn.AddOutside(hollow, _scratch);
            (_pieces, _scratch) = (_scratch, _pieces);
            isCut = true;
        }
        var covers = CollectionsMarshal.AsSpan(_covers);
        for (var next = NextOverlapping(drawn, 0); next < covers.Length; next = NextOverlapping(drawn, next + 1))
        {
            var cover = covers[next];
            if (!Overlaps(cover, _pieces))
                continue;
            _scratch.Clear();
            foreach (var piece in CollectionsMarshal.AsSpan(_pieces))
                piece.AddOutside(cover, _scratch);
            if (_scratch.Count > MostPieces)
                break;
            (_pieces, _scratch) = (_scratch, _pieces);
            isCut = true;
            if (_pieces.Count == 0)
                break;
        }
        return isCut;
    }

    /// <returns>The first cover from the one given on that overlaps an area, or the number of covers.</returns>
    private int NextOverlapping(Rect area, int from)
    {
        var lefts = CollectionsMarshal.AsSpan(_coverLefts);
        var bottoms = CollectionsMarshal.AsSpan(_coverBottoms);
        var rights = CollectionsMarshal.AsSpan(_coverRights);
        var tops = CollectionsMarshal.AsSpan(_coverTops);
        var (x0, y0, x1, y1) = (area.X, area.Y, area.XMax, area.YMax);
        var i = from;
        if (Vector256.IsHardwareAccelerated)
        {
            var (left, bottom, right, top) = (
                Vector256.Create(x0),
                Vector256.Create(y0),
                Vector256.Create(x1),
                Vector256.Create(y1)
            );
            for (; i + Vector256<float>.Count <= lefts.Length; i += Vector256<float>.Count)
            {
                // The same test as Rect.Overlaps, for eight covers at once.
                var overlap =
                    Vector256.GreaterThan(Vector256.Create(rights[i..]), left)
                    & Vector256.LessThan(Vector256.Create(lefts[i..]), right)
                    & Vector256.GreaterThan(Vector256.Create(tops[i..]), bottom)
                    & Vector256.LessThan(Vector256.Create(bottoms[i..]), top);
                if (overlap.ExtractMostSignificantBits() is var bits and not 0)
                    return i + System.Numerics.BitOperations.TrailingZeroCount(bits);
            }
        }
        for (; i < lefts.Length; i++)
        {
            if (rights[i] > x0 && lefts[i] < x1 && tops[i] > y0 && bottoms[i] < y1)
                return i;
        }
        return lefts.Length;
    }

    private static bool Overlaps(Rect cover, List<Rect> pieces)
    {
        foreach (var piece in CollectionsMarshal.AsSpan(pieces))
        {
            if (piece.Overlaps(cover))
                return true;
        }
        return false;
    }

    private void Rebuild(
        List<BatchVertex> vertices,
        List<ScreenCorner> screen,
        ReadOnlySpan<Projector> views,
        ref List<int> indices,
        Span<Batch> batches,
        bool dropsTriangles,
        ReadOnlySpan<BatchVertex> lastVertices,
        ReadOnlySpan<ScreenCorner> lastScreen
    )
    {
        CollectionsMarshal.SetCount(_partsAt, _quads.Count);
        CollectionsMarshal.AsSpan(_partsAt).Fill(-1);
        _indices.Clear();
        _moves.Clear();
        _nextRun = 0;
        var next = 0;
        var quads = CollectionsMarshal.AsSpan(_quads);
        var keptOf = CollectionsMarshal.AsSpan(_keptOf);
        foreach (ref var batch in batches)
        {
            var (from, end) = (batch.FirstIndex, batch.FirstIndex + batch.IndexCount);
            batch.FirstIndex = _indices.Count;
            for (; next < quads.Length && quads[next].FirstIndex < end; next++)
            {
                ref readonly var quad = ref quads[next];
                var (first, count) = keptOf[next];
                if (count < 0)
                    continue;
                AddDrawn(indices, from, quad.FirstIndex, dropsTriangles);
                _moves.Add((quad.FirstIndex, _indices.Count));
                var parts = CollectionsMarshal.AsSpan(_kept).Slice(first, count);
                _partsAt[next] = vertices.Count;
                if (IsCutAsBefore(quad, parts))
                    quad.AddPartsAgain(
                        _lastPartsAt[quad.Before],
                        count,
                        lastVertices,
                        lastScreen,
                        vertices,
                        _indices,
                        screen
                    );
                else
                {
                    foreach (var part in parts)
                        quad.AddPiece(part, vertices, _indices, screen, views[quad.View]);
                }
                from = quad.FirstIndex + 6;
            }
            AddDrawn(indices, from, end, dropsTriangles);
            batch.IndexCount = _indices.Count - batch.FirstIndex;
        }
        _moves.Add((indices.Count, _indices.Count));
        _rebuilt = true;
        (indices, _indices) = (_indices, indices);
    }

    // Copies a range of the index list over, less the runs of triangles left out.
    private void AddDrawn(List<int> indices, int from, int end, bool dropsTriangles)
    {
        var all = CollectionsMarshal.AsSpan(indices);
        var runs = CollectionsMarshal.AsSpan(_droppedRuns);
        var at = from;
        _moves.Add((at, _indices.Count));
        for (; dropsTriangles && _nextRun < runs.Length && runs[_nextRun].Start < end; _nextRun++)
        {
            var (start, stop) = runs[_nextRun];
            if (start > at)
            {
                _moves.Add((at, _indices.Count));
                _indices.AddRange(all[at..start]);
            }
            at = Math.Max(at, stop);
            // A run that goes on past the range is skipped again from the next range's start.
            if (stop > end)
                break;
        }
        if (at < end)
        {
            _moves.Add((at, _indices.Count));
            _indices.AddRange(all[at..end]);
        }
    }
}
