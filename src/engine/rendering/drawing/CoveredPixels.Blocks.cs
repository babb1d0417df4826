using System.Runtime.InteropServices;

namespace Velmorane.Engine;

internal sealed partial class CoveredPixels
{
    // Opaque areas of meshes that are no rectangle of their own, such as a rounded block's solid middle, by the place
    // of their first index; of this frame and the one before. They hide the rectangles drawn before them as a quad's
    // cover does, though they are never cut themselves.
    private List<BlockCover> _blocks = [];
    private List<BlockCover> _lastBlocks = [];
    private readonly List<bool> _blockMatched = [];
    private readonly List<Rect> _laterBlocks = [];
    private int _nextBlock;

    // Where each quad of the last apply lies, by its place among them, for a half drawn whole beside a cut one.
    private readonly List<Rect> _screenOf = [];

    /// <summary>Notes where a mesh that isn't a rectangle paints over all that lies beneath it.</summary>
    /// <param name="firstIndex">Its first index: what was drawn before it is beneath it.</param>
    /// <param name="area">Its opaque area in the view's pixels, already inside its scissor.</param>
    /// <param name="isAgain">Whether its piece was taken from the frame before, where it was noted the same.</param>
    public void AddCover(int firstIndex, Rect area, bool isAgain)
    {
        if (area.Width > 0f && area.Height > 0f)
            _blocks.Add(new(firstIndex, area, isAgain));
    }

    // A cover new since the frame before, or one of then that isn't given again, may change what the rectangles
    // beneath it leave: it counts as changed. Those given again are matched by their areas, in order.
    private void FindChangedBlocks()
    {
        var last = CollectionsMarshal.AsSpan(_lastBlocks);
        CollectionsMarshal.SetCount(_blockMatched, last.Length);
        var matched = CollectionsMarshal.AsSpan(_blockMatched);
        matched.Clear();
        var from = 0;
        foreach (ref readonly var block in CollectionsMarshal.AsSpan(_blocks))
        {
            if (!block.IsAgain || !MatchBefore(last, matched, block.Area, ref from))
                _changedCovers.Add(block.Area);
        }
        for (var i = 0; i < last.Length; i++)
        {
            if (!matched[i])
                _changedCovers.Add(last[i].Area);
        }
        _nextBlock = _blocks.Count;
        _laterBlocks.Clear();
    }

    private static bool MatchBefore(ReadOnlySpan<BlockCover> last, Span<bool> matched, Rect area, ref int from)
    {
        for (var pass = 0; pass < 2; pass++)
        {
            var (start, end) = pass == 0 ? (from, last.Length) : (0, Math.Min(from, last.Length));
            for (var i = start; i < end; i++)
            {
                if (!matched[i] && last[i].Area == area)
                {
                    matched[i] = true;
                    from = i + 1;
                    return true;
                }
            }
        }
        return false;
    }

    // This frame's covers become the ones the next frame is compared with.
    private void KeepBlocks()
    {
        (_blocks, _lastBlocks) = (_lastBlocks, _blocks);
        _blocks.Clear();
    }

    // Takes in the covers of meshes drawn after an index, for the quads that go on being cut from there.
    private void TakeLaterBlocks(int index)
    {
        var blocks = CollectionsMarshal.AsSpan(_blocks);
        while (_nextBlock > 0 && blocks[_nextBlock - 1].FirstIndex > index)
            _laterBlocks.Add(blocks[--_nextBlock].Area);
    }

    // Cuts what the rectangles' covers left of a quad by the blocks' covers too, each only where it leaves no more
    // parts than a quad may have: a block hides less than the rectangle beneath it, and it comes after them so that
    // it never keeps a larger cover from a quad's last parts.
    private bool CutByBlocks(Rect drawn)
    {
        var isCut = false;
        foreach (var cover in CollectionsMarshal.AsSpan(_laterBlocks))
        {
            if (_pieces.Count == 0)
                break;
            if (!cover.Overlaps(drawn) || !Overlaps(cover, _pieces))
                continue;
            _scratch.Clear();
            foreach (var piece in CollectionsMarshal.AsSpan(_pieces))
                piece.AddOutside(cover, _scratch);
            if (_scratch.Count > MostPieces)
                continue;
            (_pieces, _scratch) = (_scratch, _pieces);
            isCut = true;
        }
        return isCut;
    }

    /// <summary>
    /// Takes note of a mesh just added, in case it is a rounded block's two halves, each of which can be cut as a
    /// rectangle is; both are noted, one after the other, or neither.
    /// </summary>
    /// <param name="screen">Its eight vertices in the view's pixels, with their clip-space w as z.</param>
    /// <param name="triangles">Its twelve indices, counted from its first vertex: six for each half's four vertices.</param>
    public bool AddHalves(
        int firstVertex,
        int firstIndex,
        int view,
        ReadOnlySpan<Vector3> screen,
        ReadOnlySpan<BatchVertex> vertices,
        ReadOnlySpan<int> triangles,
        Rect clip
    )
    {
        if (screen.Length != 8 || vertices.Length != 8 || triangles.Length != 12)
            return false;
        Span<int> top = stackalloc int[6];
        for (var i = 0; i < 6; i++)
        {
            if ((uint)triangles[i] > 3 || (uint)(triangles[6 + i] - 4) > 3)
                return false;
            top[i] = triangles[6 + i] - 4;
        }
        if (
            Quad.Of(screen[..4], vertices[..4], triangles[..6]) is not { IsHalf: true } bottom
            || Quad.Of(screen[4..], vertices[4..], top) is not { IsHalf: true } upper
        )
            return false;
        _quads.Add(bottom with { FirstVertex = firstVertex, FirstIndex = firstIndex, View = view, Clip = clip });
        _quads.Add(upper with { FirstVertex = firstVertex + 4, FirstIndex = firstIndex + 6, View = view, Clip = clip });
        return true;
    }

    /// <summary>
    /// After <see cref="Apply"/>, the parts drawn of a rounded block's two halves, noted from the place of the first,
    /// appended to a list: a half drawn whole gives its whole rectangle. False, and nothing added, when both were drawn
    /// whole.
    /// </summary>
    public bool CutOfHalves(int first, List<Rect> into)
    {
        var (isBottomCut, isTopCut) = (CutOf(first, out var bottom), CutOf(first + 1, out var top));
        if (!isBottomCut && !isTopCut)
            return false;
        if (isBottomCut)
            into.AddRange(bottom);
        else
            into.Add(_screenOf[first]);
        if (isTopCut)
            into.AddRange(top);
        else
            into.Add(_screenOf[first + 1]);
        return true;
    }

    private readonly record struct BlockCover(int FirstIndex, Rect Area, bool IsAgain);
}
