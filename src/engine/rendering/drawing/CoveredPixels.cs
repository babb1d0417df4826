using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Velmorane.Engine;

/// <summary>
/// Which parts of a picture can be left out without changing a pixel: outside its content and where it is clear inside
/// (as in a frame or a ring), it adds nothing, and where it is opaque it paints over whatever lies beneath. Areas are in
/// the picture's own texture coordinates, already clear of the neighbouring texels that filtering reads.
/// </summary>
internal readonly record struct PictureShape(Rect? Content, Rect? Opaque, Rect? Clear = null, bool IsSolid = false)
{
    // Sampling reads the neighbouring texel when this close to it; what is kept or left out stays clear of that.
    private const float TexelSlack = 0.05f;

    /// <summary>One colour all over, such as the white spot of plain shapes.</summary>
    public static PictureShape Solid => new(null, null, IsSolid: true);

    /// <param name="pixels">Premultiplied, four bytes a pixel, row 0 at v = 0.</param>
    /// <param name="stride">Pixels from the start of a row to the next, when the rows are not tightly packed.</param>
    public static PictureShape Of(ReadOnlySpan<byte> pixels, int width, int height, int stride = 0)
    {
        stride = stride == 0 ? width : stride;
        var (opaque, clear) = (new LargestBlock(width), new LargestBlock(width));
        var (left, bottom, right, top) = (width, height, -1, -1);
        // The alpha of a pixel is its fourth byte, the top byte of its little-endian word.
        var words = MemoryMarshal.Cast<byte, uint>(pixels);
        for (var y = 0; y < height; y++)
        {
            var row = words.Slice(y * stride, width);
            var (first, last) = opaque.AddRow(row, clear);
            if (last >= 0)
                (left, right, bottom, top) = (Math.Min(left, first), Math.Max(right, last), Math.Min(bottom, y), y);
            opaque.Close(y);
            clear.Close(y);
        }

        var content =
            right < 0
                ? new Rect(-1, -1, 0, 0)
                : Rect.FromMinMax(
                    new((left - 0.5f - TexelSlack) / width, (bottom - 0.5f - TexelSlack) / height),
                    new((right + 1.5f + TexelSlack) / width, (top + 1.5f + TexelSlack) / height)
                );
        return new(content, Inside(opaque.Block, width, height), Inside(clear.Block, width, height));
    }

    // Texel centres are at i + 0.5: between the centres of a block's outer texels, filtering reads the block alone.
    private static Rect? Inside(Rect? block, int width, int height) =>
        block is { } found
            ? Rect.FromMinMax(
                new((found.X + 0.5f + TexelSlack) / width, (found.Y + 0.5f + TexelSlack) / height),
                new((found.XMax - 0.5f - TexelSlack) / width, (found.YMax - 0.5f - TexelSlack) / height)
            )
            : null;

    /// <summary>
    /// The largest block of texels of one alpha, row by row, in texels; none when there is no block two texels across.
    /// Each column's height is how many texels of that alpha end at the present row, and the largest block whose top
    /// row is this one comes from a stack of rising columns.
    /// </summary>
    private sealed class LargestBlock(int width)
    {
        private readonly int[] _heights = new int[width];
        private readonly int[] _stack = new int[width + 1];
        private int _best;

        public Rect? Block { get; private set; }

        /// <summary>Takes in a row for this block of opaque texels and another of clear ones.</summary>
        /// <returns>The first and last column that isn't clear; -1 and -1 when there is none.</returns>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public (int First, int Last) AddRow(ReadOnlySpan<uint> row, LargestBlock clear)
        {
            var opaqueHeights = _heights.AsSpan(0, row.Length);
            var clearHeights = clear._heights.AsSpan(0, row.Length);
            var (first, last) = (-1, -1);
            for (var x = 0; x < row.Length; x++)
            {
                var alpha = row[x] >> 24;
                opaqueHeights[x] = alpha == 255 ? opaqueHeights[x] + 1 : 0;
                clearHeights[x] = alpha == 0 ? clearHeights[x] + 1 : 0;
                if (alpha != 0)
                    (first, last) = (first < 0 ? x : first, x);
            }
            return (first, last);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Close(int y)
        {
            var heights = _heights.AsSpan();
            var stack = _stack.AsSpan();
            var depth = 0;
            for (var x = 0; x <= heights.Length; x++)
            {
                var h = x < heights.Length ? heights[x] : 0;
                while (depth > 0 && heights[stack[depth - 1]] >= h)
                {
                    var tall = heights[stack[--depth]];
                    var start = depth > 0 ? stack[depth - 1] + 1 : 0;
                    if (tall * (x - start) > _best && tall >= 2 && x - start >= 2)
                        (_best, Block) = (tall * (x - start), new Rect(start, y - tall + 1, x - start, tall));
                }
                if (x < heights.Length)
                    stack[depth++] = x;
            }
        }
    }
}

/// <summary>
/// Leaves out of a frame the pixels that would not change what is seen: where a picture is wholly transparent, and
/// where a later one, wholly opaque there, paints over it. A software rasteriser pays for every pixel of every
/// triangle, so a pile of cards of which only the top one shows would otherwise cost as much as the whole pile.
/// Only upright rectangles of the default shader are cut; anything else is drawn whole.
/// </summary>
internal sealed class CoveredPixels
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
    private readonly List<Rect> _kept = [];
    private readonly List<(int First, int Count)> _keptOf = [];

    // The index list being written; it swaps with the one it was written from.
    private List<int> _indices = [];

    // What turned pictures paint over, in the order they are drawn; and those that are later than what is being cut.
    private readonly List<TurnedCover> _turnedCovers = [];
    private int _laterTurned;
    private Rect _laterTurnedBounds;

    // The turned covers side by side, eight to a block, so that a point is tried against eight of them at once: each
    // block holds their left, bottom, right and top, then each edge's normal across, normal up and offset.
    private const int LanesPerBlock = 16 * 8;

    // How many indices before the first turned cover are tried against the covers.
    private const int MostBefore = 3 * 256;

    // A triangle is tried against this many blocks of turned covers, from the first drawn after it: on a pile what
    // hides a card are the few cards just above it, and a card's rim that sticks out, which no later card hides, was
    // tried against every block.
    private const int BlocksTried = 2;
    private float[] _turnedLanes = [];

    // The runs of triangles left out under turned covers, in the order of the index list, and the next to skip.
    private readonly List<(int Start, int End)> _droppedRuns = [];
    private int _nextRun;

    // What the last walk found of each triangle it tried, by the first cover after it: a triangle whose corners and
    // camera are as they were, under covers that are as they were, is hidden or not as it was, wherever it now is in
    // the list. A pile at rest keeps its findings while cards fly or words change elsewhere in the frame.
    private List<Tried>?[] _tried = [];
    private int[] _triedInWalk = [];
    private readonly List<TurnedCover> _lastCovers = [];
    private int _walks;

    [ThreadStatic]
    private static bool t_keepsWhatTurnedHide;

    /// <summary>Whether this thread's frames keep what turned pictures hide, to compare the pixels with it cut.</summary>
    internal static bool KeepsWhatTurnedHide
    {
        get => t_keepsWhatTurnedHide;
        set => t_keepsWhatTurnedHide = value;
    }

    public void Clear()
    {
        _quads.Clear();
        _turnedCovers.Clear();
    }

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

    /// <summary>
    /// Cuts a rectangle that is turned or mirrored on the screen, but still parallel to it, down to the parts of its
    /// picture that aren't clear: its content, less its clear middle. The cut is made in the picture's own
    /// coordinates, and the parts are cells of one grid, so that neighbours share whole edges and every pixel is
    /// drawn once. Nothing is taken away for what covers it, but where it is opaque it hides whole triangles drawn
    /// before it (see <see cref="Apply"/>).
    /// </summary>
    /// <param name="screen">Its four vertices in the view's pixels, with their clip-space w as z.</param>
    /// <param name="clip">The scissor it is drawn with, in the view's pixels.</param>
    /// <param name="isOpaque">Whether, where its picture is opaque, it paints over what lies beneath.</param>
    /// <returns>How many indices were added after its own six (fewer than none when it was left out).</returns>
    public int CutTurned(
        List<BatchVertex> vertices,
        List<int> indices,
        int firstVertex,
        int firstIndex,
        ReadOnlySpan<Vector3> screen,
        in PictureShape shape,
        int view,
        Camera camera,
        Rect clip,
        bool isOpaque
    )
    {
        if (
            shape.IsSolid
            || shape.Content is not { } content
            || TurnedQuad.Of(vertices, indices, firstVertex, firstIndex, screen) is not { } quad
        )
            return 0;

        var whole = quad.Area;
        var drawn = whole.Intersect(content);
        if (drawn.Width <= 0 || drawn.Height <= 0)
        {
            indices.RemoveRange(firstIndex, 6);
            return -6;
        }
        if (
            isOpaque
            && !t_keepsWhatTurnedHide
            && shape.Opaque is { } opaque
            && TurnedCover.Of(quad, screen, opaque.Intersect(drawn), clip) is { } cover
        )
            _turnedCovers.Add(cover with { FirstIndex = firstIndex, View = view, Camera = camera });

        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        var (columns, rows) = (1, 1);
        (us[0], us[1], vs[0], vs[1]) = (drawn.X, drawn.XMax, drawn.Y, drawn.YMax);
        var hasHole =
            shape.Clear is { } clear
            && clear.X > drawn.X
            && clear.XMax < drawn.XMax
            && clear.Y > drawn.Y
            && clear.YMax < drawn.YMax;
        if (hasHole)
        {
            var hole = shape.Clear!.Value;
            (us[1], us[2], us[3], vs[1], vs[2], vs[3]) = (hole.X, hole.XMax, drawn.XMax, hole.Y, hole.YMax, drawn.YMax);
            (columns, rows) = (3, 3);
        }
        else if (drawn == whole)
            return 0;

        // The grid's corners, shared by the cells around them; the first cell keeps the quad's own vertices.
        var (v00, v10, v01) = (quad.Corner(vertices, 0), quad.Corner(vertices, 1), quad.Corner(vertices, 2));
        Span<int> points = stackalloc int[16];
        for (var row = 0; row <= rows; row++)
        {
            for (var column = 0; column <= columns; column++)
            {
                var (s, t) = ((us[column] - quad.Uv.X) / quad.Uv.Z, (vs[row] - quad.Uv.Y) / quad.Uv.W);
                var vertex = Quad.Lerp(v00, v10, v01, s, t);
                if (row <= 1 && column <= 1)
                {
                    points[row * 4 + column] = firstVertex + quad.CornerIndex(column + 2 * row);
                    CollectionsMarshal.AsSpan(vertices)[points[row * 4 + column]] = vertex;
                }
                else
                {
                    points[row * 4 + column] = vertices.Count;
                    vertices.Add(vertex);
                }
            }
        }

        var added = 0;
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                if ((row, column) == (0, 0) || hasHole && (row, column) == (1, 1))
                    continue;
                for (var i = 0; i < 6; i++)
                {
                    var role = quad.Role(i);
                    indices.Add(points[(row + (role >> 1)) * 4 + column + (role & 1)]);
                }
                added += 6;
            }
        }
        return added;
    }

    /// <summary>Rewrites the index list, and the batches' ranges of it, without the pixels that don't show.</summary>
    /// <param name="screen">Each vertex projected: the pieces' vertices are projected in their quad's view as they are written.</param>
    public void Apply(
        List<BatchVertex> vertices,
        List<ScreenCorner> screen,
        ReadOnlySpan<Projector> views,
        ref List<int> indices,
        Span<Batch> batches
    )
    {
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
            var isCut = FindVisible(quad);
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
            }
        }
        _keptOf.Reverse();
        if (changed)
            Rebuild(vertices, screen, views, ref indices, batches, dropsTriangles);
        _quads.Clear();
        _turnedCovers.Clear();
    }

    /// <summary>
    /// Takes in the turned covers drawn after an index, so that <see cref="_laterTurned"/> is the first of them.
    /// </summary>
    /// <returns>Whether there are any.</returns>
    private bool TakeLaterTurned(int index)
    {
        var covers = CollectionsMarshal.AsSpan(_turnedCovers);
        while (_laterTurned > 0 && covers[_laterTurned - 1].FirstIndex > index)
        {
            var bounds = covers[--_laterTurned].Bounds;
            _laterTurnedBounds =
                _laterTurned == covers.Length - 1
                    ? bounds
                    : Rect.FromMinMax(
                        Vector2.Min(_laterTurnedBounds.Min, bounds.Min),
                        Vector2.Max(_laterTurnedBounds.Max, bounds.Max)
                    );
        }
        return _laterTurned < covers.Length;
    }

    /// <summary>
    /// Notes the triangles that a later turned picture paints over, wholly opaque, for the rebuild to leave out.
    /// Upright rectangles are left to <see cref="DropPiecesUnderTurned"/>, and only triangles of the default shader
    /// drawn in colour are left out: a mask's shape changes the stencil. Only triangles from a little before the first
    /// turned cover on are tried, each against the covers of the next <see cref="BlocksTried"/> blocks after it.
    /// </summary>
    /// <returns>Whether any is left out.</returns>
    private bool DropUnderTurned(List<int> indices, List<ScreenCorner> screen, Span<Batch> batches)
    {
        (_laterTurned, _laterTurnedBounds) = (_turnedCovers.Count, default);
        var covers = CollectionsMarshal.AsSpan(_turnedCovers);
        LayOutTurned(covers);
        var quads = CollectionsMarshal.AsSpan(_quads);
        var corners = CollectionsMarshal.AsSpan(screen);
        var all = CollectionsMarshal.AsSpan(indices);
        var defaultShader = Shader.Default;
        var quad = quads.Length - 1;
        _droppedRuns.Clear();
        _walks++;
        var (segment, found, foundAt, keepsFound) = (-1, (List<Tried>?)null, 0, false);
        // What lies under the pile from before its first turned card is mostly upright, and those are cut by the
        // rectangles' pass below, so the rest of the frame's triangles are not walked.
        var first = covers[0].FirstIndex - MostBefore;
        for (var b = batches.Length - 1; b >= 0; b--)
        {
            ref readonly var batch = ref batches[b];
            if (
                batch.State.MaskStep != MaskStep.None
                || batch.State.Material.Shader != defaultShader
                || batch.FirstIndex >= covers[^1].FirstIndex
                || batch.FirstIndex + batch.IndexCount <= first
            )
                continue;
            var camera = batch.State.Camera;
            var end = Math.Min(batch.FirstIndex + batch.IndexCount, covers[^1].FirstIndex);
            for (var at = end - 3; at >= Math.Max(batch.FirstIndex, first); at -= 3)
            {
                while (quad >= 0 && quads[quad].FirstIndex > at)
                    quad--;
                if (quad >= 0 && at < quads[quad].FirstIndex + 6)
                    continue;
                if (_laterTurned > 0 && covers[_laterTurned - 1].FirstIndex > at)
                    TakeLaterTurned(at);
                var a = corners[all[at]].Point;
                if (_laterTurned == covers.Length || !Holds(_laterTurnedBounds, a))
                    continue;
                var (c, d) = (corners[all[at + 1]].Point, corners[all[at + 2]].Point);
                if (_laterTurned != segment)
                    (segment, found, foundAt, keepsFound) = OpenSegment(_laterTurned, found, foundAt);
                var triangle = new Tried(a.AsVector2(), c.AsVector2(), d.AsVector2(), camera);
                bool hidden;
                if (keepsFound && foundAt < found!.Count && found[foundAt].IsSameAs(triangle))
                    hidden = found[foundAt].Hidden;
                else
                {
                    hidden = IsHidden(a, c, d, camera);
                    if (foundAt < found!.Count)
                        found[foundAt] = triangle with { Hidden = hidden };
                    else
                        found.Add(triangle with { Hidden = hidden });
                }
                foundAt++;
                if (!hidden)
                    continue;
                if (_droppedRuns.Count > 0 && _droppedRuns[^1].Start == at + 3)
                    _droppedRuns[^1] = (at, _droppedRuns[^1].End);
                else
                    _droppedRuns.Add((at, at + 3));
            }
        }
        if (found is not null)
            CollectionsMarshal.SetCount(found, foundAt);
        _droppedRuns.Reverse();
        _lastCovers.Clear();
        _lastCovers.AddRange(covers);
        return _droppedRuns.Count > 0;
    }

    /// <summary>Whether a later turned cover of the same camera, among the blocks tried, holds a triangle.</summary>
    private bool IsHidden(Vector3 a, Vector3 c, Vector3 d, Camera camera)
    {
        var covers = CollectionsMarshal.AsSpan(_turnedCovers);
        var blocksEnd = Math.Min(_laterTurned / 8 + BlocksTried, (covers.Length + 7) / 8);
        for (var block = _laterTurned / 8; block < blocksEnd; block++)
        {
            var holding = HoldingOf(a, block) & (block == _laterTurned / 8 ? ~0u << (_laterTurned % 8) : ~0u);
            if (holding != 0)
                holding &= HoldingOf(c, block) & HoldingOf(d, block);
            for (; holding != 0; holding &= holding - 1)
            {
                if (covers[block * 8 + System.Numerics.BitOperations.TrailingZeroCount(holding)].Camera == camera)
                    return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Begins the triangles whose first later cover is the one given, closing the findings of those before. Its
    /// findings from the last walk hold while the covers tried are as they were then.
    /// </summary>
    private (int Segment, List<Tried> Found, int FoundAt, bool KeepsFound) OpenSegment(
        int segment,
        List<Tried>? closing,
        int closingAt
    )
    {
        if (closing is not null)
            CollectionsMarshal.SetCount(closing, closingAt);
        var covers = CollectionsMarshal.AsSpan(_turnedCovers);
        if (_tried.Length < covers.Length)
        {
            var (tried, triedInWalk) = (_tried, _triedInWalk);
            Array.Resize(ref tried, Math.Max(covers.Length, 2 * _tried.Length));
            Array.Resize(ref triedInWalk, tried.Length);
            (_tried, _triedInWalk) = (tried, triedInWalk);
        }
        var found = _tried[segment] ??= [];
        var keeps = _triedInWalk[segment] == _walks - 1;
        _triedInWalk[segment] = _walks;
        // The covers tried: those of the first block from this one on, and of the next.
        var end = Math.Min((segment / 8 + BlocksTried) * 8, covers.Length);
        keeps &= end == Math.Min((segment / 8 + BlocksTried) * 8, _lastCovers.Count);
        var last = CollectionsMarshal.AsSpan(_lastCovers);
        for (var k = segment; keeps && k < end; k++)
            keeps = covers[k].IsSameCoverAs(last[k]);
        return (segment, found, 0, keeps);
    }

    /// <summary>A triangle tried against the turned covers after it, by its corners on the screen, and what was found.</summary>
    private readonly record struct Tried(Vector2 A, Vector2 C, Vector2 D, Camera Camera)
    {
        public bool Hidden { get; init; }

        public bool IsSameAs(in Tried other) => A == other.A && C == other.C && D == other.D && Camera == other.Camera;
    }

    private void LayOutTurned(ReadOnlySpan<TurnedCover> covers)
    {
        var length = (covers.Length + 7) / 8 * LanesPerBlock;
        if (_turnedLanes.Length < length)
            _turnedLanes = new float[Math.Max(length, 2 * _turnedLanes.Length)];
        var lanes = _turnedLanes.AsSpan(0, length);
        // Lanes without a cover hold no point: none is right of infinity.
        lanes.Clear();
        for (var lane = covers.Length; lane % 8 != 0; lane++)
            lanes[(lane / 8) * LanesPerBlock + lane % 8] = float.PositiveInfinity;
        for (var i = 0; i < covers.Length; i++)
        {
            ref readonly var cover = ref covers[i];
            var block = lanes.Slice((i / 8) * LanesPerBlock + i % 8);
            (block[0], block[8], block[16], block[24]) = (
                cover.Bounds.X,
                cover.Bounds.Y,
                cover.Bounds.XMax,
                cover.Bounds.YMax
            );
            for (var edge = 0; edge < 4; edge++)
                (block[(4 + 3 * edge) * 8], block[(5 + 3 * edge) * 8], block[(6 + 3 * edge) * 8]) = (
                    cover.Xs[edge],
                    cover.Ys[edge],
                    cover.Offsets[edge]
                );
        }
    }

    /// <returns>A bit for each cover of a block of eight that holds a point.</returns>
    private uint HoldingOf(Vector3 point, int block)
    {
        // Read in place: LayOutTurned made the lanes for every block up to the covers' count.
        ref var lanes = ref MemoryMarshal.GetArrayDataReference(_turnedLanes);
        var at = (nuint)(block * LanesPerBlock);
        var (x, y) = (Vector256.Create(point.X), Vector256.Create(point.Y));
        var holds =
            Vector256.GreaterThanOrEqual(x, Vector256.LoadUnsafe(ref lanes, at))
            & Vector256.GreaterThanOrEqual(y, Vector256.LoadUnsafe(ref lanes, at + 8))
            & Vector256.LessThanOrEqual(x, Vector256.LoadUnsafe(ref lanes, at + 16))
            & Vector256.LessThanOrEqual(y, Vector256.LoadUnsafe(ref lanes, at + 24));
        for (nuint edge = 32; edge < LanesPerBlock; edge += 24)
        {
            var across = Vector256.LoadUnsafe(ref lanes, at + edge) * x;
            var up = Vector256.LoadUnsafe(ref lanes, at + edge + 8) * y;
            holds &= Vector256.GreaterThanOrEqual(across + up, Vector256.LoadUnsafe(ref lanes, at + edge + 16));
        }
        return holds.ExtractMostSignificantBits();
    }

    /// <summary>Takes out of <see cref="_pieces"/> those that a later turned picture paints over.</summary>
    /// <returns>Whether any was taken out.</returns>
    private bool DropPiecesUnderTurned(in Quad quad)
    {
        var all = CollectionsMarshal.AsSpan(_turnedCovers);
        var pieces = CollectionsMarshal.AsSpan(_pieces);
        var kept = 0;
        foreach (var piece in pieces)
        {
            var hidden = false;
            if (Holds(_laterTurnedBounds, new(piece.Min, 0)) && Holds(_laterTurnedBounds, new(piece.Max, 0)))
            {
                for (var block = _laterTurned / 8; block * 8 < all.Length && !hidden; block++)
                {
                    var holding =
                        HoldingOf(new(piece.X, piece.Y, 0), block)
                        & HoldingOf(new(piece.XMax, piece.Y, 0), block)
                        & HoldingOf(new(piece.X, piece.YMax, 0), block)
                        & HoldingOf(new(piece.XMax, piece.YMax, 0), block)
                        & (block == _laterTurned / 8 ? ~0u << (_laterTurned % 8) : ~0u);
                    for (; holding != 0 && !hidden; holding &= holding - 1)
                        hidden =
                            all[block * 8 + System.Numerics.BitOperations.TrailingZeroCount(holding)].View == quad.View;
                }
            }
            if (!hidden)
                pieces[kept++] = piece;
        }
        if (kept == pieces.Length)
            return false;
        CollectionsMarshal.SetCount(_pieces, kept);
        return true;
    }

    private static bool Holds(Rect area, Vector3 point) =>
        point.X >= area.X && point.X <= area.XMax && point.Y >= area.Y && point.Y <= area.YMax;

    // What the renderer's scissor lets through, whose corners are rounded to whole pixels.
    private static Rect Scissor(Rect clip) => Rect.FromMinMax(Vector2.Round(clip.Min), Vector2.Round(clip.Max));

    private static Rect? Shrink(Rect rect) =>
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
            Subtract(drawn, hollow, _scratch);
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
                Subtract(piece, cover, _scratch);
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

    // What of a rectangle lies outside another: up to four bands.
    private static void Subtract(Rect piece, Rect cover, List<Rect> into)
    {
        if (!piece.Overlaps(cover))
        {
            into.Add(piece);
            return;
        }
        var (bottom, top) = (MathF.Max(piece.Y, cover.Y), MathF.Min(piece.YMax, cover.YMax));
        if (cover.Y > piece.Y)
            into.Add(Rect.FromMinMax(piece.Min, new(piece.XMax, cover.Y)));
        if (cover.YMax < piece.YMax)
            into.Add(Rect.FromMinMax(new(piece.X, cover.YMax), piece.Max));
        if (cover.X > piece.X)
            into.Add(Rect.FromMinMax(new(piece.X, bottom), new(cover.X, top)));
        if (cover.XMax < piece.XMax)
            into.Add(Rect.FromMinMax(new(cover.XMax, bottom), new(piece.XMax, top)));
    }

    private void Rebuild(
        List<BatchVertex> vertices,
        List<ScreenCorner> screen,
        ReadOnlySpan<Projector> views,
        ref List<int> indices,
        Span<Batch> batches,
        bool dropsTriangles
    )
    {
        _indices.Clear();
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
                for (var piece = first; piece < first + count; piece++)
                    quad.AddPiece(
                        _kept[piece],
                        vertices,
                        _indices,
                        screen,
                        views[quad.View],
                        reusesOwn: piece == first + count - 1
                    );
                from = quad.FirstIndex + 6;
            }
            AddDrawn(indices, from, end, dropsTriangles);
            batch.IndexCount = _indices.Count - batch.FirstIndex;
        }
        (indices, _indices) = (_indices, indices);
    }

    // Copies a range of the index list over, less the runs of triangles left out.
    private void AddDrawn(List<int> indices, int from, int end, bool dropsTriangles)
    {
        var all = CollectionsMarshal.AsSpan(indices);
        var runs = CollectionsMarshal.AsSpan(_droppedRuns);
        var at = from;
        for (; dropsTriangles && _nextRun < runs.Length && runs[_nextRun].Start < end; _nextRun++)
        {
            var (start, stop) = runs[_nextRun];
            if (start > at)
                _indices.AddRange(all[at..start]);
            at = Math.Max(at, stop);
            // A run that goes on past the range is skipped again from the next range's start.
            if (stop > end)
                break;
        }
        if (at < end)
            _indices.AddRange(all[at..end]);
    }

    /// <summary>
    /// Two triangles that make a rectangle upright on the screen, every attribute of whose vertices runs evenly
    /// across it, so that any part of it can be drawn alone with the very same values.
    /// </summary>
    /// <param name="Corners">The vertices at the bottom left, bottom right, top left and top right, a byte each.</param>
    /// <param name="Roles">Which of those corners the six indices name, two bits each.</param>
    /// <param name="Uv">
    /// The texture coordinates at the bottom left, and how far u and v run along the picture's sides: across and up,
    /// or up and across when the picture is turned a quarter on the screen.
    /// </param>
    private readonly record struct Quad(Rect Screen, int Corners, int Roles, Vector4 Uv, bool IsQuarterTurned)
    {
        public int FirstVertex { get; init; }
        public int FirstIndex { get; init; }
        public int View { get; init; }
        public PictureShape Shape { get; init; }
        public Rect Clip { get; init; }
        public bool IsOpaque { get; init; }

        private int Corner(int role) => (Corners >> (8 * role)) & 0xFF;

        public static Quad? Of(
            ReadOnlySpan<Vector3> screen,
            ReadOnlySpan<BatchVertex> vertices,
            ReadOnlySpan<int> triangles
        )
        {
            const float Slack = 1e-3f;
            if (screen.Length != 4 || triangles.Length != 6)
                return null;

            var (min, max) = (screen[0].AsVector2(), screen[0].AsVector2());
            foreach (var point in screen)
                (min, max) = (Vector2.Min(min, point.AsVector2()), Vector2.Max(max, point.AsVector2()));
            if (max.X - min.X < 1f || max.Y - min.Y < 1f)
                return null;

            Span<int> corners = [-1, -1, -1, -1];
            Span<int> roleOf = [0, 0, 0, 0];
            for (var i = 0; i < 4; i++)
            {
                var (x, y) = (screen[i].X, screen[i].Y);
                var column =
                    MathF.Abs(x - min.X) < Slack ? 0
                    : MathF.Abs(x - max.X) < Slack ? 1
                    : -1;
                var row =
                    MathF.Abs(y - min.Y) < Slack ? 0
                    : MathF.Abs(y - max.Y) < Slack ? 1
                    : -1;
                // A plane that leans towards or away from the camera has no even texture coordinates on the screen.
                if (
                    column < 0
                    || row < 0
                    || corners[column + 2 * row] >= 0
                    || MathF.Abs(screen[i].Z - screen[0].Z) > 1e-5f * MathF.Abs(screen[0].Z)
                )
                    return null;
                corners[column + 2 * row] = i;
                roleOf[i] = column + 2 * row;
            }

            // Two triangles on either side of one diagonal, which cover the rectangle once.
            var roles = 0;
            for (var i = 0; i < 6; i++)
            {
                if ((uint)triangles[i] > 3)
                    return null;
                roles |= roleOf[triangles[i]] << (2 * i);
            }
            if (!CoversOnce(roles))
                return null;

            ref readonly var v00 = ref vertices[corners[0]];
            ref readonly var v10 = ref vertices[corners[1]];
            ref readonly var v01 = ref vertices[corners[2]];
            ref readonly var v11 = ref vertices[corners[3]];
            if (
                !IsEven(v00.Color, v10.Color, v01.Color, v11.Color)
                || !IsEven(v00.AtlasRect, v10.AtlasRect, v01.AtlasRect, v11.AtlasRect)
                || !IsEven(v00.Uv0, v10.Uv0, v01.Uv0, v11.Uv0)
                || !IsEven(new(v00.Position, 0), new(v10.Position, 0), new(v01.Position, 0), new(v11.Position, 0))
                || v00.IsGlyph != 0f
            )
                return null;

            // The picture runs along the screen's axes, or turned a quarter on it, so that u runs up.
            var runsAcross = MathF.Abs(v10.Uv0.Y - v00.Uv0.Y) <= 1e-6f && MathF.Abs(v01.Uv0.X - v00.Uv0.X) <= 1e-6f;
            var runsUp = MathF.Abs(v10.Uv0.X - v00.Uv0.X) <= 1e-6f && MathF.Abs(v01.Uv0.Y - v00.Uv0.Y) <= 1e-6f;
            if (!runsAcross && !runsUp)
                return null;

            var packed = corners[0] | corners[1] << 8 | corners[2] << 16 | corners[3] << 24;
            var uv = runsAcross
                ? new Vector4(v00.Uv0.X, v00.Uv0.Y, v10.Uv0.X - v00.Uv0.X, v01.Uv0.Y - v00.Uv0.Y)
                : new Vector4(v00.Uv0.X, v00.Uv0.Y, v01.Uv0.X - v00.Uv0.X, v10.Uv0.Y - v00.Uv0.Y);
            return new Quad(Rect.FromMinMax(min, max), packed, roles, uv, IsQuarterTurned: !runsAcross);
        }

        /// <summary>An area of the picture, in its texture coordinates, as it lands on the screen.</summary>
        public Rect? Map(Rect? area)
        {
            if (area is not { } known || MathF.Abs(Uv.Z) < 1e-6f || MathF.Abs(Uv.W) < 1e-6f)
                return null;

            var (u0, u1) = ((known.X - Uv.X) / Uv.Z, (known.XMax - Uv.X) / Uv.Z);
            var (v0, v1) = ((known.Y - Uv.Y) / Uv.W, (known.YMax - Uv.Y) / Uv.W);
            if (IsQuarterTurned)
                (u0, u1, v0, v1) = (v0, v1, u0, u1);
            var (x0, x1) = (Screen.X + u0 * Screen.Width, Screen.X + u1 * Screen.Width);
            var (y0, y1) = (Screen.Y + v0 * Screen.Height, Screen.Y + v1 * Screen.Height);
            return Rect.FromMinMax(
                new(MathF.Min(x0, x1), MathF.Min(y0, y1)),
                new(MathF.Max(x0, x1), MathF.Max(y0, y1))
            );
        }

        /// <param name="reusesOwn">Whether the piece takes the quad's own vertices, so the last one to be added.</param>
        public void AddPiece(
            Rect piece,
            List<BatchVertex> vertices,
            List<int> indices,
            List<ScreenCorner> screen,
            in Projector view,
            bool reusesOwn
        )
        {
            var span = CollectionsMarshal.AsSpan(vertices);
            ref readonly var v00 = ref span[FirstVertex + Corner(0)];
            // The same values as a lerp of each corner, with what the four share worked out once.
            var (across, up) = (Step(v00, span[FirstVertex + Corner(1)]), Step(v00, span[FirstVertex + Corner(2)]));
            var (s0, s1) = ((piece.X - Screen.X) / Screen.Width, (piece.XMax - Screen.X) / Screen.Width);
            var (t0, t1) = ((piece.Y - Screen.Y) / Screen.Height, (piece.YMax - Screen.Y) / Screen.Height);
            var (bottomLeft, bottomRight) = (Along(v00, s0, across), Along(v00, s1, across));
            var first = vertices.Count;
            if (!reusesOwn)
                CollectionsMarshal.SetCount(vertices, first + 4);
            span = CollectionsMarshal.AsSpan(vertices);
            span[reusesOwn ? FirstVertex + Corner(0) : first] = Along(bottomLeft, t0, up);
            span[reusesOwn ? FirstVertex + Corner(1) : first + 1] = Along(bottomRight, t0, up);
            span[reusesOwn ? FirstVertex + Corner(2) : first + 2] = Along(bottomLeft, t1, up);
            span[reusesOwn ? FirstVertex + Corner(3) : first + 3] = Along(bottomRight, t1, up);
            CollectionsMarshal.SetCount(screen, vertices.Count);
            var projected = CollectionsMarshal.AsSpan(screen);
            for (var role = 0; role < 4; role++)
            {
                var written = reusesOwn ? FirstVertex + Corner(role) : first + role;
                projected[written] = new(view.ToScreen(span[written].Position), span[written].IsGlyph > 0.5f);
            }
            // In the quad's own order, so that the pieces wind as it does.
            var firstIndex = indices.Count;
            CollectionsMarshal.SetCount(indices, firstIndex + 6);
            var added = CollectionsMarshal.AsSpan(indices).Slice(firstIndex, 6);
            for (var i = 0; i < 6; i++)
            {
                var role = (Roles >> (2 * i)) & 3;
                added[i] = reusesOwn ? FirstVertex + Corner(role) : first + role;
            }
        }

        public static bool CoversOnce(int roles)
        {
            int Role(int i) => (roles >> (2 * i)) & 3;
            var (a, b) = (
                (1 << Role(0)) | (1 << Role(1)) | (1 << Role(2)),
                (1 << Role(3)) | (1 << Role(4)) | (1 << Role(5))
            );
            // Each triangle has three corners, together all four, and they share a diagonal: 00 and 11, or 10 and 01.
            var shared = a & b;
            return BitCount(a) == 3 && BitCount(b) == 3 && (a | b) == 0xF && (shared == 0b1001 || shared == 0b0110);
        }

        private static int BitCount(int bits) => System.Numerics.BitOperations.PopCount((uint)bits);

        // How far each attribute goes from one vertex to another.
        private static BatchVertex Step(in BatchVertex from, in BatchVertex to) =>
            new()
            {
                Position = to.Position - from.Position,
                Color = to.Color - from.Color,
                AtlasRect = to.AtlasRect - from.AtlasRect,
                Uv0 = to.Uv0 - from.Uv0,
            };

        private static BatchVertex Along(in BatchVertex from, float share, in BatchVertex step) =>
            new()
            {
                Position = from.Position + share * step.Position,
                IsGlyph = from.IsGlyph,
                Color = from.Color + share * step.Color,
                AtlasRect = from.AtlasRect + share * step.AtlasRect,
                Uv0 = from.Uv0 + share * step.Uv0,
            };

        public static BatchVertex Lerp(in BatchVertex v00, in BatchVertex v10, in BatchVertex v01, float s, float t) =>
            new()
            {
                Position = v00.Position + s * (v10.Position - v00.Position) + t * (v01.Position - v00.Position),
                IsGlyph = v00.IsGlyph,
                Color = v00.Color + s * (v10.Color - v00.Color) + t * (v01.Color - v00.Color),
                AtlasRect = v00.AtlasRect + s * (v10.AtlasRect - v00.AtlasRect) + t * (v01.AtlasRect - v00.AtlasRect),
                Uv0 = v00.Uv0 + s * (v10.Uv0 - v00.Uv0) + t * (v01.Uv0 - v00.Uv0),
            };

        public static bool IsEven(Vector4 v00, Vector4 v10, Vector4 v01, Vector4 v11)
        {
            var off = Vector4.Abs(v11 - (v10 + v01 - v00));
            var scale = Vector4.Max(Vector4.Abs(v00), Vector4.One) * 1e-5f;
            return off.X <= scale.X && off.Y <= scale.Y && off.Z <= scale.Z && off.W <= scale.W;
        }
    }

    /// <summary>
    /// Two triangles that make a rectangle of a picture, turned or mirrored on the screen but parallel to it, so that
    /// every attribute of its vertices runs evenly across it.
    /// </summary>
    /// <param name="Area">The part of the picture it shows, in texture coordinates, lowest corner first.</param>
    /// <param name="Uv">The texture coordinates at the corner of role 0, and how far they run to roles 1 and 2.</param>
    /// <param name="Corners">Its vertices of roles 0 to 3, a byte each; <paramref name="Roles"/> names those of its six indices, two bits each.</param>
    internal readonly record struct TurnedQuad(Rect Area, Vector4 Uv, int FirstVertex, int Corners, int Roles)
    {
        public int CornerIndex(int role) => (Corners >> (8 * role)) & 0xFF;

        public int Role(int i) => (Roles >> (2 * i)) & 3;

        public BatchVertex Corner(List<BatchVertex> vertices, int role) => vertices[FirstVertex + CornerIndex(role)];

        public static TurnedQuad? Of(
            List<BatchVertex> vertices,
            List<int> indices,
            int firstVertex,
            int firstIndex,
            ReadOnlySpan<Vector3> screen
        )
        {
            if (vertices.Count - firstVertex != 4 || screen.Length != 4)
                return null;

            var span = CollectionsMarshal.AsSpan(vertices).Slice(firstVertex, 4);
            // Roles by the picture's coordinates: bit 0 where u is the other one than at the first vertex, bit 1 for v.
            var (u0, v0) = (span[0].Uv0.X, span[0].Uv0.Y);
            var (u1, v1) = (u0, v0);
            Span<int> corners = [-1, -1, -1, -1];
            Span<int> roleOf = [0, 0, 0, 0];
            for (var i = 0; i < 4; i++)
            {
                var (u, v) = (span[i].Uv0.X, span[i].Uv0.Y);
                if (u != u0)
                    u1 = u1 == u0 || u1 == u ? u : float.NaN;
                if (v != v0)
                    v1 = v1 == v0 || v1 == v ? v : float.NaN;
                var role = (u == u0 ? 0 : 1) | (v == v0 ? 0 : 2);
                if (corners[role] >= 0)
                    return null;
                (corners[role], roleOf[i]) = (i, role);
            }
            if (!float.IsFinite(u1) || !float.IsFinite(v1) || u1 == u0 || v1 == v0)
                return null;

            var roles = 0;
            for (var i = 0; i < 6; i++)
            {
                var corner = indices[firstIndex + i] - firstVertex;
                if ((uint)corner > 3)
                    return null;
                roles |= roleOf[corner] << (2 * i);
            }
            if (!Quad.CoversOnce(roles))
                return null;

            ref readonly var c00 = ref span[corners[0]];
            ref readonly var c10 = ref span[corners[1]];
            ref readonly var c01 = ref span[corners[2]];
            ref readonly var c11 = ref span[corners[3]];
            var (s00, s10, s01, s11) = (screen[corners[0]], screen[corners[1]], screen[corners[2]], screen[corners[3]]);
            // Flat towards the camera, so that the picture's coordinates are even on the screen too.
            if (
                MathF.Abs(s00.Z - s10.Z) > 1e-5f * MathF.Abs(s00.Z)
                || MathF.Abs(s00.Z - s01.Z) > 1e-5f * MathF.Abs(s00.Z)
                || MathF.Abs(s00.Z - s11.Z) > 1e-5f * MathF.Abs(s00.Z)
                || c00.IsGlyph != 0f
                || !Quad.IsEven(c00.Color, c10.Color, c01.Color, c11.Color)
                || !Quad.IsEven(c00.AtlasRect, c10.AtlasRect, c01.AtlasRect, c11.AtlasRect)
                || !Quad.IsEven(c00.Uv0, c10.Uv0, c01.Uv0, c11.Uv0)
                || !Quad.IsEven(new(c00.Position, 0), new(c10.Position, 0), new(c01.Position, 0), new(c11.Position, 0))
            )
                return null;

            var area = Rect.FromMinMax(
                new(MathF.Min(u0, u1), MathF.Min(v0, v1)),
                new(MathF.Max(u0, u1), MathF.Max(v0, v1))
            );
            var packed = corners[0] | corners[1] << 8 | corners[2] << 16 | corners[3] << 24;
            return new TurnedQuad(area, new(u0, v0, u1 - u0, v1 - v0), firstVertex, packed, roles);
        }
    }

    /// <summary>
    /// Where a turned picture, wholly opaque there, paints over what was drawn before it: a parallelogram on the screen
    /// within its scissor, taken in by the pixel slack. A point is inside when it is inside each of the four edges,
    /// whose inward normals and distances from the origin are kept side by side.
    /// </summary>
    internal readonly record struct TurnedCover(
        Rect Bounds,
        Vector128<float> Xs,
        Vector128<float> Ys,
        Vector128<float> Offsets
    )
    {
        public int FirstIndex { get; init; }
        public int View { get; init; }
        public Camera Camera { get; init; } = null!;

        /// <summary>Whether it holds the same points of the same camera, wherever it is drawn in the list.</summary>
        public bool IsSameCoverAs(in TurnedCover other) =>
            Bounds == other.Bounds
            && Xs == other.Xs
            && Ys == other.Ys
            && Offsets == other.Offsets
            && Camera == other.Camera;

        /// <param name="area">The opaque part of the picture, in its texture coordinates.</param>
        public static TurnedCover? Of(in TurnedQuad quad, ReadOnlySpan<Vector3> screen, Rect area, Rect clip)
        {
            if (area.Width <= 0 || area.Height <= 0)
                return null;
            var origin = screen[quad.CornerIndex(0)].AsVector2();
            var (across, up) = (
                screen[quad.CornerIndex(1)].AsVector2() - origin,
                screen[quad.CornerIndex(2)].AsVector2() - origin
            );
            var (s0, s1) = ((area.X - quad.Uv.X) / quad.Uv.Z, (area.XMax - quad.Uv.X) / quad.Uv.Z);
            var (t0, t1) = ((area.Y - quad.Uv.Y) / quad.Uv.W, (area.YMax - quad.Uv.Y) / quad.Uv.W);
            // Around the parallelogram, one way or the other as the picture is mirrored on the screen.
            Span<Vector2> corners =
            [
                origin + s0 * across + t0 * up,
                origin + s1 * across + t0 * up,
                origin + s1 * across + t1 * up,
                origin + s0 * across + t1 * up,
            ];
            var turn = Cross(corners[1] - corners[0], corners[3] - corners[0]);
            if (MathF.Abs(turn) < 1f)
                return null;

            Span<float> xs = stackalloc float[4];
            Span<float> ys = stackalloc float[4];
            Span<float> offsets = stackalloc float[4];
            for (var i = 0; i < 4; i++)
            {
                var edge = corners[(i + 1) & 3] - corners[i];
                var length = edge.Length();
                if (length < 4 * PixelSlack)
                    return null;
                // The left of the edge is inside when the corners go anticlockwise.
                var inward = MathF.Sign(turn) * new Vector2(-edge.Y, edge.X) / length;
                (xs[i], ys[i], offsets[i]) = (inward.X, inward.Y, Vector2.Dot(inward, corners[i]) + PixelSlack);
            }
            var (min, max) = (corners[0], corners[0]);
            foreach (var corner in corners)
                (min, max) = (Vector2.Min(min, corner), Vector2.Max(max, corner));
            var bounds = Rect.FromMinMax(min, max).Intersect(Scissor(clip));
            if (bounds.Width <= 0 || bounds.Height <= 0)
                return null;
            return new TurnedCover(bounds, Vector128.Create(xs), Vector128.Create(ys), Vector128.Create(offsets));
        }

        private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
    }
}
