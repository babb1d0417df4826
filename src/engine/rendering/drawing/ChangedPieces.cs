using System.Runtime.InteropServices;

namespace Velmorane.Engine;

/// <summary>
/// Where a frame differs from the one before, found from the pieces that the two lists were built of: the old and the
/// new bounds of every piece that isn't alike in both. What is alike costs one look at what it was drawn from.
/// </summary>
/// <remarks>
/// The pieces of the two frames are matched in order, so what is matched is a common run of both: a pixel outside the
/// marks is covered by the same pieces, drawn alike and in the same order, in both frames, and keeps its colour. The
/// passes after the renderers (the covered pixels, the glyph runs) only leave out or reorder what can't change a pixel,
/// so that holds of the triangles that they give too. A mark leaves out what a later piece of its own frame paints over,
/// wholly opaque: what shows there is that cover and what lies above it, which are marked where they changed.
/// </remarks>
internal sealed class ChangedPieces
{
    // Where two middles part, how far ahead each side's piece is sought in the other, and how many looks a frame may take.
    private const int MostLookedAhead = 4096;
    private const int MostLooks = 1 << 18;

    private const int MostParts = 16;

    private readonly ChangedTiles _tiles = new();

    // What is left of an area being marked as covers are taken from it, and the parts being cut; the two swap.
    private List<Rect> _left = [];
    private List<Rect> _scratch = [];

    // The areas whose marks wait for the rest, each with its stretch of the covers that reach it, which follow each
    // other in the second list.
    private readonly List<(Rect Area, int FirstCover, int CoverCount)> _covered = [];
    private readonly List<Rect> _over = [];

    public bool IsWhole => _tiles.IsWhole;

    public IReadOnlyList<Rect> Rectangles => _tiles.Rectangles;

    /// <summary>The tiles marked by the last comparison.</summary>
    public ChangedTiles Tiles => _tiles;

    public void SetWhole() => _tiles.SetWhole();

    /// <summary>Marks the areas where the frame is known to differ, and nothing else.</summary>
    public void MarkOnly(List<Rect> areas, Vector2 view)
    {
        _tiles.Begin(view);
        foreach (var area in areas)
        {
            if (area.Width > 0f && area.Height > 0f)
                _tiles.Mark(area);
        }
        _tiles.Gather();
    }

    /// <summary>Finds where the pieces of <paramref name="now"/> show other pixels than those of <paramref name="before"/>.</summary>
    /// <param name="partsBefore">The parts drawn of the pieces before that were cut; <paramref name="partsNow"/> the same of now.</param>
    /// <param name="coversBefore">The pieces before that paint over what lies beneath them; <paramref name="coversNow"/> the same of now.</param>
    public void Compare(
        ReadOnlySpan<DrawnPiece> before,
        ReadOnlySpan<Rect> partsBefore,
        ReadOnlySpan<PieceCover> coversBefore,
        ReadOnlySpan<Rect> spotsBefore,
        ReadOnlySpan<DrawnPiece> now,
        ReadOnlySpan<Rect> partsNow,
        ReadOnlySpan<PieceCover> coversNow,
        ReadOnlySpan<Rect> spotsNow,
        Vector2 view,
        ReadOnlySpan<TakenPieces> taken = default
    )
    {
        _tiles.Begin(view);
        var was = new Side(before, partsBefore, coversBefore, spotsBefore);
        var isNow = new Side(now, partsNow, coversNow, spotsNow);
        if (!taken.IsEmpty && FollowEachOther(taken, before.Length, now.Length))
        {
            MatchBetween(was, isNow, taken);
            MarkCovered();
            _tiles.Gather();
            return;
        }
        var start = 0;
        while (start < before.Length && start < now.Length && DrawnPiece.Alike(before[start], now[start]))
        {
            MarkCuts(was, start, isNow, start);
            start++;
        }
        var end = 0;
        while (
            end < before.Length - start
            && end < now.Length - start
            && DrawnPiece.Alike(before[before.Length - 1 - end], now[now.Length - 1 - end])
        )
        {
            MarkCuts(was, before.Length - 1 - end, isNow, now.Length - 1 - end);
            end++;
        }
        Match(was, start, before.Length - end, isNow, start, now.Length - end);
        MarkCovered();
        _tiles.Gather();
    }

