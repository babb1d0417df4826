using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Velmorane.Engine;

/// <summary>What a turned picture, wholly opaque where its picture is, hides of what was drawn before it.</summary>
internal sealed partial class CoveredPixels
{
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
}