    // A stretch copied from the last build pairs its pieces with those they were copied from, which are alike but for
    // what is read anew as they are copied; only the pieces between the stretches, drawn again, are matched.
    private void MatchBetween(in Side was, in Side isNow, ReadOnlySpan<TakenPieces> taken)
    {
        var (x, y) = (0, 0);
        foreach (var stretch in taken)
        {
            Match(was, x, stretch.Before, isNow, y, stretch.Now);
            for (var i = 0; i < stretch.Count && !_tiles.IsWhole; i++)
            {
                var (wasAt, nowAt) = (stretch.Before + i, stretch.Now + i);
                if (AlikeTaken(was.Pieces[wasAt], isNow.Pieces[nowAt]))
                    MarkCuts(was, wasAt, isNow, nowAt);
                else
                {
                    Mark(was, wasAt);
                    Mark(isNow, nowAt);
                }
            }
            (x, y) = (stretch.Before + stretch.Count, stretch.Now + stretch.Count);
        }
        Match(was, x, was.Pieces.Length, isNow, y, isNow.Pieces.Length);
    }

    // What a copied piece reads anew: its material's values and pictures, its plain colour's place in the atlas, and
    // the cover that the covered pixels' pass completes.
    private static bool AlikeTaken(in DrawnPiece before, in DrawnPiece now) =>
        before.Stamp == now.Stamp
        && before.AtlasRect == now.AtlasRect
        && before.Texture == now.Texture
        && before.Cover == now.Cover;

    private static bool FollowEachOther(ReadOnlySpan<TakenPieces> taken, int before, int now)
    {
        var (x, y) = (0, 0);
        foreach (var stretch in taken)
        {
            if (stretch.Before < x || stretch.Now < y || stretch.Count <= 0)
                return false;
            (x, y) = (stretch.Before + stretch.Count, stretch.Now + stretch.Count);
        }
        return x <= before && y <= now;
    }

    /// <summary>The pieces of one build, the parts drawn of those cut, and those that paint over what lies beneath.</summary>
    private readonly ref struct Side(
        ReadOnlySpan<DrawnPiece> pieces,
        ReadOnlySpan<Rect> parts,
        ReadOnlySpan<PieceCover> covers,
        ReadOnlySpan<Rect> spots
    )
    {
        public readonly ReadOnlySpan<DrawnPiece> Pieces = pieces;
        public readonly ReadOnlySpan<Rect> Parts = parts;
        public readonly ReadOnlySpan<PieceCover> Covers = covers;
        public readonly ReadOnlySpan<Rect> Spots = spots;

        public ReadOnlySpan<Rect> PartsOf(in DrawnPiece piece) => Parts.Slice(piece.FirstPart, piece.PartCount);
    }

    // Two alike pieces cut into other parts by what covers them draw the parts that the two don't share from other
    // corners, whose pixels may round otherwise; a piece drawn whole in one frame and cut in the other, anywhere in it.
    private void MarkCuts(in Side was, int wasAt, in Side isNow, int nowAt)
    {
        ref readonly var old = ref was.Pieces[wasAt];
        ref readonly var piece = ref isNow.Pieces[nowAt];
        if (old.PartCount < 0 && piece.PartCount < 0)
            return;
        if (old.PartCount < 0 || piece.PartCount < 0)
        {
            Mark(isNow, nowAt);
            return;
        }
        var oldParts = was.PartsOf(old);
        var parts = isNow.PartsOf(piece);
        if (oldParts.SequenceEqual(parts))
            return;
        foreach (var part in oldParts)
        {
            if (!parts.Contains(part))
                MarkUncovered(Widened(part, piece.Clip), was.Covers, wasAt);
        }
        foreach (var part in parts)
        {
            if (!oldParts.Contains(part))
                MarkUncovered(Widened(part, piece.Clip), isNow.Covers, nowAt);
        }
    }

    private static Rect Widened(Rect part, Rect clip)
    {
        var (min, max) = (Vector2.Max(part.Min, clip.Min) - Vector2.One, Vector2.Min(part.Max, clip.Max) + Vector2.One);
        return max.X > min.X && max.Y > min.Y ? Rect.FromMinMax(min, max) : default;
    }

    // Walks both middles; where they part, skips on the side whose piece meets its like sooner in the other, and marks
    // both pieces where neither does. Pieces of the same length are paired: the same pieces in the same order, some changed.
    private void Match(in Side was, int x, int xEnd, in Side isNow, int y, int yEnd)
    {
        var before = was.Pieces;
        var now = isNow.Pieces;
        var looked = 0;
        var isSameLength = xEnd - x == yEnd - y;
        while (x < xEnd && y < yEnd && !_tiles.IsWhole)
        {
            if (DrawnPiece.Alike(before[x], now[y]))
            {
                MarkCuts(was, x, isNow, y);
                (x, y) = (x + 1, y + 1);
                continue;
            }
            var (inNew, inOld) = (-1, -1);
            if (!isSameLength && looked < MostLooks)
            {
                inNew = Find(before[x], now[(y + 1)..yEnd], ref looked);
                inOld = Find(now[y], before[(x + 1)..xEnd], ref looked);
            }
            if (inNew >= 0 && (inOld < 0 || inNew <= inOld))
            {
                for (var skipped = 0; skipped <= inNew; skipped++)
                    Mark(isNow, y++);
            }
            else if (inOld >= 0)
            {
                for (var skipped = 0; skipped <= inOld; skipped++)
                    Mark(was, x++);
            }
            else
            {
                Mark(was, x++);
                Mark(isNow, y++);
            }
        }
        for (; x < xEnd && !_tiles.IsWhole; x++)
            Mark(was, x);
        for (; y < yEnd && !_tiles.IsWhole; y++)
            Mark(isNow, y);
    }

    private static int Find(in DrawnPiece piece, ReadOnlySpan<DrawnPiece> ahead, ref int looked)
    {
        var most = Math.Min(ahead.Length, MostLookedAhead);
        for (var i = 0; i < most; i++)
        {
            if (ahead[i].Hash == piece.Hash && DrawnPiece.Alike(piece, ahead[i]))
            {
                looked += i + 1;
                return i;
            }
        }
        looked += most;
        return -1;
    }

    // A piece whose bounds aren't known may have covered any pixel, so the frame is drawn whole; one spread in a few
    // spots is marked at each.
    private void Mark(in Side side, int at)
    {
        ref readonly var piece = ref side.Pieces[at];
        if (!piece.IsPlaced)
            _tiles.SetWhole();
        else if (piece.SpotCount > 0)
        {
            foreach (var spot in side.Spots.Slice(piece.FirstSpot, piece.SpotCount))
                MarkUncovered(spot, side.Covers, at);
        }
        else
            MarkUncovered(piece.Bounds, side.Covers, at);
    }

    // Marks the tiles under an area of a piece, less what the pieces drawn after it in the same frame paint over. A pixel
    // there shows the topmost of those covers and what lies above it; had any of that changed, it would be marked by its
    // own piece, whose mark is cut only by covers above it in turn. Taken tile by tile, with only the covers that reach
    // the area: a tile marked already costs one look, however many pieces changed over it.
    private void MarkUncovered(Rect area, ReadOnlySpan<PieceCover> covers, int at)
    {
        if (_tiles.IsWhole || _tiles.TilesUnder(area) is null)
            return;
        var first = _over.Count;
        for (var i = FirstAfter(covers, at); i < covers.Length; i++)
        {
            if (covers[i].Area.Overlaps(area))
                _over.Add(covers[i].Area);
        }
        if (_over.Count == first)
            _tiles.Mark(area);
        else
            _covered.Add((area, first, _over.Count - first));
    }

    // The covered areas are marked once every area with nothing over it is, and from the front back: a piece under a
    // moving pile is mostly under tiles that the pile's top has marked already, which cost a look each, where working
    // out what the pile leaves of it tile by tile would try each of the pieces over it.
    private void MarkCovered()
    {
        for (var i = _covered.Count - 1; i >= 0 && !_tiles.IsWhole; i--)
        {
            var (area, first, count) = _covered[i];
            MarkAround(area, CollectionsMarshal.AsSpan(_over).Slice(first, count));
        }
        _covered.Clear();
        _over.Clear();
    }

    private void MarkAround(Rect area, ReadOnlySpan<Rect> over)
    {
        if (_tiles.TilesUnder(area) is not var (firstColumn, firstRow, lastColumn, lastRow))
            return;
        for (var row = firstRow; row <= lastRow; row++)
        {
            for (var column = firstColumn; column <= lastColumn && !_tiles.IsWhole; column++)
            {
                var part = area.Intersect(ChangedTiles.TileAt(column, row));
                if (part.Width <= 0f || part.Height <= 0f || _tiles.Holds(column, row, part))
                    continue;
                // A tile marked already takes in the part whole, which may reach over pixels that a cover paints:
                // drawing those again costs little, where trying every cover on every tile again would not.
                _tiles.MarkTile(column, row, _tiles.IsMarked(column, row) ? part : Uncovered(part, over));
            }
        }
    }

    // What of an area the covers between them leave unpainted, as the rectangle round it; empty when they paint it all.
    // A cover is tried against the rectangle round what is left, not the area: under a pile, where each piece is
    // covered by many that overlap it, the first few leave a sliver that the rest pass by.
    private Rect Uncovered(Rect area, ReadOnlySpan<Rect> covers)
    {
        var (left, scratch) = (_left, _scratch);
        left.Clear();
        left.Add(area);
        var round = area;
        foreach (var cover in covers)
        {
            if (!cover.Overlaps(round))
                continue;
            scratch.Clear();
            foreach (var part in CollectionsMarshal.AsSpan(left))
                part.AddOutside(cover, scratch);
            // A cover that would leave too many parts is passed over: that only marks more than it must.
            if (scratch.Count > MostParts)
                continue;
            (left, scratch) = (scratch, left);
            if (left.Count == 0)
                break;
            round = Round(left);
        }
        (_left, _scratch) = (left, scratch);
        return left.Count == 0 ? default : Round(left);
    }

    private static Rect Round(List<Rect> parts)
    {
        var span = CollectionsMarshal.AsSpan(parts);
        var (min, max) = (span[0].Min, span[0].Max);
        foreach (var part in span[1..])
            (min, max) = (Vector2.Min(min, part.Min), Vector2.Max(max, part.Max));
        return Rect.FromMinMax(min, max);
    }

    private static int FirstAfter(ReadOnlySpan<PieceCover> covers, int at)
    {
        var (low, high) = (0, covers.Length);
        while (low < high)
        {
            var middle = (low + high) / 2;
            if (covers[middle].Piece <= at)
                low = middle + 1;
            else
                high = middle;
        }
        return low;
    }
}

/// <summary>A stretch of a build's pieces copied from those of the build before.</summary>
/// <param name="Now">Where it begins among the build's pieces.</param>
/// <param name="Before">Where the pieces it was copied from begin among those of the build before.</param>
internal readonly record struct TakenPieces(int Now, int Before, int Count);
